/*
 * Shows one recycling list of stages for each mode and lets the player claim rewards or leave for
 * a stage. A mode change goes through ApplyListActive, which shows that mode's list, fills it on
 * first use and scrolls it to the stage that most needs attention. Rows send taps back through the
 * callbacks given in OnGetItem. A claim changes UserStage, whose OnChanged signal refreshes the
 * lists already filled. Going to a stage publishes RequestGoStage and closes the popup.
 */
namespace Ironwake.Game.Screens.StageProgress;

/// <summary>
/// The stages the player has reached, solo and in a party: each with its best time and its three reward tiers, which
/// are claimed here, and a way to go and play it.
/// </summary>
public sealed partial class StageProgressPopup : Screen<StageProgressPopup>
{
    public const string Key = ScreenKeys.StageProgress;
    /// <summary>
    /// Share of the viewport's length passed to the list as the offset when it scrolls to a stage.
    /// </summary>
    public const float FocusScrollOffsetRatio = 0.4f;

    [Authored]
    private Button[] _modes = null!;

    [Authored]
    private Node[] _modeOn = null!;

    [Authored]
    private Node[] _modeOff = null!;

    [Authored]
    private RecyclingList _listViewSolo = null!;

    [Authored]
    private RecyclingList _listViewParty = null!;

    [Authored]
    private Button _btnGo = null!;

    [Authored]
    private Button _btnClose = null!;

    /// <summary>
    /// Holds the UserStage subscription, so that a destroyed popup no longer reacts to stage
    /// changes.
    /// </summary>
    private readonly CompositeDisposable _disposables = [];
    private GAME_MODE _viewMode = GAME_MODE.SOLO;
    /// <summary>
    /// One flag per list, set once the list has been initialized. OnUserStageChanged tests them so
    /// that it does not refresh a list which has no rows set up yet.
    /// </summary>
    private bool _isSoloInitialized;
    private bool _isPartyInitialized;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    protected override void OnWire()
    {
        // The enum value is the index into _modes, so the buttons must stay in enum order.
        _modes[(int)GAME_MODE.SOLO].OnClick(() => SwitchMode(GAME_MODE.SOLO));
        _modes[(int)GAME_MODE.COOP].OnClick(() => SwitchMode(GAME_MODE.COOP));
        _btnGo.OnClick(OnGoClicked);
        _btnClose.OnClick(Close);
        User.Get<UserStage>()?.OnChanged.Subscribe(_ => OnUserStageChanged()).AddTo(_disposables);
    }

    protected override void OnBeforeShow()
    {
        SyncModeToggles();
        ApplyListActive();
        RefreshStageRewardRedDots();
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    private void SwitchMode(GAME_MODE mode)
    {
        // The cheap test comes first: tapping the current mode ends here without reaching
        // MayEnter, whose gate can answer a refusal with a message.
        if (mode == _viewMode || !MayEnter(mode))
            return;
        _viewMode = mode;
        SyncModeToggles();
        ApplyListActive();
        RefreshStageRewardRedDots();
    }

    /// <summary>Shows a mode's list, for screens and tutorials that open the popup on one.</summary>
    public void ApplyMode(GAME_MODE mode)
    {
        _viewMode = mode;
        ApplyListActive();
        RefreshStageRewardRedDots();
    }

    private void SyncModeToggles()
    {
        for (var i = 0; i < _modes.Length; i++)
        {
            var on = i == (int)_viewMode;
            _modeOn[i].SetActive(on);
            _modeOff[i].SetActive(!on);
        }
    }

    /// <summary>
    /// The chosen list is made active before it is initialized and scrolled. The scroll runs at
    /// each call, so showing the popup again or switching back returns to the focus stage and not
    /// to where the player left off.
    /// </summary>
    private void ApplyListActive()
    {
        var coop = _viewMode == GAME_MODE.COOP;
        _listViewSolo.Node.SetActive(!coop);
        _listViewParty.Node.SetActive(coop);
        var list = coop ? _listViewParty : _listViewSolo;
        if (coop)
            EnsureList(list, GAME_MODE.COOP, ref _isPartyInitialized);
        else
            EnsureList(list, GAME_MODE.SOLO, ref _isSoloInitialized);
        ScrollToRewardStage(list, _viewMode);
    }

    private static void RefreshStageRewardRedDots() => StageRewardRedDot.Refresh();

    /// <summary>
    /// The flag is passed by ref so that one method serves both lists and still marks the right
    /// field. Later changes in the row count go through RefreshList, not through here.
    /// </summary>
    private void EnsureList(RecyclingList list, GAME_MODE mode, ref bool initialized)
    {
        if (initialized)
            return;
        // The row callback captures its own list and mode, so rows asked for later do not depend
        // on which mode is on view.
        list.Initialize(GetStageCount(mode), index => OnGetItem(list, index, mode));
        initialized = true;
    }

    private UiNode? OnGetItem(RecyclingList list, int index, GAME_MODE mode)
    {
        if (index < 0)
            return null;
        var row = list.NewItem(UIStageProgressSlot.Template);
        // List indices start at 0 and stages at 1, so row 0 shows stage 1. Rows are reused, hence
        // the full Setup each time.
        row.Get<UIStageProgressSlot>()?.Setup(index + 1, mode, OnClaimTier, OnGoStage, OnStageRewardInfo);
        return row;
    }

    /// <summary>
    /// A stage with a reward waiting wins over one with tiers still to earn.
    /// FindFirstClaimableStage answers 0 for none, which is what the test below it relies on.
    /// </summary>
    private static void ScrollToRewardStage(RecyclingList list, GAME_MODE mode)
    {
        var stage = FindFirstClaimableStage(mode);
        if (stage < 1)
            stage = FindFirstIncompleteStage(mode);
        // Turns the stage back into a list index. For stage 10 and a viewport 1500 long, this
        // passes index 9 and offset 600.
        if (stage >= 1)
            list.MoveTo(stage - 1, FocusScrollOffsetRatio * ViewportLength(list));
    }

    private static float ViewportLength(RecyclingList list) => list.Scroll.UiNode.Size.Y;

    /// <summary>The rows a mode lists: the stages reached, never more than it has, never fewer than one.</summary>
    public static int GetStageCount(GAME_MODE mode)
    {
        if (User.Get<UserStage>() is not { } stages)
            return 1;
        var total = StageManager.Inst.GetStageCount(mode);
        var reached = stages.GetMaxReachedStage(mode);
        // A total below 1 is treated as unknown and does not cap the count. Reached 7 of 5 gives
        // 5, reached 7 with total 0 gives 7, and reached 0 gives 1.
        return Math.Max(1, total < 1 || reached < total ? reached : total);
    }

    /// <summary>
    /// Searches upwards and returns the lowest stage with a claimable tier, or 0 when there is none
    /// or no user data.
    /// </summary>
    public static int FindFirstClaimableStage(GAME_MODE mode)
    {
        if (User.Get<UserStage>() is not { } stages)
            return 0;
        var reached = stages.GetMaxReachedStage(mode);
        for (var stage = 1; stage <= reached; stage++)
            if (stages.GetClaimableIndices(stage, mode).Count > 0)
                return stage;
        return 0;
    }

    /// <summary>The first stage, up to the reachable one, with a tier still to earn; that stage itself when none.</summary>
    public static int FindFirstIncompleteStage(GAME_MODE mode)
    {
        var stages = User.Get<UserStage>();
        var limit = UIStageProgressSlot.ReachableLimit(stages, mode);
        for (var stage = 1; stage <= limit; stage++)
        {
            var tiers = StageManager.Inst.GetSpecStage(stage, mode)?.ClearCondition.Length ?? 0;
            // Stages with no row or no conditions count as nothing to earn and are passed over.
            // With limit 5, stages 1 and 2 at 3 of 3 stars and stage 3 at 2 of 3, the result is 3.
            if (tiers > 0 && CountAchievedStars(stages, stage, mode, tiers) < tiers)
                return stage;
        }
        return limit;
    }

    /// <summary>
    /// Counts the tiers earned, whether their reward has been taken or still waits. A tier found in
    /// both states counts once. Missing user data or a tier count of zero or less gives 0.
    /// </summary>
    public static int CountAchievedStars(UserStage? stages, int stage, GAME_MODE mode, int tierCount)
    {
        if (stages is null || tierCount <= 0)
            return 0;
        var claimable = stages.GetClaimableIndices(stage, mode);
        var count = 0;
        for (var tier = 0; tier < tierCount; tier++)
            if (stages.IsClaimed(stage, tier, mode) || claimable.Contains(tier))
                count++;
        return count;
    }

    private void OnUserStageChanged()
    {
        if (_isSoloInitialized)
            RefreshList(_listViewSolo, GAME_MODE.SOLO);
        if (_isPartyInitialized)
            RefreshList(_listViewParty, GAME_MODE.COOP);
        RefreshStageRewardRedDots();
    }

    private static void RefreshList(RecyclingList list, GAME_MODE mode)
    {
        // The count is set before the shown rows are refreshed, because the change may have opened
        // a new stage.
        list.SetCount(GetStageCount(mode));
        list.RefreshShown();
    }

    private void OnStageRewardInfo(int stage, int tierIndex, GAME_MODE mode, UiNode? anchor) =>
        ShowStageRewardFloatingAsync(stage, tierIndex, mode, anchor).Forget();

    private static async Task ShowStageRewardFloatingAsync(int stage, int tierIndex, GAME_MODE mode, UiNode? anchor)
    {
        // The panel gets its stage and tier after the wait, and a null panel is skipped.
        if (await Floating.ShowAsync<UIStageRewardFloating>(anchor) is { } panel)
            panel.SetParameter(stage, (int)mode, tierIndex);
    }

    /// <summary>
    /// The tier tapped is dropped on purpose of the claim: HandleClaimAsync takes every claimable
    /// tier of the stage at once.
    /// </summary>
    private void OnClaimTier(int stage, int tierIndex, GAME_MODE mode) => HandleClaimAsync(stage, mode).Forget();

    /// <summary>Claims every tier of the stage that can be claimed, and shows what they gave.</summary>
    private static async Task HandleClaimAsync(int stage, GAME_MODE mode)
    {
        if (User.Get<UserStage>() is not { } stages)
            return;
        // This check must come before ClaimAvailable: when the parts inventory blocks, nothing is
        // claimed and the rewards stay waiting.
        if (PartInventoryLimit.Block(stages.ClaimableYieldsParts(stage, mode)))
            return;
        var rewards = stages.ClaimAvailable(stage, mode);
        if (rewards.Count > 0)
            await RewardPopup.ShowAsync(rewards);
    }

    /// <summary>The party's list and its stages open once the party mode has; before, the lock tells why.</summary>
    private static bool MayEnter(GAME_MODE mode) =>
        mode != GAME_MODE.COOP || ContentGate.TryEnter(CONTENT_TYPE.PARTY_MODE);

    private void OnGoStage(int stage, GAME_MODE mode)
    {
        if (!MayEnter(mode))
            return;
        // The mode as a whole is open by now; this tests the single co-op stage. Without user data
        // the test is passed over and the request goes out.
        if (mode == GAME_MODE.COOP && User.Get<UserStage>() is { } stages && !stages.IsCoopStageUnlocked(stage))
        {
            var required = stages.GetCoopRequiredStageNumber(stage);
            // The message names the stage to clear first when there is one, numbered above 0, and
            // it is not cleared yet. Otherwise the general locked message is shown.
            if (!stages.IsCoopRequiredStageCleared(stage) && required > 0)
                Toast.ShowMessage("common_toast_party_stage_format", required);
            else
                Toast.ShowMessage("common_toast_stage_locked");
            return;
        }
        MessageBroker.Publish(new RequestGoStage(stage, mode));
        Close();
    }

    private void OnGoClicked()
    {
        if (!MayEnter(_viewMode))
            return;
        // Goes to the first stage with a tier still to earn, or to the highest reachable one when
        // all are earned, so there is a stage to send in either case.
        MessageBroker.Publish(new RequestGoStage(FindFirstIncompleteStage(_viewMode), _viewMode));
        Close();
    }
}

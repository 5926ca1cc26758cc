/*
 * Lists the reward stages under two tabs and lets the viewer claim rewards or open a winner's
 * profile. Showing the popup draws what FirstClearService already holds and then starts a fetch;
 * the service's change event draws the list again. Render rebuilds the stage list for the chosen
 * tab, and the rows are made from it by index. While open, the popup also keeps the podium covered
 * and gives that cover back when hidden.
 */
namespace Ironwake.Game.Screens.Rankings;

/// <summary>
/// The campaign's reward stages with who cleared each one first, their time and what the first clear pays: one tab of
/// stages someone has cleared, which the viewer may claim once, and one of stages nobody has yet.
/// </summary>
public sealed partial class FirstClearPopup : Screen<FirstClearPopup>
{
    public const string Key = ScreenKeys.FirstClear;

    private static readonly string[] TabKeys = ["first_clear_tab_done", "first_clear_tab_todo"];

    private readonly List<int> _stages = [];
    private int _tabIndex;
    /// <summary>
    /// Set when the popup opens or the tab changes, and cleared by the first draw that has rows, so
    /// later redraws don't move the viewer's place.
    /// </summary>
    private bool _scrollPending;
    private bool _coveringPodium;
    /// <summary>
    /// The podium's cover generation at the time this popup covered it.
    /// </summary>
    private int _coverGen;

    public override int MinSortingOrder => 1250;

    public override bool DisableBattleCamera => false;

    public IReadOnlyList<int> Stages => _stages;

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        for (var i = 0; i < _tabs.Length; i++)
        {
            // Each handler needs its own copy, since the loop variable is shared and would have
            // its final value by the time of a tap.
            var index = i;
            _tabs[i].OnClick(() => SelectTab(index));
            // Inactive labels are included because a tab holds an on and an off look, and only one
            // of them is visible.
            foreach (var label in _tabs[i].Node.GetAllInChildren<Label>(includeInactive: true))
                label.Text = i < TabKeys.Length ? TabKeys[i].Localize() : "";
        }
    }

    protected override void OnBeforeShow()
    {
        // Covers the podium once per generation: showing again without a hide in between doesn't
        // repeat the call, unless the generation has moved on.
        if (!_coveringPodium || _coverGen != PodiumRig.CoverGeneration)
        {
            _coveringPodium = true;
            _coverGen = PodiumRig.CoverGeneration;
            PodiumRig.SetCovered(true);
        }
        Shown.Add(FirstClearService.OnChanged.Subscribe(_ => Render()));
        (_tabIndex, _scrollPending) = (0, true);
        ApplyTabVisual();
        Render();
        FetchAsync().Forget();
    }

    protected override void OnAfterHide()
    {
        if (!_coveringPodium)
            return;
        _coveringPodium = false;
        // A cover taken under an older generation isn't lifted here, since the podium's present
        // state no longer comes from this popup's call.
        if (PodiumRig.CoverGeneration == _coverGen)
            PodiumRig.SetCovered(false);
    }

    public void SelectTab(int index)
    {
        if (index == _tabIndex)
            return;
        (_tabIndex, _scrollPending) = (index, true);
        ApplyTabVisual();
        Render();
    }

    private void ApplyTabVisual()
    {
        for (var i = 0; i < _tabs.Length; i++)
        {
            _tabOn[i].SetActive(i == _tabIndex);
            _tabOff[i].SetActive(i != _tabIndex);
        }
    }

    private void Render()
    {
        _txtDesc.Text = "first_clear_desc".Localize();
        _stages.Clear();
        // Stages count from 1. The comparison keeps stages with a record on tab 0 and those
        // without one on tab 1.
        for (var stage = 1; stage <= FirstClearService.StageCount; stage++)
            if (
                FirstClearRewardConfig.IsRewardStage(stage)
                && (FirstClearService.Get(stage) is not null) == (_tabIndex == 0)
            )
                _stages.Add(stage);
        _list.Show(_stages.Count, OnGetRow, resetPosition: _scrollPending);
        // An empty list leaves the scroll pending, so the move happens when a later draw brings
        // the first rows.
        if (_scrollPending && _stages.Count > 0)
        {
            _scrollPending = false;
            _list.MoveTo(FindFocusIndex());
        }
    }

    /// <summary>
    /// Picks the row to open at: the first claimable one, or else the one after the last claimed.
    /// With five stages claimed up to index 2 it gives 3, with all claimed it gives 4, and with
    /// none claimed 0. The list must not be empty, as Clamp throws when its upper bound is below
    /// zero.
    /// </summary>
    private int FindFocusIndex()
    {
        if (_tabIndex == 1)
            return 0;
        var claimable = _stages.FindIndex(FirstClearService.CanClaim);
        if (claimable >= 0)
            return claimable;
        var lastClaimed = _stages.FindLastIndex(FirstClearService.IsClaimed);
        return Math.Clamp(lastClaimed + 1, 0, _stages.Count - 1);
    }

    private UiNode? OnGetRow(int index)
    {
        if (index < 0 || index >= _stages.Count)
            return null;
        var stage = _stages[index];
        var node = _list.NewItem(UIFirstClearRow.Template);
        var row = node.Get<UIFirstClearRow>()!;
        row.Init(OnClaim, OnProfile);
        row.Setup(
            stage,
            FirstClearService.Get(stage),
            FirstClearService.IsClaimed(stage),
            FirstClearRewardConfig.RewardsOf(stage)
        );
        return node;
    }

    /// <summary>
    /// Opens the viewer's own profile or another player's; a row without a player id does nothing.
    /// </summary>
    public static void OnProfile(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId))
            return;
        if (ProfileService.IsMe(playerId))
            ProfilePopup.ShowMine(RANKING_TYPE.NONE);
        else
            ProfilePopup.ShowOther(playerId, RANKING_TYPE.NONE);
    }

    private void OnClaim(int stage) => ClaimAsync(stage).Forget();

    private static async Task ClaimAsync(int stage)
    {
        List<ResultRewardEntry> rewards;
        // The indicator covers only the claim itself and is gone before the reward popup opens.
        using (LoadingIndicator.Show("first_clear_claim"))
            rewards = await FirstClearService.ClaimAsync(stage);
        if (rewards.Count > 0)
            await RewardPopup.ShowAsync(rewards);
    }

    private async Task FetchAsync()
    {
        await FirstClearService.FetchAsync(force: true);
        // The popup may have been closed or destroyed during the wait, so the error is shown only
        // if it is still on screen.
        if (this.Exists() && IsShow && FirstClearService.Failed)
            Toast.ShowMessage("mail_network_error");
    }
}

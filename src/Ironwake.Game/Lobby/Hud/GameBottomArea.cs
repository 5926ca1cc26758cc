/*
 * Runs the lobby's bottom bar: the start button and its entry costs, the solo and co-op switch,
 * and the buttons that open popups. The Bind methods hand over the controls and must run before
 * Initialize, which hooks up taps and data changes and then draws everything once through Refresh.
 * After that each change redraws only the pieces that depend on it. The start tap runs a chain of
 * checks and at the end only publishes a request; the battle itself is started elsewhere. The
 * wallet and the pending-claim flag are shared with the mission and party ticket code.
 */
namespace Ironwake.Game.Lobby.Hud;

/// <summary>
/// The bottom of the lobby: the start button with the stage's entry cost, the solo and party switch, the scout and
/// stage-reward buttons, and the strip with the mission to do next.
/// </summary>
public sealed partial class GameBottomArea : Component
{
    public const string PopupMission = ScreenKeys.Mission;
    public const string PopupStageProgress = ScreenKeys.StageProgress;
    public const string PopupScout = ScreenKeys.Scout;
    public const string PopupMatchmaking = ScreenKeys.Matchmaking;
    public const string MissionRedDotPath = "Mission/DAILY";

    private static readonly Color CostInsufficientColor = new(1, 0, 0, 1);

    [Authored]
    private Button _btnPlay = null!;

    [Authored]
    private Button _btnSolo = null!;

    [Authored]
    private Button _btnParty = null!;

    [Authored]
    private Node _goSoloSelected = null!;

    [Authored]
    private Node _goPartySelected = null!;

    [Authored]
    private Node _goSoloUnselected = null!;

    [Authored]
    private Node _goPartyUnselected = null!;

    [Authored]
    private Button _btnScout = null!;

    [Authored]
    private Button _btnStageReward = null!;

    [Authored]
    private Label _txtEnergy = null!;

    [Authored]
    private Node _missionRoot = null!;

    [Authored]
    private Button _btnMission = null!;

    [Authored]
    private Button _btnMissionDone = null!;

    [Authored]
    private Button _btnMissionInfo = null!;

    [Authored]
    private Label _txtMission = null!;

    [Authored]
    private Label _txtMissionCnt = null!;

    [Authored]
    private Image _missionFill = null!;

    [Authored]
    private Image _missionRewardIcon = null!;

    [Authored]
    private Label _txtMissionReward = null!;

    internal void BindPlay(Button play, Label energy) => (_btnPlay, _txtEnergy) = (play, energy);

    /// <summary>
    /// Each array holds solo at index 0 and party at index 1; a shorter array throws.
    /// </summary>
    internal void BindButtons(Button[] modes, Node[] on, Node[] off, Button scout, Button rewards) =>
        (
            _btnSolo,
            _btnParty,
            _goSoloSelected,
            _goPartySelected,
            _goSoloUnselected,
            _goPartyUnselected,
            _btnScout,
            _btnStageReward
        ) = (modes[0], modes[1], on[0], on[1], off[0], off[1], scout, rewards);

    internal void BindMission(
        Node root,
        Button info,
        Label text,
        Image fill,
        Label count,
        Image rewardIcon,
        Label rewardAmount,
        Button go,
        Button done
    ) =>
        (
            _missionRoot,
            _btnMissionInfo,
            _txtMission,
            _missionFill,
            _txtMissionCnt,
            _missionRewardIcon,
            _txtMissionReward,
            _btnMission,
            _btnMissionDone
        ) = (root, info, text, fill, count, rewardIcon, rewardAmount, go, done);

    /// <summary>
    /// Null until the first ShowEntryCost call stores the label's own colour.
    /// </summary>
    private Color? _txtEnergyNormalColor;
    /// <summary>
    /// True while a reward popup is being opened, for a mission or for the daily party ticket,
    /// since both go through ShowRewardPopupAsync.
    /// </summary>
    private bool _missionClaimPending;

    public UiNode PlayButtonRect => _btnPlay.UiNode;

    /// <summary>
    /// Looked up on each use and null when there is no item record, so callers have to handle its
    /// absence.
    /// </summary>
    private static UserItem? Wallet => User.Get<UserItem>();

    /// <summary>
    /// Every subscription goes into the caller's disposables, which therefore decide how long the
    /// bar reacts. A second call without disposing the first set would make each tap and change run
    /// twice.
    /// </summary>
    public void Initialize(CompositeDisposable disposables)
    {
        _btnPlay.OnClick(OnPlayButtonClicked).AddTo(disposables);
        _btnSolo.OnClick(static () => GameModeContext.SetMode(GAME_MODE.SOLO)).AddTo(disposables);
        _btnParty.OnClick(static () => GameModeContext.SetMode(GAME_MODE.COOP)).AddTo(disposables);
        _btnScout.OnClick(static () => Popup.ShowOrExcuse(PopupScout)).AddTo(disposables);
        _btnStageReward.OnClick(static () => Popup.ShowOrExcuse(PopupStageProgress)).AddTo(disposables);
        _btnMission.OnClick(OnMissionButtonClicked).AddTo(disposables);
        _btnMissionDone.OnClick(OnMissionDoneButtonClicked).AddTo(disposables);
        _btnMissionInfo
            .OnClick(static () =>
            {
                if (ContentGate.TryEnter(CONTENT_TYPE.MISSION))
                    Popup.ShowOrExcuse(PopupMission);
            })
            .AddTo(disposables);

        MessageBroker
            .Receive<GameModeChanged>()
            .Subscribe(_ =>
            {
                RefreshModeVisual();
                StageRewardRedDot.Refresh();
            })
            .AddTo(disposables);
        // Subscribes only if the record exists at this moment; one that appears later would not be
        // listened to. The same holds for the mission record and the wallet below.
        User.Get<UserStage>()
            ?.OnChanged.Subscribe(_ =>
            {
                StageRewardRedDot.Refresh();
                RefreshMissionWhenShown();
            })
            .AddTo(disposables);
        User.Get<UserMission>()?.OnChanged.Subscribe(_ => RefreshMissionWhenShown()).AddTo(disposables);
        // Spending or gaining items can change both whether the costs are affordable and whether
        // today's ticket is still open.
        Wallet
            ?.OnChanged.Subscribe(_ =>
            {
                RefreshPartyTicketButton();
                SetStageEnergyCost();
            })
            .AddTo(disposables);
        // Guides for missions whose content is still locked are dropped here, before they can move
        // the player to another mode or stage.
        MessageBroker
            .Receive<RequestMissionGuide>()
            .Where(static guide => MissionService.IsMissionContentUnlocked(guide.Condition))
            .Subscribe(guide => FocusMissionContent(guide.Condition, guide.Param))
            .AddTo(disposables);
        InitializePartyTicket(disposables);
        Refresh();
    }

    public void Refresh()
    {
        RefreshModeVisual();
        StageRewardRedDot.Refresh();
        SetStageEnergyCost();
        RefreshMission();
    }

    public void SetPlayButtonInteractable(bool interactable) => _btnPlay.Interactable = interactable;

    /// <summary>Checks what a stage needs before it asks for a battle; the first check that fails ends the tap.</summary>
    private void OnPlayButtonClicked()
    {
        // Skipped during a tutorial, so a full part inventory cannot stop the tap that the
        // tutorial waits for.
        if (!TutorialController.IsPlaying && PartInventoryLimit.Block(mayYieldParts: true))
            return;
        // A non-null key means that a cost cannot be paid. The toast is only the fallback for when
        // ItemSource has nothing to show for the missing item.
        if (ResolveInsufficientCostToastKey(out var shortType, out var shortCost) is { } toast)
        {
            if (!ItemSource.ShowFirstShortage([(shortType, shortCost)]))
                Toast.ShowMessage(toast);
            return;
        }
        // In co-op an unmatched player gets the matchmaking popup instead of a battle, and has to
        // tap start again once matched.
        if (GameModeContext.IsCoop && !CoopMatchmakingState.IsMatched)
        {
            // The player starts once a partner stands beside them; the intent only tells analytics why it opened.
            CoopMatchmakingState.SetIntent(COOP_MATCH_INTENT.START_BATTLE);
            Popup.ShowOrExcuse(PopupMatchmaking);
            return;
        }
        Sound.PlaySfx(SFX.SFX_Start);
        MessageBroker.Publish(new RequestStartStage(GameModeContext.Mode));
    }

    /// <summary>The toast for the first entry cost that the wallet cannot pay: the party ticket before energy.</summary>
    public static string? ResolveInsufficientCostToastKey(out ITEM_TYPE shortType, out long shortCost)
    {
        (shortType, shortCost) = (ITEM_TYPE.NONE, 0);
        // Without a wallet no shortage is reported, so null means "nothing found short", not
        // "paid". Nothing is deducted in this method.
        if (Wallet is not { } wallet)
            return null;
        // Tickets are checked in co-op only. A co-op player short of both gets the ticket key and
        // the ticket's cost; the energy shortage comes up on a later tap, once there are enough
        // tickets.
        if (GameModeContext.IsCoop)
        {
            var ticket = ItemConfig.GetStageEntryCost(ITEM_TYPE.PARTY_TICKET);
            if (!wallet.Has(ITEM_TYPE.PARTY_TICKET, ticket))
            {
                (shortType, shortCost) = (ITEM_TYPE.PARTY_TICKET, ticket);
                return "common_msg_toast_party_ticket";
            }
        }
        var energy = ItemConfig.GetStageEntryCost(ITEM_TYPE.ENERGY);
        if (wallet.Has(ITEM_TYPE.ENERGY, energy))
            return null;
        (shortType, shortCost) = (ITEM_TYPE.ENERGY, energy);
        return "common_msg_toast_energy";
    }

    public void SetStageEnergyCost()
    {
        var energy = ShowEntryCost(_txtEnergy, ref _txtEnergyNormalColor, ITEM_TYPE.ENERGY);
        // A free entry hides the label's whole parent, not just the number.
        _txtEnergy.Node.Parent?.SetActive(energy > 0);
        // Not immediate, because this also runs on wallet changes, where a rise should wait for
        // the flying tickets.
        RefreshPartyTicketCount(immediate: false);
        // Written in solo mode too; RefreshModeVisual hides the group there, so the cost is up to
        // date when co-op is switched on.
        ShowEntryCost(_txtPartyCost, ref _txtPartyCostNormalColor, ITEM_TYPE.PARTY_TICKET);
    }

    /// <summary>Writes what a stage's entry costs in this item, in red while the wallet holds less.</summary>
    /// <param name="normalColor">The label's own colour, taken the first time, to go back to once there is enough.</param>
    private int ShowEntryCost(Label label, ref Color? normalColor, ITEM_TYPE item)
    {
        // Must come before the colour is written: a first call with too little in the wallet would
        // otherwise store red as the normal colour. The ref lets each label keep its own.
        normalColor ??= label.Color;
        var cost = ItemConfig.GetStageEntryCost(item);
        label.Text = ((long)cost).ToUnitString();
        // Without a wallet the label keeps its normal colour.
        label.Color = Wallet is { } wallet && !wallet.Has(item, cost) ? CostInsufficientColor : normalColor.Value;
        return cost;
    }

    private void RefreshModeVisual()
    {
        // Each mode has a selected and an unselected node, switched as opposites: in co-op the
        // party's selected node and solo's unselected one are active.
        var coop = GameModeContext.IsCoop;
        _goSoloSelected.SetActive(!coop);
        _goPartySelected.SetActive(coop);
        _goSoloUnselected.SetActive(coop);
        _goPartyUnselected.SetActive(!coop);
        _goPartyTicket.SetActive(coop);
        _goPartyCost.SetActive(coop);
        // The claim button depends on the mode as well, so it is checked again on each switch.
        RefreshPartyTicketButton();
    }
}

/*
 * Handles the party ticket's balance display and the daily free claim. InitializePartyTicket ties
 * the claim button and its refreshes to the day change, the end of a tutorial, revealed content
 * and arriving reward tickets. CanClaimPartyTicket alone decides whether the button shows, and is
 * asked again on the tap. The balance goes through a DeferredCountDisplay, so that it can lag
 * behind the wallet while tickets fly.
 */
namespace Ironwake.Game.Lobby.Hud;

// The party ticket: its entry cost and balance in co-op, and the free ticket that can be claimed once a day.
public sealed partial class GameBottomArea
{
    public const string PartyTicketRedDotPath = "PartyTicket";
    private const float PartyTicketHoldSec = 4;

    [Authored]
    private Button _btnPartyTicket = null!;

    [Authored]
    private Node _goPartyTicket = null!;

    [Authored]
    private Label _txtPartyCost = null!;

    [Authored]
    private Label _txtPartyTicket = null!;

    [Authored]
    private UiNode _partyTicketFlyTarget = null!;

    [Authored]
    private Node _goPartyCost = null!;

    /// <summary>
    /// Null until ShowEntryCost first draws the cost, which stores the label's own colour here.
    /// </summary>
    private Color? _txtPartyCostNormalColor;
    private DeferredCountDisplay? _partyTicketDisplay;

    internal void BindPartyTicket(
        Button claim,
        Node group,
        Label cost,
        Label balance,
        UiNode flyTarget,
        Node costGroup
    ) =>
        (_btnPartyTicket, _goPartyTicket, _txtPartyCost, _txtPartyTicket, _partyTicketFlyTarget, _goPartyCost) = (
            claim,
            group,
            cost,
            balance,
            flyTarget,
            costGroup
        );

    /// <summary>Where flying party tickets land.</summary>
    public UiNode PartyTicketFlyTargetRect => _partyTicketFlyTarget.Exists() ? _partyTicketFlyTarget : PlayButtonRect;

    public bool IsPartyTicketClaimShown => _btnPartyTicket.Node.IsActive;

    public string PartyTicketBalanceText => _txtPartyTicket.Text;

    private void InitializePartyTicket(CompositeDisposable disposables)
    {
        _btnPartyTicket.OnClick(OnPartyTicketButtonClicked).AddTo(disposables);
        // A new day can make the free ticket claimable again and change which mission the strip
        // shows.
        UserClock
            .OnDayChanged.Subscribe(_ =>
            {
                RefreshPartyTicketButton();
                RefreshMission();
            })
            .AddTo(disposables);
        TutorialController.OnFinished += RefreshPartyTicketButton;
        // A plain event has no subscription to dispose, so the removal is wrapped in one and ends
        // together with the others.
        Disposable.Create(() => TutorialController.OnFinished -= RefreshPartyTicketButton).AddTo(disposables);
        MessageBroker
            .Receive<RewardFlyArrived>()
            .Where(static arrived => arrived.Type == ITEM_TYPE.PARTY_TICKET)
            .Subscribe(_ => RefreshPartyTicketCount(immediate: true))
            .AddTo(disposables);
        ContentManager.OnContentRevealed += OnContentRevealedRefreshMission;
        Disposable.Create(() => ContentManager.OnContentRevealed -= OnContentRevealedRefreshMission).AddTo(disposables);
    }

    /// <summary>
    /// Any unlock may change the mission on show, since the MISSION unlock lifts the guide-only
    /// limit; the ticket button depends on PARTY_MODE alone.
    /// </summary>
    private void OnContentRevealedRefreshMission(CONTENT_TYPE content)
    {
        RefreshMission();
        if (content == CONTENT_TYPE.PARTY_MODE)
            RefreshPartyTicketButton();
    }

    /// <summary>Today's free ticket, in co-op once the party mode and its tutorial are behind the player.</summary>
    public static bool CanClaimPartyTicket() =>
        Wallet is { } wallet
        && GameModeContext.IsCoop
        && ContentManager.IsUnlocked(CONTENT_TYPE.PARTY_MODE)
        && IsPartyTutorialDone()
        && !wallet.IsPartyTicketClaimedToday();

    /// <summary>
    /// A tutorial in progress, whichever it is, counts as not done. Party content without a
    /// tutorial, or with an id below 1, passes; a missing tutorial record does not.
    /// </summary>
    private static bool IsPartyTutorialDone()
    {
        if (TutorialController.IsPlaying)
            return false;
        if (SpecContents.GetByContent(CONTENT_TYPE.PARTY_MODE) is not { HasTutorial: true, TutorialId: >= 1 } row)
            return true;
        return User.Get<UserTutorial>()?.IsCompleted(row.TutorialId) == true;
    }

    private void RefreshPartyTicketButton() => _btnPartyTicket.Node.SetActive(CanClaimPartyTicket());

    private void OnPartyTicketButtonClicked()
    {
        // The pattern fails on null as well as on 0, so the popup opens only when tickets were
        // really granted.
        if (CanClaimPartyTicket() && Wallet?.ClaimDailyPartyTicket() is > 0 and var granted)
            ShowRewardPopupAsync([ResultRewardEntry.Item(ITEM_TYPE.PARTY_TICKET, granted)]).Forget();
        // Runs after a refused claim too, so a button that has outlived its condition goes away.
        RefreshPartyTicketButton();
    }

    /// <summary>A rise of the balance waits for the flying tickets; a fall shows at once.</summary>
    private void RefreshPartyTicketCount(bool immediate)
    {
        // Created on first use and then kept; the wallet is looked up on each read, not captured.
        _partyTicketDisplay ??= new(
            static () => Wallet?.Get(ITEM_TYPE.PARTY_TICKET) ?? 0,
            count => _txtPartyTicket.Text = count.ToUnitString(),
            PartyTicketHoldSec
        );
        _partyTicketDisplay.Refresh(immediate);
    }
}

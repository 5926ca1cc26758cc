/*
 * Lists the mail held by MailboxService and redraws whenever the service reports a change. Each
 * showing subscribes, draws what is already known, then asks the service for a fresh list in
 * LoadAsync. Refresh takes the sorted mail into _views, and the recycling list calls OnGetItem to
 * build rows from it. Claiming and deleting go through the service, and a tapped row opens
 * MailDetailPopup.
 */
namespace Ironwake.Game.Screens.Mail;

/// <summary>
/// The player's mail, open business first: a mail opens on a tap, claim-all takes every reward at once, and
/// delete-all clears what is done from this device. The mail service owns the list and its red dot.
/// </summary>
public sealed partial class MailboxPopup : Screen<MailboxPopup>
{
    public const string PopupKey = ScreenKeys.Mailbox;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnDeleteAll = null!;

    [Authored]
    private Node _btnDeleteAllOn = null!;

    [Authored]
    private Node _btnDeleteAllOff = null!;

    [Authored]
    private Button _btnClaimAll = null!;

    [Authored]
    private Node _btnClaimAllOn = null!;

    [Authored]
    private Node _btnClaimAllOff = null!;

    [Authored]
    private RecyclingList _grid = null!;

    [Authored]
    private Node _goEmpty = null!;

    /// <summary>
    /// Replaced whole by each Refresh. OnGetItem indexes into it, so it must be set before the grid
    /// is told the count.
    /// </summary>
    private List<MailEntry> _views = [];
    /// <summary>
    /// Holds the subscription for one showing. Clear drops it but leaves the bag usable for the
    /// next; Dispose ends the bag for good and belongs in OnDestroy.
    /// </summary>
    private readonly CompositeDisposable _bag = [];
    private bool _claimingAll;
    /// <summary>
    /// Keeps the empty notice away until the first load has finished, since no mail yet does not
    /// mean an empty mailbox.
    /// </summary>
    private bool _awaitingFirstLoad;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    /// <summary>The mail listed, in the order shown.</summary>
    public IReadOnlyList<MailEntry> Views => _views;

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _btnDeleteAll.OnClick(OnDeleteAllClicked);
        _btnClaimAll.OnClick(OnClaimAllClicked);
        _awaitingFirstLoad = !MailboxService.HasLoaded;
        // The list may not be ready this early, so the grid is left out unless it is; OnBeforeShow
        // fills it in any case.
        Refresh(toTop: true, includeGrid: _grid.IsInitialized);
    }

    protected override void OnBeforeShow()
    {
        // Guards against a second subscription, and so double redraws, if the popup is shown again
        // without having been hidden.
        _bag.Clear();
        MailboxService.OnChanged.Subscribe(_ => Refresh(toTop: false, includeGrid: true)).AddTo(_bag);
        _claimingAll = false;
        _awaitingFirstLoad = !MailboxService.HasLoaded;
        Refresh(toTop: true, includeGrid: true);
        LoadAsync().Forget();
    }

    protected override void OnAfterHide() => _bag.Clear();

    protected override void OnDestroy()
    {
        _bag.Dispose();
        base.OnDestroy();
    }

    private async Task LoadAsync()
    {
        // Read before the await, because reopening the popup during the load sets the field anew.
        // Only a first load puts up the loading indicator; later ones refresh behind the mail
        // already listed.
        var firstLoad = _awaitingFirstLoad;
        if (firstLoad)
        {
            using (LoadingIndicator.Show("mail_load"))
                await MailboxService.RefreshAsync(force: true);
        }
        else
            await MailboxService.RefreshAsync(force: true);

        if (firstLoad)
        {
            // Cleared even when the load failed, so the empty notice can then appear along with
            // the error message. The popup may have closed during the wait, hence the IsShow
            // checks.
            _awaitingFirstLoad = false;
            if (IsShow)
                Refresh(toTop: false, includeGrid: true);
        }
        if (MailboxService.LastLoadFailed && IsShow)
            Toast.ShowMessage("mail_network_error");
    }

    /// <summary>
    /// Pass toTop when the popup opens; changes that arrive while it is open pass false so the
    /// player's place in the list is kept. The buttons and the empty notice are updated even when
    /// the grid is skipped.
    /// </summary>
    public void Refresh(bool toTop, bool includeGrid)
    {
        _views = MailboxService.GetSorted();
        _goEmpty.SetActive(_views.Count == 0 && !_awaitingFirstLoad);
        SetOnOff(_btnClaimAllOn, _btnClaimAllOff, MailboxService.HasClaimable());
        SetOnOff(_btnDeleteAllOn, _btnDeleteAllOff, MailboxService.HasDone());
        if (!includeGrid)
            return;
        ((UiNode)_grid.Node).Tall(ListHeight(_views.Count));
        _grid.Show(_views.Count, OnGetItem, resetPosition: toTop);
    }

    private UiNode? OnGetItem(int index)
    {
        // An index outside the current mail gets no row.
        if (index < 0 || index >= _views.Count)
            return null;
        var row = _grid.NewItem(UIMailSlot.Template);
        if (row.Get<UIMailSlot>() is { } slot)
        {
            slot.Init();
            slot.SetData(_views[index], OnSlotClicked);
        }
        return row;
    }

    private static void OnSlotClicked(long mailId) => ShowDetailAsync(mailId).Forget();

    public static async Task ShowDetailAsync(long mailId)
    {
        // The id is handed over only once the popup exists; if showing it yields null, the mail is
        // not marked as read.
        if (await Popup.ShowAsync<MailDetailPopup>(ScreenKeys.MailDetail) is { } detail)
            detail.SetMail(mailId);
    }

    /// <summary>
    /// The button answers even when greyed, so this checks again and says why nothing happens.
    /// </summary>
    private void OnClaimAllClicked()
    {
        if (_claimingAll)
            return;
        if (!MailboxService.HasClaimable())
        {
            Toast.ShowMessage("mail_nothing_to_claim");
            return;
        }
        ClaimAllAsync().Forget();
    }

    /// <summary>
    /// Holds off repeated taps until the request ends, and frees the button even if it throws, in
    /// which case no rewards are shown.
    /// </summary>
    private async Task ClaimAllAsync()
    {
        _claimingAll = true;
        List<ResultRewardEntry> rewards;
        try
        {
            using (LoadingIndicator.Show("mail_claim"))
            {
                await Wait.Until(static () => !MailboxService.IsBusy);
                rewards = await MailboxService.ClaimAllAsync();
            }
        }
        finally
        {
            _claimingAll = false;
        }
        ShowRewards(rewards);
    }

    private static void OnDeleteAllClicked()
    {
        // The service returns how many mails it hid, and that number goes into the message; 0
        // means nothing was done yet.
        var hidden = MailboxService.DeleteDone();
        if (hidden < 1)
            Toast.ShowMessage("mail_nothing_to_delete");
        else
            Toast.ShowMessage("mail_deleted", hidden);
    }

    /// <summary>
    /// Also called by MailDetailPopup after a single claim. A null or empty list opens nothing.
    /// </summary>
    public static void ShowRewards(IReadOnlyList<ResultRewardEntry>? rewards)
    {
        if (rewards is { Count: > 0 })
            RewardPopup.Show(rewards);
    }

    /// <summary>Shows a button's lit or greyed face; the button itself still answers, to say why not.</summary>
    public static void SetOnOff(Node on, Node off, bool active)
    {
        on.SetActive(active);
        off.SetActive(!active);
    }
}

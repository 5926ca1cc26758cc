/*
 * Shows one mail, looked up by id in MailboxService each time it is needed, so no copy of the mail
 * is held here. SetMail stores the id and binds the texts, rewards and buttons. A tap on the claim
 * button goes through OnClaimClicked, which warns, claims or just closes, and ClaimAsync then
 * closes the popup and hands the rewards to MailboxPopup.
 */
namespace Ironwake.Game.Screens.Mail;

/// <summary>One mail opened: its words, who sent it, its rewards and the button that claims them.</summary>
public sealed partial class MailDetailPopup : Screen<MailDetailPopup>
{
    public const string PopupKey = ScreenKeys.MailDetail;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnClaim = null!;

    [Authored]
    private Button _btnOK = null!;

    [Authored]
    private Label _txtClaim = null!;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtBody = null!;

    [Authored]
    private Label _txtSender = null!;

    [Authored]
    private Label _txtDate = null!;

    [Authored]
    private Node _goReward = null!;

    [Authored]
    private Node _goRewardLabel = null!;

    [Authored]
    private MailRewardCell _rewardTemplate = null!;

    [Authored]
    private ScrollView _rewardScroll = null!;

    /// <summary>
    /// Created in OnWire, which must run before any Bind, since BindRewards uses it without a null
    /// check.
    /// </summary>
    private CellList<MailRewardCell>? _spawned;
    private long _mailId;
    private bool _claiming;

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => false;

    protected override void OnWire()
    {
        _btnOK.OnClick(Close);
        _btnClose.OnClick(Close);
        _btnClaim.OnClick(OnClaimClicked);
        _spawned = new(_rewardTemplate);
    }

    protected override void OnBeforeShow()
    {
        _claiming = false;
        Bind();
    }

    /// <summary>
    /// ShowDetailAsync calls this after the popup has been shown, so it binds again over what
    /// OnBeforeShow drew for the id held until then.
    /// </summary>
    public void SetMail(long mailId)
    {
        _mailId = mailId;
        MailboxService.MarkRead(mailId);
        Bind();
    }

    private void Bind()
    {
        // A mail that cannot be found offers no rewards and only the OK button.
        if (MailboxService.Find(_mailId) is not { } mail)
        {
            BindRewards(null);
            SetRewardButtons(false);
            return;
        }
        SetText(_txtTitle, mail.Title);
        SetText(_txtBody, mail.Body);
        SetText(_txtSender, mail.Sender);
        _txtDate.Text = UIMailSlot.DateOf(mail);
        BindRewards(mail);
        SetRewardButtons(mail.HasReward);
        var claimed = mail.State == MAIL_STATE.CLAIMED;
        // A claimed mail that had rewards keeps this button, worded as a confirmation, and the tap
        // then falls through to Close in OnClaimClicked.
        _txtClaim.SetLocaleKey(mail.IsClaimable || (mail.NeedsUpdate && !claimed) ? "common_claim" : "common_Confirm");
    }

    private void SetRewardButtons(bool hasReward)
    {
        _btnOK.Node.SetActive(!hasReward);
        _btnClaim.Node.SetActive(hasReward);
    }

    private static void SetText(Label label, string? value) => label.Text = value ?? "";

    private void BindRewards(MailEntry? mail)
    {
        var hasReward = mail is { HasReward: true };
        _goReward.SetActive(hasReward);
        _goRewardLabel.SetActive(hasReward);
        var claimed = mail?.State == MAIL_STATE.CLAIMED;
        _spawned!.Show(hasReward ? mail!.Rewards : [], (cell, reward) => cell.Bind(reward, claimed));
        FitRewardRow();
    }

    /// <summary>The row starts at its first reward; a row that fits has nothing to scroll.</summary>
    private void FitRewardRow()
    {
        _rewardScroll.StopMovement();
        _rewardScroll.ScrollTo(0);
    }

    private void OnClaimClicked()
    {
        if (_claiming)
            return;
        var mail = MailboxService.Find(_mailId);
        // Checked ahead of claiming, so a mail that needs an update gets the message even if it
        // also counts as claimable.
        if (mail is { NeedsUpdate: true } && mail.State != MAIL_STATE.CLAIMED)
        {
            Toast.ShowMessage("mail_need_update");
            return;
        }
        if (mail is { IsClaimable: true })
        {
            ClaimAsync().Forget();
            return;
        }
        Close();
    }

    /// <summary>
    /// The flag turns away further taps while the request runs. If the claim throws, the finally
    /// block frees the button again and the lines after it are skipped, so the popup stays open and
    /// no rewards are shown.
    /// </summary>
    private async Task ClaimAsync()
    {
        _claiming = true;
        List<ResultRewardEntry> rewards;
        try
        {
            using (LoadingIndicator.Show("mail_claim"))
            {
                // Lets a mailbox request already under way finish before this one is sent.
                await Wait.Until(static () => !MailboxService.IsBusy);
                rewards = await MailboxService.ClaimAsync(_mailId);
            }
        }
        finally
        {
            _claiming = false;
        }
        Close();
        MailboxPopup.ShowRewards(rewards);
    }
}

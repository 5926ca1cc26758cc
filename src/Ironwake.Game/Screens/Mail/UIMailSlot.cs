/*
 * Binds a row to a mail and turns taps on it into one callback carrying the mail's id. Init has to
 * run before SetData: it finds the named parts and sprites that SetData switches, and SetData
 * silently skips those still null. SetData sets the row's visible state anew on each call, so a
 * row can be given another mail, and the click handlers read the stored id and callback at the
 * time of the tap.
 */
namespace Ironwake.Game.Screens.Mail;

/// <summary>One mail in the list: its envelope, title, sender, date and time left, and a claim or a go button.</summary>
public sealed partial class UIMailSlot : Component
{
    public const string Template = nameof(UIMailSlot);
    public static readonly Color DoneTint = new(0.78f, 0.78f, 0.78f, 1);

    [Authored]
    private Button _btnSlot = null!;

    [Authored]
    private Image _imgBg = null!;

    [Authored]
    private Image _imgEnvelope = null!;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtRemain = null!;

    [Authored]
    private Label _txtDate = null!;

    [Authored]
    private Label _txtSender = null!;

    [Authored]
    private Node _goClaimed = null!;

    private Sprite? _sprUnread;
    private Sprite? _sprRead;
    private Node? _goMailOpen;
    private Node? _goClaimedStamp;
    private Button? _btnClaim;
    private Button? _btnGo;
    private long _mailId;
    private Action<long>? _onClick;
    private bool _isWired;

    public long MailId => _mailId;

    public void Init()
    {
        // A repeated Init returns here, so the click handlers are registered only once.
        if (_isWired)
            return;
        _isWired = true;
        _sprUnread = ItemArt.Find("mail_envelope_closed");
        _sprRead = ItemArt.Find("mail_envelope_open");
        _goMailOpen = Node.FindDeep("BG_Mail_Open");
        _goClaimedStamp = _goClaimed.FindDeep("IMG_Claimed");
        _btnClaim = Node.Find("Main/_btnClaim")?.Get<Button>();
        _btnGo = Node.Find("Main/_btnGo")?.Get<Button>();
        // A button that is the slot's own is passed over, since the slot is wired just below and
        // one tap would otherwise report twice.
        foreach (var button in (ReadOnlySpan<Button?>)[_btnClaim, _btnGo])
            if (button is not null && button != _btnSlot)
                button.OnClick(OnSlotClicked);
        _btnSlot.OnClick(OnSlotClicked);
    }

    /// <summary>
    /// A mail with a reward shows the claim button until claimed, then the stamp and neither
    /// button; a mail without one shows the go button in every state.
    /// </summary>
    public void SetData(MailEntry mail, Action<long> onClick)
    {
        (_onClick, _mailId) = (onClick, mail.Id);
        var claimed = mail.State == MAIL_STATE.CLAIMED;
        _goMailOpen?.SetActive(mail.State != MAIL_STATE.UNREAD);
        _btnClaim?.Node.SetActive(mail.HasReward && !claimed);
        _btnGo?.Node.SetActive(!mail.HasReward);
        // A sprite that was not found leaves the envelope's present picture in place.
        if ((mail.State == MAIL_STATE.UNREAD ? _sprUnread : _sprRead) is { } envelope)
            _imgEnvelope.Sprite = envelope;
        _imgBg.Color = mail.IsDone ? DoneTint : Color.White;
        _txtTitle.Text = mail.Title ?? "";
        _txtSender.Text = mail.Sender ?? "";

        var remain = MailboxService.FormatRemaining(mail);
        // Hides the whole pill, clock icon included, when there is no remaining time to write.
        _txtRemain.Node.Parent!.SetActive(remain.Length > 0);
        _txtRemain.Text = remain.Length > 0 ? "mail_remain".Localize(remain) : "";
        _txtDate.Text = DateOf(mail);
        _goClaimed.SetActive(mail.HasReward && claimed);
        _goClaimedStamp?.SetActive(mail.HasReward && claimed);
    }

    public void OnSlotClicked() => _onClick?.Invoke(_mailId);

    /// <summary>The day a mail was sent, in the device's time, as the list and the letter both write it: 2026-03-02.</summary>
    public static string DateOf(MailEntry mail) =>
        mail.CreatedUtc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}

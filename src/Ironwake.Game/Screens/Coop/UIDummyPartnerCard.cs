/*
 * Shows one candidate and its invite state, and hands taps back to the caller through two
 * callbacks. Build makes the node tree and fills the authored fields; Setup then stores the
 * profile, draws it, wires the buttons and ends in RefreshInviteState. From then on OnUpdate calls
 * RefreshInviteState while a countdown is on show or running. The cooldown is held by
 * CoopMatchRecent under the invite key, and the card only reads it: a tap on invite runs the
 * callback and starts no countdown by itself.
 */
namespace Ironwake.Game.Screens.Coop;

/// <summary>
/// One partner candidate in matchmaking: avatar and frame, level, name and power, a profile button and an invite
/// button. After an invite the button gives way to a label counting down the candidate's cooldown.
/// </summary>
public sealed class UIDummyPartnerCard : Component
{
    public const string AVATAR_ATLAS = "UI_Item";
    public const string AVATAR_KEY_PREFIX = "UI_AVATAR_";
    public const int AVATAR_COUNT_FALLBACK = 10;
    public const string INVITED_LOC_KEY = "coop_invite_sent";
    public const string INVITED_FALLBACK = "초대함({0})";

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtNickname = null!;

    [Authored]
    private Label _txtPower = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Button _btnProfile = null!;

    [Authored]
    private Button _btnInvite = null!;

    /// <summary>
    /// Null when the card was built without it, until EnsureInvitedLabel makes one at the first
    /// cooldown.
    /// </summary>
    [Authored]
    private Label? _txtInvited;

    private PartnerProfile _profile;
    private bool _hasProfile;
    private string _inviteKey = "";
    /// <summary>
    /// Whole seconds last drawn: above 0 the label is up, 0 means the button is up, and -1 means
    /// nothing is drawn yet for this profile.
    /// </summary>
    private int _shownRemain = -1;
    private Action<PartnerProfile>? _onInvite;
    private Action<PartnerProfile>? _onProfile;
    private IDisposable? _profileTap;
    private IDisposable? _inviteTap;

    public PartnerProfile Profile => _profile;
    public bool HasProfile => _hasProfile;
    public string InviteKey => _inviteKey;
    public bool IsInviteCooling => CoopMatchRecent.InviteRemainSec(_inviteKey) > 0;
    public Button InviteButton => _btnInvite;

    /// <summary>
    /// The invite button and the label share one stack, so either fills the same place when the
    /// other is hidden. Without the label a zero space takes its slot, and _txtInvited stays null.
    /// </summary>
    public static UiNode Build(out UIDummyPartnerCard card, bool withInvitedLabel = true) =>
        Kit.Make(
                out card,
                self =>
                    Kit.Card(
                            Kit.Row(
                                    ProfileArt.Head(out self._imgIcon, out self._imgFrame, 128),
                                    Kit.Column(
                                            Kit.Text(out self._txtNickname).Named("Name").Font(34).Aligned(Align.Left),
                                            Kit.Row(
                                                    Kit.Caption(out self._txtLevel).Named("Level").Font(26),
                                                    Kit.Icon("ui_power", 34),
                                                    Kit.Text(out self._txtPower)
                                                        .Named("Power")
                                                        .Font(30)
                                                        .Tinted(Palette.Gold)
                                                )
                                                .Gap(8)
                                                .Aligned(Align.Left)
                                        )
                                        .Gap(4)
                                        .Aligned(Align.Left)
                                        .Fill()
                                )
                                .Gap(12),
                            Kit.Row(
                                    Kit.IconButton(out self._btnProfile, "ui_search", Tone.Blue, 84).Named("Profile"),
                                    Kit.Stack(
                                            Kit.Button(out self._btnInvite, "coop_invite", Tone.Green, ButtonSize.Small)
                                                .Named("Invite"),
                                            withInvitedLabel
                                                ? Kit.Text(out self._txtInvited).Named("TXT_Invited").Font(30).Hidden()
                                                : Kit.Space(0)
                                        )
                                        .Fill()
                                        .Tall(84)
                                )
                                .Gap(12)
                        )
                        .Gap(10)
                        .Pad(18)
            )
            .Named("PartnerCard");

    /// <summary>
    /// Can be called again to give the card another profile: the callbacks are replaced, the old
    /// tap subscriptions dropped and the invite state drawn afresh. Without onProfile the profile
    /// button is disabled; without onInvite a tap on invite does nothing.
    /// </summary>
    public void Setup(PartnerProfile profile, Action<PartnerProfile>? onInvite, Action<PartnerProfile>? onProfile)
    {
        (_profile, _onInvite, _onProfile) = (profile, onInvite, onProfile);
        if (_imgFrame is not null)
        {
            // The pattern matches only a sprite that was found, so a missing one leaves the image
            // as it was.
            if (
                SpriteDB.Inst.GetSprite(
                    AVATAR_ATLAS,
                    ProfileService.IconNameOf(PROFILE_DECO_TYPE.FRAME, profile.FrameId)
                ) is
                { } frame
            )
                _imgFrame.Sprite = frame;
            ProfileService.ApplyFrameBackdrop(_imgFrame);
        }
        if (_btnProfile is not null)
        {
            // The earlier subscription has to go first, or a card set up twice would run the
            // callback twice for one tap.
            _profileTap?.Dispose();
            _profileTap = _btnProfile.OnClick(OnProfileClicked);
            _btnProfile.Interactable = onProfile is not null;
        }
        if (_imgIcon is not null && ResolveAvatarSprite(profile) is { } avatar)
            _imgIcon.Sprite = avatar;
        _txtLevel?.Text = "Lv." + profile.UserLevel.ToString(CultureInfo.InvariantCulture);
        _txtNickname?.Text = profile.ResolveDisplayName();
        _txtPower?.Text = NumberUnitFormat.ToUnitString(profile.Power);
        if (_btnInvite is not null)
        {
            _inviteTap?.Dispose();
            _inviteTap = _btnInvite.OnClick(OnInviteClicked);
        }
        _hasProfile = true;
        _inviteKey = CoopMatchmakingProvider.KeyOf(profile);
        // The refresh works out 0 or more, so -1 differs from any result and forces a redraw, even
        // when the new profile has the same seconds left as the last one.
        _shownRemain = -1;
        RefreshInviteState();
    }

    protected override void OnUpdate()
    {
        // The first test gives one more refresh after the cooldown ends: the label still shows 1
        // while the remainder is already 0, and that pass brings the button back. The second test
        // catches a cooldown that begins after Setup.
        if (_hasProfile && (_shownRemain > 0 || IsInviteCooling))
            RefreshInviteState();
    }

    protected override void OnDestroy()
    {
        _profileTap?.Dispose();
        _inviteTap?.Dispose();
    }

    /// <summary>The invite button, or while the cooldown runs the label with its whole seconds left.</summary>
    public void RefreshInviteState()
    {
        var remain = CoopMatchRecent.InviteRemainSec(_inviteKey);
        var cooling = remain > 0;
        // Rounded up, so 2.3 seconds show as 3 and 0.4 as 1; a running cooldown thus never reads
        // 0, which is kept for the button.
        var shown = cooling ? (int)MathF.Ceiling(remain) : 0;
        // Called each frame during a cooldown, this goes on only when the whole second changes.
        if (shown == _shownRemain)
            return;
        _shownRemain = shown;
        _btnInvite?.Node.SetActive(!cooling);
        // A label is made only when there is something to count; otherwise an existing one is
        // hidden, and a missing one needs nothing.
        var label = cooling ? EnsureInvitedLabel() : _txtInvited;
        if (label is null)
            return;
        label.Node.SetActive(cooling);
        if (cooling)
            label.Text = InvitedText(shown);
    }

    public void OnInviteClicked() => _onInvite?.Invoke(_profile);

    public void OnProfileClicked() => _onProfile?.Invoke(_profile);

    /// <summary>The profile icon for a real player or a decorated bot, else one of the ten fallback avatars.</summary>
    public static Sprite? ResolveAvatarSprite(PartnerProfile profile)
    {
        // A sprite missing from the atlas fails this test too, and falls through to the fallback
        // avatar below.
        if (
            (profile.IconId > 0 || profile.Source == PartnerSource.Server)
            && SpriteDB.Inst.GetSprite(AVATAR_ATLAS, ProfileService.IconNameOf(PROFILE_DECO_TYPE.ICON, profile.IconId))
                is { } icon
        )
            return icon;
        // A given IconAddr is used as the suffix as it stands. Otherwise the id picks a number
        // from 1 to 10, the same at each call: 23 gives 23 % 10 + 1 = 4, hence UI_AVATAR_4, while
        // 10 gives 1 and -7 gives 8.
        var suffix = string.IsNullOrEmpty(profile.IconAddr)
            ? (Math.Abs(profile.Id) % AVATAR_COUNT_FALLBACK + 1).ToString(CultureInfo.InvariantCulture)
            : profile.IconAddr;
        return SpriteDB.Inst.GetSprite(AVATAR_ATLAS, AVATAR_KEY_PREFIX + suffix);
    }

    public static string InvitedText(int seconds)
    {
        var text = INVITED_LOC_KEY.Localize(seconds);
        // Text that still contains the key counts as untranslated, and the built-in wording is
        // used: 5 seconds give 초대함(5).
        return string.IsNullOrEmpty(text) || text.Contains(INVITED_LOC_KEY, StringComparison.Ordinal)
            ? string.Format(CultureInfo.InvariantCulture, INVITED_FALLBACK, seconds)
            : text;
    }

    /// <summary>The invited label, made on first need from the invite button's own text, in the button's place.</summary>
    public Label? EnsureInvitedLabel()
    {
        if (_txtInvited is not null || _btnInvite is null)
            return _txtInvited;
        // Inactive nodes must be searched as well, because RefreshInviteState has already switched
        // the button off when it calls here.
        if (_btnInvite.Node.GetInChildren<Label>(includeInactive: true) is not { } source)
            return null;
        var node = source.Node.Clone();
        node.Name = "TXT_Invited";
        // Placed beside the button, not inside it, since a child would vanish with the button when
        // that is switched off. The parent is set before the sibling index, which counts within
        // the parent.
        node.SetParent(_btnInvite.Node.Parent);
        node.SiblingIndex = _btnInvite.Node.SiblingIndex + 1;
        node.LocalScale = Vector2.One;
        _txtInvited = node.Get<Label>();
        // The label only informs, so it is kept from catching taps.
        _txtInvited?.IsHitTarget = false;
        return _txtInvited;
    }
}

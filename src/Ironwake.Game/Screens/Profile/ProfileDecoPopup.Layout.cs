/*
 * Lays out the decoration popup and hands its parts to the logic half of the class. Build stacks
 * the header, the preview, the name and unlock text, the tabs, the grid and the use button, and
 * each out argument stores a created control in a field of the popup. Preview builds the strip
 * that shows the player's head and name over a background. Here the parts are only placed and
 * named: OnWire attaches the clicks and the refresh methods fill in texts and sprites, so the
 * fields must be set before either runs.
 */
namespace Ironwake.Game.Screens.Profile;

public sealed partial class ProfileDecoPopup
{
    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnUse = null!;

    /// <summary>
    /// RefreshPreview turns on exactly one of this and _btnUseOff. Only the look switches there,
    /// not the button itself, which is why OnUseClicked checks the selection again.
    /// </summary>
    [Authored]
    private Node _btnUseOn = null!;

    [Authored]
    private Node _btnUseOff = null!;

    /// <summary>
    /// Position is meaning: button i opens TabTypes[i], so the keys given to Kit.Tabs must keep the
    /// order icon, frame, title, background. Index 2, for example, opens the titles.
    /// </summary>
    [Authored]
    private Button[] _tabs = null!;

    /// <summary>
    /// Parallel to _tabs, as is _tabOff; SelectTab walks all three with one index bounded by
    /// _tabs.Length.
    /// </summary>
    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    [Authored]
    private RecyclingGrid _grid = null!;

    [Authored]
    private Image _imgPreviewIcon = null!;

    [Authored]
    private Image _imgPreviewFrame = null!;

    [Authored]
    private Image _imgPreviewTitle = null!;

    /// <summary>
    /// Its sprite is looked up in the common atlas first and in the item atlas when missing there.
    /// </summary>
    [Authored]
    private Image _imgPreviewBg = null!;

    [Authored]
    private Label _txtPreviewTitle = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Label _txtNickname = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Button _btnNickname = null!;

    [Authored]
    private Button _btnPageInfo = null!;

    /// <summary>
    /// The content lambda is static and receives the popup as self, so a new control has to be
    /// stored through self for the logic half to reach it.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<ProfileDecoPopup>(
                1000,
                1760,
                static self =>
                    [
                        Kit.Header("profile_deco_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Preview(self),
                        Kit.Column(
                                Kit.Text(out self._txtName).Named("DecoName").Font(36),
                                Kit.Caption(out self._txtDesc).Named("Unlock").Font(26)
                            )
                            .Gap(4),
                        Kit.Tabs(
                                out self._tabs,
                                out self._tabOn,
                                out self._tabOff,
                                "profile_deco_tab_icon",
                                "profile_deco_tab_frame",
                                "profile_deco_tab_title",
                                "profile_deco_tab_bg"
                            )
                            .Named("Kinds"),
                        Kit.Tiles(out self._grid, new Vector2(210, 230), UIDecoCell.Build()).Named("Decorations"),
                        Kit.Button(
                                out self._btnUse,
                                out self._btnUseOn,
                                out self._btnUseOff,
                                "profile_deco_use",
                                Tone.Gold
                            )
                            .Named("Use")
                            .Wide(460),
                    ]
            )
            .ClosedByDim();

    /// <summary>
    /// Children of a stack are drawn in order, so the background picture comes first and the row
    /// with the head and texts lies over it. The head itself comes from ProfileArt.Head, shared
    /// with ProfilePopup.
    /// </summary>
    private static UiNode Preview(ProfileDecoPopup self) =>
        Kit.Stack(
                Kit.Picture(out self._imgPreviewBg, 940, 260).Named("Bg"),
                Kit.Row(
                        ProfileArt.Head(out self._imgPreviewIcon, out self._imgPreviewFrame, 200),
                        Kit.Column(
                                Kit.Row(
                                        Kit.Icon(out self._imgPreviewTitle, 44).Named("TitleIcon"),
                                        Kit.Caption(out self._txtPreviewTitle)
                                            .Named("Title")
                                            .Tinted(Palette.Gold)
                                            .Font(28)
                                    )
                                    .Gap(8)
                                    .Aligned(Align.Left),
                                Kit.Row(
                                        Kit.Text(out self._txtLevel).Named("Level").Font(32),
                                        Kit.Title(out self._txtNickname).Named("Name").Font(44),
                                        Kit.IconButton(out self._btnNickname, "ui_edit", Tone.Blue, 72).Named("Rename")
                                    )
                                    .Gap(12)
                                    .Aligned(Align.Left),
                                Kit.Button(out self._btnPageInfo, "profile_deco_info", Tone.Blue, ButtonSize.Small)
                                    .Named("ProfileInfo")
                            )
                            .Gap(8)
                            .Aligned(Align.Left)
                            .Fill()
                    )
                    .Gap(20)
                    .Pad(new Insets(24, 16))
            )
            .Sized(940, 260)
            .Named("Preview");
}

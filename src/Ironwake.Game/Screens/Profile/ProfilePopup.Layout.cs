/*
 * Lays out the profile popup and stores its controls in the fields that the rendering half fills.
 * Build stacks the head, the preview box, the part slots with the chip button, and a scroll list
 * with one section for each kind of owned thing. Head places the texts and buttons over the
 * background, while Section makes an empty grid under a heading. The sections start without cards:
 * RenderLists clones the hidden card template into them, so the template and the five row nodes
 * must exist before the first render.
 */
namespace Ironwake.Game.Screens.Profile;

public sealed partial class ProfilePopup
{
    /// <summary>
    /// Number of slot widgets built, whatever the snapshot holds. RenderParts empties the widgets
    /// without a part and leaves out parts beyond the sixth.
    /// </summary>
    private const int PartSlots = 6;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnDeco = null!;

    [Authored]
    private Button _btnNickname = null!;

    [Authored]
    private Button _btnChips = null!;

    /// <summary>
    /// Holds the decorate buttons as one group, which Render shows only on the player's own
    /// profile.
    /// </summary>
    [Authored]
    private Node _goPageButtons = null!;

    [Authored]
    private Button _btnPageDeco = null!;

    [Authored]
    private Image _imgBg = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Image _imgTitle = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtNickname = null!;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtStage = null!;

    [Authored]
    private Label _txtPower = null!;

    [Authored]
    private Label _txtLike = null!;

    /// <summary>
    /// The pill around the heart and the number. ShowLikes hides it as a whole for a negative
    /// count, which stands for an unknown one.
    /// </summary>
    [Authored]
    private Node _goLike = null!;

    /// <summary>
    /// Shows a live texture, as _rawPlayer does. Both nodes stay off until their textures are
    /// available, and _imgPlayerFallback fills the gap.
    /// </summary>
    [Authored]
    private RawImage _rawVehicle = null!;

    [Authored]
    private RawImage _rawPlayer = null!;

    /// <summary>
    /// Portrait of the equipped hero, shown while the live preview isn't ready and left in place if
    /// it never arrives.
    /// </summary>
    [Authored]
    private Image _imgPlayerFallback = null!;

    /// <summary>
    /// Filled by position after sorting the parts by slot, not by the slot number itself.
    /// </summary>
    [Authored]
    private UIProfilePartSlot[] _parts = null!;

    /// <summary>
    /// Master for AddCard, which clones it. It stays hidden and must not be put in one of the rows,
    /// or it would be counted as a card there.
    /// </summary>
    [Authored]
    private Node _cardTemplate = null!;

    /// <summary>
    /// The grid inside a section, not the section itself. RenderLists reaches the heading through
    /// this node's Parent, and the same goes for the other four rows.
    /// </summary>
    [Authored]
    private Node _vehicleRow = null!;

    [Authored]
    private Node _playerRow = null!;

    [Authored]
    private Node _weaponRow = null!;

    [Authored]
    private Node _petRow = null!;

    [Authored]
    private Node _barrierRow = null!;

    [Authored]
    private ScrollView _scroll = null!;

    /// <summary>
    /// Tied to UIProfileCard.Width and CardGap: a row needs five widths and four gaps of 2, that is
    /// five widths plus 8. Changing one of the three means checking the others against the list's
    /// width.
    /// </summary>
    private const int CardsPerRow = 5;

    // Five cards and their gaps take the owned list's whole width.
    private const float CardGap = 2;

    /// <summary>
    /// The lambda is static, so the controls reach the popup's fields through self. The card
    /// template comes last and is hidden, outside the scroll list.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<ProfilePopup>(
                1000,
                1800,
                static self =>
                    [
                        Kit.Header("profile_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Head(self),
                        Kit.Box(
                                940,
                                400,
                                Kit.Picture(out self._rawVehicle, 420, 420).Named("Vehicle").At(90, 0),
                                Kit.Picture(out self._rawPlayer, 340, 340).Named("Player").At(-230, 20),
                                Kit.Icon(out self._imgPlayerFallback, 300).Named("PlayerPortrait").At(-230, 0)
                            )
                            .Named("Preview")
                            .On(Surface.Well),
                        Kit.Row(
                                Kit.Row(
                                        Kit.Repeat(
                                            out self._parts,
                                            PartSlots,
                                            static index => UIProfilePartSlot.Build(out _)
                                        )
                                    )
                                    .Gap(8)
                                    .Named("Parts"),
                                Kit.IconButton(out self._btnChips, "ui_search", Tone.Teal, 88).Named("Chips")
                            )
                            .Gap(8),
                        Kit.Scroll(
                                out self._scroll,
                                Section("profile_vehicles", out self._vehicleRow),
                                Section("profile_heroes", out self._playerRow),
                                Section("profile_weapons", out self._weaponRow),
                                Section("profile_pets", out self._petRow),
                                Section("profile_barriers", out self._barrierRow)
                            )
                            .Named("Owned")
                            .FillHeight(),
                        UIProfileCard.Build().Bind(out self._cardTemplate).Hidden(),
                    ]
            )
            .ClosedByDim();

    /// <summary>
    /// The stack is drawn in order: background first, then the row with head and texts, then the
    /// page buttons pinned to the bottom right corner so that they lie on top. The power icon is
    /// the one part without an out argument in its row, since nothing changes it later.
    /// </summary>
    private static UiNode Head(ProfilePopup self) =>
        Kit.Stack(
                Kit.Picture(out self._imgBg, 940, 280).Named("Bg"),
                Kit.Row(
                        ProfileArt.Head(out self._imgIcon, out self._imgFrame, 200),
                        Kit.Column(
                                Kit.Row(
                                        Kit.Icon(out self._imgTitle, 44).Named("TitleIcon"),
                                        Kit.Caption(out self._txtTitle).Named("Title").Tinted(Palette.Gold).Font(28)
                                    )
                                    .Gap(8)
                                    .Aligned(Align.Left),
                                Kit.Row(
                                        Kit.Text(out self._txtLevel).Named("Level").Font(32),
                                        Kit.Title(out self._txtNickname).Named("Name").Font(46),
                                        Kit.IconButton(out self._btnNickname, "ui_edit", Tone.Blue, 72).Named("Rename")
                                    )
                                    .Gap(12)
                                    .Aligned(Align.Left),
                                Kit.Row(
                                        Kit.Icon("ui_power", 44),
                                        Kit.Text(out self._txtPower).Named("Power").Font(36).Tinted(Palette.Gold),
                                        Kit.Pill(
                                                Kit.Icon("ui_heart", 40),
                                                Kit.Text(out self._txtLike).Named("Likes").Font(30)
                                            )
                                            .Bind(out self._goLike)
                                    )
                                    .Gap(12)
                                    .Aligned(Align.Left),
                                Kit.Caption(out self._txtStage).Named("Stage").Font(28).Aligned(Align.Left)
                            )
                            .Gap(6)
                            .Aligned(Align.Left)
                            .Fill()
                    )
                    .Gap(20)
                    .Pad(new Insets(24, 16)),
                Kit.Row(
                        Kit.Button(out self._btnPageDeco, "profile_deco_open", Tone.Blue, ButtonSize.Small)
                            .Named("Decorate"),
                        Kit.IconButton(out self._btnDeco, "ui_edit", Tone.Slate, 72).Named("Deco")
                    )
                    .Bind(out self._goPageButtons)
                    .Pin(Align.BottomRight, -16, 16)
            )
            .Sized(940, 280)
            .Named("Head");

    /// <summary>A heading over the cards of one kind, five to a row from the left, as many rows as the kind needs.</summary>
    private static UiNode Section(string key, out Node row) =>
        Kit.Column(
                Kit.Section(key),
                Kit.Cells(UIProfileCard.Width, 0)
                    .Gap(CardGap)
                    .Set<GridLayout>(static grid =>
                    {
                        // With five columns, seven cards make a row of five and a row of two.
                        grid.Columns = CardsPerRow;
                        // Together with the top left alignment this keeps a short last row at the
                        // left edge, under the first columns, instead of centring it.
                        grid.AlignsLastRow = false;
                        grid.Alignment = Align.TopLeft;
                    })
                    .Bind(out row)
                    .Named("Cards")
            )
            .Gap(8)
            .Aligned(Align.Left);
}

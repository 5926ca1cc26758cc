/*
 * Builds the node tree of a level-up card and fills the card's fields on the way. Build makes the
 * root with its button, input group and animator, and puts a Back and a Front inside one faces
 * node; Front takes its picture block from Picture and its countdown ring from AutoPickRing. The
 * out and Bind calls are what assign the Authored fields, so the setup methods can run only on a
 * card that came through here. The tree holds the parts for every kind of card at once, and setup
 * switches them on and off rather than building new ones.
 */
namespace Ironwake.Game.Battle.Popups.Cards;

public sealed partial class LevelUpCardView
{
    /// <summary>
    /// One pip for each place in a legendary family's banner. ApplyBannerSlot takes an index from 0
    /// to 2 into these, and -1 for none.
    /// </summary>
    public const int BANNER_SLOTS = 3;
    private const float PICTURE_HEIGHT = 204;
    /// <summary>
    /// The label inside gets 182 - 2 * 12 = 158 of height and 320 - 44 - 2 * 18 = 240 of width, so
    /// a change here or in the margins changes how much effect text fits.
    /// </summary>
    private const float TEXT_HEIGHT = 182;

    // The effect text keeps clear of its paper's edges, so that four lines read as print and not as a crammed box.
    private const float TEXT_MARGIN_X = 18;
    private const float TEXT_MARGIN_Y = 12;

    // The legendary banner stands this far down into the picture: its lesson lights it with a window and a rim that
    // reach 24 beyond it, and the card's name above, descenders and all, must still read whole through the dim.
    private const float BANNER_DROP = 28;

    // The banner's pips stand in a column narrow enough for the margin left and right of the skill's icon.
    private const float BANNER_PIP = 32;
    /// <summary>
    /// With three pips the column is 3 * 32 + 2 * 6 + 2 * 7 = 122 tall and 32 + 2 * 7 = 46 wide.
    /// </summary>
    private const float BANNER_PIP_GAP = 6;
    private const float BANNER_PAD = 7;
    /// <summary>
    /// Inset 6 plus the column's 46 ends at 52, and the 164 icon centred in the 276 wide picture
    /// starts at 56. A larger pip, pad or inset soon runs into the icon.
    /// </summary>
    private const float BANNER_INSET = 6;

    [Authored]
    private Button _button = null!;

    /// <summary>
    /// Alpha, interactability and hit blocking for the whole card. Dimming, hiding for the flight
    /// and the skill tree's face write here, so the last of them to run decides.
    /// </summary>
    [Authored]
    private InputGroup _group = null!;

    [Authored]
    private Animator _animator = null!;

    [Authored]
    private Label _nameText = null!;

    [Authored]
    private Label _descText = null!;

    /// <summary>
    /// Raising a card moves this node inside the root, which leaves the root's own place in its row
    /// alone.
    /// </summary>
    [Authored]
    private Node _faces = null!;

    [Authored]
    private Node _paper = null!;

    /// <summary>
    /// Its colour comes from the skill's element and changes with each setup, so the lock tint
    /// handles it apart from the other graphics.
    /// </summary>
    [Authored]
    private Image _artBack = null!;

    [Authored]
    private Image _iconImage = null!;

    [Authored]
    private Image _subIconImage = null!;

    /// <summary>
    /// Shown by SetupFail in place of the skill's icon. SetupIcon switches it off first, so a face
    /// that showed a failure can be set up again as a card.
    /// </summary>
    [Authored]
    private Image _failIconImage = null!;

    [Authored]
    private Image _elementIcon = null!;

    /// <summary>
    /// Gets the same sprite as the element icon through SetElementIcon, so the two appear and
    /// vanish together.
    /// </summary>
    [Authored]
    private Image _elementIconShadow = null!;

    /// <summary>
    /// The normal and the legendary frame are both built active, on the front and on the back.
    /// ApplyVariant leaves one of each pair on, and until it has run both are on.
    /// </summary>
    [Authored]
    private Node _normalBg = null!;

    [Authored]
    private Node _legendaryBg = null!;

    [Authored]
    private Node _normalBgBack = null!;

    [Authored]
    private Node _legendaryBgBack = null!;

    [Authored]
    private Node _grandChildMark = null!;

    [Authored]
    private Node _legendaryBanner = null!;

    /// <summary>
    /// The order of the array is the order of the family's slots, since ApplyBannerSlot lights pips
    /// by index.
    /// </summary>
    [Authored]
    private Image[] _legendaryBannerSlots = null!;

    /// <summary>
    /// This tag, the new skill tag and the legendary tag are pinned to the same spot at the top.
    /// They don't overlap because ApplyTags shows at most one of them.
    /// </summary>
    [Authored]
    private Node _newTag = null!;

    [Authored]
    private Node _newSkillTag = null!;

    [Authored]
    private Node _legendaryTag = null!;

    [Authored]
    private Node _treeLockOverlay = null!;

    [Authored]
    private Node _getMark = null!;

    [Authored]
    private Node _selectMark = null!;

    [Authored]
    private Node _autoPickRoot = null!;

    [Authored]
    private Image _autoPickFill = null!;

    [Authored]
    private StarRow _stars = null!;

    /// <summary>
    /// The strip around the stars, hidden for a card that can't stack, since a single star would
    /// tell nothing.
    /// </summary>
    [Authored]
    private Node _goStars = null!;

    /// <summary>
    /// The lambda is handed the new view as self, so that the out arguments can write its fields
    /// while the tree is still being put together.
    /// </summary>
    public static UiNode Build(out LevelUpCardView view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Box(WIDTH, HEIGHT)
                    .Named("Card")
                    .With(
                        Kit.Box(WIDTH, HEIGHT)
                            .Named(FacesNode)
                            .At(0, 0)
                            .With(Back(self).Named(BackNode), Front(self).Named(FrontNode))
                            .Bind(out self._faces)
                    )
                    .With(new Animator { Machine = Faces, UsesUnscaledTime = true }, out self._animator)
                    .Grouped(out self._group)
                    .Tappable(out self._button)
        );

    /// <summary>
    /// The back has its own pair of frames, so a legendary card is gold before it turns. The rest
    /// of the back is the same for every card.
    /// </summary>
    private static UiNode Back(LevelUpCardView self) =>
        Kit.Layer(
            Kit.Card(Tone.Blue).Stretch().Bind(out self._normalBgBack),
            Kit.Card(Tone.Gold).Stretch().Bind(out self._legendaryBgBack),
            Kit.Box(WIDTH - 44, HEIGHT - 48)
                .On(Surface.Well)
                .At(0, 0)
                .With(
                    Kit.Rays(Palette.Blue.WithAlpha(0.22f), 520).At(0, 0),
                    Kit.Icon("UI_Hud/hud_level", 190).At(0, 0),
                    Kit.Icon("ui_star", 84).At(0, 4)
                )
        );

    /// <summary>
    /// The flash wash starts at alpha 0 and so is active but unseen. The select mark, lock, check
    /// mark and countdown ring start hidden, and a card shows them only once a setter asks for it.
    /// </summary>
    private static UiNode Front(LevelUpCardView self) =>
        Kit.Layer(
            Kit.Card(Tone.Blue).Stretch().Bind(out self._normalBg),
            Kit.Card(Tone.Gold).Stretch().Bind(out self._legendaryBg),
            Kit.Column(
                    Kit.Text(out self._nameText).Font(34).Max(width: WIDTH - 40),
                    Picture(self),
                    Kit.Box(WIDTH - 44, TEXT_HEIGHT)
                        .On(Surface.Paper)
                        .Bind(out self._paper)
                        .With(
                            Kit.Body(out self._descText)
                                .Tinted(Palette.Print)
                                .Wide(WIDTH - 44 - 2 * TEXT_MARGIN_X)
                                .Max(height: TEXT_HEIGHT - 2 * TEXT_MARGIN_Y)
                                .At(0, 0)
                        ),
                    Kit.Row(Kit.Stars(out self._stars, MAX_STARS, 40))
                        .On(Surface.Paper)
                        .Pad(new Insets(10, 4))
                        .Wide(WIDTH - 44)
                        .Bind(out self._goStars)
                )
                .Gap(10)
                .Pad(new Insets(18, 22, 18, 18))
                .Stretch(),
            Kit.Wash(Palette.Cream).Named(SelectFlashNode).Set<Image>(static wash => wash.Alpha = 0),
            Kit.Cover(Surface.Outline, -6).Bind(out self._selectMark).Hidden(),
            Kit.Tag("levelup_card_legendary", Tone.Orange).Bind(out self._legendaryTag).Pin(Align.Top, 0, 24),
            Kit.Tag("levelup_card_new", Tone.Red).Bind(out self._newTag).Pin(Align.Top, 0, 24),
            Kit.Tag("levelup_card_new_skill", Tone.Red).Bind(out self._newSkillTag).Pin(Align.Top, 0, 24),
            Kit.Layer(Kit.Wash(Palette.Dusk.WithAlpha(0.55f)), Kit.Icon("ui_lock", 110).At(0, 30))
                .Named("Lock")
                .Bind(out self._treeLockOverlay)
                .Hidden(),
            Kit.Icon("ui_check", 96)
                .Named("Acquired")
                .Tinted(Palette.Green)
                .Bind(out self._getMark)
                .Pin(Align.TopRight, 6, 6)
                .Hidden(),
            AutoPickRing(self)
        );

    /// <summary>The skill's picture on its rays, its element below, and the legendary family's marks above.</summary>
    private static UiNode Picture(LevelUpCardView self) =>
        Kit.Box(WIDTH - 44, PICTURE_HEIGHT)
            .On(Surface.Paper)
            .Bind(out self._artBack)
            .With(
                Kit.Glow(Color.White.WithAlpha(0.55f), 300),
                Kit.Rays(Color.White.WithAlpha(0.3f), 380).At(0, 0),
                Kit.Icon(out self._iconImage, 164).Named("SkillIcon").At(0, 12),
                Kit.Icon(out self._failIconImage, 146).Named("FailIcon").At(0, 12).Tinted(Palette.Muted),
                Kit.Icon(out self._subIconImage, 78).Named("SubIcon").Pin(Align.BottomRight, 8, 8),
                Kit.Icon(out self._elementIconShadow, 64)
                    .Named("ElementShadow")
                    .Tinted(Palette.Ink.WithAlpha(0.7f))
                    .Pin(Align.Bottom, 3, -27),
                Kit.Icon(out self._elementIcon, 64).Named("Element").Pin(Align.Bottom, 0, -24),
                // Upright in the margin beside the skill's picture, whose long objects reach its corners.
                Kit.Column(Kit.Repeat(out self._legendaryBannerSlots, BANNER_SLOTS, static _ => Pip()))
                    .Named("Banner")
                    .On(Surface.Pill)
                    .Gap(BANNER_PIP_GAP)
                    .Pad(BANNER_PAD)
                    .Hug()
                    .Bind(out self._legendaryBanner)
                    .Pin(Align.TopLeft, BANNER_INSET, -BANNER_DROP)
                    .Hidden(),
                Kit.Icon("ui_twinkle", 54)
                    .Named("GrandChild")
                    .Tinted(Palette.Gold)
                    .Bind(out self._grandChildMark)
                    .Pin(Align.TopRight, 8, 8)
                    .Hidden()
            );

    /// <summary>
    /// Pips carry the same name and look, and are told apart by their place in the array alone.
    /// </summary>
    private static UiNode Pip() => Kit.Icon("ui_star", BANNER_PIP).Named("Pip").Tinted(Palette.Gold);

    /// <summary>The ring that fills while auto-play counts down to this card.</summary>
    private static UiNode AutoPickRing(LevelUpCardView self) =>
        Kit.Box(150, 150)
            .Named("AutoPick")
            .At(0, 30)
            .With(
                Kit.Icon("ui_ring", 150).Tinted(Palette.Ink.WithAlpha(0.55f)).At(0, 0),
                Kit.Icon(out self._autoPickFill, 150, "ui_ring")
                    .Tinted(Palette.Gold)
                    .Set<Image>(static ring =>
                    {
                        // SetAutoPickProgress drives the ring through FillAmount, which needs the
                        // filled mode: at 0.25 a quarter of the gold ring lies over the dark one
                        // below it.
                        ring.Mode = ImageMode.Filled;
                        ring.FillDirection = FillDirection.Clockwise;
                    })
                    .At(0, 0)
            )
            .Bind(out self._autoPickRoot)
            .Hidden();
}

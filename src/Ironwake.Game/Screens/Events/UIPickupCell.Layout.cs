/*
 * Builds the cell's node tree in two shapes, a column and a board tile, and both bind the same
 * fields, so the setters in the other half of the class work on either. Marks supplies the
 * overlays for both and is placed after the icon, which keeps them above it. A new field has to be
 * bound in both builders, or a setter will meet null in one of the shapes.
 */
namespace Ironwake.Game.Screens.Events;

public sealed partial class UIPickupCell
{
    /// <summary>
    /// Applies to the column shape only; a tile is given its width and height by its caller.
    /// </summary>
    public const float DefaultWidth = 172;

    /// <summary>
    /// Init attaches one handler, once, and that handler reads the current callback; calling Init
    /// again swaps the callback without stacking handlers, and null makes a tap do nothing.
    /// </summary>
    [Authored]
    private Button _btn = null!;

    /// <summary>
    /// Parent of the spawned icons. In the column shape the box keeps the prefabs' own IconSize and
    /// is scaled instead, so an iconSize of half that gives a scale of 0.5 and the reward cell
    /// needs no second layout.
    /// </summary>
    [Authored]
    private Node _iconRoot = null!;

    /// <summary>
    /// In a tile this label sits inside the pill, so SetTop has to switch both the label and
    /// _goTopBack.
    /// </summary>
    [Authored]
    private Label _txtTop = null!;

    /// <summary>
    /// Has no backing in either shape; its own node is switched off for null or empty text, and
    /// BottomText then reads as "".
    /// </summary>
    [Authored]
    private Label _txtBottom = null!;

    [Authored]
    private Node _goSelected = null!;

    /// <summary>
    /// Comes after the outline and before the check, heart and dot, so those three stay bright on a
    /// dimmed cell. In a tile it also lies over the captions, while in the column they are outside
    /// the stack and keep their colour.
    /// </summary>
    [Authored]
    private Node _goDim = null!;

    [Authored]
    private Node _goCheck = null!;

    [Authored]
    private Node _goDot = null!;

    /// <summary>
    /// Pinned to the top left, opposite the red dot, so that both can show at once.
    /// </summary>
    [Authored]
    private Node _goHeart = null!;

    /// <summary>
    /// Turned on by SetMilestoneProgress; ClearMarks does not touch it.
    /// </summary>
    [Authored]
    private Node _goMilestone = null!;

    /// <summary>
    /// Filled from 0 to 1 by MilestoneFillOf: with goals 100 and 300, a current value of 150 gives
    /// (150 - 100) / (300 - 100) = 0.25.
    /// </summary>
    [Authored]
    private Image _imgMilestoneSlider = null!;

    /// <summary>What shows and hides with the top caption: the caption itself, or on a tile the pill behind it.</summary>
    [Authored]
    private Node _goTopBack = null!;

    /// <summary>
    /// A caption, the icon under its marks, a caption and, for a goal, its stretch of the track; the reward's cell is
    /// drawn at <paramref name="iconSize"/>.
    /// </summary>
    public static UiNode Build(float width = DefaultWidth, float iconSize = UIOfferRewardPrefabs.IconSize) =>
        Kit.Make<UIPickupCell>(self =>
                Kit.Column(
                        Kit.Caption(out self._txtTop).Named("Top").Font(24).Bind(out self._goTopBack).Hidden(),
                        Kit.Stack([
                                Kit.Box(UIOfferRewardPrefabs.IconSize, UIOfferRewardPrefabs.IconSize)
                                    .Named("Icon")
                                    .Bind(out self._iconRoot)
                                    .Scaled(iconSize / UIOfferRewardPrefabs.IconSize)
                                    .At(0, 0),
                                .. Marks(self),
                            ])
                            .Sized(iconSize, iconSize),
                        Kit.Caption(out self._txtBottom).Named("Bottom").Font(24).Hidden(),
                        Kit.Gauge(out self._imgMilestoneSlider, Tone.Orange, 18)
                            .Named("Slider")
                            .Bind(out self._goMilestone)
                            .Hidden()
                    )
                    .Gap(4)
                    .Pad(new Insets(6, 8))
                    .Tappable(out self._btn, squeezes: false)
            )
            .Named("UIPickupCell")
            .Wide(width);

    /// <summary>A board's square: the icon in the middle, the captions laid over its top and bottom edges.</summary>
    public static UiNode BuildTile(float width, float height) =>
        Kit.Make<UIPickupCell>(static self =>
                Kit.Stack([
                        Kit.Box(UIOfferRewardPrefabs.IconSize, UIOfferRewardPrefabs.IconSize)
                            .Named("Icon")
                            .Bind(out self._iconRoot),
                        Kit.Pill(Kit.Caption(out self._txtTop).Named("Top").Font(22).Tinted(Palette.Gold))
                            .Named("TopBack")
                            .Pad(new Insets(10, 0))
                            .Pin(Align.Top, 0, 8)
                            .Bind(out self._goTopBack)
                            .Hidden(),
                        Kit.Caption(out self._txtBottom).Named("Bottom").Font(22).Pin(Align.Bottom, 0, 4).Hidden(),
                        .. Marks(self),
                        Kit.Gauge(out self._imgMilestoneSlider, Tone.Orange, 18)
                            .Named("Slider")
                            .Bind(out self._goMilestone)
                            .Hidden(),
                    ])
                    .On(Surface.Card)
                    .Tappable(out self._btn, squeezes: false)
            )
            .Named("UIPickupCell")
            .Sized(width, height);

    /// <summary>The marks over the icon: selected, dimmed, checked, the heart of a wish and the red dot.</summary>
    private static UiNode[] Marks(UIPickupCell self) =>
        [
            Kit.Cover(Surface.Outline, -6).Named("Selected").Bind(out self._goSelected).Hidden(),
            Kit.Wash(Palette.Dusk.WithAlpha(0.55f)).Named("Dim").Bind(out self._goDim).Hidden(),
            Kit.Icon("ui_check", 80).Named("Check").At(0, 0).Bind(out self._goCheck).Hidden(),
            Kit.Icon("ui_heart", 44)
                .Named("Heart")
                .Tinted(Palette.Red)
                .Pin(Align.TopLeft, -8, 8)
                .Bind(out self._goHeart)
                .Hidden(),
            Kit.Dot().Pin(Align.TopRight, 8, 8).Bind(out self._goDot),
        ];
}

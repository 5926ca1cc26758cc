namespace Ironwake.Game.Battle.Popups.Cards;

public sealed partial class LevelUpCardView
{
    [Authored]
    private Button _button = null!;

    [Authored]
    private InputGroup _group = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgElement = null!;

    [Authored]
    private Node _normalFace = null!;

    [Authored]
    private Node _legendaryFace = null!;

    [Authored]
    private Node _tagLegendary = null!;

    [Authored]
    private Node _tagNew = null!;

    [Authored]
    private StarRow _stars = null!;

    [Authored]
    private Node _goStars = null!;

    public static UiNode Build(out LevelUpCardView view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Box(WIDTH, HEIGHT)
                    .Named("Card")
                    .With(
                        Face(Tone.Blue).Bind(out self._normalFace),
                        Face(Tone.Gold).Bind(out self._legendaryFace),
                        Kit.Column(
                                Kit.Text(out self._txtName).Font(34).Max(width: WIDTH - 40),
                                Kit.Box(WIDTH - 44, 180)
                                    .On(Surface.Well)
                                    .With(
                                        Kit.Rays(Palette.Cream.WithAlpha(0.18f), 360).At(0, 0),
                                        Kit.Icon(out self._imgIcon, 150).At(0, 8),
                                        Kit.Icon(out self._imgElement, 56).At(0, -82)
                                    ),
                                Kit.Box(WIDTH - 44, 200)
                                    .On(Surface.Paper)
                                    .With(
                                        Kit.Body(out self._txtDesc)
                                            .Font(28)
                                            .Tinted(Palette.Print)
                                            .Wide(WIDTH - 70)
                                            .At(0, 0)
                                    ),
                                Kit.Row(Kit.Stars(out self._stars, 5, 40)).Bind(out self._goStars)
                            )
                            .Gap(12)
                            .Pad(18)
                            .Stretch(),
                        Kit.Tag("levelup_card_legendary", Tone.Orange)
                            .Bind(out self._tagLegendary)
                            .Pin(Align.Top, 0, 18),
                        Kit.Tag("levelup_card_new", Tone.Red).Bind(out self._tagNew).Pin(Align.Top, 0, 18)
                    )
                    .Grouped(out self._group)
                    .Tappable(out self._button)
        );

    private static UiNode Face(Tone tone) => Kit.Card(tone).Stretch();
}

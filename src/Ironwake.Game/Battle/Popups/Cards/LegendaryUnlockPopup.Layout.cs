namespace Ironwake.Game.Battle.Popups.Cards;

public sealed partial class LegendaryUnlockPopup
{
    private static readonly Clip Entrance = Clip.Once("LegendaryIn", 0.8f)
        .Scale("Rays", [0.4, (0.8, 1, Ease.OutCubic)])
        .ScaleX("Title", [0, (0.4, 1, Ease.OutBack)])
        .Scale("Card", [0, (0.2, 0), (0.7, 1, Ease.OutBack)]);

    [Authored]
    private LevelUpCardView _card = null!;

    [Authored]
    private InputGroup[] _pieces = null!;

    [Authored]
    private Image[] _pieceIcons = null!;

    [Authored]
    private Button _btnContinue = null!;

    [Template("POPUP/LegendaryUnlockPopup")]
    private static Node Build() =>
        Kit.Overlay<LegendaryUnlockPopup>(static self =>
                [
                    Kit.Box(1000, 260)
                        .With(
                            Kit.Rays(Palette.Gold.WithAlpha(0.5f), 1300).Named("Rays").At(0, -260),
                            Kit.Banner("legendary_unlock_title", Tone.Gold).Named("Title").At(0, 0)
                        ),
                    LevelUpCardView.Build(out self._card),
                    Kit.Row(Kit.Repeat(out self._pieces, BANNER_SLOTS, index => Piece(self, index))).Gap(24),
                    Kit.Button(out self._btnContinue, "common_ok", Tone.Gold, ButtonSize.Large).Named("Continue"),
                ]
            )
            .With(
                new ClipPlayer
                {
                    Clip = Entrance,
                    PlaysOnEnable = true,
                    UsesUnscaledTime = true,
                }
            );

    private static UiNode Piece(LegendaryUnlockPopup self, int index)
    {
        self._pieceIcons ??= new Image[BANNER_SLOTS];
        return Kit.Box(132, 132)
            .On(Surface.Well)
            .With(Kit.Icon(out self._pieceIcons[index], 116).At(0, 0))
            .Grouped(out _)
            .Named($"Piece{index}");
    }
}

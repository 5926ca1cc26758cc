namespace Ironwake.Game.Battle.Popups.Cards;

public sealed partial class LevelUpPopup
{
    private static readonly Clip Entrance = Clip.Once("LevelUpIn", 0.6f)
        .Scale("Badge", [0, (0.35, 1, Ease.OutBack)])
        .ScaleX("Title", [0, (0.15, 0), (0.45, 1, Ease.OutBack)])
        .Scale("Rays", [0.6, (0.6, 1, Ease.OutCubic)])
        .Scale("Cards", [0, (0.2, 0), (0.6, 1, Ease.OutBack)]);

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private LevelUpCardView[] _cards = null!;

    [Authored]
    private Button _btnReroll = null!;

    [Authored]
    private Label _txtRerollLeft = null!;

    [Authored]
    private Node _goRerollFree = null!;

    [Authored]
    private Node _goRerollAd = null!;

    [Authored]
    private Button _btnGetAll = null!;

    [Authored]
    private Node _goMatchups = null!;

    [Authored]
    private UIEnemyMatchupSlot[] _matchupSlots = null!;

    [Template("POPUP/LevelUpPopup")]
    private static Node Build() =>
        Kit.Overlay<LevelUpPopup>(static self =>
                [
                    Kit.Box(1000, 420)
                        .Named("Head")
                        .With(
                            Kit.Rays(Palette.Gold.WithAlpha(0.45f), 1200).Named("Rays").At(0, 40),
                            Kit.Box(200, 200)
                                .Named("Badge")
                                .With(
                                    Kit.Icon("UI_Hud/hud_level", 200).At(0, 0),
                                    Kit.Display(out self._txtLevel).Font(84).At(0, 4)
                                )
                                .At(0, 110),
                            Kit.Banner("levelup_title", Tone.Orange).Named("Title").At(0, -60),
                            Kit.Text("levelup_choose").Font(38).At(0, -175)
                        ),
                    Kit.Row(
                            Kit.Repeat(
                                out self._cards,
                                CARD_COUNT,
                                index => LevelUpCardView.Build(out _).Named($"Card{index}")
                            )
                        )
                        .Named("Cards")
                        .Gap(18),
                    Kit.Row(
                            Kit.Button(
                                    out self._btnReroll,
                                    Tone.Teal,
                                    Kit.Icon("ui_refresh", 56),
                                    Kit.Text("levelup_reroll").Font(40),
                                    Kit.Icon("ui_ad", 48).Bind(out self._goRerollAd)
                                )
                                .Named("Reroll")
                                .With(
                                    Kit.Pill(Kit.Text(out self._txtRerollLeft).Font(28))
                                        .Bind(out self._goRerollFree)
                                        .Pin(Align.TopRight, 10, 10)
                                ),
                            Kit.Button(
                                    out self._btnGetAll,
                                    Tone.Gold,
                                    Kit.Icon("ui_ad", 48),
                                    Kit.Text("levelup_get_all").Font(40)
                                )
                                .Named("GetAll")
                        )
                        .Gap(24),
                    Kit.Column(
                            Kit.Caption("levelup_enemies"),
                            UIEnemyMatchupSlot.BuildStrip(out self._matchupSlots, 3, 110)
                        )
                        .Gap(8)
                        .Bind(out self._goMatchups),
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
}

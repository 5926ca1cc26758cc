namespace Ironwake.Game.Battle.Popups.Roulette;

public sealed partial class RoulettePopup
{
    public const int REEL_COUNT = 3;
    public const int REEL_ITEMS = 84;
    public const float WINDOW_WIDTH = 250;
    public const float WINDOW_HEIGHT = 404;
    private const float ITEM_SCALE = 0.34f;
    private const float REEL_SPACING = 272;
    private const string IdleState = "UI_RoulettePopup_Idle";

    private static StateMachine Machine => field ??= BuildMachine();

    [Authored]
    private Button _fullscreenButton = null!;

    [Authored]
    private Node _skipGuide = null!;

    [Authored]
    private Node _rouletteRoot = null!;

    [Authored]
    private Node _rewardRoot = null!;

    [Authored]
    private Button _rewardCloseArea = null!;

    [Authored]
    private Node _revealedView = null!;

    [Authored]
    private Node[] _reelObjects = new Node[REEL_COUNT];

    [Authored]
    private Animator _reelAnimator = null!;

    [Authored]
    private string[] _failIconNames = ["item_coin", "item_exp", "item_gold_pouch", "item_energy"];

    [Authored]
    private Node[] _yellowButtons = new Node[REEL_COUNT];

    [Authored]
    private Node[] _fxYellowButtons = new Node[REEL_COUNT];

    [Authored]
    private Node _redButton = null!;

    [Authored]
    private Node _fxRedButton = null!;

    [Authored]
    private Node[] _fxSelects = new Node[REEL_COUNT];

    [Authored]
    private Node[] _fxDoubleIcons2 = new Node[2];

    [Authored]
    private Node[] _fxDoubleIcons3 = new Node[3];

    [Authored]
    private Image[] _doubleResultIcons2 = null!;

    [Authored]
    private Image[] _doubleResultIcons3 = null!;

    [Authored]
    private Node _fxCoin = null!;

    [Authored]
    private LevelUpCardView[] _cardViews = null!;

    /// <summary>
    /// The machine's intro and its three spins. Each spin runs every strip to the same end, the reels stopping one
    /// after another in a different order, with a small kick back as each one settles.
    /// </summary>
    private static StateMachine BuildMachine()
    {
        var machine = new StateMachine()
            .State(Clip.Once(IdleState, 0.05f).Scale("Machine", [0.6f]).Fade("Machine", [0]))
            .State(
                Clip.Once(INTRO_STATE, INTRO_DURATION)
                    .Scale("Machine", [0.6f, (INTRO_DURATION, 1, Ease.OutBack)])
                    .Fade("Machine", [0, (INTRO_DURATION * 0.5f, 1)])
            )
            .OnTrigger(INTRO_TRIGGER, INTRO_STATE, 0);
        float[][] stops =
        [
            [2.0f, 2.5f, 3.0f],
            [3.0f, 2.5f, 2.0f],
            [2.5f, 2.0f, 3.0f],
        ];
        for (var s = 0; s < ReelStateNames.Length; s++)
        {
            var clip = Clip.Once(ReelStateNames[s], stops[s].Max() + 0.1f).Scale("Machine", [1]).Fade("Machine", [1]);
            for (var r = 0; r < REEL_COUNT; r++)
            {
                var stop = stops[s][r];
                clip = clip.MoveY(
                    $"ReelContent{r}",
                    [0, (stop - 0.18f, LandY - 46, Ease.OutCubic), (stop, LandY, Ease.OutQuad)]
                );
            }
            machine = machine.State(clip);
        }
        return machine.OnTrigger(REEL_TRIGGER_LEGACY, ReelStateNames[0], 0);
    }

    private const float LandY = -15914;

    [Template(ScreenKeys.Address + ScreenKeys.Roulette)]
    private static Node Build() =>
        Kit.Overlay<RoulettePopup>(static self =>
            [
                Kit.Box(1080, 1800)
                    .Named("Stage")
                    .With(
                        Kit.Layer()
                            .Named("TapArea")
                            .With(new Image { Color = Color.Clear, IsHitTarget = true })
                            .Tappable(out self._fullscreenButton),
                        Kit.Layer(Kit.Rays(Palette.Gold.WithAlpha(0.2f), 1500).At(0, 120))
                            .Named("Revealed")
                            .Bind(out self._revealedView),
                        RouletteRoot(self),
                        RewardRoot(self)
                    ),
            ]
        );

    private static UiNode RouletteRoot(RoulettePopup self) =>
        Kit.Layer([
                Kit.Banner("elite_roulette_title", Tone.Red).Named("Title").At(0, 560),
                Kit.Box(960, 760)
                    .Named("Machine")
                    .At(0, 40)
                    .With(
                        Kit.Panel().Stretch(),
                        Kit.Row(Kit.Repeat(out self._doubleResultIcons2, 2, static _ => ResultIcon()))
                            .Gap(16)
                            .Named("Double")
                            .Pin(Align.Top, 0, 24),
                        Kit.Row(Kit.Repeat(out self._doubleResultIcons3, 3, static _ => ResultIcon()))
                            .Gap(16)
                            .Named("Triple")
                            .Pin(Align.Top, 0, 24),
                        Kit.Box(960, WINDOW_HEIGHT)
                            .Named("Reels")
                            .At(0, 60)
                            .With(Kit.Repeat(REEL_COUNT, index => Reel(self, index))),
                        Kit.Box(960, 140)
                            .Named("Buttons")
                            .At(0, -250)
                            .With([
                                .. Kit.Repeat(
                                    REEL_COUNT,
                                    index =>
                                        Kit.Icon("ui_circle", 96)
                                            .Named($"Yellow{index}")
                                            .Tinted(Palette.Gold)
                                            .At((index - 1) * REEL_SPACING, 0)
                                            .Bind(out self._yellowButtons[index])
                                ),
                                .. Kit.Repeat(
                                    REEL_COUNT,
                                    index =>
                                        Press(Palette.Gold, 96)
                                            .Named($"YellowPress{index}")
                                            .At((index - 1) * REEL_SPACING, 0)
                                            .Bind(out self._fxYellowButtons[index])
                                ),
                                Kit.Icon("ui_circle", 104)
                                    .Named("Red")
                                    .Tinted(Palette.Red)
                                    .Bind(out self._redButton)
                                    .At(412, 0),
                                Press(Palette.Red, 104).Named("RedPress").Bind(out self._fxRedButton).At(412, 0),
                            ])
                    )
                    .With(new Animator { Machine = Machine, UsesUnscaledTime = true }, out self._reelAnimator),
                .. Kit.Repeat(2, index => JackpotIcon((index - 0.5f) * 260).Bind(out self._fxDoubleIcons2[index])),
                .. Kit.Repeat(3, index => JackpotIcon((index - 1) * 260).Bind(out self._fxDoubleIcons3[index])),
                Coins().Bind(out self._fxCoin),
                Kit.Caption("elite_roulette_skip").Named("SkipGuide").Bind(out self._skipGuide).At(0, -420),
            ])
            .Named("Roulette")
            .Bind(out self._rouletteRoot);

    /// <summary>One window on the machine, with its long strip of cards behind a mask.</summary>
    private static UiNode Reel(RoulettePopup self, int index) =>
        Kit.Box(WINDOW_WIDTH, WINDOW_HEIGHT)
            .Named($"Reel{index}")
            .At((index - 1) * REEL_SPACING, 0)
            .With(
                Kit.Layer().On(Surface.Well),
                Kit.Box(WINDOW_WIDTH, WINDOW_HEIGHT)
                    .Named($"ReelContent{index}")
                    .At(0, 0)
                    .With(
                        Kit.Repeat(
                            REEL_ITEMS,
                            static i => LevelUpCardView.Build(out _).Named($"Item{i}").Scaled(ITEM_SCALE).At(0, 0)
                        )
                    )
                    .Bind(out self._reelObjects[index]),
                Kit.Cover(Surface.Outline, -8)
                    .Named($"Select{index}")
                    .Tinted(Palette.Gold)
                    .Bind(out self._fxSelects[index])
                    .With(Pulse())
            )
            .Masked();

    private static UiNode RewardRoot(RoulettePopup self) =>
        Kit.Layer(
                Kit.Banner("elite_roulette_won", Tone.Gold).Named("WonTitle").At(0, 520),
                Kit.Row(
                        Kit.Repeat(
                            out self._cardViews,
                            REEL_COUNT,
                            static index => LevelUpCardView.Build(out _).Named($"Won{index}")
                        )
                    )
                    .Gap(18)
                    .Named("WonCards")
                    .At(0, 40),
                Kit.Caption("elite_roulette_take").Named("TakeHint").At(0, -340)
            )
            .Named("Reward")
            .With(new Image { Color = Color.Clear, IsHitTarget = true })
            .Tappable(out self._rewardCloseArea)
            .Bind(out self._rewardRoot)
            .Hidden();

    private static UiNode ResultIcon() => Kit.Icon(out _, 92).Named("ResultIcon").Hidden();

    /// <summary>A skill's picture that pops out of the machine when won cards share it.</summary>
    private static UiNode JackpotIcon(float x) =>
        Kit.Box(220, 220)
            .Named("JackpotIcon")
            .At(x, 100)
            .With(Kit.Glow(Palette.Gold, 260), Kit.Icon(out _, 170).Named(FX_SKILL_ICON_NODE).At(0, 0))
            .With(
                Play(
                    Clip.Once("JackpotPop", 0.5f)
                        .Scale(FX_SKILL_ICON_NODE, [0, (0.3, 1.25, Ease.OutBack), (0.5, 1)])
                        .Scale("Glow", [0.2, (0.5, 1.2, Ease.OutCubic)])
                )
            )
            .Hidden();

    private static UiNode Press(Color color, float size) =>
        Kit.Box(size, size)
            .With(
                Kit.Icon("ui_ring", size).Named("Ring").Tinted(color).At(0, 0),
                Kit.Icon("ui_circle", size * 0.8f)
                    .Named("Pressed")
                    .Tinted(Color.Lerp(color, Palette.Ink, 0.35f))
                    .At(0, -6)
            )
            .With(
                Play(Clip.Once("Press", 0.5f).Scale("Ring", [1, (0.5, 2.2, Ease.OutQuad)]).Fade("Ring", [1, (0.5, 0)]))
            )
            .Hidden();

    private static UiNode Coins() =>
        Kit.Box(900, 600)
            .Named("Coins")
            .At(0, 300)
            .With(
                Kit.Repeat(9, static i => Kit.Icon("item_coin", 84).Named($"Coin{i}").At(MathF.Cos(i * 0.7f) * 60, 0))
            )
            .With(Play(CoinBurst()))
            .Hidden();

    private static Clip CoinBurst()
    {
        var clip = Clip.Once("CoinBurst", FX_COIN_VIEW_SEC);
        for (var i = 0; i < 9; i++)
        {
            var angle = MathF.PI * (0.15f + 0.7f * i / 8f);
            clip = clip.Move(
                    $"Coin{i}",
                    [0, (FX_COIN_VIEW_SEC, MathF.Cos(angle) * 420, Ease.OutQuad)],
                    [
                        0,
                        (FX_COIN_VIEW_SEC * 0.45f, MathF.Sin(angle) * 300, Ease.OutQuad),
                        (FX_COIN_VIEW_SEC, MathF.Sin(angle) * 180, Ease.InQuad),
                    ]
                )
                .Fade($"Coin{i}", [1, (FX_COIN_VIEW_SEC * 0.7f, 1), (FX_COIN_VIEW_SEC, 0)]);
        }
        return clip;
    }

    private static ClipPlayer Pulse() =>
        Play(Clip.Loop("SelectPulse", 0.6f).Fade("Outline", [1, (0.3, 0.45), (0.6, 1)]));

    private static ClipPlayer Play(Clip clip) =>
        new()
        {
            Clip = clip,
            PlaysOnEnable = true,
            UsesUnscaledTime = true,
        };
}

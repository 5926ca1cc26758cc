/*
 * Builds the roulette popup's node tree and the clips that move it. Build lays out two faces on
 * one stage: the machine with its reels, buttons and effects, and the hidden layer of won cards.
 * BuildMachine makes the states that the machine's Animator plays, for the intro and the spins,
 * while the smaller effects each carry a ClipPlayer that starts when their node is enabled. Clips
 * find their targets by node name, so a name given in the layout and the same name in a clip must
 * change together.
 */
namespace Ironwake.Game.Battle.Popups.Roulette;

public sealed partial class RoulettePopup
{
    /// <summary>
    /// Changing this alone is not enough: the bezel's width, the centring in ReelX and the columns
    /// of stop times in BuildMachine are written for three reels.
    /// </summary>
    public const int REEL_COUNT = 3;
    public const int REEL_ITEMS = 84;
    public const float WINDOW_WIDTH = 250;
    public const float WINDOW_HEIGHT = 404;
    private const float ITEM_SCALE = 0.8f;
    /// <summary>
    /// Six more than a window's width, which leaves a narrow gap between neighbouring reels.
    /// </summary>
    private const float REEL_SPACING = 256;
    private const float MACHINE_WIDTH = 1032;
    private const float MACHINE_HEIGHT = 880;
    /// <summary>
    /// Comes to 812. The three windows span 2 * 256 + 250 = 762, so the bezel shows 25 beyond them
    /// on either side.
    /// </summary>
    private const float BEZEL_WIDTH = 3 * REEL_SPACING + 44;
    private const float MACHINE_Y = -70;
    private const float REELS_Y = 120;
    private const float RESULT_ICONS_Y = 398;
    private const float BUTTONS_Y = -250;
    /// <summary>
    /// The outermost reel's button stands at 256, so this is 148 further right, and two buttons 128
    /// wide keep 20 between them.
    /// </summary>
    private const float RED_X = 404;
    private const float BUTTON_SIZE = 128;
    /// <summary>
    /// An odd count, so that the top and bottom bulbs are both even ones and light together.
    /// </summary>
    private const int BULBS = 9;
    private const float BULB_PITCH = 72;
    /// <summary>
    /// Holds the machine unseen at 0.6 of its size, the same values from which the intro starts, so
    /// that the change of state does not show.
    /// </summary>
    private const string IdleState = "UI_RoulettePopup_Idle";

    /// <summary>
    /// Static and made once: the states hold no reference to a popup, only node names, so one
    /// machine can serve each popup that is built.
    /// </summary>
    private static StateMachine Machine => field ??= BuildMachine();

    [Authored]
    private Button _fullscreenButton = null!;

    [Authored]
    private Node _skipGuide = null!;

    [Authored]
    private Node _rouletteRoot = null!;

    /// <summary>
    /// Built hidden, with its own tap area, and lies beside _rouletteRoot on the stage rather than
    /// inside it, so either face can be switched without the other.
    /// </summary>
    [Authored]
    private Node _rewardRoot = null!;

    [Authored]
    private Button _rewardCloseArea = null!;

    [Authored]
    private Node _revealedView = null!;

    /// <summary>
    /// Made at full length here because Reel binds its strip by index; an array that Kit.Repeat
    /// hands out whole, such as _cardViews, starts as null instead.
    /// </summary>
    [Authored]
    private Node[] _reelObjects = new Node[REEL_COUNT];

    [Authored]
    private Animator _reelAnimator = null!;

    [Authored]
    private string[] _failIconNames = ["item_coin", "item_exp", "item_gold_pouch", "item_energy"];

    /// <summary>
    /// One standing button for each reel, by the reel's index. Its pressed look in _fxYellowButtons
    /// lies at the same place and starts hidden.
    /// </summary>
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

    /// <summary>
    /// The pair and the triple are separate sets because their icons are spaced differently: a pair
    /// stands at -130 and 130, a triple at -260, 0 and 260.
    /// </summary>
    [Authored]
    private Node[] _fxDoubleIcons2 = new Node[2];

    [Authored]
    private Node[] _fxDoubleIcons3 = new Node[3];

    /// <summary>
    /// The pair and the triple are separate rows centred on the same point above the reels, so only
    /// one of them can be read at a time. Each icon in them starts hidden.
    /// </summary>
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
        // The intro grows the machine from 0.6 to full size over its whole length, but brings it
        // to full opacity in the first half, so the overshoot of OutBack is seen on a solid
        // machine.
        var machine = new StateMachine()
            .State(Clip.Once(IdleState, 0.05f).Scale("Machine", [0.6f]).Fade("Machine", [0]))
            .State(
                Clip.Once(INTRO_STATE, INTRO_DURATION)
                    .Scale("Machine", [0.6f, (INTRO_DURATION, 1, Ease.OutBack)])
                    .Fade("Machine", [0, (INTRO_DURATION * 0.5f, 1)])
            )
            .OnTrigger(INTRO_TRIGGER, INTRO_STATE, 0);
        // Seconds at which each reel settles: a row for each spin, a column for each reel. The
        // first spin stops from left to right, the second from right to left, and the third in the
        // middle, then left, then right. There must be a row for each name in ReelStateNames, or
        // the loop below runs out of range.
        float[][] stops =
        [
            [2.0f, 2.5f, 3.0f],
            [3.0f, 2.5f, 2.0f],
            [2.5f, 2.0f, 3.0f],
        ];
        for (var s = 0; s < ReelStateNames.Length; s++)
        {
            // The clip outlasts its slowest reel by a tenth of a second, 3.1 seconds for a last
            // stop at 3. It also pins the machine at full size and opacity, so a spin does not
            // depend on how far the intro got.
            var clip = Clip.Once(ReelStateNames[s], stops[s].Max() + 0.1f).Scale("Machine", [1]).Fade("Machine", [1]);
            for (var r = 0; r < REEL_COUNT; r++)
            {
                var stop = stops[s][r];
                // For a stop at 2 seconds, the strip runs from 0 to -15960 by 1.82, which is 46
                // past its landing, then comes back to -15914 in the last 0.18. The node's name
                // must match the one that Reel gives the strip.
                clip = clip.MoveY(
                    $"ReelContent{r}",
                    [0, (stop - 0.18f, LandY - 46, Ease.OutCubic), (stop, LandY, Ease.OutQuad)]
                );
            }
            machine = machine.State(clip);
        }
        // The trigger leads to the first spin only; the other spin states get no trigger here and
        // have to be entered by name.
        return machine.OnTrigger(REEL_TRIGGER_LEGACY, ReelStateNames[0], 0);
    }

    /// <summary>
    /// The strip's offset at the end of each spin. It decides which card comes to rest in the
    /// window, so the spacing of the cards along the strip and this value must change together.
    /// </summary>
    private const float LandY = -15914;

    /// <summary>
    /// The tap area covers the stage with a clear image: it draws nothing, but gives the layer
    /// something for a tap to hit. The rays of the revealed view are a layer of their own, outside
    /// both faces, so they can be shown with either.
    /// </summary>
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

    /// <summary>
    /// The Animator sits on the machine's box, so its scale and fade carry the reels, bulbs and
    /// buttons along. The title, the jackpot icons, the coins and the skip guide are siblings of
    /// that box and keep their own size and opacity. The Animator runs on unscaled time, so the
    /// spin goes on while the game's time is slowed or stopped.
    /// </summary>
    private static UiNode RouletteRoot(RoulettePopup self) =>
        Kit.Layer([
                Kit.Box(MACHINE_WIDTH, MACHINE_HEIGHT)
                    .Named("Machine")
                    .At(0, MACHINE_Y)
                    .With(
                        Kit.Panel().Stretch(),
                        Marquee(-1),
                        Marquee(1),
                        Kit.Row(Kit.Repeat(out self._doubleResultIcons2, 2, static _ => ResultIcon()))
                            .Gap(16)
                            .Named("Double")
                            .At(0, RESULT_ICONS_Y),
                        Kit.Row(Kit.Repeat(out self._doubleResultIcons3, 3, static _ => ResultIcon()))
                            .Gap(16)
                            .Named("Triple")
                            .At(0, RESULT_ICONS_Y),
                        Kit.Picture("roulette_bezel", BEZEL_WIDTH, WINDOW_HEIGHT + 64).Named("Bezel").At(0, REELS_Y),
                        Kit.Box(BEZEL_WIDTH, WINDOW_HEIGHT)
                            .Named("Reels")
                            .At(0, REELS_Y)
                            .With(Kit.Repeat(REEL_COUNT, index => Reel(self, index))),
                        Kit.Icon("roulette_payline", 64).Named("PaylineLeft").At(-BEZEL_WIDTH / 2 + 6, REELS_Y),
                        Kit.Icon("roulette_payline", 64)
                            .Named("PaylineRight")
                            .Scaled(-1, 1)
                            .At(BEZEL_WIDTH / 2 - 6, REELS_Y),
                        Kit.Box(MACHINE_WIDTH, 240)
                            .Named("Buttons")
                            .At(0, BUTTONS_Y)
                            .With([
                                .. Kit.Repeat(REEL_COUNT, index => Label("elite_roulette_stop", ReelX(index))),
                                Label("elite_roulette_bonus", RED_X),
                                .. Kit.Repeat(
                                    REEL_COUNT,
                                    index =>
                                        PushButton("roulette_button_gold")
                                            .Named($"Yellow{index}")
                                            .At(ReelX(index), 30)
                                            .Bind(out self._yellowButtons[index])
                                ),
                                .. Kit.Repeat(
                                    REEL_COUNT,
                                    index =>
                                        Press("roulette_button_gold_down", Palette.Gold)
                                            .Named($"YellowPress{index}")
                                            .At(ReelX(index), 30)
                                            .Bind(out self._fxYellowButtons[index])
                                ),
                                PushButton("roulette_button_red").Named("Red").Bind(out self._redButton).At(RED_X, 30),
                                Press("roulette_button_red_down", Palette.Red)
                                    .Named("RedPress")
                                    .Bind(out self._fxRedButton)
                                    .At(RED_X, 30),
                            ])
                    )
                    .With(new Animator { Machine = Machine, UsesUnscaledTime = true }, out self._reelAnimator),
                Kit.Banner("elite_roulette_title", Tone.Red).Named("Title").At(0, 500),
                .. Kit.Repeat(2, index => JackpotIcon((index - 0.5f) * 260).Bind(out self._fxDoubleIcons2[index])),
                .. Kit.Repeat(3, index => JackpotIcon((index - 1) * 260).Bind(out self._fxDoubleIcons3[index])),
                Coins().Bind(out self._fxCoin),
                Kit.Caption("elite_roulette_skip")
                    .Named("SkipGuide")
                    .Bind(out self._skipGuide)
                    .At(0, MACHINE_Y - MACHINE_HEIGHT / 2 - 60),
            ])
            .Named("Roulette")
            .Bind(out self._rouletteRoot);

    /// <summary>
    /// Gives -256, 0 and 256 for the three reels, measured from the machine's middle. The windows,
    /// the gold buttons, their pressed looks and their plates share it, which keeps each button
    /// under its own reel.
    /// </summary>
    private static float ReelX(int index) => (index - 1) * REEL_SPACING;

    /// <summary>A push button of the machine, standing up until its reel stops on a card.</summary>
    private static UiNode PushButton(string sprite) => Kit.Picture(sprite, BUTTON_SIZE, BUTTON_SIZE * 150 / 160f);

    /// <summary>The plate under a push button that says what it does.</summary>
    private static UiNode Label(string key, float x) =>
        Kit.Pill(Kit.Text(key).Font(28).Max(width: 150)).Named("Plate").Pad(new Insets(20, 4)).At(x, -78);

    /// <summary>A column of bulbs down one side of the machine, every other one lit in turn.</summary>
    private static UiNode Marquee(int side) =>
        Kit.Box(48, BULBS * BULB_PITCH)
            .Named(side < 0 ? "BulbsLeft" : "BulbsRight")
            .At(side * (MACHINE_WIDTH / 2 - 34), REELS_Y - 40)
            .With(
                Kit.Repeat(
                    BULBS,
                    static i =>
                        Kit.Box(48, 48)
                            .Named($"Bulb{i}")
                            .At(0, (i - (BULBS - 1) / 2f) * BULB_PITCH)
                            .With(
                                Kit.Icon("roulette_bulb_off", 48).At(0, 0),
                                Kit.Icon("roulette_bulb", 48).Named($"Lit{i}").At(0, 0)
                            )
                )
            )
            .With(Play(Blink()));

    /// <summary>
    /// Even bulbs are lit up to 0.38 and dark from 0.42 to 0.78, with odd ones the opposite; the
    /// short gaps are crossfades. Each track ends at the value it began with, so the loop has no
    /// jump.
    /// </summary>
    private static Clip Blink()
    {
        var clip = Clip.Loop("Blink", 0.8f);
        for (var i = 0; i < BULBS; i++)
            clip = clip.Fade(
                $"Lit{i}",
                i % 2 == 0
                    ? [1, (0.38f, 1), (0.42f, 0), (0.78f, 0), (0.8f, 1)]
                    : [0, (0.38f, 0), (0.42f, 1), (0.78f, 1), (0.8f, 0)]
            );
        return clip;
    }

    /// <summary>One window on the machine: a turning drum and its long strip of cards behind a mask.</summary>
    private static UiNode Reel(RoulettePopup self, int index) =>
        Kit.Box(WINDOW_WIDTH, WINDOW_HEIGHT)
            .Named($"Reel{index}")
            .At(ReelX(index), 0)
            .With(
                Kit.Picture("roulette_drum", WINDOW_WIDTH, WINDOW_HEIGHT).Named("Drum").At(0, 0),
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

    /// <summary>
    /// The clear image makes the whole layer tappable, not just the cards. A card view is built for
    /// each reel, and the layer stays hidden until it is switched on.
    /// </summary>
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

    private static UiNode ResultIcon() => Kit.Icon(out _, 76).Named("ResultIcon").Hidden();

    /// <summary>A skill's picture that pops out of the machine when won cards share it.</summary>
    private static UiNode JackpotIcon(float x) =>
        Kit.Box(220, 220)
            .Named("JackpotIcon")
            .At(x, MACHINE_Y + REELS_Y)
            .With(Kit.Glow(Palette.Gold, 260), Kit.Icon(out _, 170).Named(FX_SKILL_ICON_NODE).At(0, 0))
            .With(
                Play(
                    Clip.Once("JackpotPop", 0.5f)
                        .Scale(FX_SKILL_ICON_NODE, [0, (0.3, 1.25, Ease.OutBack), (0.5, 1)])
                        .Scale("Glow", [0.2, (0.5, 1.2, Ease.OutCubic)])
                )
            )
            .Hidden();

    /// <summary>A push button pressed in and lit, with a ring that spreads from it.</summary>
    private static UiNode Press(string sprite, Color color) =>
        Kit.Box(BUTTON_SIZE, BUTTON_SIZE)
            .With(
                Kit.Icon("ui_ring", BUTTON_SIZE).Named("Ring").Tinted(color).At(0, 0),
                Kit.Picture(sprite, BUTTON_SIZE, BUTTON_SIZE * 150 / 160f).Named("Pressed").At(0, 0)
            )
            .With(
                Play(Clip.Once("Press", 0.5f).Scale("Ring", [1, (0.5, 2.2, Ease.OutQuad)]).Fade("Ring", [1, (0.5, 0)]))
            )
            .Hidden();

    /// <summary>
    /// The burst plays on enabling, so showing the node is enough to start it. The nine coins here
    /// must agree in number and name with those that CoinBurst moves.
    /// </summary>
    private static UiNode Coins() =>
        Kit.Box(900, 600)
            .Named("Coins")
            .At(0, MACHINE_Y + 290)
            .With(
                Kit.Repeat(9, static i => Kit.Icon("item_coin", 84).Named($"Coin{i}").At(MathF.Cos(i * 0.7f) * 60, 0))
            )
            .With(Play(CoinBurst()))
            .Hidden();

    /// <summary>
    /// Each coin moves outward for the whole clip, rises until 45% of it and then sinks part of the
    /// way back. It stays solid until 70%, then fades out by the end, so nothing is left hanging in
    /// the air.
    /// </summary>
    private static Clip CoinBurst()
    {
        var clip = Clip.Once("CoinBurst", FX_COIN_VIEW_SEC);
        for (var i = 0; i < 9; i++)
        {
            // Fans the coins evenly from 27 to 153 degrees: the first goes right, the fifth
            // straight up at 90, the ninth left. The fifth therefore peaks at 300 and ends at 180
            // with no sideways travel. The divisor is one less than the number of coins.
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

    /// <summary>
    /// Fades to 0.45 and back to 1 within the loop's 0.6 seconds, so that it repeats without a
    /// step.
    /// </summary>
    private static ClipPlayer Pulse() =>
        Play(Clip.Loop("SelectPulse", 0.6f).Fade("Outline", [1, (0.3, 0.45), (0.6, 1)]));

    /// <summary>
    /// Starting on enable lets a hidden effect be played just by activating its node, with no call
    /// to the player. Unscaled time keeps it moving while the game's time is slowed or stopped.
    /// </summary>
    private static ClipPlayer Play(Clip clip) =>
        new()
        {
            Clip = clip,
            PlaysOnEnable = true,
            UsesUnscaledTime = true,
        };
}

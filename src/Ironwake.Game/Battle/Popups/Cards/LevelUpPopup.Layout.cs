/*
 * Builds the level-up popup and the motion of its parts. Build stacks the head, the row of cards,
 * the countdown pill, the two ad buttons and the enemy matchups, and fills the popup's fields
 * through out and Bind as it goes. The entrance clip and the ad buttons' state machines find their
 * targets by node name, so the names given here and those in the clips have to change together.
 * All this motion runs on unscaled time, so it plays while the battle stands still.
 */
namespace Ironwake.Game.Battle.Popups.Cards;

public sealed partial class LevelUpPopup
{
    /// <summary>
    /// Used both as the clip's name and as the trigger's target in AdButtonLook, so the two can't
    /// drift apart.
    /// </summary>
    private const string RewardShowState = "UI_LevelUpCardReward_Show";

    // The badge and the cards grow past their size before they settle, and a card may turn face up at any point of
    // it: what they show is painted ahead for as large as they grow.
    private static readonly Curve BadgeGrowth = [0, (0.35, 1, Ease.OutBack)];
    /// <summary>
    /// Starts at 0.6 of full size, holds that until 0.2 seconds, and reaches 1 at 0.6 seconds.
    /// OutBack carries it a little past 1 on the way, which is the growth to paint ahead for.
    /// </summary>
    private static readonly Curve CardsGrowth = [0.6, (0.2, 0.6), (0.6, 1, Ease.OutBack)];

    /// <summary>
    /// The last keys fall at 0.6 seconds, the length of the clip, so a longer curve needs a longer
    /// clip. The title holds at zero width until 0.15 seconds and is fully open at 0.45, after the
    /// badge has arrived at 0.35.
    /// </summary>
    private static readonly Clip Entrance = Clip.Once("LevelUpIn", 0.6f)
        .Scale("Badge", BadgeGrowth)
        .ScaleX("Title", [0, (0.15, 0), (0.45, 1, Ease.OutBack)])
        .Scale("Rays", [0.6, (0.6, 1, Ease.OutCubic)])
        .Scale("Cards", CardsGrowth);

    /// <summary>
    /// One machine for each button, because the clips inside name the node they scale.
    /// </summary>
    private static readonly StateMachine RerollLook = AdButtonLook("Reroll");
    private static readonly StateMachine GetAllLook = AdButtonLook("GetAll");

    /// <summary>
    /// Filled by a Set step after the player is attached, not by an out argument. It doesn't play
    /// on enable, so the entrance has to be started by a call.
    /// </summary>
    [Authored]
    private ClipPlayer _entrance = null!;

    [Authored]
    private Label _txtLevel = null!;

    /// <summary>
    /// Holds CARD_COUNT views in the order they stand in the row. They are built once with the
    /// popup and set up anew for each draw.
    /// </summary>
    [Authored]
    private LevelUpCardView[] _cardViews = null!;

    /// <summary>
    /// The whole pill with clock and text. BeginAdWait hides it when the countdown stops for an ad.
    /// </summary>
    [Authored]
    private Node _timerRoot = null!;

    [Authored]
    private Label _autoTimerText = null!;

    [Authored]
    private Button _btnRewardAd = null!;

    /// <summary>
    /// Sits on the slot around the button, not on the button itself, as its clips reach the button
    /// by name from there.
    /// </summary>
    [Authored]
    private Animator _rewardAdButtonAnimator = null!;

    /// <summary>
    /// Hidden by force while free rerolls are left, so the button promises an ad only when there is
    /// one to watch.
    /// </summary>
    [Authored]
    private RewardAdIcon _rerollAdIcon = null!;

    [Authored]
    private Label _txtRerollCount = null!;

    /// <summary>
    /// The bubble around the count. RefreshCountText switches this off and not just the label, or
    /// an empty pill would be left behind.
    /// </summary>
    [Authored]
    private Node _rerollCountRoot = null!;

    [Authored]
    private Button _btnGetAll = null!;

    [Authored]
    private Animator _getAllButtonAnimator = null!;

    [Authored]
    private Label _txtGetAllCount = null!;

    [Authored]
    private Node _getAllCountRoot = null!;

    [Authored]
    private Node _goMatchups = null!;

    [Authored]
    private UIEnemyMatchupSlot[] _matchupSlots = null!;

    [Authored]
    private Button _btnEnemyTypeChart = null!;

    [Authored]
    private EnemyTypeChart _enemyTypeChart = null!;

    /// <summary>The ad buttons wait out of sight while the cards turn, and pop in once they are face up.</summary>
    private static StateMachine AdButtonLook(string button) =>
        new StateMachine()
            .State(Clip.Once(REWARD_STANDBY_STATE, 0.05f).Scale(button, [0]))
            .State(Clip.Once(RewardShowState, 0.35f).Scale(button, [0, (0.35, 1, Ease.OutBack)]))
            .OnTrigger(REWARD_SHOW_TRIGGER, RewardShowState, 0);

    /// <summary>
    /// The view from each card's Build is discarded here because Repeat collects the views into
    /// _cardViews itself. The countdown pill and the enemy type chart start hidden and wait to be
    /// shown.
    /// </summary>
    [Template(ScreenKeys.Address + ScreenKeys.LevelUp)]
    private static Node Build() =>
        Kit.Overlay<LevelUpPopup>(static self =>
                [
                    Head(self),
                    Kit.Row(
                            Kit.Repeat(
                                out self._cardViews,
                                CARD_COUNT,
                                index => LevelUpCardView.Build(out _).Named($"Card{index}")
                            )
                        )
                        .Named("Cards")
                        .Gap(18),
                    Kit.Pill(Kit.Icon("ui_clock", 44), Kit.Text(out self._autoTimerText).Font(36))
                        .Named("AutoTimer")
                        .Bind(out self._timerRoot)
                        .Hidden(),
                    // Apart enough that the reroll's count, standing out past its button, stays clear of a long "take all".
                    Kit.Row(RerollButton(self), GetAllButton(self)).Gap(90).Named("AdButtons"),
                    Kit.Column(
                            Kit.Row(
                                    Kit.Caption("levelup_enemies"),
                                    Kit.Icon("ui_info", 48)
                                        .Named("TypeChart")
                                        .Tappable(out self._btnEnemyTypeChart, reach: 20)
                                )
                                .Gap(12),
                            UIEnemyMatchupSlot.BuildStrip(out self._matchupSlots, 3, 110),
                            EnemyTypeChart.Build(out self._enemyTypeChart).Hidden()
                        )
                        .Gap(8)
                        .Named("Matchups")
                        .Bind(out self._goMatchups),
                ]
            )
            .With(
                new ClipPlayer
                {
                    Clip = Entrance,
                    PlaysOnEnable = false,
                    UsesUnscaledTime = true,
                }
            )
            .Set<LevelUpPopup>(static self => self._entrance = self.Node.Get<ClipPlayer>()!)
            // The battle stays in sight behind the choice; the rays carry the moment. The choice comes in by its own
            // entrance alone, fading in as it starts: scaled as a whole from nothing as well, its first frames showed
            // a ghost of it at a third of its size before its cards came in.
            .Set<PopupTransition>(static transition =>
            {
                transition.Type = PopupTransition.TransitionType.Fade;
                transition.OpenSound = SFX.SFX_LevelUpPopup;
                // Dims the battle behind the popup by this much, which still leaves it visible.
                transition.DimAlpha = 0.7f;
            });

    /// <summary>
    /// Rays, Badge and Title are names the entrance clip looks for. The gear and the level number
    /// share the Badge box so that they grow as one. The rays, at 1300, are wider than the 1000 of
    /// the head and spread beyond it.
    /// </summary>
    private static UiNode Head(LevelUpPopup self) =>
        Kit.Box(1000, 440)
            .Named("Head")
            .With(
                Kit.Rays(Palette.Gold.WithAlpha(0.45f), 1300).Named("Rays").At(0, 60),
                Sparkle(90, -280, 150),
                Sparkle(60, -330, 60),
                Sparkle(80, 270, 170),
                Sparkle(54, 330, 80),
                Kit.Box(220, 220)
                    .Named("Badge")
                    .With(
                        Kit.Icon("UI_Hud/hud_level_gear", 220).At(0, 0),
                        Kit.Display(out self._txtLevel).Font(80).At(0, 4)
                    )
                    .At(0, 120),
                Kit.Banner("levelup_title", Tone.Orange).Named("Title").At(0, -50),
                Kit.Text("levelup_choose").Font(40).At(0, -165)
            );

    /// <summary>
    /// Each sparkle gets its own Twinkling. Head places two on the left and two on the right, in
    /// different sizes and heights so that they don't read as a pattern.
    /// </summary>
    private static UiNode Sparkle(float size, float x, float y) =>
        Kit.Icon("ui_twinkle", size).Named("Sparkle").Tinted(Color.White).At(x, y).With(new Twinkling());

    /// <summary>
    /// The slot keeps its 380 by 150 while the button inside is scaled from nothing, so the row
    /// doesn't shift when the button pops in. The count bubble hangs on the button and therefore
    /// grows with it.
    /// </summary>
    private static UiNode RerollButton(LevelUpPopup self) =>
        Kit.Box(380, 150)
            .Named("RerollSlot")
            .With(
                Kit.Button(
                        out self._btnRewardAd,
                        Tone.Teal,
                        Kit.Icon("ui_refresh", 56),
                        Kit.Text("levelup_reroll").Font(42),
                        RewardAdIcon.Build(out self._rerollAdIcon, 48)
                    )
                    .Named("Reroll")
                    .At(0, 0)
                    .With(
                        CountBubble(out self._txtRerollCount)
                            .Bind(out self._rerollCountRoot)
                            .Pin(Align.TopRight, 52, 30)
                    )
            )
            .With(new Animator { Machine = RerollLook, UsesUnscaledTime = true }, out self._rewardAdButtonAnimator);

    /// <summary>
    /// Built like the reroll button, but with a plain ad icon in place of a RewardAdIcon, since
    /// taking all has no free uses and the icon never needs hiding.
    /// </summary>
    private static UiNode GetAllButton(LevelUpPopup self) =>
        Kit.Box(380, 150)
            .Named("GetAllSlot")
            .With(
                Kit.Button(out self._btnGetAll, Tone.Gold, Kit.Icon("ui_ad", 48), Kit.Text("levelup_get_all").Font(42))
                    .Named("GetAll")
                    .At(0, 0)
                    .With(
                        CountBubble(out self._txtGetAllCount)
                            .Bind(out self._getAllCountRoot)
                            .Pin(Align.TopRight, 52, 30)
                    )
            )
            .With(new Animator { Machine = GetAllLook, UsesUnscaledTime = true }, out self._getAllButtonAnimator);

    /// <summary>
    /// Gives out only the label; the caller binds the returned pill as the root to hide. Both
    /// buttons use it, so their counts look alike.
    /// </summary>
    private static UiNode CountBubble(out Label count) =>
        Kit.Pill(Kit.Text(out count).Font(30)).Named("Count").Tall(56);
}

/*
 * Builds the grade-up reveal and the intro clip that animates it. The clip finds its targets by
 * node name, so "Emblem", "Charge", "Beam", "Flash", "Rays" and "Reveal" in the tree must match
 * the names in the curves. Build puts the emblem, the numbers and the card row under "Stage",
 * whose animator plays the clip, and keeps the tap hint outside it. Emblem and Numbers make the
 * two larger parts and set their fields on the popup passed to them. BindBlocker runs last, since
 * it needs the finished tree.
 */
namespace Ironwake.Game.Screens.Garage.Skills;

public sealed partial class SkillGradeUpPopup
{
    /// <summary>
    /// Sets the number of card views in this popup and in SkillGradeResultPopup, and so how many
    /// unlocked cards BindUnlockCards can show at once in the latter.
    /// </summary>
    public const int UnlockCardCount = 3;
    /// <summary>
    /// The name the clip is registered under; code that plays or checks the intro state has to use
    /// this same string.
    /// </summary>
    private const string IntroState = "UI_SkillGradeUp_Intro";
    /// <summary>
    /// Fires at 0.1, as the emblem reaches full opacity and just before its scale peaks at 0.12.
    /// </summary>
    private const string StarEvent = "OnStar";
    /// <summary>
    /// Fires at 0.3, just after the charge glow starts to fade in at 0.28.
    /// </summary>
    private const string ChargeEvent = "OnCharge";
    /// <summary>
    /// Fires at 0.5, while the beam fades in between 0.48 and 0.54.
    /// </summary>
    private const string BeamEvent = "OnBeam";
    /// <summary>
    /// Fires at 0.64, between the flash's start at 0.62 and its full opacity at 0.66, while the
    /// emblem swells. Moving the event or the flash alone would pull the two apart.
    /// </summary>
    private const string ImpactEvent = "OnImpact";
    /// <summary>
    /// Fires at 0.85, when the numbers are already fading in; they are fully up at 0.95.
    /// </summary>
    private const string ResultEvent = "OnResult";
    /// <summary>
    /// Lift of the tap hint from the bottom edge, used as the offset of its pin.
    /// </summary>
    private const float HintRise = 120;

    /// <summary>
    /// The frame drops in with its stars, gathers light, is struck by a beam, flashes into the new grade's frame, and
    /// the numbers come up. The five moments are events of the clip; its end is when a tap starts to count.
    /// </summary>
    private static readonly StateMachine Intro = new StateMachine().State(
        Clip.Once(IntroState, 2.4f)
            .Scale("Emblem", [0.3, (0.12, 1.12, Ease.OutBack), (0.2, 1), (0.6, 1), (0.66, 1.18), (0.78, 1)])
            .Fade("Emblem", [0, (0.1, 1)])
            .Scale("Charge", [0.2, (0.28, 0.2), (0.52, 1.5, Ease.InQuad), (0.6, 0.3)])
            .Fade("Charge", [0, (0.28, 0), (0.45, 1), (0.6, 0)])
            .ScaleX("Beam", [0.2, (0.48, 0.2), (0.56, 1, Ease.OutQuad), (0.7, 0.1)])
            .Fade("Beam", [0, (0.48, 0), (0.54, 1), (0.7, 0)])
            .Scale("Flash", [0.4, (0.62, 0.4), (0.7, 2.4, Ease.OutQuad), (0.86, 2.8)])
            .Fade("Flash", [0, (0.62, 0), (0.66, 1), (0.86, 0)])
            .Rotate("Rays", Curve.Linear(0, 40))
            .Fade("Rays", [0, (0.64, 0), (0.74, 0.8), (1, 0.5)])
            .Fade("Reveal", [0, (0.8, 0), (0.95, 1)])
            .MoveY("Reveal", [-60, (0.8, -60), (0.95, 0, Ease.OutCubic)])
            .Event(0.1f, StarEvent)
            .Event(0.3f, ChargeEvent)
            .Event(0.5f, BeamEvent)
            .Event(0.64f, ImpactEvent)
            .Event(0.85f, ResultEvent)
    );

    /// <summary>
    /// Placed before the icon in the "Emblem" box, so it is drawn behind it, and the clip scales
    /// and fades the two as one.
    /// </summary>
    [Authored]
    private Image _imgFrameBack = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtGradeFrom = null!;

    [Authored]
    private Label _txtGradeTo = null!;

    /// <summary>
    /// Built with EquipSkillInfoPopup.MaxStars places, so both rows hold 5 stars, as on the info
    /// popup.
    /// </summary>
    [Authored]
    private StarRow _gradeFromStars = null!;

    [Authored]
    private StarRow _gradeToStars = null!;

    /// <summary>
    /// The ribbon that carries _txtOptionTitle; switching this node takes the title and its
    /// background together.
    /// </summary>
    [Authored]
    private UiNode _goOption = null!;

    [Authored]
    private Label _txtOptionTitle = null!;

    [Authored]
    private Label _txtBeforeDamage = null!;

    [Authored]
    private Label _txtAfterDamage = null!;

    /// <summary>
    /// Bound to the whole comparison row, so that its caption and both values can be switched as
    /// one; the level cap row is bound the same way.
    /// </summary>
    [Authored]
    private UiNode _goMultiplierRow = null!;

    [Authored]
    private Label _txtBeforeMultiplier = null!;

    [Authored]
    private Label _txtAfterMultiplier = null!;

    [Authored]
    private UiNode _goLevelCapRow = null!;

    [Authored]
    private Label _txtBeforeLevelCap = null!;

    [Authored]
    private Label _txtAfterLevelCap = null!;

    /// <summary>
    /// Sits on "ResultInfo", one level above the "Reveal" node that the clip fades and moves, so
    /// changes made through the group do not land on the node the clip writes to.
    /// </summary>
    [Authored]
    private InputGroup _resultInfo = null!;

    /// <summary>
    /// The tap hint is outside "Stage", so no curve of the intro touches it and it is controlled
    /// through this group alone.
    /// </summary>
    [Authored]
    private InputGroup _closeGroup = null!;

    /// <summary>
    /// The card row shares the stage's stack with the emblem and numbers and starts hidden, so the
    /// two would overlap if shown together.
    /// </summary>
    [Authored]
    private InputGroup _cardGroup = null!;

    /// <summary>
    /// Null until BindBlocker has run at the end of Build.
    /// </summary>
    [Authored]
    private Button _bgBlocker = null!;

    [Authored]
    private LevelUpCardView[] _unlockCards = null!;

    /// <summary>
    /// Runs on unscaled time, so the intro plays on even when the game's time scale is zero.
    /// </summary>
    [Authored]
    private Animator _introAnimator = null!;

    public Animator IntroAnimator => _introAnimator;

    /// <summary>
    /// The animator has to sit on "Stage", the common parent of all the nodes the clip names. The
    /// backing comes first in its column so that the title, emblem and numbers are drawn over it.
    /// The card views are built here at a fixed count, and their row stays hidden until it is
    /// switched on.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Overlay<SkillGradeUpPopup>(static self =>
                [
                    Kit.Stack(
                            Kit.Column(
                                    GradeRevealBacking.Build(),
                                    Kit.Banner(out self._txtTitle, "", Tone.Gold).Named("Title"),
                                    Emblem(self),
                                    Kit.Column(Kit.Column(Numbers(self)).Named("Reveal").Gap(14))
                                        .Named("ResultInfo")
                                        .Grouped(out self._resultInfo)
                                )
                                .Gap(24),
                            Kit.Row(
                                    Kit.Repeat<LevelUpCardView>(
                                        out self._unlockCards,
                                        UnlockCardCount,
                                        i => LevelUpCardView.Build(out _).Named($"UnlockCard{i}")
                                    )
                                )
                                .Named("Cards")
                                .Gap(24)
                                .Grouped(out self._cardGroup)
                                .Hidden()
                        )
                        .Named("Stage")
                        .With(new Animator { Machine = Intro, UsesUnscaledTime = true }, out self._introAnimator),
                    // Below the grade tab's costs and its button, which would read round it through the dim.
                    Kit.Notice("common_tap_to_close")
                        .Named("TapHint")
                        .Grouped(out self._closeGroup)
                        .Pin(Align.Bottom, 0, HintRise),
                ]
            )
            .Set<SkillGradeUpPopup>(static self => self.BindBlocker());

    /// <summary>
    /// Child order is drawing order: rays and charge lie behind the emblem, beam and flash over it,
    /// so the flash covers the frame at the impact. The box is 520 square, while the rays are 760
    /// and the beam 1200 tall, so both reach past it. The inner box shares its name with this
    /// method, and it is that node the clip scales.
    /// </summary>
    private static UiNode Emblem(SkillGradeUpPopup self) =>
        Kit.Box(
                520,
                520,
                Kit.Rays(Palette.Gold.WithAlpha(0.6f), 760).Named("Rays").At(0, 0),
                Kit.Glow(Palette.Cream, 420).Named("Charge").At(0, 0),
                Kit.Box(
                        300,
                        300,
                        Kit.Picture(out self._imgFrameBack, 300, 300).At(0, 0),
                        Kit.Icon(out self._imgIcon, 220).At(0, 0)
                    )
                    .Named("Emblem")
                    .At(0, 0),
                Kit.Picture("ui_glow", 160, 1200).Tinted(Palette.Gold).Named("Beam").At(0, 300),
                Kit.Glow(Palette.Cream, 360).Named("Flash").At(0, 0)
            )
            .Named("EmblemStage");

    /// <summary>
    /// Returns the rows of the "Reveal" column from top to bottom: grades with their stars, the
    /// value comparisons, then the option ribbon. Building them also sets the label, star and row
    /// fields on self, so a second call for the same popup would point those fields at nodes
    /// outside its tree.
    /// </summary>
    private static UiNode[] Numbers(SkillGradeUpPopup self) =>
        [
            MaxedCompareRow
                .Build(
                    Kit.Column(
                        Kit.Heading(out self._txtGradeFrom).Font(44),
                        Kit.Stars(out self._gradeFromStars, EquipSkillInfoPopup.MaxStars, 36)
                    ),
                    Kit.Column(
                        Kit.Heading(out self._txtGradeTo).Font(44),
                        Kit.Stars(out self._gradeToStars, EquipSkillInfoPopup.MaxStars, 36)
                    )
                )
                .Named("Badges"),
            Kit.Well(
                    EquipSkillInfoPopup.Compare(
                        "skill_info_damage",
                        out self._txtBeforeDamage,
                        out self._txtAfterDamage
                    ),
                    EquipSkillInfoPopup
                        .Compare("skill_info_multiplier", out self._txtBeforeMultiplier, out self._txtAfterMultiplier)
                        .Bind(out self._goMultiplierRow),
                    EquipSkillInfoPopup
                        .Compare("skill_info_level_cap", out self._txtBeforeLevelCap, out self._txtAfterLevelCap)
                        .Bind(out self._goLevelCapRow)
                )
                .Wide(860),
            Kit.Ribbon(out self._txtOptionTitle, "", Tone.Violet).Named("Option").Bind(out self._goOption),
        ];

    /// <summary>The dim behind everything is the one thing a tap lands on.</summary>
    private void BindBlocker() =>
        _bgBlocker = Node.Find("Dim")!.With(new Button { Transition = ControlTransition.None }).Get<Button>()!;
}

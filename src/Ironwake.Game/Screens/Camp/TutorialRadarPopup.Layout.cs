/*
 * Lays out the radar page and holds the animation that plays on it. Build makes the nodes and
 * fills the fields that OnWire and OnBeforeShow use, while the static machine Radar runs the
 * opening once and then loops the sweep. The two meet by node name, so a renamed node also needs
 * its name changed in the clips. Route sets both the places of the marks and the number of their
 * tracks.
 */
namespace Ironwake.Game.Screens.Camp;

public sealed partial class TutorialRadarPopup
{
    /// <summary>
    /// Route's points are offsets from the centre of this square, so they have to stay within 330
    /// of it. The beam follows from it too: 660 / 2 - 10 = 320 long and centred 160 up, which
    /// leaves its lower end on the centre.
    /// </summary>
    private const float RadarSize = 660;
    private const string IntroState = "UI_Radar_Intro";
    private const string SweepState = "UI_Radar_Sweep";

    /// <summary>The road's points from the bottom of the screen up; the last is the boss.</summary>
    private static readonly Vector2[] Route =
    [
        new(0, -240),
        new(70, -150),
        new(-50, -60),
        new(60, 30),
        new(-40, 120),
        new(0, 215),
    ];

    /// <summary>
    /// Static fields are set in the order they are written, and Intro reads Route.Length, so this
    /// has to stay below Route. In the loop just the last mark, the boss, swells to 1.25 and back.
    /// </summary>
    private static readonly StateMachine Radar = new StateMachine()
        .State(Intro(), then: SweepState)
        .State(Clip.Loop(SweepState, 2.4f).Spin("Sweep").Scale(MarkName(Route.Length - 1), [1, (0.5, 1.25), 1]));

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private InputGroup _screenGroup = null!;

    [Authored]
    private UiNode[] _routeNodes = null!;

    /// <summary>The opening; when no layout names one, the first animator under the page.</summary>
    private Animator? _introAnimator;

    private static string MarkName(int index) => $"Mark{index}";

    /// <summary>The screen lights up, the rings open and the marks pop in one by one up to the boss.</summary>
    private static Clip Intro()
    {
        var clip = Clip.Once(IntroState, 1.6f)
            .Fade("Screen", [0, (0.15, 1)])
            .Scale("Rings", [0.6, (0.3, 1, Ease.OutBack)])
            .Rotate("Sweep", Curve.Linear(0, 300));
        for (var i = 0; i < Route.Length; i++)
        {
            // The marks start 0.1 apart: the first at 0.3, the boss (i = 5) at 0.8, swollen to 1.3
            // by 0.88 and settled by 0.94. The second zero key holds a mark hidden until its turn;
            // without it the mark would grow from the start.
            var at = 0.3f + i * 0.1f;
            clip.Scale(MarkName(i), [0, (at, 0), (at + 0.08f, 1.3, Ease.OutBack), (at + 0.14f, 1)]);
        }
        return clip;
    }

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<TutorialRadarPopup>(
                860,
                static self =>
                    [
                        Kit.Header("tutorial_radar_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Box(RadarSize, RadarSize)
                            .Named("Screen")
                            .Grouped(out self._screenGroup)
                            .With(
                                Kit.Icon("ui_circle", RadarSize).Named("Face").Tinted(Palette.Ink).At(0, 0),
                                Kit.Box(
                                        RadarSize,
                                        RadarSize,
                                        Ring(RadarSize - 10, 0.4f),
                                        Ring(RadarSize * 0.66f, 0.25f),
                                        Ring(RadarSize * 0.33f, 0.2f)
                                    )
                                    .Named("Rings")
                                    .At(0, 0),
                                Kit.Box(RadarSize, RadarSize, Beam()).Named("Sweep").At(0, 0),
                                Kit.Box(RadarSize, RadarSize, Marks(out self._routeNodes)).Named("Route").At(0, 0),
                                Kit.Tag("tutorial_radar_boss", Tone.Red)
                                    .Named("BossTag")
                                    .At(Route[^1].X + 130, Route[^1].Y)
                            )
                            .With(new Animator { Machine = Radar, UsesUnscaledTime = true }),
                    ]
            )
            .ClosedByDim()
            .Set<PopupTransition>(static transition => transition.OpenSound = SFX.SFX_TutorialRadarPopup);

    private static UiNode Ring(float size, float alpha) =>
        Kit.Icon("ui_ring", size).Tinted(Palette.Green.WithAlpha(alpha)).At(0, 0);

    /// <summary>The sweeping line, from the centre to the rim; its box turns about the centre.</summary>
    private static UiNode Beam() =>
        new UiNode("Beam")
            .Sized(8, RadarSize / 2 - 10)
            .At(0, RadarSize / 4 - 5)
            .With(new Image { Color = Palette.Green.WithAlpha(0.8f) });

    private static UiNode[] Marks(out UiNode[] marks)
    {
        // The same array goes to the children and, through out, to _routeNodes, so RouteNodes[i]
        // stands at Route[i] and the last is the boss.
        marks = new UiNode[Route.Length];
        for (var i = 0; i < Route.Length; i++)
        {
            var boss = i == Route.Length - 1;
            marks[i] = Kit.Icon(boss ? "ui_skull" : "ui_circle", boss ? 86 : 34)
                .Named(MarkName(i))
                .Tinted(boss ? Palette.Red : Palette.Gold)
                .At(Route[i].X, Route[i].Y);
        }
        return marks;
    }
}

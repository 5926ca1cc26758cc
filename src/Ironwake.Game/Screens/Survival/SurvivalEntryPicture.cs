namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// The road in front of the vehicle on the survival screen: the road running down the screen and the gate across it,
/// whose red light blinks while the run is loaded and whose arm swings up for the departure.
/// </summary>
public sealed class SurvivalEntryPicture : Component
{
    private const float ArmOpenDegrees = 80;
    private const float ArmSeconds = 0.28f;
    private const float BlinkSeconds = 0.18f;

    [Authored]
    private Node _barrierArm = null!;

    [Authored]
    private Node _signalRedOff = null!;

    [Authored]
    private Node _signalGreenOn = null!;

    [Authored]
    private InputGroup _group = null!;

    private Tween? _motion;
    private Tween? _blink;

    public bool IsGateOpen { get; private set; }

    public static UiNode Build(out SurvivalEntryPicture picture) =>
        Kit.Make(
            out picture,
            static self =>
                Kit.Layer(
                        Kit.Picture("Dungeon_Survival/ground_1", 1000, 1000).Stretch(0).Named("Ground"),
                        Kit.Column(
                                Kit.Picture("Dungeon_Survival/road_straight_1", 500, 500),
                                Kit.Picture("Dungeon_Survival/road_straight_2", 500, 500)
                            )
                            .Named("RoadImage")
                            .Pin(Align.Center, 0, 0),
                        Kit.Box(620, 220)
                            .Named("Barrier")
                            .With(
                                Kit.Icon("Theme_Desert/object_over_barricade", 200)
                                    .Named("barrier_arm_back")
                                    .At(-230, 0),
                                Kit.Box(460, 60)
                                    .Named("barrier_arm")
                                    .Pin(Align.Left, 40, 0)
                                    .With(Kit.Hazard().Stretch(0).Named("barrier_arm_front"))
                                    .Bind(out self._barrierArm),
                                Kit.Box(70, 120)
                                    .Named("signal_body")
                                    .Pin(Align.Right, 10, 60)
                                    .With(
                                        Kit.Icon("ui_circle", 50)
                                            .Tinted(Palette.Red)
                                            .Named("signal_red_off")
                                            .At(0, 24)
                                            .Bind(out self._signalRedOff),
                                        Kit.Icon("ui_circle", 50)
                                            .Tinted(Palette.Green)
                                            .Named("signal_green_on")
                                            .At(0, -24)
                                            .Bind(out self._signalGreenOn)
                                            .Hidden()
                                    )
                            )
                            .Pin(Align.Center, 0, 120)
                    )
                    .Masked()
                    .Grouped(out self._group)
        );

    public void SetAlpha(float alpha) => _group.Alpha = alpha;

    public void ResetGate()
    {
        _motion?.Cancel();
        _blink?.Cancel();
        IsGateOpen = false;
        _barrierArm.Rotation = 0;
        _signalRedOff.SetActive(true);
        _signalGreenOn.SetActive(false);
    }

    public void BeginGateWarning()
    {
        ResetGate();
        _blink = Tween
            .To(0, 1, BlinkSeconds, t => _signalRedOff.SetActive(t < 0.5f))
            .Repeated(Tween.Forever)
            .Unscaled()
            .While(Node);
    }

    public void OpenGate()
    {
        _blink?.Cancel();
        IsGateOpen = true;
        _signalRedOff.SetActive(false);
        _signalGreenOn.SetActive(true);
        _motion?.Cancel();
        _motion = Tween
            .To(0, ArmOpenDegrees, ArmSeconds, angle => _barrierArm.Rotation = angle)
            .Eased(Ease.OutBack)
            .Unscaled()
            .While(Node);
    }
}

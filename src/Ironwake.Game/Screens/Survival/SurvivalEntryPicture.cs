namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// The road in front of the vehicle on the survival screen: the road running down the screen, the player's vehicle
/// below the gate, the crowd of guards that the checkpoint meets beyond it, and the gate, whose red light blinks while
/// the run is loaded and whose arm swings up for the departure, when the vehicle drives through and flings the crowd.
/// </summary>
public sealed class SurvivalEntryPicture : Component
{
    private const float ArmOpenDegrees = 80;
    private const float ArmSeconds = 0.28f;
    private const float BlinkSeconds = 0.18f;

    // The crowd stands beyond the gate in the places the run gives it, spread at these pixels a world unit.
    private static readonly Vector2 PixelsPerUnit = new(240, 120);
    private const float GuardSize = 130;
    private const float VehicleSize = 260;
    private const float GateY = 120;
    private const float FrontRowY = 1.19f;
    private const float CrowdGap = 40;
    private const float VehicleY = -170;
    private const float FlingDistance = 700;

    [Authored]
    private Node _crowd = null!;

    [Authored]
    private RawImage _vehicle = null!;

    private readonly List<RawImage> _guards = [];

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
                Kit.Stack(
                        Kit.Picture("Dungeon_Survival/ground_1", 1000, 1000).Stretch(0).Named("Ground"),
                        Kit.Column(
                                Kit.Picture("Dungeon_Survival/road_straight_1", 500, 500),
                                Kit.Picture("Dungeon_Survival/road_straight_2", 500, 500)
                            )
                            .Named("RoadImage")
                            .Pin(Align.Center, 0, 0),
                        Crowd().Bind(out self._crowd),
                        Kit.Picture(out self._vehicle, VehicleSize, VehicleSize).Named("Vehicle").At(0, VehicleY),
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
                                    // The lights' dark housing, which holds the unlit one too.
                                    .On(Surface.Well)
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

    /// <summary>A portrait for each place of the crowd, the back row first so that the front ones stand before it.</summary>
    private static UiNode Crowd()
    {
        var guards = new UiNode[SurvivalEntryStage.GuardSlots.Length];
        for (var i = 0; i < guards.Length; i++)
        {
            var at = GuardAt(SurvivalEntryStage.GuardSlots[i].Offset);
            guards[i] = Kit.Picture(out _, GuardSize, GuardSize).Named($"Guard{i}").At(at.X, at.Y);
        }
        return Kit.Box(10, 10).Named("Crowd").Pin(Align.Center, 0, 0).With(guards);
    }

    private static Vector2 GuardAt(Vector2 offset) =>
        new(offset.X * PixelsPerUnit.X, GateY + CrowdGap + (offset.Y - FrontRowY) * PixelsPerUnit.Y);

    /// <summary>Shows the lobby's portraits of the vehicle and of each guard; a place without one stays empty.</summary>
    public void BindCrowd()
    {
        if (_guards.Count == 0)
            foreach (var child in _crowd.Children)
                if (child.Get<RawImage>() is { } image)
                    _guards.Add(image);
        var textures = LobbyRigPreview.GuardTextures;
        for (var i = 0; i < _guards.Count; i++)
        {
            var texture = i < textures.Count ? textures[i] : null;
            _guards[i].Texture = texture;
            _guards[i].Node.SetActive(texture is not null);
        }
        LobbyRigPreview.ApplyVehicleTexture(_vehicle, LobbyRigPreview.VehicleTexture);
        _vehicle.Node.SetActive(LobbyRigPreview.VehicleTexture is not null);
        SetDepart(0);
    }

    public int GuardsShown
    {
        get
        {
            var shown = 0;
            foreach (var guard in _guards)
                shown += guard.Node.IsActive ? 1 : 0;
            return shown;
        }
    }

    /// <summary>The departure at <paramref name="t"/> from 0 to 1: the vehicle drives up through the gate and each guard is thrown off to its side, spinning.</summary>
    public void SetDepart(float t)
    {
        ((UiNode)_vehicle.Node).AnchoredPosition = new Vector2(0, VehicleY + t * FlingDistance);
        for (var i = 0; i < _guards.Count; i++)
        {
            var home = GuardAt(SurvivalEntryStage.GuardSlots[i].Offset);
            var side = home.X >= 0 ? 1 : -1;
            // The front rows go first, as the vehicle reaches them.
            var reach = Maths.Clamp01(t * 1.6f - (home.Y - GateY) / 900);
            var node = (UiNode)_guards[i].Node;
            node.AnchoredPosition = home + new Vector2(side * FlingDistance, FlingDistance * 0.5f) * reach;
            node.Rotation = -side * 540 * reach;
        }
    }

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

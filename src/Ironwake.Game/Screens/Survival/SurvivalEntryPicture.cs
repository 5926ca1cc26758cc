namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// The road in front of the vehicle on the survival screen: the road running down the screen, the player's vehicle
/// below the gate, the crowd of guards that the checkpoint meets beyond it, and the gate, whose red light blinks while
/// the run is loaded and whose arm swings up for the departure, when the vehicle drives through and flings the crowd.
/// </summary>
public sealed class SurvivalEntryPicture : Component
{
    // The arm drops out of the way as the gate opens.
    private const float GateOpenDrop = 130;
    private const float ArmSeconds = 0.28f;

    // Each blow on the gate throws a few chips off it; the bursts are a small pool reused in turn.
    private const int GateHitFxPool = 4;
    private const float GateHitHeight = 0.16f;
    private const float BlinkSeconds = 0.18f;

    // The crowd stands beyond the gate in the places the run gives it, spread at these pixels a world unit.
    private static readonly Vector2 PixelsPerUnit = new(240, 170);
    private const float GuardSize = 130;
    private const float VehicleSize = 260;
    private const float GateY = 120;

    // From a guard's feet, which touch the gate line, up to the middle of its portrait.
    private const float CrowdGap = 40;
    private const float DepartClockRate = 1.5f;
    private const float AttackSquash = 0.14f;
    private const float AttackSeconds = 0.18f;
    private const float GateShakeSec = 0.12f;
    private const float GateShakeAmp = 6;
    private const float GateShakeSpeed = 60;
    private const float VehicleY = -170;
    private const float FlingDistance = 700;

    [Authored]
    private Node _crowd = null!;

    [Authored]
    private RawImage _vehicle = null!;

    private readonly List<RawImage> _guards = [];
    private readonly List<(int Seq, float At)> _attacks = [];
    private readonly List<int> _gateHits = [];
    private float _departT;
    private float _gateJoltAt = float.NegativeInfinity;

    [Authored]
    private Node _barrierArm = null!;

    [Authored]
    private UiNode _barrier = null!;

    private static readonly Vector2 BarrierHome = new(0, GateY);

    [Authored]
    private Node _signalRedOff = null!;

    [Authored]
    private Node _signalGreenOn = null!;

    [Authored]
    private InputGroup _group = null!;

    private Tween? _motion;
    private Tween? _blink;
    private Vector2? _armHome;
    private bool _warning;

    [Authored]
    private ParticleEmitter[] _gateHitFxs = null!;

    private int _gateHitFxNext;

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
                            .Pin(Align.Center, 0, GateY)
                            .Bind(out self._barrier),
                        Kit.Box(10, 10)
                            .Named("GateHitFx")
                            .Pin(Align.Center, 0, 0)
                            .With(Kit.Repeat(out self._gateHitFxs, GateHitFxPool, static _ => GateHitBurst()))
                    )
                    .Masked()
                    .Grouped(out self._group)
        );

    /// <summary>A puff of grit and chips thrown up where a blow lands on the gate.</summary>
    private static UiNode GateHitBurst() =>
        Kit.World(
            new Node("Burst").With(
                new ParticleEmitter
                {
                    Recipe = ParticleRecipe.Burst(Kit.Art("ui_twinkle"), 9) with
                    {
                        Shape = EmitShape.Cone(80, direction: 90),
                        Life = (0.25, 0.4),
                        Speed = (1.5, 3),
                        Drag = 3,
                        Size = (0.12, 0.22),
                        Color = Palette.Gold,
                        SizeOverLife = [1, 1, 0],
                        Space = ParticleSpace.Local,
                    },
                    UsesUnscaledTime = true,
                    PlaysOnEnable = false,
                }
            )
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

    /// <summary>Where a guard's portrait stands for a place in the crowd, the gate line drawn across the gate.</summary>
    private static Vector2 GuardAt(Vector2 offset) =>
        new(
            offset.X * PixelsPerUnit.X,
            GateY + CrowdGap + (offset.Y - SurvivalEntryStage.BarrierLineY) * PixelsPerUnit.Y
        );

    /// <summary>The crowd as it stands now on the shared clock.</summary>
    public SurvivalEntryCrowd.Pose PoseOf(int index) =>
        SurvivalEntryCrowd.Evaluate(index, SurvivalEntryStage.CrowdTime, SurvivalEntryStage.BarrierLineY);

    public Vector2 GuardPosition(int index) => ((UiNode)_guards[index].Node).AnchoredPosition;

    /// <summary>
    /// Where the vehicle's own origin stands on the screen, in pixels: the crowd's origin for the run that rebuilds
    /// it. The portrait frames the model about its middle, which lies off the origin by the frame's offset.
    /// </summary>
    public Vector2 VehiclePivotScreen
    {
        get
        {
            var rect = ((UiNode)_vehicle.Node).ScreenRect;
            var pivot = rect.Center;
            if (LobbyRigPreview.TryGetVehicleFrame(out var offset, out var half) && half > 0)
                pivot -= offset * (rect.Height / (2 * half));
            return pivot;
        }
    }

    /// <summary>Times the front row has struck the gate while the screen stood.</summary>
    public int GateHitsSeen { get; private set; }

    protected override void OnUpdate()
    {
        if (_guards.Count == 0)
            return;
        // The crowd's clock runs while the screen is up, and faster as the vehicle breaks through.
        SurvivalEntryStage.CrowdTime += Clock.UnscaledDeltaTime * (_departT > 0 ? DepartClockRate : 1);
        PlaceCrowd();
        CountGateHits();
    }

    /// <summary>Each guard where its pose puts it, turned the way it faces, squashed for a moment as it strikes.</summary>
    private void PlaceCrowd()
    {
        var now = SurvivalEntryStage.CrowdTime;
        var held = SurvivalEntryStage.CrowdAnimHoldTime >= 0;
        for (var i = 0; i < _guards.Count; i++)
        {
            var pose = PoseOf(i);
            var (seq, at) = _attacks[i];
            if (!held && pose.AttackSeq != seq)
                _attacks[i] = (pose.AttackSeq, seq == int.MinValue ? float.NegativeInfinity : now);
            var strike = Maths.Clamp01((now - _attacks[i].At) / AttackSeconds);
            var squash = strike < 1 ? AttackSquash * MathF.Sin(strike * MathF.PI) : 0;
            var node = (UiNode)_guards[i].Node;
            var home = GuardAt(pose.Offset);
            var side = home.X >= 0 ? 1 : -1;
            // The front rows go first, as the vehicle reaches them.
            var reach = Maths.Clamp01(_departT * 1.6f - (home.Y - GateY) / 900);
            node.AnchoredPosition = home + new Vector2(side * FlingDistance, FlingDistance * 0.5f) * reach;
            node.Rotation = -side * 540 * reach;
            node.LocalScale = new Vector2((pose.FaceRight ? 1 : -1) * (1 + squash), 1 - squash);
        }
    }

    /// <summary>The gate shakes, and chips fly off it, each time a big ram or a basher lands on it.</summary>
    private void CountGateHits()
    {
        var struck = false;
        for (var i = 0; i < _gateHits.Count; i++)
        {
            if (!SurvivalEntryCrowd.TryGetHitCount(i, SurvivalEntryStage.CrowdTime, out var count))
                continue;
            // From the start on the blows are counted but no longer shown.
            if (count > _gateHits[i] && _guards[i].Node.IsActive && !IsGateOpen && !_warning && _departT <= 0)
            {
                struck = true;
                PlayGateHit(i, count);
            }
            _gateHits[i] = count;
        }
        var now = SurvivalEntryStage.CrowdTime;
        if (struck)
        {
            GateHitsSeen++;
            _gateJoltAt = now;
        }
        var shake = Maths.Clamp01((now - _gateJoltAt) / GateShakeSec);
        _barrier.AnchoredPosition =
            BarrierHome
            + new Vector2(
                shake < 1 ? GateShakeAmp * (1 - shake) * MathF.Sin(GateShakeSpeed * shake * GateShakeSec) : 0,
                0
            );
    }

    /// <summary>A burst where the guard's blow lands on the gate line, nudged a little each time.</summary>
    private void PlayGateHit(int index, int count)
    {
        if (_gateHitFxs.Length == 0)
            return;
        var pose = PoseOf(index);
        var jitter = ((3 * index + 7 * count) % 5 - 2) * 0.03f;
        var at = new Vector2((pose.Offset.X + jitter) * PixelsPerUnit.X, GateY + GateHitHeight * PixelsPerUnit.Y);
        var fx = _gateHitFxs[_gateHitFxNext];
        _gateHitFxNext = (_gateHitFxNext + 1) % _gateHitFxs.Length;
        ((UiNode)fx.Node.Parent!.Parent!).AnchoredPosition = at;
        fx.StopAndClear();
        fx.Play();
        GateHitFxPlayed++;
    }

    /// <summary>Bursts thrown off the gate while the screen stood.</summary>
    public int GateHitFxPlayed { get; private set; }

    /// <summary>Shows the lobby's portraits of the vehicle and of each guard; a place without one stays empty.</summary>
    public void BindCrowd()
    {
        if (_guards.Count == 0)
            foreach (var child in _crowd.Children)
                if (child.Get<RawImage>() is { } image)
                    _guards.Add(image);
        _attacks.Clear();
        _gateHits.Clear();
        for (var i = 0; i < _guards.Count; i++)
        {
            _attacks.Add((int.MinValue, float.NegativeInfinity));
            SurvivalEntryCrowd.TryGetHitCount(i, SurvivalEntryStage.CrowdTime, out var hits);
            _gateHits.Add(hits);
        }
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
        _departT = t;
        ((UiNode)_vehicle.Node).AnchoredPosition = new Vector2(0, VehicleY + t * FlingDistance);
        if (_attacks.Count == _guards.Count)
            PlaceCrowd();
    }

    public void SetAlpha(float alpha) => _group.Alpha = alpha;

    public void ResetGate()
    {
        _motion?.Cancel();
        _motion = null;
        _blink?.Cancel();
        (IsGateOpen, _warning) = (false, false);
        _armHome ??= ((UiNode)_barrierArm).AnchoredPosition;
        ((UiNode)_barrierArm).AnchoredPosition = _armHome.Value;
        _signalRedOff.SetActive(true);
        _signalGreenOn.SetActive(false);
    }

    public void BeginGateWarning()
    {
        ResetGate();
        // The gate stops shaking: from now on the departure has it.
        (_warning, _gateJoltAt) = (true, float.NegativeInfinity);
        _blink = Tween
            .To(0, 1, BlinkSeconds, t => _signalRedOff.SetActive(t < 0.5f))
            .Repeated(Tween.Forever)
            .Unscaled()
            .While(Node);
    }

    /// <summary>The light turns green and the arm drops out of the way.</summary>
    public void OpenGate()
    {
        ResetGate();
        IsGateOpen = true;
        _signalRedOff.SetActive(false);
        _signalGreenOn.SetActive(true);
        Sound.PlaySfx(SFX.SFX_TransitionDuo_CloseGate);
        var arm = (UiNode)_barrierArm;
        var home = _armHome!.Value;
        _motion = Tween
            .To(0, GateOpenDrop, ArmSeconds, drop => arm.AnchoredPosition = home - new Vector2(0, drop))
            .Eased(Ease.InOutCubic)
            .Unscaled()
            .While(Node);
    }

    public float ArmDrop => _armHome is { } home ? home.Y - ((UiNode)_barrierArm).AnchoredPosition.Y : 0;
}

namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// The road in front of the vehicle on the survival screen: ground and road tiled as the run lays them, the player's
/// vehicle below the gate, and the crowd of guards that the checkpoint meets beyond it, each a live model moving by the
/// crowd's script. The picture is drawn at the run's own scale, a world unit to <see cref="UnitsPerWorld"/> of its
/// units, so that the run can stand the same road, vehicle and crowd at the same places behind it. The gate's red
/// light blinks while the run is loaded; then it turns green and the arm drops out of the way.
/// </summary>
public sealed class SurvivalEntryPicture : Component
{
    // The arm drops out of the way as the gate opens.
    public const float GateOpenDrop = 130;
    public const float GateOpenDuration = 0.28f;

    // While the run loads, the red light blinks: lit for the first half of each period.
    public const float SignalBlinkPeriod = 0.36f;

    // Each blow on the gate throws a few chips off it; the bursts are a small pool reused in turn.
    private const int GateHitFxPool = 4;
    private const float GateHitHeight = 0.16f;
    private const float GateHitFxScale = 0.45f;
    private const float GateShakeSec = 0.12f;
    private const float GateShakeAmp = 2.5f;
    private const float GateShakeSpeed = 60;
    private const float PlatformDesignUnitsPerWorld = 277;

    // The gate's barrier line lies this share of the barrier's height below its top.
    private const float BarrierLineFromTop = 0.2f;
    private const float BarrierHeight = 220;

    // The vehicle's origin stands this many world units above the picture's bottom edge.
    private const float VehicleLift = 0.46f;
    private const float DepartClockRate = 1.5f;

    // The guards' models are drawn at the size the run spawns them.
    private const float GuardScale = 1;

    [Authored]
    private Node _crowd = null!;

    [Authored]
    private RawImage _vehicle = null!;

    [Authored]
    private RawImage _player = null!;

    [Authored]
    private Image _ground = null!;

    [Authored]
    private Image _road = null!;

    [Authored]
    private UiNode _gate = null!;

    [Authored]
    private Node _barrierArm = null!;

    [Authored]
    private UiNode _armFrame = null!;

    [Authored]
    private UiNode _barrier = null!;

    [Authored]
    private Node _signalRedOff = null!;

    [Authored]
    private Node _signalGreenOn = null!;

    [Authored]
    private InputGroup _group = null!;

    [Authored]
    private ParticleEmitter[] _gateHitFxs = null!;

    private readonly List<RawImage> _guards = [];
    private readonly List<SurvivalEntryCrowd.AnimDriver> _crowdAnims = [];
    private readonly List<int> _gateHits = [];
    private int _gateHitFxNext;
    private float _gateShakeTimer;
    private bool _departing;
    private bool _followActors;
    private Vector2 _pivot;
    private float _units;
    private float _vehicleScale = 1;
    private float _playerScale = 1;
    private Vector2? _playerOffsetWorld;
    private Tween? _motion;
    private Tween? _blink;
    private Vector2? _armHome;
    private bool _warning;

    public bool IsGateOpen { get; private set; }

    public static UiNode Build(out SurvivalEntryPicture picture) =>
        Kit.Make(
            out picture,
            static self =>
                Kit.Stack(
                        Kit.Picture(out self._ground, 1000, 1000, "Dungeon_Survival/ground_1")
                            .Set<Image>(static ground => ground.Mode = ImageMode.Tiled)
                            .Stretch(0)
                            .Named("Ground"),
                        Kit.Picture(out self._road, 500, 1000, "Dungeon_Survival/road_straight_1")
                            .Set<Image>(static road => road.Mode = ImageMode.Tiled)
                            .Named("RoadImage")
                            .Pin(Align.Center, 0, 0),
                        // The gate lies on the road under everyone, as the run lays it.
                        Kit.Box(620, BarrierHeight)
                            .Named("EntryGate")
                            .With(
                                Kit.Box(620, BarrierHeight)
                                    .Named("Barrier")
                                    .With(
                                        Kit.Icon("Theme_Desert/object_over_barricade", 200)
                                            .Named("barrier_back")
                                            .At(-230, 0),
                                        // The arm drops into the barrier's frame and out of sight.
                                        Kit.Box(620, BarrierHeight)
                                            .Named("ArmFrame")
                                            .Stretch(0)
                                            .Masked()
                                            .With(
                                                Kit.Box(460, 60)
                                                    .Named("barrier_arm")
                                                    .Pin(Align.Left, 40, 0)
                                                    .With(Kit.Hazard().Stretch(0).Named("barrier_front"))
                                                    .Bind(out self._barrierArm)
                                            )
                                            .Bind(out self._armFrame),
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
                                    .Stretch(0)
                                    .Bind(out self._barrier)
                            )
                            .Pin(Align.Center, 0, 0)
                            .Bind(out self._gate),
                        // The chips a blow throws off lie over the gate, under the guards that strike it.
                        Kit.Box(10, 10)
                            .Named("GateHitFx")
                            .Pin(Align.Center, 0, 0)
                            .With(Kit.Repeat(out self._gateHitFxs, GateHitFxPool, static _ => GateHitBurst())),
                        Crowd().Bind(out self._crowd),
                        Kit.Picture(out self._vehicle, 260, 260).Named("Vehicle").At(0, 0),
                        Kit.Picture(out self._player, 160, 160).Named("Player").At(0, 0)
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
            ),
            1
        );

    /// <summary>A picture for each place of the crowd, the back row first so that the front ones stand before it.</summary>
    private static UiNode Crowd()
    {
        var guards = new UiNode[SurvivalEntryStage.GuardSlots.Length];
        for (var i = 0; i < guards.Length; i++)
            guards[i] = Kit.Picture(out _, 130, 130).Named($"Guard{i}").At(0, 0);
        return Kit.Box(10, 10).Named("Crowd").Pin(Align.Center, 0, 0).With(guards);
    }

    private UiNode Root => (UiNode)Node;

    /// <summary>Screen pixels to one of the picture's own units.</summary>
    private float ScreenPerUnit => Root.Rect.Height > 0 ? Root.ScreenRect.Height / Root.Rect.Height : 1;

    /// <summary>The picture's units to a world unit of the run, whose camera shows seven world units a screen.</summary>
    public float UnitsPerWorld => SurvivalEntryStage.PixelsPerWorld / ScreenPerUnit;

    /// <summary>The crowd as it stands now on the shared clock.</summary>
    public SurvivalEntryCrowd.Pose PoseOf(int index) =>
        SurvivalEntryCrowd.Evaluate(index, SurvivalEntryStage.CrowdTime, SurvivalEntryStage.BarrierLineY);

    /// <summary>Where the vehicle's own origin stands on the screen, in pixels: the crowd's origin for the run.</summary>
    public Vector2 VehiclePivotScreen => Root.ToScreen(_pivot);

    /// <summary>Where guard <paramref name="index"/>'s picture stands, in the picture's units.</summary>
    public Vector2 GuardPosition(int index) => ((UiNode)_guards[index].Node).AnchoredPosition;

    /// <summary>Times the front row has struck the gate while the screen stood.</summary>
    public int GateHitsSeen { get; private set; }

    /// <summary>Bursts thrown off the gate while the screen stood.</summary>
    public int GateHitFxPlayed { get; private set; }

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

    /// <summary>Guards whose models take their moves from the crowd's script.</summary>
    public int GuardsAnimated => _crowdAnims.Count(static driver => driver.BoundCount > 0);

    protected override void OnUpdate()
    {
        if (_crowdAnims.Count > 0)
        {
            // The crowd's clock runs while the screen is up, and faster as the vehicle sets off.
            SurvivalEntryStage.CrowdTime += Clock.UnscaledDeltaTime * (_departing ? DepartClockRate : 1);
            var hold = SurvivalEntryStage.CrowdAnimHoldTime;
            for (var i = 0; i < _crowdAnims.Count; i++)
            {
                var pose =
                    hold >= 0 ? SurvivalEntryCrowd.Evaluate(i, hold, SurvivalEntryStage.BarrierLineY) : PoseOf(i);
                _crowdAnims[i].Apply(pose, SurvivalEntryCrowd.RoleOf(i), hold >= 0);
            }
        }
        CountGateHits();
        UpdateGateShake();
    }

    protected override void OnLateUpdate()
    {
        if (_followActors)
            AlignToActors();
        else
            Layout();
    }

    protected override void OnDisable() => ReleaseCrowd();

    /// <summary>
    /// Lays the picture out at the run's scale: the road a tile wide, the tiles as tall as the run's, the vehicle's
    /// origin low in the picture, the gate line above it, and the crowd on its poses.
    /// </summary>
    public void Layout()
    {
        var u = UnitsPerWorld;
        if (u <= 0 || Root.Rect.Height <= 0)
            return;
        _units = u;
        var scale = SurvivalEntryStage.RoadVisualScale;
        SetTiles(_ground, u * scale);
        SetTiles(_road, u * scale);
        ((UiNode)_road.Node).Size = new Vector2(u * SurvivalEntryStage.RoadTileWidthWorld, Root.Rect.Height);
        _pivot = new Vector2(0, Root.Rect.YMin + VehicleLift * u);
        LayoutVehicle(u);
        // The barrier's line stands where the crowd's script expects it, above the vehicle's origin.
        var k = u / PlatformDesignUnitsPerWorld;
        _gate.LocalScale = new Vector2(k, k);
        var lineFromCentre = BarrierHeight * (0.5f - BarrierLineFromTop) * k;
        _gate.AnchoredPosition = new Vector2(0, _pivot.Y + SurvivalEntryStage.DefaultBarrierLineY * u - lineFromCentre);
        MeasureBarrierLine();
        LayoutGuards(u);
    }

    /// <summary>One sprite height of the image spans as much of the picture as the run's tile spans of the world.</summary>
    private static void SetTiles(Image image, float unitsPerSpriteUnit)
    {
        if (image.Sprite is { } sprite && image.NativeSize.Y > 0)
            image.SpriteScale = unitsPerSpriteUnit * sprite.Size.Y / image.NativeSize.Y;
    }

    private void LayoutVehicle(float u)
    {
        if (!LobbyRigPreview.TryGetVehicleFrame(out var offset, out var half))
            return;
        var node = (UiNode)_vehicle.Node;
        node.Size = new Vector2(2 * half * u * _vehicleScale);
        node.AnchoredPosition = _pivot + offset * u * _vehicleScale;
        node.LocalScale = Vector2.One;
        if (!LobbyRigPreview.TryGetPlayerFrame(out var playerOffset, out var playerHalf))
            return;
        // The rider sits where the lobby's own rig seats it on the vehicle.
        var player = (UiNode)_player.Node;
        var seat = _playerOffsetWorld is { } seatOffset ? _pivot + seatOffset * u : player.AnchoredPosition;
        player.Size = new Vector2(2 * playerHalf * u * _playerScale);
        player.AnchoredPosition = seat + playerOffset * u * _playerScale;
        player.LocalScale = Vector2.One;
    }

    /// <summary>
    /// The lobby's own vehicle is drawn at the battle's size: the preview's model is scaled up or down to it, and the
    /// rider sits where the lobby's rig seats it. Measured once a showing, since it looks through the whole scene.
    /// </summary>
    private void MeasureLobbyRig()
    {
        var rig = LobbyRigPreview.MeasureBattleRig();
        (_vehicleScale, _playerScale) = (rig.VehicleScale, rig.PlayerScale);
        _playerOffsetWorld = rig.Seat ?? _playerOffsetWorld;
    }

    /// <summary>The gate line in world units above the vehicle's origin, as the barrier stands now.</summary>
    private void MeasureBarrierLine()
    {
        var rect = _barrier.ScreenRect;
        var origin = VehiclePivotScreen.Y;
        var line = (rect.YMax - BarrierLineFromTop * rect.Height - origin) / SurvivalEntryStage.PixelsPerWorld;
        if (float.IsFinite(line))
            SurvivalEntryStage.BarrierLineY = line;
    }

    private void LayoutGuards(float u)
    {
        if (EnemyPreviewStage.Existing is not { } stage)
            return;
        var stations = SurvivalEntryGuards.GuardStations;
        for (var i = 0; i < _guards.Count && i < stations.Count && i < SurvivalEntryCrowd.Count; i++)
        {
            if (!stage.TryGetViewFrame(stations[i], out var offset, out var half))
                continue;
            var pose = PoseOf(i);
            var node = (UiNode)_guards[i].Node;
            var frame = new Vector2(pose.FaceRight ? -offset.X : offset.X, offset.Y);
            node.AnchoredPosition = _pivot + u * pose.Offset + frame * u * GuardScale;
            node.Size = new Vector2(2 * half * u * GuardScale);
            // The models face left; a guard turned right is drawn mirrored.
            node.LocalScale = new Vector2(pose.FaceRight ? -1 : 1, 1);
        }
    }

    /// <summary>
    /// Shows the lobby's pictures of the vehicle and of each guard, the guards' models live and moved by the crowd's
    /// script; a place without a model stays empty.
    /// </summary>
    public void BindCrowd()
    {
        ReleaseCrowd();
        if (_guards.Count == 0)
            foreach (var child in _crowd.Children)
                if (child.Get<RawImage>() is { } image)
                    _guards.Add(image);
        var textures = SurvivalEntryGuards.GuardTextures;
        var stations = SurvivalEntryGuards.GuardStations;
        var stage = EnemyPreviewStage.Existing;
        for (var i = 0; i < _guards.Count; i++)
        {
            var texture = i < textures.Count ? textures[i] : null;
            _guards[i].Texture = texture;
            _guards[i].Color = Color.White;
            _guards[i].Node.SetActive(texture is not null);
            SurvivalEntryCrowd.TryGetHitCount(i, SurvivalEntryStage.CrowdTime, out var hits);
            _gateHits.Add(hits);
            var driver = new SurvivalEntryCrowd.AnimDriver();
            _crowdAnims.Add(driver);
            if (texture is null || stage is null || i >= stations.Count || stations[i] < 0)
                continue;
            stage.Resume(stations[i]);
            if (stage.TryGetVisual(stations[i], out var model))
                driver.Bind(model.Find("Model") ?? model);
        }
        (_departing, _followActors) = (false, false);
        SetGuardAnimSpeed(1);
        ShowRig();
    }

    /// <summary>The lobby's vehicle and hero, each that has a picture, at the battle's size on their place.</summary>
    public void ShowRig()
    {
        MeasureLobbyRig();
        LobbyRigPreview.ShowOn(_vehicle, _player);
        _vehicle.Node.SetActive(LobbyRigPreview.VehicleTexture is not null);
        _player.Node.SetActive(LobbyRigPreview.PlayerTexture is not null);
        Layout();
    }

    /// <summary>The pictures let go of the lobby's textures, which the lobby may free once the screen has gone.</summary>
    public void ReleasePreviews()
    {
        ReleaseCrowd();
        foreach (var image in (IEnumerable<RawImage>)[_vehicle, _player, .. _guards])
        {
            image.Texture = null;
            image.Color = Color.Clear;
        }
    }

    /// <summary>The guards let go of their moves and their pictures stop drawing.</summary>
    private void ReleaseCrowd()
    {
        foreach (var driver in _crowdAnims)
            driver.Release();
        _crowdAnims.Clear();
        _gateHits.Clear();
        _gateShakeTimer = 0;
        if (EnemyPreviewStage.Existing is { } stage && SurvivalEntryGuards.GuardsReady)
            foreach (var station in SurvivalEntryGuards.GuardStations)
                if (station >= 0)
                    stage.Freeze(station);
    }

    /// <summary>
    /// Every animation of the guards' models plays at <paramref name="speed"/>, on the clock that the crowd's own clock
    /// follows: the battle that loads under the cover speeds the game's time up, and the guards would play that much
    /// faster again.
    /// </summary>
    public void SetGuardAnimSpeed(float speed)
    {
        if (EnemyPreviewStage.Existing is not { } stage)
            return;
        foreach (var station in SurvivalEntryGuards.GuardStations)
            if (station >= 0 && stage.TryGetVisual(station, out var model))
                foreach (var player in model.GetAllInChildren<PosePlayer>(includeInactive: true))
                    (player.Speed, player.UsesUnscaledTime) = (speed, true);
    }

    /// <summary>The crowd starts its script again, live, and its pictures follow it rather than the run's actors.</summary>
    public void ResetCrowd()
    {
        _followActors = false;
        SurvivalEntryStage.CrowdTime = 0;
        SurvivalEntryStage.CrowdAnimHoldTime = -1;
    }

    /// <summary>The crowd's clock runs faster from the start on; the gate takes no more blows.</summary>
    public void BeginDepart() => _departing = true;

    /// <summary>The gate shakes, and chips fly off it, each time a big ram or a basher lands on it.</summary>
    private void CountGateHits()
    {
        var muted = _warning || IsGateOpen || _departing || SurvivalEntryStage.CrowdAnimHoldTime >= 0 || _units <= 0;
        for (var i = 0; i < _gateHits.Count; i++)
        {
            if (!SurvivalEntryCrowd.TryGetHitCount(i, SurvivalEntryStage.CrowdTime, out var count))
                continue;
            if (count != _gateHits[i] && !muted && _guards[i].Node.IsActive)
                PlayGateHit(i, count);
            _gateHits[i] = count;
        }
    }

    /// <summary>A burst where the guard's blow lands on the gate line, nudged a little each time.</summary>
    private void PlayGateHit(int index, int count)
    {
        GateHitsSeen++;
        _gateShakeTimer = GateShakeSec;
        if (_gateHitFxs.Length == 0)
            return;
        var pose = PoseOf(index);
        var jitter = ((3 * index + 7 * count) % 5 - 2) * 0.03f;
        var at = _pivot + _units * new Vector2(pose.Offset.X + jitter, SurvivalEntryStage.BarrierLineY + GateHitHeight);
        var fx = _gateHitFxs[_gateHitFxNext];
        _gateHitFxNext = (_gateHitFxNext + 1) % _gateHitFxs.Length;
        var holder = (UiNode)fx.Node.Parent!.Parent!;
        holder.AnchoredPosition = at;
        fx.Node.Parent!.LocalScale = new Vector2(GateHitFxScale * _units);
        fx.StopAndClear();
        fx.Play();
        GateHitFxPlayed++;
    }

    private void UpdateGateShake()
    {
        if (_gateShakeTimer <= 0)
            return;
        _gateShakeTimer -= Clock.UnscaledDeltaTime;
        if (_gateShakeTimer <= 0 || _departing || _warning)
        {
            StopGateShake();
            return;
        }
        var amplitude = _gateShakeTimer / GateShakeSec * _units / PlatformDesignUnitsPerWorld * GateShakeAmp;
        var t = Clock.UnscaledTime * GateShakeSpeed;
        _barrier.AnchoredPosition = new Vector2(MathF.Sin(t) * amplitude, MathF.Cos(1.3f * t) * amplitude * 0.5f);
    }

    public void StopGateShake()
    {
        _gateShakeTimer = 0;
        _barrier.AnchoredPosition = Vector2.Zero;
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
        StopGateShake();
        _warning = true;
        _blink = Tween
            .To(0, 1, SignalBlinkPeriod, t => _signalRedOff.SetActive(t < 0.5f))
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
            .To(0, GateOpenDrop, GateOpenDuration, drop => arm.AnchoredPosition = home - new Vector2(0, drop))
            .Eased(Ease.InOutCubic)
            .Unscaled()
            .While(Node);
    }

    public float ArmDrop => _armHome is { } home ? home.Y - ((UiNode)_barrierArm).AnchoredPosition.Y : 0;

    /// <summary>
    /// Every sprite of the picture as the run must stand it, in screen pixels: the ground and the road tiled over the
    /// whole screen and a margin around it, up to nine world units beyond the vehicle, then the gate with its arm
    /// already dropped, as it will be when the run shows.
    /// </summary>
    public void AddPieces(SurvivalEntryStage.Plan plan)
    {
        var top = VehiclePivotScreen.Y + SurvivalEntryStage.ClearAheadWorld * SurvivalEntryStage.PixelsPerWorld;
        var view = new Rect(
            -ReplicaMarginPx,
            -ReplicaMarginPx,
            Screen.Width + 2 * ReplicaMarginPx,
            MathF.Max(Screen.Height + ReplicaMarginPx, top) + ReplicaMarginPx
        );
        plan.GroundTileScreen = SurvivalEntryPieces.AddTiled(plan.Pieces, _ground, view, PieceOrderGround);
        plan.RoadTileScreen = SurvivalEntryPieces.AddTiled(plan.Pieces, _road, view, PieceOrderRoad);
        var order = PieceOrderGate;
        var drop = new Vector2(0, -GateOpenDrop * _gate.LocalScale.Y * ScreenPerUnit);
        foreach (var image in _gate.GetAllInChildren<Image>(includeInactive: true))
        {
            // When the run shows, the green light is lit and the red one out.
            if (image.Node == _signalRedOff || image.Sprite is null)
                continue;
            if (!image.Node.IsActiveInHierarchy && image.Node != _signalGreenOn)
                continue;
            var lowered = image.Node.IsWithin(_barrierArm);
            var first = plan.Pieces.Count;
            SurvivalEntryPieces.AddImage(plan.Pieces, image, order++, lowered ? drop : Vector2.Zero);
            // The dropped arm shows only as far as its frame lets it, as on the screen.
            if (lowered)
                SurvivalEntryPieces.ClipTo(plan.Pieces, first, _armFrame.ScreenRect);
        }
    }

    private const float ReplicaMarginPx = 200;
    private const int PieceOrderGround = 100;
    private const int PieceOrderRoad = 120;
    private const int PieceOrderGate = 131;

    /// <summary>
    /// Lines the pictures up with the run's own vehicle and guards, which stand behind them, so that nothing moves when
    /// the screen goes; from now on they follow the run's actors.
    /// </summary>
    public void AlignToActors()
    {
        if (SurvivalEntryStage.Ready is not { Camera: { } camera } actors)
            return;
        _followActors = true;
        if (
            LobbyRigPreview.TryGetVehicleFrame(out var offset, out var half)
            && LobbyRigPreview.TryGetVehicleVisualScale(out var previewScale)
        )
            AlignImage(_vehicle, actors.Vehicle, camera, offset, half, previewScale, mirrored: false);
        if (
            LobbyRigPreview.TryGetPlayerFrame(out var playerOffset, out var playerHalf)
            && LobbyRigPreview.TryGetPlayerVisualScale(out var playerScale)
        )
            AlignImage(_player, actors.Player, camera, playerOffset, playerHalf, playerScale, mirrored: false);
        if (EnemyPreviewStage.Existing is not { } stage)
            return;
        var stations = SurvivalEntryGuards.GuardStations;
        for (var i = 0; i < stations.Count && i < actors.Guards.Count && i < _guards.Count; i++)
            if (
                actors.Guards[i] is { } guard
                && stage.TryGetViewFrame(stations[i], out var guardOffset, out var guardHalf)
                && stage.TryGetVisual(stations[i], out var model)
            )
                AlignImage(
                    _guards[i],
                    guard,
                    camera,
                    guardOffset,
                    guardHalf,
                    MathF.Abs(model.WorldScale.X),
                    PoseOf(i).FaceRight
                );
        OrderGuardsAsActors(actors);
    }

    /// <summary>
    /// Draws the guards' pictures one over another as the run draws its guards: by the height of their feet, the
    /// farthest up the road first, and a guard spawned earlier first where two stand alike. The crowd's slots follow
    /// the road only roughly, and guards of different builds stand on different feet.
    /// </summary>
    private void OrderGuardsAsActors(SurvivalEntryStage.Actors actors)
    {
        _drawOrder.Clear();
        for (var i = 0; i < actors.Guards.Count && i < _guards.Count; i++)
            if (actors.Guards[i] is { } model && (model.Get<Enemy>() ?? model.Parent?.Get<Enemy>()) is { } enemy)
                _drawOrder.Add((enemy.GetSortKeyY(), enemy.GetSortTieBreaker(), _guards[i].Node));
        _drawOrder.Sort(
            static (a, b) => b.Key.CompareTo(a.Key) is not 0 and var order ? order : a.Tie.CompareTo(b.Tie)
        );
        for (var i = 0; i < _drawOrder.Count; i++)
            _drawOrder[i].Image.MoveToLastSibling();
    }

    private readonly List<(float Key, int Tie, Node Image)> _drawOrder = [];

    /// <summary>The slots of the guards shown, in the order their pictures are drawn, the one at the back first.</summary>
    public IReadOnlyList<int> GuardDrawOrder =>
        [
            .. _crowd
                .Children.Where(static child => child.IsActive)
                .Select(child => _guards.FindIndex(image => image.Node == child))
                .Where(static slot => slot >= 0),
        ];

    private void AlignImage(
        RawImage image,
        Node? actor,
        Camera camera,
        Vector2 offset,
        float half,
        float previewScale,
        bool mirrored
    )
    {
        if (actor is null || previewScale <= 0 || image.Node.Parent is not UiNode parent)
            return;
        var f = MathF.Abs(actor.WorldScale.X) / previewScale;
        var screen = camera.WorldToScreen(
            actor.Position + new Vector2(f * (mirrored ? -offset.X : offset.X), f * offset.Y)
        );
        var node = (UiNode)image.Node;
        node.LocalScale = new Vector2(mirrored ? -1 : 1, 1);
        var pixels = 2 * half * f * (Screen.Height / (2 * camera.OrthographicSize));
        node.Size = new Vector2(pixels / ScreenPerUnit);
        node.AnchoredPosition += parent.ScreenToLocal(screen) - parent.ScreenToLocal(node.ScreenRect.Center);
    }

    /// <summary>The pictures' models hand their animations' places on to the run's actors of the same index.</summary>
    public void CopyGuardPhases(SurvivalEntryStage.Actors actors)
    {
        if (EnemyPreviewStage.Existing is not { } stage)
            return;
        var stations = SurvivalEntryGuards.GuardStations;
        for (var i = 0; i < stations.Count && i < actors.Guards.Count; i++)
            if (actors.Guards[i] is { } guard && stage.TryGetVisual(stations[i], out var model))
                SurvivalEntryStage.CopyAnimationPhase(model.Find("Model") ?? model, guard);
    }
}

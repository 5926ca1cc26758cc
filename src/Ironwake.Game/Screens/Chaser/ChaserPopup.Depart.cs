namespace Ironwake.Game.Screens.Chaser;

// The road picture and the departure: the road scrolls under the vehicle while the truck jolts on its own rhythm;
// at the start the panels slide away, the road takes up the run's speed and phase, the picture zooms until its truck
// covers the run's truck, and the screen closes while the truck holds steady.
public sealed partial class ChaserPopup
{
    public const float Rate = 1.5f;
    public const float BgLoopSec = 3;
    public const float BgScrollPerSec = 2028;
    public const float RoadSpeedBlendSec = 0.4f;
    public const float RoadPhaseFixPxPerSec = 225;
    public const float RoadPhaseFixAccel = 1350;
    public const float ZoomDuration = 0.6f;
    public const float CutHoldTimeoutSec = 2;
    public const float JoltCalmFrom = 1.7f;
    public const float JoltCalmTo = 2.55f;
    private const string TruckAddress = "ENEMY/" + ChaserConfig.TruckTemplateKey;

    /// <summary>
    /// How far the vehicle, its rider and its pad drop back as the panels leave: out past the screen's bottom edge,
    /// from under which the run's own vehicle then drives up.
    /// </summary>
    public const float RigDropOffset = DungeonDepartSlide.InfoOffset;

    private DungeonDepartSlide? _slide;
    private readonly Vector2[] _rigHomes = new Vector2[3];
    private bool _rigDropped;
    private Vector2 _zoomLocalPos;
    private Vector2 _zoomScale = Vector2.One;
    private bool _departed;
    private bool _roadIdle;
    private bool _roadDriving;
    private bool _roadLocked;
    private float _driveY;
    private float _driveTime;
    private float _driveSpeed0;
    private float _driveBoundary0;
    private float _driveFixRate;
    private float _idleTileLocal = 500;
    private float _jolt;
    private int _roadMovedFrame = -1;

    public bool IsDeparted => _departed;
    public PreviewHolder TruckPreview => _departTruck;

    /// <summary>The signed distance to the nearest multiple of the period, an exact half going to the even one.</summary>
    public static float WrapHalf(float v, float period) => v - period * MathF.Round(v / period);

    /// <summary>The same phase, moved into (−2P, −P].</summary>
    public static float WrapBelowScreen(float y, float period) => y - period * MathF.Ceiling((y + period) / period);

    private void SetTileLocal(Image image, float tileLocal)
    {
        if (image.NativeSize.Y <= 0 || tileLocal <= 0)
            return;
        image.SpriteScale = tileLocal / image.NativeSize.Y;
    }

    /// <summary>One repeat of the road is a tile long and as wide as its picture is for that length.</summary>
    private float RoadAspect() => _imgRoad.NativeSize.Y > 0 ? _imgRoad.NativeSize.X / _imgRoad.NativeSize.Y : 1;

    private void TickJolt(float dt)
    {
        _jolt = Math.Clamp((_jolt + dt * Rate) % BgLoopSec, 0, BgLoopSec);
        _truckJolt.Rotation = ChaserTruck.EvaluateJolt(_jolt);
    }

    private void StartIdleRoad()
    {
        (_roadIdle, _roadDriving, _roadLocked) = (false, false, false);
        if (_imgRoad.Sprite is null || _imgGround.Sprite is null)
            return;
        _idleTileLocal = IdleTilePx(_imgRoad.Sprite) / MathF.Max(0.01f, CanvasScale() * _zoomRoot.LocalScale.X);
        SetTileLocal(_imgRoad, _idleTileLocal);
        SetTileLocal(_imgGround, _idleTileLocal);
        _imgRoad.UiNode.Width = _idleTileLocal * RoadAspect();
        _imgGround.UiNode.Width = _idleTileLocal * 5.25f;
        _imgGround.UiNode.AnchoredPosition = Vector2.Zero;
        _imgRoad.UiNode.AnchoredPosition = Vector2.Zero;
        _jolt = 0;
        _roadIdle = true;
    }

    /// <summary>
    /// How long one road tile stands on the screen while the picture idles: as long as the run's camera shows the same
    /// tile, so that the road keeps its width when the departure hands it to the run's. A tile two units long is two
    /// sevenths of the screen's height.
    /// </summary>
    public static float IdleTilePx(Sprite? road) =>
        road is { Size.Y: > 0 } sprite
            ? sprite.Size.Y * Screen.Size.Y / (2 * VehicleCamera.StandardOrthoSize)
            : Screen.Size.Y * 2 / 7;

    private float CanvasScale() => _zoomRoot.Canvas is { } canvas ? canvas.Node.LocalScale.X : 1;

    protected override void OnLateUpdate()
    {
        if (!_roadIdle || _roadMovedFrame == Clock.Frame)
            return;
        _roadMovedFrame = Clock.Frame;
        var dt = Clock.UnscaledDeltaTime;
        TickJolt(dt);
        var y = _imgGround.UiNode.AnchoredPosition.Y - dt * BgScrollPerSec;
        if (y < -_idleTileLocal)
            y = Math.Clamp(y % _idleTileLocal, -_idleTileLocal, 0);
        MoveRoadTo(y);
    }

    private void MoveRoadTo(float localY)
    {
        _imgGround.UiNode.AnchoredPosition = new(0, localY);
        _imgRoad.UiNode.AnchoredPosition = new(0, localY);
    }

    private async Task ShowTruckAsync()
    {
        if (await _departTruck.ShowAsync(TruckAddress, null, fitPadding: 0.1f) && TruckSkeleton() is { } skeleton)
            skeleton.Speed = Rate;
    }

    private Skeleton? TruckSkeleton() => _departTruck.Model?.GetInChildren<Skeleton>();

    public void ResetDepart()
    {
        Slide.Restore();
        if (_departed)
        {
            _zoomRoot.AnchoredPosition = _zoomLocalPos;
            _zoomRoot.LocalScale = _zoomScale;
            _departed = false;
        }
        RestoreRig();
        OpenFrame(default);
        SetPictureMasked(true);
        ShowTruckAsync().Forget();
        StartIdleRoad();
    }

    private void RestoreAfterRejectedDepart() => ResetDepart();

    private void SetPictureMasked(bool masked)
    {
        if (_zoomRoot.Parent?.Get<Mask>() is { } mask)
            mask.Enabled = masked;
    }

    /// <summary>Grows the picture's frame by that much on each side.</summary>
    private void OpenFrame(Insets growth)
    {
        if (_zoomRoot.Parent?.Get<Mask>() is { } mask)
            mask.Padding = new(-growth.Left, -growth.Top, -growth.Right, -growth.Bottom);
    }

    /// <summary>How far, in the picture's own units, each side of its frame stands from the screen's edge.</summary>
    private Insets FrameToScreen()
    {
        if (_zoomRoot.Parent is not UiNode picture)
            return default;
        var (a, b) = (picture.ScreenToLocal(Vector2.Zero), picture.ScreenToLocal(Screen.Size));
        var (min, max, rect) = (Vector2.Min(a, b), Vector2.Max(a, b), picture.Rect);
        return new(
            MathF.Max(0, rect.XMin - min.X),
            MathF.Max(0, max.Y - rect.YMax),
            MathF.Max(0, max.X - rect.XMax),
            MathF.Max(0, rect.YMin - min.Y)
        );
    }

    /// <summary>
    /// Opens the frame as the panels leave: its top keeps to the information's lower edge and its bottom to the
    /// buttons' upper one, so that nothing of the page shows between them and the road; its sides open with the slide.
    /// </summary>
    private void OpenFrameBehindPanels(Insets open, float t)
    {
        if (_zoomRoot.Parent is not UiNode picture)
            return;
        var rect = picture.Rect;
        var top = EdgeIn(picture, _departInfo, lower: true) - rect.YMax;
        var bottom = rect.YMin - EdgeIn(picture, _departBottom, lower: false);
        OpenFrame(new(open.Left * t, Math.Clamp(top, 0, open.Top), open.Right * t, Math.Clamp(bottom, 0, open.Bottom)));
    }

    /// <summary>A panel's lower or upper edge, as a height in another node's space.</summary>
    private static float EdgeIn(UiNode space, UiNode panel, bool lower)
    {
        var rect = panel.RectIn(space);
        return lower ? rect.YMin : rect.YMax;
    }

    private UiNode[] RigNodes => [_imgPlatform.UiNode, (UiNode)_vehiclePreview.Node, (UiNode)_playerPreview.Node];

    private void DropRig(float t)
    {
        var rig = RigNodes;
        if (!_rigDropped)
        {
            for (var i = 0; i < rig.Length; i++)
                _rigHomes[i] = rig[i].AnchoredPosition;
            _rigDropped = true;
        }
        for (var i = 0; i < rig.Length; i++)
            rig[i].AnchoredPosition = _rigHomes[i] - new Vector2(0, RigDropOffset * t);
    }

    private void RestoreRig()
    {
        if (!_rigDropped)
            return;
        var rig = RigNodes;
        for (var i = 0; i < rig.Length; i++)
            rig[i].AnchoredPosition = _rigHomes[i];
        _rigDropped = false;
    }

    // The picture is drawn over the information, which therefore rises with the top bar.
    private DungeonDepartSlide Slide => _slide ??= new(_departTop, _departInfo, _departBottom, infoRises: true);

    private void CancelDepartMotions() => _slide?.Cancel();

    /// <summary>
    /// The panels slide away as the other entry screens' do; the picture's frame opens onto the screen's edges in step
    /// with them, so that the road runs on where they stood, and the vehicle drops back out of sight.
    /// </summary>
    public async Task PlayDepartAsync(CancellationToken token)
    {
        (_zoomLocalPos, _zoomScale) = (_zoomRoot.AnchoredPosition, _zoomRoot.LocalScale);
        _departed = true;
        var open = FrameToScreen();
        Slide.Play();
        BeginRoadDrive();
        var start = Clock.RealTime;
        var elapsed = 0f;
        while (elapsed < DungeonDepartSlide.Duration)
        {
            await Wait.Phase(FramePhase.LateUpdate, token);
            elapsed = (float)(Clock.RealTime - start);
            var t = Ease.InCubic.Apply(elapsed / DungeonDepartSlide.Duration);
            OpenFrameBehindPanels(open, t);
            DropRig(t);
            TickRoadDrive(DungeonDepartSlide.Duration + ZoomDuration - elapsed);
            await Wait.NextFrame(token);
        }
        // The picture grows past its frame as it zooms onto the run's truck.
        SetPictureMasked(false);
        ClearPreviews();
    }

    private void BeginRoadDrive()
    {
        if (!_roadIdle || !DungeonEntryCover.TryGetRoadFrame(out var frame))
            return;
        _driveTime = 0;
        _driveY = _imgGround.UiNode.ToScreen(Vector2.Zero).Y;
        _driveFixRate = 0;
        (_roadLocked, _roadIdle, _roadDriving) = (false, false, true);
        _driveSpeed0 = BgScrollPerSec * ScreenPerLocal();
        _driveBoundary0 = frame.BoundaryY;
    }

    /// <summary>
    /// How long the road and ground run while they drive, centred where the drive puts them, below the screen and up
    /// to two tiles under its bottom edge: each half reaches past the top of the screen, which on a tall screen is
    /// further than the picture's own length, and is a whole number of tiles, so that the tiles, laid from the bottom
    /// edge, meet at the centre that the drive lays on the run's tile boundary.
    /// </summary>
    public static float CoverLength(float tileLocal, float halfReachLocal)
    {
        const float Length = PictureHeight * RoadPictureRepeats;
        if (tileLocal <= 0)
            return Length;
        // A hair under a whole number of tiles is that number, not one more.
        return 2 * tileLocal * MathF.Ceiling(MathF.Max(Length / 2, halfReachLocal) / tileLocal - 0.001f);
    }

    /// <summary>Where the picture shows on the screen: inside its frame, or anywhere once it has grown past it.</summary>
    public Rect PictureViewScreenRect =>
        _zoomRoot.Parent is UiNode picture && picture.Get<Mask>() is { Enabled: true } mask
            ? ScreenRectOf(picture, mask.Padding.Shrink(picture.Rect))
            : new Rect(Vector2.Zero, Screen.Size);

    public Rect TopPanelScreenRect => _departTop.ScreenRect;
    public Rect InfoPanelScreenRect => _departInfo.ScreenRect;
    public Rect VehicleScreenRect => ((UiNode)_vehiclePreview.Node).ScreenRect;

    /// <summary>Whether the vehicle's picture is drawn, wherever it stands.</summary>
    public bool IsVehicleShown =>
        _vehiclePreview.Node.IsActiveInHierarchy && _vehiclePreview.Texture is not null && _vehiclePreview.Color.A > 0;

    private static Rect ScreenRectOf(UiNode node, Rect local)
    {
        var (a, b) = (node.ToScreen(local.Min), node.ToScreen(local.Max));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Where the ground under the road stands on the screen.</summary>
    public Rect GroundScreenRect => _imgGround.UiNode.ScreenRect;

    /// <summary>Screen pixels per local unit of the road's parent.</summary>
    private float ScreenPerLocal()
    {
        var parent = ((UiNode)_imgGround.Node.Parent!);
        return MathF.Abs(parent.ToScreen(Vector2.UnitY).Y - parent.ToScreen(Vector2.Zero).Y);
    }

    /// <summary>The road blends from its own speed to the run's, then its phase is corrected onto the run's road.</summary>
    private void TickRoadDrive(float remainSec)
    {
        if (!_roadDriving || _roadMovedFrame == Clock.Frame || !DungeonEntryCover.TryGetRoadFrame(out var frame))
            return;
        _roadMovedFrame = Clock.Frame;
        var dt = Clock.UnscaledDeltaTime;
        TickJolt(dt);
        _driveTime += dt;
        var speed = _driveTime > 0.1f ? MathF.Abs(frame.BoundaryY - _driveBoundary0) / _driveTime : _driveSpeed0;
        var b = Maths.Clamp01(_driveTime / RoadSpeedBlendSec);
        var s = b * b * (3 - 2 * b);
        // Screen y grows upwards here as the road moves down the screen.
        var y = _driveY - dt * (_driveSpeed0 + s * (speed - _driveSpeed0));
        var error = WrapHalf(frame.BoundaryY - y, frame.TilePx);
        float correction;
        if (_roadLocked || (b >= 1 && MathF.Abs(error) <= dt * RoadPhaseFixPxPerSec))
        {
            _roadLocked = true;
            correction = error;
        }
        else
        {
            var target =
                b < 1
                    ? 0
                    : Math.Clamp(error / MathF.Max(remainSec, 0.25f), -RoadPhaseFixPxPerSec, RoadPhaseFixPxPerSec);
            _driveFixRate = Maths.MoveTowards(_driveFixRate, target, dt * RoadPhaseFixAccel);
            correction = dt * _driveFixRate;
        }
        var perLocal = MathF.Max(0.0001f, ScreenPerLocal());
        var tileLocal = frame.TilePx / perLocal;
        SetTileLocal(_imgRoad, tileLocal);
        SetTileLocal(_imgGround, tileLocal);
        _imgGround.UiNode.Width = frame.GroundWidthPx / perLocal;
        _imgRoad.UiNode.Width = tileLocal * RoadAspect();
        var length = CoverLength(tileLocal, (Screen.Size.Y + 2 * frame.TilePx) / perLocal);
        _imgGround.UiNode.Height = length;
        _imgRoad.UiNode.Height = length;
        _driveY = WrapBelowScreen(y + correction, frame.TilePx);
        var parent = ((UiNode)_imgGround.Node.Parent!);
        var local = parent.ScreenToLocal(new Vector2(frame.CenterX, _driveY));
        _imgGround.UiNode.AnchoredPosition = local;
        _imgRoad.UiNode.AnchoredPosition = local;
    }

    /// <summary>
    /// The truck's rectangle on the screen: its rig's setup pose, as the run measures its own truck, drawn through the
    /// picture, so that the zoom lays the one exactly on the other whatever pose the truck sways in.
    /// </summary>
    private bool TryGetTruckScreenRect(out Rect rect)
    {
        rect = default;
        if (TruckSkeleton() is not { } skeleton || !ChaserTruck.TryGetSetupBounds(skeleton, out var setup))
            return false;
        var (a, b) = (skeleton.Node.ToWorld(setup.Min), skeleton.Node.ToWorld(setup.Max));
        if (!_departTruck.TryModelPointToScreen(a, out var screenA))
            return false;
        if (!_departTruck.TryModelPointToScreen(b, out var screenB))
            return false;
        rect = Rect.FromMinMax(Vector2.Min(screenA, screenB), Vector2.Max(screenA, screenB));
        return rect.Height >= 1;
    }

    /// <summary>The truck's rectangle on the screen, as the departure's zoom takes it; none while it is not drawn.</summary>
    public Rect? TruckScreenRect => TryGetTruckScreenRect(out var rect) ? rect : null;

    /// <summary>The zoom root's position and scale that put the picture's truck exactly on the target.</summary>
    private bool TryResolveAlignedZoom(Rect target, out Vector2 position, out Vector2 scale)
    {
        (position, scale) = (_zoomRoot.AnchoredPosition, _zoomRoot.LocalScale);
        if (!TryGetTruckScreenRect(out var truck) || truck.Height < 1)
            return false;
        var k = target.Height / truck.Height;
        var parent = ((UiNode)_zoomRoot.Parent!);
        var root = _zoomRoot.ToScreen(Vector2.Zero);
        var newRoot = target.Center - (truck.Center - root) * k;
        position = _zoomRoot.AnchoredPosition + parent.ScreenToLocal(newRoot) - parent.ScreenToLocal(root);
        scale = _zoomRoot.LocalScale * k;
        return true;
    }

    public async Task ZoomToTruckAsync(Rect firstTarget, CancellationToken token)
    {
        if (!TryGetTruckScreenRect(out _))
            return;
        var (fromPos, fromScale) = (_zoomRoot.AnchoredPosition, _zoomRoot.LocalScale);
        var target = firstTarget;
        if (!TryResolveAlignedZoom(target, out var toPos, out var toScale))
            return;
        var start = Clock.RealTime;
        while (true)
        {
            // Each step is taken once the frame's camera has moved, so that the picture lies on the run as it is drawn.
            await Wait.Phase(FramePhase.LateUpdate, token);
            if (DungeonEntryCover.TryGetLiveFocus(out var live))
            {
                _zoomRoot.AnchoredPosition = fromPos;
                _zoomRoot.LocalScale = fromScale;
                if (TryResolveAlignedZoom(live, out var p, out var sc))
                    (toPos, toScale) = (p, sc);
            }
            var t = Maths.Clamp01((float)(Clock.RealTime - start) / ZoomDuration);
            var s = t * t * (3 - 2 * t);
            _zoomRoot.LocalScale = fromScale + (toScale - fromScale) * s;
            _zoomRoot.AnchoredPosition = fromPos + (toPos - fromPos) * s;
            TickRoadDrive((1 - t) * ZoomDuration);
            if (t >= 1)
                return;
            await Wait.NextFrame(token);
        }
    }

    private void KeepLocked()
    {
        if (DungeonEntryCover.TryGetLiveFocus(out var live) && TryResolveAlignedZoom(live, out var p, out var s))
            (_zoomRoot.LocalScale, _zoomRoot.AnchoredPosition) = (s, p);
        TickRoadDrive(0.2f);
    }

    /// <summary>Closes the screen once the road is locked and the truck is not jolting, or after two seconds.</summary>
    public async Task CutToIngameAsync(CancellationToken token)
    {
        var start = Clock.RealTime;
        while (true)
        {
            // Each lock is taken once the frame's camera has moved, so that the road drawn lies where the run's is, and
            // the run's first frame moves on from the picture's last by one frame's scroll only.
            await Wait.Phase(FramePhase.LateUpdate, token);
            KeepLocked();
            if (!_roadDriving || (_roadLocked && (_jolt < JoltCalmFrom || _jolt >= JoltCalmTo)))
                break;
            if (Clock.RealTime - start >= CutHoldTimeoutSec)
                break;
            await Wait.NextFrame(token);
        }
        var track = TruckSkeleton()?.Current;
        DungeonEntryCover.SyncPhase(_jolt, track?.TrackTime ?? -1);
        await Wait.NextFrame(token);
        await Wait.Phase(FramePhase.LateUpdate, token);
        Popup.ForceClose(Key);
    }
}

/*
 * RunSeamlessEntryAsync goes through the entry step by step, while OnUpdate calls TickEntry in the
 * intro's frames to do the moving. The two meet in _entryHold, which stops the intro's countdown,
 * and in _entryCatchingUp, which the task raises and TickEntry lowers when the vehicle has
 * arrived. The cover pulls its data through provider callbacks, so the road speed and the truck's
 * place on screen stay current while it is up. The run can end during the longer waits, hence the
 * repeated checks of _isRunning.
 */
namespace Ironwake.Game.Modes.Chaser;

// The seamless entry: the run's side of the hand-over from the entry screen. The truck is spawned behind the cover,
// the cover is told where it stands and how the road moves, and once the cover has gone the vehicle drives up from
// below the screen, the HUD fades in, the pets appear and the start card rounds follow.
public sealed partial class ChaserRunController
{
    public const float EntryCatchUpSec = 1.4f;
    public const float EntryLeadMargin = 0.4f;
    public const float EntryHudFadeSec = 4 / 15f;
    private const float FallbackEntryLead = 3;

    /// <summary>
    /// While set, OnUpdate returns before it counts _introRemain down, so the chase cannot begin
    /// under the cover or during the card rounds.
    /// </summary>
    private bool _entryHold;
    private bool _entryCatchingUp;
    /// <summary>
    /// In world units; ApplyCameraOffset subtracts it from the camera's vertical offset, and it
    /// shrinks to 0 during the catch-up.
    /// </summary>
    private float _entryLead;
    private float _entryLeadStart;
    private float _entryElapsed;
    /// <summary>
    /// Pixels per second, smoothed by TrackEntryRoadSpeed and polled by the cover.
    /// </summary>
    private float _entryRoadSpeedPx;
    /// <summary>
    /// NaN means that no camera position has been seen yet, so the first tick only stores one.
    /// </summary>
    private float _entryLastCamY = float.NaN;
    private InputGroup? _entryHudGroup;
    private ThemeRoadMap? _entryRoadMap;

    private async Task RunSeamlessEntryAsync()
    {
        var token = DestroyToken;
        _entryHold = true;
        _playerController?.SetPetsVisible(false);
        await Wait.Until(() => !_isRunning || DungeonEntryCover.SceneSwapDone || !DungeonEntryCover.IsActive, token);
        // SpawnTruckAsync ends the run itself if the spawn fails, so only the entry's own state is
        // left to undo.
        if (!_isRunning || !await SpawnTruckAsync())
        {
            FailEntry();
            return;
        }
        _context.SetIntro(true);
        _introRemain = ChaserConfig.IntroDelaySec;
        _entryLead = _entryLeadStart = ResolveEntryLead();
        _entryElapsed = 0;
        _truck.SetEntryLead(_entryLead);
        // Lets the truck and camera take up the new lead before the truck's screen rectangle is
        // measured.
        await Wait.Frames(2, token);
        await Wait.Phase(FramePhase.LateUpdate, token);
        Rect? focus = _camera is { } camera && _truck.TryGetScreenRect(camera, out var rect) ? rect : null;

        DungeonEntryCover.SetPhaseSink(_truck.SyncEntryPhase);
        DungeonEntryCover.SetRoadSpeedProvider(() => _entryRoadSpeedPx);
        // The entry screen's road is one tile repeated, so the scene's road matches it until the reveal.
        _entryRoadMap = FindRoadMap();
        _entryRoadMap?.SetFixedVariant(true);
        DungeonEntryCover.SetRoadFrameProvider(ResolveEntryRoadFrame);
        HideHudForEntry();
        // The rectangle is measured once and then shifted by how far the truck's screen point has
        // moved since. From a pivot of (200, 600) to (200, 640), it moves by 40 pixels and keeps
        // its size.
        var pivot = _camera is { } cam ? cam.WorldToScreen(_truck.Position) : Vector2.Zero;
        DungeonEntryCover.SetFocusProvider(() =>
            focus is { } shown && _camera is { } live && _truck.IsSpawned
                ? new Rect(shown.Min + (live.WorldToScreen(_truck.Position) - pivot), shown.Size)
                : null
        );
        DungeonEntryCover.ReportFocus(focus);

        await DungeonEntryCover.WaitUntilRevealedAsync(token);
        if (!_isRunning)
            return;
        if (_entryRoadMap.Exists())
            _entryRoadMap!.SetFixedVariant(false);
        // Not awaited, so the HUD fades in while the vehicle drives up.
        FadeInHudAsync().Forget();
        _entryCatchingUp = true;
        await Wait.Until(() => !_entryCatchingUp || !_isRunning, token);
        if (!_isRunning)
            return;
        if (_playerController is { } player)
        {
            await player.ShowPetsAndWaitAppearAsync(token);
            if (!_isRunning)
                return;
        }
        await RunCardRoundsAsync(ChaserConfig.StartCardRounds, showPages: true);
        // Only now does the intro's countdown start.
        _entryHold = false;
    }

    private void FailEntry()
    {
        // Normally FadeInHudAsync releases this hold, but a failed entry does not get that far.
        GameSpeedController.SetCinematicHold(false, 1);
        _entryHold = false;
        DungeonEntryCover.ReportFocus(null);
        _playerController?.SetPetsVisible(true);
    }

    /// <summary>How far the vehicle must be held back to stand just below the screen.</summary>
    public float ResolveEntryLead()
    {
        if (_camera is not { } camera || !_vehicle.Exists())
            return FallbackEntryLead;
        var bottom = camera.ViewportToWorld(new Vector2(0.5f, 0)).Y;
        // The top is taken at least one unit above the node, so a missing or low set of bounds
        // still gives a usable height.
        var top = _vehicle!.Node.Position.Y + 1;
        if (Renderer.SolidBounds(_vehicle.Node) is { } bounds)
            top = MathF.Max(top, bounds.YMax);
        // With the top at 3 and the screen's bottom at -5, the lead is 3 + 5 + 0.4 = 8.4. The
        // clamp keeps odd camera positions within 1 to 10.
        return Math.Clamp(top - bottom + EntryLeadMargin, 1, 10);
    }

    private void TickEntry(float dt)
    {
        TrackEntryRoadSpeed(dt);
        if (!_entryCatchingUp)
            return;
        _entryElapsed += dt;
        var t = Maths.Clamp01(_entryElapsed / EntryCatchUpSec);
        // A cubic ease-out: after 0.7 of the 1.4 seconds an eighth is left, so a lead of 8 is down
        // to 1.
        var lead = _entryLeadStart * MathF.Pow(1 - t, 3);
        var step = _entryLead - lead;
        if (step > 0 && _vehicle.Exists())
        {
            // The vehicle rises by exactly what the lead loses, and the truck's world is shifted
            // by the same step, so the three stay in line.
            _vehicle!.Node.Position += new Vector2(0, step);
            _truck.ShiftWorld(step);
        }
        _entryLead = lead;
        if (t >= 1)
            (_entryLead, _entryCatchingUp) = (0, false);
        _truck.SetEntryLead(_entryLead);
    }

    private void TrackEntryRoadSpeed(float dt)
    {
        if (dt <= 0 || _camera is not { } camera)
            return;
        var cameraY = camera.Node.Position.Y;
        if (!float.IsNaN(_entryLastCamY) && camera.OrthographicSize > 0)
        {
            // The orthographic size is half the view's height: 1920 pixels at size 8 make 120
            // pixels per unit.
            var pixelsPerUnit = camera.PixelSize.Y / (2 * camera.OrthographicSize);
            var measured = pixelsPerUnit * (cameraY - _entryLastCamY) / dt;
            var expected = pixelsPerUnit * (_vehicle.Exists() ? _vehicle!.CurrentSpeed : 0);
            // A camera jump would read as a burst of speed, so a reading outside half to one and a
            // half times the expected speed is replaced. With 600 expected, 300 to 900 is
            // accepted.
            var sample =
                expected > 0 && (measured > 1.5f * expected || measured < 0.5f * expected) ? expected : measured;
            // The first sample is taken whole and later ones move the value a fifth of the way:
            // 500 with a sample of 600 becomes 520.
            _entryRoadSpeedPx =
                _entryRoadSpeedPx <= 0 ? sample : _entryRoadSpeedPx + (sample - _entryRoadSpeedPx) * 0.2f;
        }
        _entryLastCamY = cameraY;
    }

    /// <summary>The themed road of the scene, if it has one.</summary>
    private ThemeRoadMap? FindRoadMap() =>
        Node.Scene is { } scene
            ? scene
                .Roots.Select(static root => root.GetInChildren<ThemeRoadMap>())
                .FirstOrDefault(map => map is not null)
            : null;

    /// <summary>Where the run's road lies on screen: its centre line and a tile boundary, in pixels.</summary>
    public DungeonEntryCover.RoadFrame? ResolveEntryRoadFrame()
    {
        if (
            !_entryRoadMap.Exists()
            || _camera is not { OrthographicSize: > 0 } camera
            || !_entryRoadMap!.TryGetRoadGrid(out var centerX, out var boundaryY, out var tile, out var groundWidth)
        )
            return null;
        var pixelsPerUnit = camera.PixelSize.Y / (2 * camera.OrthographicSize);
        var screen = camera.WorldToScreen(new Vector2(centerX, boundaryY));
        return new DungeonEntryCover.RoadFrame(screen.X, screen.Y, tile * pixelsPerUnit, groundWidth * pixelsPerUnit);
    }

    private void HideHudForEntry()
    {
        if (_dungeonHud is not { } hud)
            return;
        _entryHudGroup = hud.WholeGroup();
        _entryHudGroup.Alpha = 0;
    }

    private async Task FadeInHudAsync()
    {
        // Comes before the check for a HUD group, so the hold is released even without a HUD.
        GameSpeedController.SetCinematicHold(false, 1);
        if (_entryHudGroup is not { } group)
            return;
        // Real time keeps the fade independent of the game speed.
        var start = Clock.RealTime;
        try
        {
            while (group.Exists())
            {
                group.Alpha = Maths.Clamp01((float)(Clock.RealTime - start) / EntryHudFadeSec);
                if (group.Alpha >= 1)
                    break;
                await Wait.NextFrame(DestroyToken);
            }
        }
        finally
        {
            // A fade cut short by cancellation still leaves the HUD fully visible.
            if (group.Exists())
                group.Alpha = 1;
        }
    }
}

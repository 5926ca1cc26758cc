/*
 * Moves the camera's focus point to a target in real time, and later returns zoom and view to the
 * vehicle. MoveToAsync remembers the zoom it found, and End does nothing unless that was saved.
 */
namespace Ironwake.Game.Tutorials.Playing;

/// <summary>Glides the battle camera to something a tutorial talks about, and back to the vehicle when it ends.</summary>
internal sealed class TutorialCameraFocus
{
    private const float FocusMoveSec = 0.6f;
    private const float FocusSettleSec = 0.15f;
    private const float ZoomReturnRatio = 0.7f;

    // Outlives its tutorial, so that the next one's focus can stop it.
    private static Tween? _return;

    /// <summary>
    /// Kept from the first move, so a later step does not save a zoom that an earlier one set.
    /// </summary>
    private float? _savedZoom;

    public async Task MoveToAsync(WorldFocus focus, float stepZoom, CancellationToken token)
    {
        if (VehicleCamera.Active is not { } camera)
        {
            Log.Warn("[TutorialController] VehicleCamera 없음 → 카메라 포커스 스킵");
            return;
        }

        _return?.Cancel();
        _savedZoom ??= camera.TargetZoomScale;
        // The step's zoom wins over the focus's own. The camera takes the inverse, so 2 sets a
        // scale of 0.5; with neither above zero the zoom stays.
        if ((stepZoom > 0 ? stepZoom : focus.Magnification) is > 0 and var zoom)
            camera.SetZoom(1 / zoom, FocusMoveSec);
        camera.SetFocusPoint(camera.Node.Position);
        await Glide(camera.Node.Position, focus.Target, camera.SetFocusPoint).While(camera).Until(token);
        await Wait.RealSeconds(FocusSettleSec, token);
    }

    public void End()
    {
        if (_savedZoom is not { } zoom || VehicleCamera.Active is not { } camera)
            return;
        camera.SetZoom(zoom > 0 ? zoom : 1, FocusMoveSec * ZoomReturnRatio);
        // The track point is cleared only once the glide arrives, or at once when there is nothing
        // to glide from or to.
        if (camera.TrackPoint is { } from && VehicleController.Active is { } vehicle)
            _return = Glide(from, vehicle.Node, camera.SetTrackPoint).While(camera).OnComplete(camera.ClearTrackPoint);
        else
            camera.ClearTrackPoint();
    }

    /// <summary>
    /// Reads the target's position on each update, so the glide ends on a target that moves.
    /// </summary>
    private static Tween Glide(Vector2 from, Node target, Action<Vector2> frame) =>
        Tween
            .To(
                0,
                1,
                FocusMoveSec,
                t => frame(Vector2.Lerp(from, target.Exists() ? target.Position : from, Maths.SmoothStep(0, 1, t)))
            )
            .Unscaled();
}

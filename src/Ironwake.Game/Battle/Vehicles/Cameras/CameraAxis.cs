namespace Ironwake.Game.Battle.Vehicles.Cameras;

/// <summary>
/// One axis of the camera's framing. Where a new framing would pull the view back against the drive, the axis holds
/// still instead, until the vehicle has driven into its new place.
/// </summary>
internal sealed class CameraAxis
{
    private const float Negligible = 0.01f;
    private const float Tiny = 1e-4f;

    /// <summary>Seconds of travel over which the end of a hold is rounded off.</summary>
    private const float MeetLeadTime = 0.2f;
    private const float MaxSoftness = 3f;
    private const float MinReleaseGap = 0.02f;

    private bool _isHeld;
    private float _frozen;
    private float _holdSign;
    private float _prevDesired;

    public GlidingOffset Framing { get; } = new();

    /// <summary>Makes up for the vehicle driving beside the road's centre.</summary>
    public GlidingOffset Extra { get; } = new();

    public bool WasJustReleased { get; private set; }

    public void ClearHold() => _isHeld = false;

    public void CancelMotions()
    {
        Framing.Cancel();
        Extra.Cancel();
    }

    public void Snap(float offset)
    {
        ClearHold();
        Framing.SnapTo(offset);
    }

    /// <summary>Heads for a new offset, under which the camera would be at <paramref name="desired"/>.</summary>
    public void Reframe(float offset, float forward, float camera, float desired)
    {
        ClearHold();
        var pullBack = Framing.Value - offset;
        if (MathF.Abs(pullBack) < Negligible)
        {
            Framing.SnapTo(offset);
        }
        else if (MathF.Abs(forward) <= Negligible || Maths.Sign(pullBack) != Maths.Sign(forward))
        {
            Framing.GlideTo(offset);
        }
        else
        {
            Framing.WaitFor(offset);
            (_isHeld, _frozen, _prevDesired, _holdSign) = (true, camera, desired, Maths.Sign(desired - camera));
        }
    }

    /// <summary>The camera's place on this axis for this frame.</summary>
    public float Follow(float anchor, float zoom, float dt)
    {
        WasJustReleased = false;
        if (!_isHeld)
            return anchor + zoom * Framing.Value;

        var desired = anchor + zoom * Framing.Target;
        var speed = dt > Tiny ? MathF.Abs(desired - _prevDesired) / dt : 0;
        var softness = MathF.Min(speed * MeetLeadTime, MaxSoftness);
        var passed = (_frozen - desired) * _holdSign;
        _prevDesired = desired;
        if (passed <= MathF.Max(3 * softness, MinReleaseGap))
            return _frozen - _holdSign * SoftHinge(passed, softness);

        Snap(Framing.Target);
        WasJustReleased = true;
        return desired;
    }

    /// <summary>The larger of a distance and zero, with the corner between them rounded.</summary>
    private static float SoftHinge(float distance, float softness) =>
        softness <= Tiny || MathF.Abs(distance) > 20 * softness
            ? MathF.Max(distance, 0)
            : softness * MathF.Log(1 + MathF.Exp(distance / softness));
}

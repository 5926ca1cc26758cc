/*
 * Adds up vertical speed above a slow running average into a lead that leaks away over the lag
 * time. Begin arms it and drops the history, and Advance takes the current height and returns the
 * lead. After Release the lead shrinks until the effect disarms itself; unarmed, Advance returns
 * 0.
 */
namespace Ironwake.Game.Battle.Vehicles.Cameras;

/// <summary>Lets the camera fall behind vertical motion that is faster than the running average, and catch up.</summary>
internal sealed class VerticalLag
{
    private const float MinLagTime = 0.05f;
    private const float BaselineTime = 6f;
    private const float MinReleaseSpeed = 0.6f;
    private const float ReleaseRate = 5f;
    private const float Settled = 0.005f;

    private float? _lagTime;
    private float? _prevY;
    private float? _baseline;
    private float _lead;
    private bool _isReleasing;

    public void Begin(float smoothTime) =>
        (_lagTime, _isReleasing, _prevY, _baseline, _lead) = (MathF.Max(MinLagTime, smoothTime), false, null, null, 0);

    public void Release() => _isReleasing = _lagTime.HasValue;

    /// <summary>How far the camera trails behind <paramref name="y"/>.</summary>
    public float Advance(float y, float dt)
    {
        if (_lagTime is not { } lagTime)
            return 0;

        if (_prevY is { } previous)
            Trail(dt > 1e-4f ? (y - previous) / dt : 0, lagTime, dt);
        _prevY = y;

        if (_isReleasing)
        {
            // Speed follows the distance left, 5 a second at a lead of 1; below 0.12 the floor of
            // 0.6 takes over, so the end is reached.
            _lead = Maths.MoveTowards(_lead, 0, dt * MathF.Max(MinReleaseSpeed, ReleaseRate * MathF.Abs(_lead)));
            if (MathF.Abs(_lead) < Settled)
                (_lagTime, _isReleasing, _lead) = (null, false, 0);
        }
        return _lead;
    }

    private void Trail(float velocity, float lagTime, float dt)
    {
        // The first velocity seeds its own average, so the lead starts from 0 without a jolt.
        var baseline = Maths.Lerp(_baseline ?? velocity, velocity, 1 - MathF.Exp(-dt / BaselineTime));
        _lead = (_lead + dt * (velocity - baseline)) * MathF.Exp(-dt / lagTime);
        _baseline = baseline;
    }
}

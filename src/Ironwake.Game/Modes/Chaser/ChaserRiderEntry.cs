namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// A rider's way into view: a path from where it appears, bent round a control point where it has one, eased over its
/// own duration and wobbling a little across itself. The ends are kept as viewport rates, so that the path rides with
/// the view; the rider hands over to its band a little before the path's end.
/// </summary>
public sealed class ChaserRiderEntry
{
    public const float SwayFreq = 1.4f;
    public const float SwayAmp = 0.03f;
    public const float HandoffT = 0.8f;

    /// <summary>Where the rider appears, in viewport rates.</summary>
    public Vector2 From;

    /// <summary>The point the path bends round, in viewport rates, where <see cref="HasCtrl"/> says there is one.</summary>
    public Vector2 Ctrl;
    public bool HasCtrl;

    /// <summary>How far along the path the rider is, 0 to 1; 1 once it has arrived.</summary>
    public float T;
    public float Duration = 1;

    public bool HasArrived => T >= 1;

    /// <summary>
    /// A frame along the path from <paramref name="from"/> (round <paramref name="ctrl"/>) to
    /// <paramref name="target"/>, offsets from the vehicle's anchor, on the director's clock and the rider's own noise
    /// seed. True in <paramref name="handedOff"/> on the frame the rider arrives.
    /// </summary>
    public Vector2 Step(
        float dt,
        Vector2 from,
        Vector2 ctrl,
        Vector2 target,
        float time,
        float noiseSeed,
        out bool handedOff
    )
    {
        var t = MathF.Min(1, T + dt / MathF.Max(0.05f, Duration));
        var e = ChaserRiderMotion.EaseEnter(t);
        var p = HasCtrl
            ? (1 - e) * (1 - e) * from + 2 * e * (1 - e) * ctrl + e * e * target
            : from + e * (target - from);
        var path = target - from;
        if (path.LengthSquared() > 0.0001f)
        {
            var dir = Vector2.Normalize(path);
            var wobble =
                MathF.Sin(t * MathF.PI)
                * (2 * Noise.Perlin(time * SwayFreq + noiseSeed, noiseSeed * 0.37f) - 1)
                * SwayAmp;
            p += new Vector2(-dir.Y, dir.X) * wobble;
        }
        handedOff = t >= HandoffT;
        T = handedOff ? 1 : t;
        return p;
    }
}

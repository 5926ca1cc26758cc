namespace Ironwake.Game.Battle.Routes;

/// <summary>A cubic curve between two points with their tangents, which can be travelled by distance.</summary>
public sealed class HermiteCurve
{
    private const int StandardSteps = 64;

    private readonly float[] _lengths;

    public HermiteCurve(Vector2 start, Vector2 end, Vector2 startTangent, Vector2 endTangent, int steps = StandardSteps)
    {
        (Start, End, StartTangent, EndTangent) = (start, end, startTangent, endTangent);
        _lengths = new float[steps + 1];
        for (var i = 1; i <= steps; i++)
            _lengths[i] = _lengths[i - 1] + Vector2.Distance(At((i - 1f) / steps), At((float)i / steps));
    }

    public Vector2 Start { get; }
    public Vector2 End { get; }
    public Vector2 StartTangent { get; }
    public Vector2 EndTangent { get; }

    public float Length => _lengths[^1];

    /// <summary>In degrees: 0 is up and 90 is left.</summary>
    public static float Heading(Vector2 direction) => MathF.Atan2(-direction.X, direction.Y) * Maths.RadToDeg;

    public Vector2 At(float t)
    {
        var (t2, t3) = (t * t, t * t * t);
        // Measured from the start, because the battle lies far from the origin.
        return Start + ((t3 - 2 * t2 + t) * StartTangent + (3 * t2 - 2 * t3) * (End - Start) + (t3 - t2) * EndTangent);
    }

    public Vector2 TangentAt(float t) =>
        (3 * t * t - 4 * t + 1) * StartTangent + (6 * t - 6 * t * t) * (End - Start) + (3 * t * t - 2 * t) * EndTangent;

    public float DistanceToParam(float distance)
    {
        if (distance <= 0)
            return 0;
        if (distance >= Length)
            return 1;
        var found = Array.BinarySearch(_lengths, distance);
        var step = found < 0 ? ~found : found;
        return (step - 1 + Maths.InverseLerp(_lengths[step - 1], _lengths[step], distance)) / (_lengths.Length - 1);
    }

    /// <summary>The share of its length, from 0 to 1; a curve of no length is always done.</summary>
    public float Progress(float distance) => Length > 0.001f ? Maths.Clamp01(distance / Length) : 1;
}

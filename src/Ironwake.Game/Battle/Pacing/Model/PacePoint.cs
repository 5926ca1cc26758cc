namespace Ironwake.Game.Battle.Pacing.Model;

/// <summary>A point or vector in double precision, so that a plan comes out the same on every machine.</summary>
public readonly record struct PacePoint(double X, double Y)
{
    public double Length => Math.Sqrt(Dot(this));

    public static PacePoint operator +(PacePoint a, PacePoint b) => new(a.X + b.X, a.Y + b.Y);

    public static PacePoint operator -(PacePoint a, PacePoint b) => new(a.X - b.X, a.Y - b.Y);

    public static PacePoint operator *(double factor, PacePoint a) => new(factor * a.X, factor * a.Y);

    public double Dot(PacePoint other) => X * other.X + Y * other.Y;

    public double DistanceToSegment(PacePoint from, PacePoint to)
    {
        var along = to - from;
        var share = along == default ? 0 : Math.Clamp((this - from).Dot(along) / along.Dot(along), 0, 1);
        return (this - (from + share * along)).Length;
    }
}

/*
 * Records the node's position once a frame as marks along a path, each with the distance driven up
 * to it, and answers where the path was a given distance back. The live end is _head, which moves
 * with each recorded frame, while _marks gains it only once it is MinStep past the last mark.
 * TrySample records before it answers, so whichever of it and OnLateUpdate runs first in a frame
 * fixes the position for that frame. PositionAt turns a distance into a point and runs on straight
 * beyond either end.
 */
namespace Ironwake.Game.Battle.Vehicles;

/// <summary>Remembers the path just driven, so that followers can keep to it through corners and U-turns.</summary>
public sealed class VehicleTrailRecorder : Component
{
    private const float MinStep = 0.05f;
    private const float MaxTrailLength = 12f;
    private const float TangentSpan = 0.35f;
    private const float RebaseThreshold = 1000f;
    private const float HeadSpeedSmoothRate = 8f;
    private const float Tiny = 1e-4f;
    private const float TinyLengthSquared = 1e-6f;

    private readonly List<Mark> _marks = new(256);
    private Mark _head;
    private int _updatedFrame = -1;

    public float Length => _marks.Count > 0 ? _head.Dist - _marks[0].Dist : 0;

    /// <summary>The smoothed speed over the ground, in units a second.</summary>
    public float HeadSpeed { get; private set; }

    public static VehicleTrailRecorder? GetOrCreate(Node? host) => host?.GetOrAdd<VehicleTrailRecorder>();

    public void ResetTrail()
    {
        _marks.Clear();
        _head = default;
        HeadSpeed = 0;
    }

    /// <summary>The point so far back along the path, and the way the path runs there.</summary>
    public bool TrySample(float behindDistance, out Vector2 pos, out Vector2 tangent)
    {
        Record();
        (pos, tangent) = (Node.Position, Vector2.Up);
        if (_marks.Count == 0)
            return false;

        var distance = _head.Dist - MathF.Max(0, behindDistance);
        pos = PositionAt(distance);
        // The chord spans TangentSpan on both sides, which smooths the direction over small kinks.
        // At the ends PositionAt extrapolates, so even a single mark gives a chord, pointing up.
        var chord = PositionAt(distance + TangentSpan) - PositionAt(distance - TangentSpan);
        if (chord.LengthSquared() > TinyLengthSquared)
            tangent = Vector2.Normalize(chord);
        return true;
    }

    protected override void OnLateUpdate() => Record();

    private static Vector2 Between(Mark from, Mark to, float distance) =>
        to.Dist - from.Dist > Tiny
            ? Vector2.LerpClamped(from.Pos, to.Pos, (distance - from.Dist) / (to.Dist - from.Dist))
            : from.Pos;

    private static Vector2 Beyond(Mark mark, Vector2 direction, float distance) =>
        direction.LengthSquared() > TinyLengthSquared
            ? mark.Pos + Vector2.Normalize(direction) * (distance - mark.Dist)
            : mark.Pos;

    private void Record()
    {
        if (_updatedFrame == Clock.Frame)
            return;

        _updatedFrame = Clock.Frame;
        var position = Node.Position;
        var step = Vector2.Distance(_head.Pos, position);
        // A jump of more than the whole trail length starts a new path, so that samples do not run
        // along a line that was never driven.
        if (_marks.Count == 0 || step > MaxTrailLength)
        {
            ResetTrail();
            _marks.Add(_head = new(position, 0));
            return;
        }

        _head = new(position, _head.Dist + step);
        // The exponential makes the smoothing independent of the frame rate: a step of 1/60 s
        // closes about 12% of the gap. A paused clock keeps the old speed and avoids dividing by
        // zero.
        if (Clock.DeltaTime is > 0 and var dt)
            HeadSpeed = Maths.Lerp(HeadSpeed, step / dt, 1 - MathF.Exp(-HeadSpeedSmoothRate * dt));
        if (_head.Dist - _marks[^1].Dist >= MinStep)
        {
            _marks.Add(_head);
            Prune();
        }
    }

    private void Prune()
    {
        var stale = 0;
        // A mark goes only when the next one is also out of range, so one stays at or behind the
        // limit to interpolate from. With the head at 20 and marks at 7.5, 7.9 and 8.1, only 7.5
        // goes.
        while (_marks.Count - stale >= 3 && _marks[stale + 1].Dist < _head.Dist - MaxTrailLength)
            stale++;
        _marks.RemoveRange(0, stale);

        // An endless run would otherwise outgrow the precision of a float.
        if (_marks[0].Dist is >= RebaseThreshold and var origin)
        {
            for (var i = 0; i < _marks.Count; i++)
                _marks[i] = _marks[i] with { Dist = _marks[i].Dist - origin };
            // Prune runs just after the head was added as the last mark, so copying that mark
            // shifts the head by the same origin.
            _head = _marks[^1];
        }
    }

    private Vector2 PositionAt(float distance)
    {
        var (first, last) = (_marks[0], _marks[^1]);
        if (distance < first.Dist)
            return Beyond(first, _marks.Count > 1 ? _marks[1].Pos - first.Pos : Vector2.Up, distance);

        if (distance < last.Dist)
        {
            var index = _marks.Count - 2;
            while (_marks[index].Dist > distance)
                index--;
            return Between(_marks[index], _marks[index + 1], distance);
        }

        // With the head on the last mark there is no direction between them, so the previous mark
        // supplies it.
        if (_head.Dist - last.Dist <= Tiny)
            return Beyond(last, _marks.Count > 1 ? last.Pos - _marks[^2].Pos : Vector2.Up, distance);
        return distance <= _head.Dist ? Between(last, _head, distance) : Beyond(_head, _head.Pos - last.Pos, distance);
    }

    /// <summary>A point of the path and the distance driven up to it.</summary>
    private readonly record struct Mark(Vector2 Pos, float Dist);
}

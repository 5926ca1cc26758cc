namespace Ironwake.Game.Screens.Scout;

/// <summary>
/// Drives the scouts' buggy along the trail of the map it sits on, from the camp to the flag and back, bobbing on the
/// ruts with its dust behind it, also while the game is paused.
/// </summary>
public sealed class ScoutDrive : Component
{
    /// <summary>The map's drawing is this size; the trail is in its pixels.</summary>
    public static readonly Vector2 MapSize = new(860, 700);

    // The trail of the map's drawing, camp first, from the drawing's middle with y down.
    private static readonly Vector2[] Trail =
    [
        new(-360, 300),
        new(-326, 280),
        new(-297, 259),
        new(-272, 237),
        new(-248, 216),
        new(-222, 198),
        new(-194, 183),
        new(-161, 174),
        new(-120, 170),
        new(-78, 172),
        new(-40, 177),
        new(-7, 182),
        new(22, 186),
        new(49, 187),
        new(74, 183),
        new(97, 171),
        new(120, 150),
        new(142, 126),
        new(165, 107),
        new(188, 92),
        new(210, 82),
        new(232, 77),
        new(255, 77),
        new(278, 81),
        new(300, 90),
        new(319, 103),
        new(331, 120),
        new(338, 140),
        new(341, 160),
        new(341, 181),
        new(338, 201),
        new(334, 218),
        new(330, 232),
    ];

    private const float Speed = 80;
    private const float RestSeconds = 1.2f;

    private static readonly float TrailLength = Length();

    // It is already on its way when the screen opens.
    private float _travelled = TrailLength * 0.4f;
    private float _clock;

    /// <summary>The buggy, a child of the map.</summary>
    [Authored]
    public UiNode Buggy { get; init; } = null!;

    /// <summary>How far along the trail the buggy is, 0 at the camp and 1 at the flag.</summary>
    public float Progress => Bounce(_travelled) / TrailLength;

    protected override void OnUpdate()
    {
        var step = Clock.UnscaledDeltaTime;
        _clock += step;
        _travelled = (_travelled + step * Speed) % (2 * (TrailLength + RestSeconds * Speed));
        var (at, heading) = PointAt(Bounce(_travelled));
        if (_travelled >= TrailLength + RestSeconds * Speed)
            heading = -heading;
        var map = ((UiNode)Node).Rect.Size;
        var scale = new Vector2(map.X / MapSize.X, map.Y / MapSize.Y);
        var bob = MathF.Sin(_clock * MathF.Tau * 2.5f) * 3;
        Buggy.AnchoredPosition = new Vector2(at.X * scale.X, -at.Y * scale.Y + bob + 30);
        // The buggy is drawn facing left; it turns to the way it goes, and keeps its facing on the steep bits.
        if (MathF.Abs(heading.X) > 0.2f)
            Buggy.LocalScale = new Vector2(heading.X > 0 ? -1 : 1, 1 + MathF.Sin(_clock * MathF.Tau) * 0.03f);
    }

    // Out along the trail, a rest at the flag, back, a rest at the camp: the distance from the camp at a point of that.
    private static float Bounce(float travelled)
    {
        var leg = TrailLength + RestSeconds * Speed;
        var there = travelled % (2 * leg);
        return there < leg ? MathF.Min(there, TrailLength) : MathF.Max(TrailLength - (there - leg), 0);
    }

    private static (Vector2 At, Vector2 Heading) PointAt(float distance)
    {
        for (var i = 1; i < Trail.Length; i++)
        {
            var piece = Vector2.Distance(Trail[i - 1], Trail[i]);
            if (distance <= piece || i == Trail.Length - 1)
            {
                var heading = Vector2.Normalize(Trail[i] - Trail[i - 1]);
                return (Trail[i - 1] + heading * MathF.Min(distance, piece), heading);
            }
            distance -= piece;
        }
        return (Trail[0], Vector2.UnitX);
    }

    private static float Length()
    {
        var length = 0f;
        for (var i = 1; i < Trail.Length; i++)
            length += Vector2.Distance(Trail[i - 1], Trail[i]);
        return length;
    }
}

namespace Ironwake.Engine.Rendering;

/// <summary>Draws a band along where its node has lately been. The path starts at the node and ends at the tail.</summary>
public sealed class TrailRenderer : RibbonRenderer
{
    private readonly List<(Vector2 Position, float Time)> _marks = [];

    /// <summary>How many seconds of game time the trail lasts.</summary>
    [Authored]
    public float Duration { get; set; } = 0.3f;

    /// <summary>How far the node moves before the trail gains a point.</summary>
    [Authored]
    public float Spacing { get; set; } = 0.05f;

    /// <summary>While false the trail stays behind and runs out.</summary>
    [Authored]
    public bool IsEmitting { get; set; } = true;

    public int PointCount => _marks.Count;

    /// <summary>Forgets the trail, so that a jump leaves no streak.</summary>
    public void Clear() => _marks.Clear();

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    protected override void OnLateUpdate()
    {
        var position = Node.Position;
        if (IsEmitting && (_marks.Count == 0 || Vector2.Distance(_marks[^1].Position, position) >= Spacing))
            _marks.Add((position, Clock.Time));
        ShortenTail(Clock.Time - Duration);
    }

    private protected override void TracePath()
    {
        if (IsEmitting && _marks.Count > 0)
            Trace(Node.Position);
        for (var i = _marks.Count - 1; i >= 0; i--)
            Trace(_marks[i].Position);
    }

    /// <summary>Slides the tail towards the next point, so that it shrinks smoothly and not a piece at a time.</summary>
    private void ShortenTail(float oldest)
    {
        while (_marks.Count > 0 && _marks[0].Time < oldest)
        {
            if (_marks is [var tail, var next, ..] && next.Time > oldest)
            {
                var share = (oldest - tail.Time) / (next.Time - tail.Time);
                _marks[0] = (Vector2.Lerp(tail.Position, next.Position, share), oldest);
                return;
            }
            _marks.RemoveAt(0);
        }
    }
}

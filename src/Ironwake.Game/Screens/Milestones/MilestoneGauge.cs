namespace Ironwake.Game.Screens.Milestones;

/// <summary>
/// The bar of milestones on the attendance, handbook and mission screens: each node owns the stretch of points up to
/// its own, and a new value slides there from the one shown last, telling its screen every step for the point text.
/// </summary>
public sealed class MilestoneGauge
{
    public const float TweenSec = 0.5f;

    /// <summary>The range of a node past the last milestone: it never fills.</summary>
    public const int Unreachable = int.MaxValue;

    private readonly List<(int From, int To)> _segRanges = [];
    private readonly Action<float> _applyAction;
    private readonly Action<float>? _onApplied;
    private IReadOnlyList<UIMissionMilestone?> _nodes = [];
    private Tween? _motion;
    private float _shownPoint = -1;

    public MilestoneGauge(Action<float>? onApplied)
    {
        _onApplied = onApplied;
        _applyAction = Apply;
    }

    /// <summary>The value last applied, -1 before any.</summary>
    public float ShownPoint => _shownPoint;

    public bool IsAnimating => _motion is { IsPlaying: true };

    public void BeginRanges(IReadOnlyList<UIMissionMilestone?>? nodes)
    {
        _nodes = nodes ?? [];
        _segRanges.Clear();
    }

    /// <summary>The i-th call gives node i its stretch of points.</summary>
    public void AddRange(int from, int to) => _segRanges.Add((from, to));

    /// <summary>
    /// Lays a bar of one node a row, each node's stretch running from the row before's requirement to its own. Nodes
    /// past the last row are hidden and never reached.
    /// </summary>
    public void Fill<TRow>(
        IReadOnlyList<UIMissionMilestone> nodes,
        IReadOnlyList<TRow> rows,
        Func<TRow, int> required,
        Action<UIMissionMilestone, TRow> setup
    )
    {
        BeginRanges(nodes);
        var from = 0;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (i >= rows.Count)
            {
                AddRange(Unreachable, Unreachable);
                nodes[i].Node.SetActive(false);
                continue;
            }
            var to = required(rows[i]);
            AddRange(from, to);
            from = to;
            nodes[i].Node.SetActive(true);
            setup(nodes[i], rows[i]);
        }
        UpdateVisibleRanges();
    }

    /// <summary>Fits each segment's fill between the labels on either side of it, so that the bar does not creep under them.</summary>
    public void UpdateVisibleRanges()
    {
        if (_nodes.Count == 0)
            return;
        Layout.Flush();
        for (var i = 0; i < _nodes.Count; i++)
        {
            if (_nodes[i]?.SegmentRect is not { } segment)
                continue;
            var rect = segment.ScreenRect;
            var (segL, segR) = (rect.XMin, rect.XMax);
            var left =
                i > 0 && GetActiveLabel(_nodes[i - 1]) is { } before ? Math.Max(segL, before.ScreenRect.XMax) : segL;
            var right = GetActiveLabel(_nodes[i]) is { } own ? Math.Min(segR, own.ScreenRect.XMin) : segR;
            if (segR - segL <= 0 || right <= left)
            {
                _nodes[i]!.SetSegmentVisibleRange(0, 1);
                continue;
            }
            var min = Math.Clamp((left - segL) / (segR - segL), 0, 1);
            var max = Math.Max(min, Math.Min((right - segL) / (segR - segL), 1));
            _nodes[i]!.SetSegmentVisibleRange(min, max);
        }
    }

    /// <summary>Slides to the value from the one shown last; the first value after a reset, or the same one again, shows at once.</summary>
    public void Play(int point)
    {
        Cancel();
        var (from, to) = (_shownPoint, (float)point);
        var tolerance = Math.Max(0.000001f * Math.Max(Math.Abs(from), Math.Abs(to)), 8 * float.Epsilon);
        if (from < 0 || Math.Abs(to - from) < tolerance)
        {
            Apply(to);
            return;
        }
        _motion = Tween.To(from, to, TweenSec, _applyAction).Eased(Ease.OutCubic).Unscaled();
    }

    public void Cancel()
    {
        if (_motion is { IsPlaying: true })
            _motion.Cancel();
        _motion = null;
    }

    public void ResetShown() => _shownPoint = -1;

    public void Apply(float point)
    {
        _shownPoint = point;
        _onApplied?.Invoke(point);
        var count = Math.Min(_nodes.Count, _segRanges.Count);
        for (var i = 0; i < count; i++)
        {
            if (_nodes[i] is not { } node)
                continue;
            var (from, to) = _segRanges[i];
            var progress =
                from < to ? (point - from) / (to - from)
                : point >= to ? 1
                : 0;
            node.SetSegmentProgress(progress);
        }
    }

    public static UiNode? GetActiveLabel(UIMissionMilestone? node) =>
        node is { Node.IsActiveInHierarchy: true } ? node.LabelRect : null;
}

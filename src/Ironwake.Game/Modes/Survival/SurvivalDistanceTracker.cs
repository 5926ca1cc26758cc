namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// How far a survival run has gone, on the road and in metres. The road is cut into segments, one metre each on the
/// readouts; their boundaries are laid out lazily, each as long as the run's provider says, and entering a segment is
/// announced once, in order.
/// </summary>
public sealed class SurvivalDistanceTracker
{
    private const int MaxAppendsPerCall = 100_000;
    private const float MinSegmentLength = 0.01f;

    private readonly List<float> _boundaries = [0];
    private float _playStartDistance;
    private float _playStartMeters;
    private float _currentDistance;
    private int _lastSegmentIndex = 1;

    /// <summary>Raised with the index of each segment entered, from 1.</summary>
    public event Action<int>? OnSegmentEntered;

    /// <summary>The world length of a segment by index; none gives the tuned length.</summary>
    public Func<int, float>? SegmentLengthProvider { get; set; }

    public float CurrentDistance => _currentDistance;
    public float PlayStartMeters => _playStartMeters;

    /// <summary>The road distance at which this play began; segments count from here.</summary>
    public float PlayStartDistance => _playStartDistance;
    public float TraveledFromStart => _currentDistance - _playStartDistance;
    public int CurrentSegmentIndex => SegmentIndexAt(Relative);
    public float CurrentSegmentStartDistance => _playStartDistance + _boundaries[CurrentSegmentIndex - 1];
    public float CurrentSegmentEndDistance => _playStartDistance + _boundaries[CurrentSegmentIndex];
    public float LastCompletedBoundaryDistance => CurrentSegmentStartDistance;
    public float CurrentAmpRate => SurvivalConfig.GetAmpRate(CurrentSegmentIndex);

    public float DisplayMeters
    {
        get
        {
            var k = CurrentSegmentIndex;
            var (s, e) = (_boundaries[k - 1], _boundaries[k]);
            var f = e - s > 0.0001f ? (Relative - s) / (e - s) : 0;
            return _playStartMeters + (k - 1) + f;
        }
    }

    public float LastCompletedMeters => _playStartMeters + (CurrentSegmentIndex - 1);

    private float Relative => _currentDistance - _playStartDistance;

    /// <summary>Starts the run at a distance of the road and the metres it stands for; the segments start afresh.</summary>
    public void SetPlayStart(float distance, float meters)
    {
        _playStartDistance = _currentDistance = float.IsFinite(distance) ? Math.Max(0, distance) : 0;
        _playStartMeters = float.IsFinite(meters) ? Math.Max(0, meters) : 0;
        _boundaries.Clear();
        _boundaries.Add(0);
        _lastSegmentIndex = 1;
    }

    public void AddDistance(float delta)
    {
        if (!(delta > 0))
            return;
        _currentDistance += delta;
        var target = CurrentSegmentIndex;
        while (_lastSegmentIndex < target)
        {
            _lastSegmentIndex++;
            OnSegmentEntered?.Invoke(_lastSegmentIndex);
            target = Math.Max(target, CurrentSegmentIndex);
        }
    }

    public void EmitInitialSegment() => OnSegmentEntered?.Invoke(CurrentSegmentIndex);

    public int SegmentIndexAtDistance(float absoluteDistance) => SegmentIndexAt(absoluteDistance - _playStartDistance);

    /// <summary>The smallest index whose end lies beyond a relative distance, from 1.</summary>
    public int SegmentIndexAt(float rel)
    {
        var d = Math.Max(0, rel);
        EnsureBoundariesFor(d);
        int lo = 1,
            hi = _boundaries.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (d < _boundaries[mid])
                hi = mid;
            else
                lo = mid + 1;
        }
        return lo;
    }

    /// <summary>Restarts the current segment where the vehicle is, so that its end is laid out afresh.</summary>
    public void ReanchorCurrentSegmentToHere()
    {
        var k = CurrentSegmentIndex;
        var d = Relative;
        if (k < 1 || d - _boundaries[k - 1] <= 0.0001f)
            return;
        _boundaries[k - 1] = d;
        _boundaries.RemoveRange(k, _boundaries.Count - k);
        EnsureBoundariesFor(d);
    }

    public float NextBoundaryAfter(float absoluteDistance)
    {
        var d = Math.Max(absoluteDistance - _playStartDistance, 0);
        EnsureBoundariesFor(d + 3 * SurvivalConfig.SegmentWorldLength);
        foreach (var boundary in _boundaries)
            if (boundary > d)
                return _playStartDistance + boundary;
        return _playStartDistance + _boundaries[^1];
    }

    /// <summary>Whether a road distance lies within a margin of either boundary of its segment.</summary>
    public bool IsNearSegmentBoundary(float absoluteDistance, float margin)
    {
        var d = Math.Max(absoluteDistance - _playStartDistance, 0);
        EnsureBoundariesFor(d + margin + 1);
        var k = SegmentIndexAt(d);
        return Math.Min(d - _boundaries[k - 1], _boundaries[k] - d) <= margin;
    }

    /// <summary>
    /// Whether a road distance lies just past a boundary (closer than the front margin) or just before the next one
    /// (closer than the back margin); a distance before the play start is near none.
    /// </summary>
    public bool IsNearSegmentBoundary(float absoluteDistance, float frontMargin, float backMargin)
    {
        var d = absoluteDistance - _playStartDistance;
        if (!(d >= 0))
            return false;
        EnsureBoundariesFor(d + Math.Max(frontMargin, backMargin));
        var j = 0;
        while (j < _boundaries.Count && _boundaries[j] < d)
            j++;
        if (j == _boundaries.Count)
            return false;
        return _boundaries[j] - d < backMargin || (j > 0 && d - _boundaries[j - 1] < frontMargin);
    }

    private float SegmentLength(int k) =>
        SegmentLengthProvider?.Invoke(k) is > MinSegmentLength and var length
            ? length
            : SurvivalConfig.SegmentWorldLength;

    private void EnsureBoundariesFor(float d)
    {
        for (var i = 0; i < MaxAppendsPerCall && d >= _boundaries[^1]; i++)
            _boundaries.Add(_boundaries[^1] + SegmentLength(_boundaries.Count));
    }
}

/*
 * Answers how much of a box lies over ground, from a cached list of rectangles. Providers register
 * here and MarkDirty flags the cache as stale, but the work waits for the next GetCoverage call,
 * where EnsureBuilt asks each provider for its renderers and turns them into rectangles. A query
 * tries the caller's remembered rectangle first, then scans the list, and samples points only when
 * the box straddles an edge. The state is static and shared by all callers until ResetStatics.
 */
namespace Ironwake.Game.Battle.Roads.Ground;

/// <summary>Tells how much of a box has ground under it. Every enemy asks, so a query allocates nothing.</summary>
public static class ShadowGroundField
{
    private const float RefreshIntervalSec = 1;
    private const int MaxCandidates = 16;

    /// <summary>A grid of four by four without its corners, in half sizes.</summary>
    private static readonly Vector2[] SampleOffsets =
    [
        .. from y in (float[])[-0.75f, -0.25f, 0.25f, 0.75f]
        from x in (float[])[-0.75f, -0.25f, 0.25f, 0.75f]
        where Math.Abs(x) < 0.5f || Math.Abs(y) < 0.5f
        select new Vector2(x, y),
    ];

    private static readonly List<IShadowGroundProvider> Providers = [];
    private static readonly List<SpriteRenderer> RendererBuffer = [];
    private static readonly List<GroundRect> Rects = [];
    private static bool _dirty;
    private static bool _hasPrimaryGround;
    private static float _nextRefreshTime;

    /// <summary>While off, everywhere counts as ground.</summary>
    public static bool Enabled { get; set; } = true;

    public static void Register(IShadowGroundProvider? provider)
    {
        if (provider is null || Providers.Contains(provider))
            return;
        Providers.Add(provider);
        MarkDirty();
    }

    /// <summary>
    /// The |= operator still runs Remove when the flag is already set, and a provider that was not
    /// registered leaves the flag as it was.
    /// </summary>
    public static void Unregister(IShadowGroundProvider provider) => _dirty |= Providers.Remove(provider);

    public static void MarkDirty() => _dirty = true;

    public static bool SupportsGroundZone(Vector2 center, Vector2 halfSize)
    {
        var hint = -1;
        return GetCoverage(center, halfSize, ref hint, out _) >= 1;
    }

    /// <summary>The covered share of a box, from 0 to 1.</summary>
    /// <param name="center">The box's centre.</param>
    /// <param name="halfSize">Half its size.</param>
    /// <param name="hint">The caller's note of the rectangle that answered last time; -1 for none.</param>
    /// <param name="margin">How far the box can move before the answer may change.</param>
    public static float GetCoverage(Vector2 center, Vector2 halfSize, ref int hint, out float margin)
    {
        margin = float.MaxValue;
        if (!Enabled)
            return 1;
        EnsureBuilt();
        var radius = Math.Max(halfSize.X, halfSize.Y);
        // The cast makes -1 huge, so one comparison rejects both no hint and an index past a
        // shrunken list. The distance is measured anew, so an index that now means another
        // rectangle still gives a right answer: a radius of 0.5 at 0.8 inside returns 1 with a
        // margin of 0.3.
        if (
            (uint)hint < Rects.Count
            && _hasPrimaryGround
            && Rects[hint].InsideDistance(center) - radius is >= 0 and var room
        )
        {
            margin = room;
            return 1;
        }

        hint = -1;
        if (!_hasPrimaryGround)
            return 1;
        Span<int> candidates = stackalloc int[MaxCandidates];
        var count = 0;
        for (var i = 0; i < Rects.Count; i++)
        {
            var rect = Rects[i];
            // Bounding circles rule out far rectangles: centres 10 apart, a radius of 1 and a
            // bound of 4 leave a gap of 5, which the box must cross first.
            var gap = Vector2.Distance(center, rect.Center) - radius - rect.BoundRadius;
            if (gap > 0)
            {
                margin = Math.Min(margin, gap);
                continue;
            }

            var inside = rect.InsideDistance(center);
            if (inside >= radius)
            {
                (hint, margin) = (i, inside - radius);
                return 1;
            }
            if (inside <= -radius)
                margin = Math.Min(margin, -inside - radius);
            else if (count < MaxCandidates)
                candidates[count++] = i;
        }

        if (count == 0)
            return 0;
        // Across an edge any movement may change the share, so the caller gets no room at all.
        margin = 0;
        return Sample(center, halfSize, candidates[..count]);
    }

    [StaticReset]
    public static void ResetStatics()
    {
        // With the refresh time back at 0, the first query afterwards rebuilds although nothing is
        // marked dirty.
        Providers.Clear();
        RendererBuffer.Clear();
        Rects.Clear();
        (_nextRefreshTime, _dirty, _hasPrimaryGround, Enabled) = (0, false, false, true);
    }

    private static float Sample(Vector2 center, Vector2 halfSize, ReadOnlySpan<int> candidates)
    {
        var covered = 0;
        foreach (var offset in SampleOffsets)
        {
            foreach (var candidate in candidates)
            {
                if (Rects[candidate].InsideDistance(center + halfSize * offset) < 0)
                    continue;
                // The break keeps overlapping rectangles from counting a point twice. With 3 of
                // the 12 points covered the share is 0.25.
                covered++;
                break;
            }
        }
        return (float)covered / SampleOffsets.Length;
    }

    private static void EnsureBuilt()
    {
        // Age forces a rebuild as well as the flag, so ground that moves without a MarkDirty call
        // is picked up after a second.
        if (!_dirty && Clock.UnscaledTime < _nextRefreshTime)
            return;
        (_dirty, _nextRefreshTime, _hasPrimaryGround) = (false, Clock.UnscaledTime + RefreshIntervalSec, false);
        Rects.Clear();
        // Runs backwards so that removing a destroyed provider skips no other.
        for (var i = Providers.Count - 1; i >= 0; i--)
        {
            if (Providers[i] is SceneObject { IsDestroyed: true })
                Providers.RemoveAt(i);
            else
                AddGroundOf(Providers[i]);
        }
    }

    private static void AddGroundOf(IShadowGroundProvider provider)
    {
        provider.CollectShadowGroundRenderers(RendererBuffer);
        foreach (var renderer in RendererBuffer)
        {
            if (GroundRect.Of(renderer) is not { } rect)
                continue;
            Rects.Add(rect);
            // Set only when a rectangle was made, so a primary provider with nothing usable still
            // leaves everywhere as ground.
            _hasPrimaryGround |= provider.IsPrimaryShadowGround;
        }
        RendererBuffer.Clear();
    }
}

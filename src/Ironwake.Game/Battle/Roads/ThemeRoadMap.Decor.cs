/*
 * Dresses both sides of a vertical road with sprites placed just above the view and recycled once
 * they fall below it. EnableSideDecor sets the choice, and TickSideDecor, the last step of each
 * update, has FillSide extend each side. The pieces share the pool that the road's rows use.
 */
namespace Ironwake.Game.Battle.Roads;

public sealed partial class ThemeRoadMap
{
    private const float DecoAheadMin = 2;
    private const float DecoAheadRange = 1;
    private const float DecoCullMargin = 2;
    private const float DecoMinGap = 0.1f;

    private readonly List<SpriteRenderer> _decos = [];
    private SideDecor? _decor;
    /// <summary>
    /// The Y at which each side's next piece is due; null until the first tick after
    /// EnableSideDecor.
    /// </summary>
    private (float Left, float Right)? _frontiers;

    /// <summary>Scatters these sprites of the atlas near both edges of the view, ahead of a vertical road's camera.</summary>
    public void EnableSideDecor(
        IReadOnlyList<string>? keys,
        float scaleMin,
        float scaleMax,
        float gapMin,
        float gapMax,
        float edgeInsetMax,
        float roadHalfWidth
    )
    {
        _decor = keys is { Count: > 0 }
            ? new(keys, scaleMin, scaleMax, gapMin, gapMax, edgeInsetMax, roadHalfWidth)
            : null;
        _frontiers = null;
    }

    private void TickSideDecor()
    {
        if (_decor is not { } decor || _horizontal || _fixedVariant || !_camera.Exists())
            return;
        var view = _camera.VisibleArea;
        var ahead = view.YMax + DecoAheadMin;
        // Half a gap on the left against a whole one on the right keeps the sides from starting
        // level.
        var (left, right) = _frontiers ?? (ahead + Gap(decor) / 2, ahead + Gap(decor));
        _frontiers = (FillSide(decor, -1, left, ahead, view), FillSide(decor, 1, right, ahead, view));

        for (var i = _decos.Count - 1; i >= 0; i--)
        {
            if (_decos[i].Bounds.YMax >= view.YMin - DecoCullMargin)
                continue;
            Recycle(_decos[i]);
            _decos.RemoveAt(i);
        }
    }

    private float FillSide(SideDecor decor, int side, float frontier, float ahead, Rect view)
    {
        // A frontier that the camera has overtaken moves up to the line, so no piece pops up
        // inside the view. A missing sprite still uses up its gap.
        for (frontier = Math.Max(frontier, ahead); frontier <= ahead + DecoAheadRange; frontier += Gap(decor))
        {
            if (ThemeSprites.Find(_atlasName, decor.Keys[_rng.Range(0, decor.Keys.Count)]) is not { } sprite)
                continue;
            var isMirrored = _rng.Value() < 0.5f;
            var scale = _rng.Range(decor.ScaleMin, decor.ScaleMax);
            var edge = view.Extents.X - decor.EdgeInsetMax * _rng.Value();
            // The second term keeps a wide sprite off the road in a narrow view: 2 wide at scale 1
            // beside a half-width of 1 stays at least 2 from the middle.
            var x = _cross + side * Math.Max(edge, scale * sprite.Size.X / 2 + decor.RoadHalfWidth);
            var piece = Rent(sprite, SortingLayers.RoadOver, new(x, frontier), scale);
            piece.FlipX = isMirrored;
            _decos.Add(piece);
        }
        return frontier;
    }

    /// <summary>
    /// The minimum keeps FillSide's loop advancing even if the configured gaps are zero.
    /// </summary>
    private float Gap(SideDecor decor) => Math.Max(_rng.Range(decor.GapMin, decor.GapMax), DecoMinGap);

    /// <summary>How a theme dresses the roadside: what, how large and how far apart.</summary>
    private sealed record SideDecor(
        IReadOnlyList<string> Keys,
        float ScaleMin,
        float ScaleMax,
        float GapMin,
        float GapMax,
        float EdgeInsetMax,
        float RoadHalfWidth
    );
}

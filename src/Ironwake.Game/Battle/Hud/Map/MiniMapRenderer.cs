/*
 * Keeps a route as pixel points and as a base image with the plain road, which a repaint copies
 * into the texture before it draws the driven part and the vehicle's dot on top. DrawRoad comes
 * first: it sets the scale and offset that world positions are projected with, and it fills the
 * points. Until then UpdateVehicle does nothing and TryWorldToNormalized answers false. One
 * instance serves one route, as points are added and not cleared.
 */
namespace Ironwake.Game.Battle.Hud.Map;

/// <summary>Paints a route into a texture, and over it the part that has been driven.</summary>
public sealed class MiniMapRenderer : IDisposable
{
    public static readonly Color32 RoadColor = new(200, 200, 200);
    public static readonly Color32 TrailColor = new(255, 220, 50);
    public static readonly Color32 VehicleColor = new(255, 255, 0);

    /// <summary>
    /// Keeps Fit from dividing by zero when all tiles share one spot.
    /// </summary>
    private const float MinExtent = 0.01f;

    /// <summary>Few enough that a road which passes close by later is not mistaken for this one.</summary>
    private const int LookAhead = 20;

    private readonly Color32[] _basePixels;
    private readonly List<Pixel> _roadPoints = [];
    private Vector2 _min;
    private Vector2 _offset;
    private float _scale;
    /// <summary>
    /// Index of the route point the vehicle has reached. It moves forward alone, so driving back
    /// does not shorten the trail.
    /// </summary>
    private int _trailIndex;
    /// <summary>
    /// What the texture shows now; null before the first update, which therefore paints.
    /// </summary>
    private (int Index, int Thickness, int Radius)? _painted;

    public MiniMapRenderer(int width, int height)
    {
        Texture = new Texture(width, height, "MiniMap") { Filter = TextureFilter.Nearest };
        _basePixels = new Color32[width * height];
    }

    public Texture Texture { get; }

    public void DrawRoad(IReadOnlyList<TilePlacement>? placements, int margin, int thickness)
    {
        if (placements is not { Count: > 0 })
            return;

        Fit(placements, margin);
        for (var i = 0; i < placements.Count; i++)
            AddTile(placements, i);

        DrawPath(_basePixels, _roadPoints.Count - 1, RoadColor, thickness);
        _basePixels.CopyTo(Texture.Pixels);
        Texture.Apply();
    }

    public void UpdateVehicle(Vector2 worldPos, int roadThickness, int dotRadius)
    {
        if (_roadPoints.Count == 0)
            return;

        var vehicle = ToPixel(worldPos);
        // Fixed before the loop moves the index, so one call advances by at most 20 points: from 5
        // it looks at 6 to 25.
        var last = Math.Min(_trailIndex + LookAhead, _roadPoints.Count - 1);
        for (var i = _trailIndex + 1; i <= last; i++)
        {
            // Measured against the best point so far, which changes within the loop. The scan goes
            // on past a farther point, so a bend does not stop it, and on a tie the earlier point
            // stays.
            if (_roadPoints[i].DistanceSquared(vehicle) < _roadPoints[_trailIndex].DistanceSquared(vehicle))
                _trailIndex = i;
        }

        // The vehicle is often still nearest to the same point; the copy and redraw are then
        // spared.
        if (_painted == (_trailIndex, roadThickness, dotRadius))
            return;
        _painted = (_trailIndex, roadThickness, dotRadius);
        var pixels = Texture.Pixels;
        // Wipes the former trail and dot, which would otherwise stay beneath the new ones.
        _basePixels.CopyTo(pixels);
        DrawPath(pixels, _trailIndex, TrailColor, roadThickness);
        // The dot sits on the route point, not on the vehicle's own position, so it stays on the
        // road and moves in steps.
        Stamp(pixels, _roadPoints[_trailIndex], dotRadius, VehicleColor, isRound: true);
        Texture.Apply();
    }

    /// <summary>Where a point lies on the map, in fractions that leave 0..1 beyond its edges. False without a road.</summary>
    public bool TryWorldToNormalized(Vector2 worldPos, out Vector2 normalized)
    {
        normalized = _scale > 0 ? Project(worldPos) / Texture.Size : default;
        return _scale > 0;
    }

    public void Dispose() => Texture.Dispose();

    private void Fit(IReadOnlyList<TilePlacement> placements, int margin)
    {
        var positions = placements.Select(static tile => tile.Position).ToList();
        _min = positions.Aggregate(Vector2.Min);
        var extent = Vector2.Max(positions.Aggregate(Vector2.Max) - _min, new Vector2(MinExtent));
        // One scale for both axes keeps the route's proportions. With a width of 190 and a margin
        // of 22, 146 pixels remain, so a longer side of 73 units gets 2 pixels per unit.
        _scale = (Texture.Width - 2 * margin) / Math.Max(extent.X, extent.Y);
        // Centres the route: 73 by 36.5 units at scale 2 take 146 by 73 pixels, which gives an
        // offset of 22 and 58.5.
        _offset = (Texture.Size - extent * _scale) / 2;
    }

    /// <summary>A U-turn is drawn with right angles.</summary>
    private void AddTile(IReadOnlyList<TilePlacement> placements, int index)
    {
        var here = ToPixel(placements[index].Position);
        // The first tile has no predecessor to take a direction from, so it is a plain point even
        // when it is a U-turn.
        if (index == 0 || !placements[index].TemplateAddress.Contains("UTurn", StringComparison.Ordinal))
        {
            _roadPoints.Add(here);
            return;
        }

        // The longer axis of the step into the turn decides where the corners go. Coming from (10,
        // 50) to (40, 70) and leaving for (10, 90), the step is mostly along X, so the corners are
        // (40, 50) and (40, 90).
        var step = Vector2.Abs(placements[index].Position - placements[index - 1].Position);
        _roadPoints.Add(CornerTowards(_roadPoints[^1]));
        _roadPoints.Add(here);
        if (index + 1 < placements.Count)
            _roadPoints.Add(CornerTowards(ToPixel(placements[index + 1].Position)));

        Pixel CornerTowards(Pixel other) => step.X > step.Y ? new(here.X, other.Y) : new(other.X, here.Y);
    }

    private Vector2 Project(Vector2 worldPos) => (worldPos - _min) * _scale + _offset;

    private Pixel ToPixel(Vector2 worldPos)
    {
        // A position beyond the map lands on the nearest edge pixel.
        var point = Vector2.Clamp(Vector2.Round(Project(worldPos)), Vector2.Zero, Texture.Size - Vector2.One);
        return new((int)point.X, (int)point.Y);
    }

    private void DrawPath(Span<Color32> pixels, int lastIndex, Color32 color, int thickness)
    {
        // Draws the segments that end at or before lastIndex; with 0 there is none, so a route of
        // one tile paints no road.
        for (var i = 0; i < lastIndex; i++)
            DrawLine(pixels, _roadPoints[i], _roadPoints[i + 1], color, thickness);
    }

    private void DrawLine(Span<Color32> pixels, Pixel from, Pixel to, Color32 color, int thickness)
    {
        // Bresenham's line, with the error starting at dx - dy. From (0, 0) to (2, 1) it starts at
        // 1 and stamps (0, 0), (1, 0) and (2, 1).
        var (x, y) = from;
        var (dx, dy) = (Math.Abs(to.X - x), Math.Abs(to.Y - y));
        var (stepX, stepY, error) = (Math.Sign(to.X - x), Math.Sign(to.Y - y), dx - dy);
        while (true)
        {
            // Halved as whole numbers: 6 and 7 both give radius 3, a square 7 pixels wide, and 1
            // gives a single pixel.
            Stamp(pixels, new(x, y), thickness / 2, color, isRound: false);
            if (x == to.X && y == to.Y)
                return;

            // Taken once for both tests, so that one round can step along both axes and go
            // diagonally.
            var doubled = 2 * error;
            if (doubled > -dy)
                (error, x) = (error - dy, x + stepX);
            if (doubled < dx)
                (error, y) = (error + dx, y + stepY);
        }
    }

    /// <summary>Map pixels count up from the bottom, as the world does; the texture's rows run from the top.</summary>
    private void Stamp(Span<Color32> pixels, Pixel centre, int radius, Color32 color, bool isRound)
    {
        // The bounds cut the stamp off at the map's edges; without them it would run into the
        // neighbouring row or out of the array.
        for (var y = Math.Max(0, centre.Y - radius); y <= Math.Min(Texture.Height - 1, centre.Y + radius); y++)
        {
            for (var x = Math.Max(0, centre.X - radius); x <= Math.Min(Texture.Width - 1, centre.X + radius); x++)
            {
                if (!isRound || centre.DistanceSquared(new(x, y)) <= radius * radius)
                    pixels[x + (Texture.Height - 1 - y) * Texture.Width] = color;
            }
        }
    }

    /// <summary>A pixel of the mini-map.</summary>
    private readonly record struct Pixel(int X, int Y)
    {
        public int DistanceSquared(Pixel other) => (X - other.X) * (X - other.X) + (Y - other.Y) * (Y - other.Y);
    }
}

namespace Ironwake.Game.Battle.Roads;

/// <summary>
/// The props that stand beside a stage's road, upright whichever way it runs. Each cell of the world's grid has at most
/// one, so tiles may overlap, and a long road costs no nodes.
/// </summary>
public sealed class RoadsideProps : Renderer
{
    private const float Density = 0.6f;
    private const float Jitter = 0.3f;

    /// <summary>How many cells a prop may reach beyond its own.</summary>
    private const int Reach = 2;

    private readonly Dictionary<(int X, int Y), Prop?> _cells = [];
    private readonly List<GroundRect> _roads = [];
    private (string Atlas, Sprite[] Sprites) _theme = ("", []);
    private Rect _bounds;
    private Rect _seen;

    public override Rect Bounds => _bounds;

    public static RoadsideProps Create(Node parent)
    {
        var props = new RoadsideProps { SortingLayer = SortingLayers.RoadOver, SortingOrder = short.MinValue };
        parent.AddChild(new Node("Roadside") { Layer = BattleLayers.BattleLayer }.With(props));
        return props;
    }

    public void Clear()
    {
        _cells.Clear();
        _roads.Clear();
        _bounds = default;
    }

    /// <summary>Clears a tile's road of props, now and from now on.</summary>
    public void MakeWayFor(RoadSegment tile)
    {
        if (GroundRect.Of(tile.RoadRenderer) is not { } road)
            return;
        _roads.Add(road);
        foreach (var cell in CellsOf(tile.RoadRenderer.Bounds.Expanded(Reach)))
        {
            if (_cells.GetValueOrDefault(cell)?.StandsOn(road) == true)
                _cells[cell] = null;
        }
    }

    public void ScatterBeside(RoadSegment tile, string atlas)
    {
        if (_theme.Atlas != atlas)
            _theme = (atlas, ThemeSprites.Props(atlas));
        var ground = tile is BossRoomSegment room ? room.GroundFillRenderer : tile.GroundRenderer;
        if (_theme.Sprites is [] || GroundRect.Of(ground) is not { } area)
            return;
        var box = ground!.Bounds;
        _bounds = _bounds.IsEmpty ? box : _bounds.Union(box);
        foreach (var cell in CellsOf(box))
        {
            var middle = new Vector2(cell.X + 0.5f, cell.Y + 0.5f);
            if (!_cells.ContainsKey(cell) && area.InsideDistance(middle) >= 0)
                _cells[cell] = Sow(cell, middle);
        }
    }

    public override void Draw(DrawList list)
    {
        // From the top down, so that nearer props cover further ones.
        var (left, right) = (Maths.FloorToInt(_seen.XMin) - Reach, Maths.FloorToInt(_seen.XMax) + Reach);
        for (var y = Maths.FloorToInt(_seen.YMax) + Reach; y >= _seen.YMin - Reach; y--)
        {
            for (var x = left; x <= right; x++)
            {
                if (_cells.GetValueOrDefault((x, y)) is { } prop)
                    list.AddSprite(prop.Sprite, prop.Transform, Paint);
            }
        }
    }

    protected override bool IsVisibleIn(in Rect area)
    {
        _seen = area;
        return _bounds.Expanded(Reach).Overlaps(area);
    }

    private static IEnumerable<(int X, int Y)> CellsOf(Rect area)
    {
        for (var y = Maths.FloorToInt(area.YMin); y < area.YMax; y++)
        for (var x = Maths.FloorToInt(area.XMin); x < area.XMax; x++)
            yield return (x, y);
    }

    /// <summary>The cell decides its own prop, so a stage looks the same every time.</summary>
    private Prop? Sow((int X, int Y) cell, Vector2 middle)
    {
        var random = new RandomStream(((long)cell.X << 32) + cell.Y);
        if (random.Value() > Density)
            return null;
        var sprite = _theme.Sprites[random.Range(0, _theme.Sprites.Length)];
        var scale = ThemeSprites.PropScale * random.Range(0.9f, 1.1f);
        var foot = middle + new Vector2(random.Range(-Jitter, Jitter), random.Range(-Jitter, Jitter));
        var prop = new Prop(sprite, Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(foot));
        return _roads.Exists(road => prop.StandsOn(road)) ? null : prop;
    }

    /// <summary>A prop by the road, where it stands.</summary>
    private readonly record struct Prop(Sprite Sprite, Matrix3x2 Transform)
    {
        public bool StandsOn(in GroundRect road)
        {
            var box = Sprite.Bounds.Transformed(Transform);
            return road.InsideDistance(box.Center) > -0.8f * Math.Max(box.Extents.X, box.Extents.Y);
        }
    }
}

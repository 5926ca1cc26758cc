using Ironwake.Game.Tests.Battle.Enemies;

namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>How the station is drawn among those who besiege it.</summary>
public sealed class DefenseStationLooksTests : FieldTest
{
    /// <summary>Where a renderer stands in the drawing order: its own layer and order, or its outermost group's.</summary>
    private static (int Rank, int Order) DrawKey(Renderer renderer)
    {
        Sortable sorted = renderer;
        for (var node = renderer.Node.Parent; node is not null; node = node.Parent)
            if (node.Get<SortingGroup>() is { } group)
                sorted = group;
        return (sorted.SortingLayer.Rank, sorted.SortingOrder);
    }

    private static bool DrawsAfter((int Rank, int Order) a, (int Rank, int Order) b) =>
        a.Rank > b.Rank || (a.Rank == b.Rank && a.Order > b.Order);

    [Fact]
    public void A_besieger_on_the_forecourt_is_drawn_over_its_slab_and_nothing_of_the_station_covers_its_feet()
    {
        Vehicle.Node.Position = new(0, -30);
        var node = Templates.Build(DefenseConfig.StationPrefabAddress);
        node.Spawn();
        var station = node.Get<DefenseGasStation>()!;
        station.Setup(1000);
        Spawner.SetExtraSortable(station);
        // On the slab, just behind the station's foot line, so that it is drawn under the building, yet in front of
        // the pumps' feet.
        var foot = station.GetSortKeyY() + 0.04f;
        var besieger = Spawn(Shambler, x: -0.6f, y: foot, structure: station);
        Spawner.PauseAllEnemies();
        Loop.StepSeconds(0.2f);
        Assert.Equal(foot, besieger.Node.Position.Y, 0.01f);

        // What of the besieger is drawn: its figure and shadow (its appearance's dust has none to draw).
        var body = besieger
            .Node.GetAllInChildren<Renderer>()
            .Where(static r => r.Enabled && r is not ParticleEmitter)
            .ToList();
        Assert.NotEmpty(body);
        var front = body.Select(DrawKey).Max();
        var back = body.Select(DrawKey).Min();
        // Whatever of the station is drawn over the besieger stands above its feet: the slab it stands on is not.
        foreach (var part in node.GetAllInChildren<SpriteRenderer>())
        {
            if (!part.Enabled || part.Sprite is null || part.SortingLayer == SortingLayers.Signboard)
                continue;
            if (DrawsAfter(DrawKey(part), back))
                Assert.True(
                    part.Bounds.YMin > foot,
                    $"{part.Node.Name} is drawn over the besieger and reaches {part.Bounds.YMin:0.00}, under its feet at {foot:0.00}"
                );
        }
        // And the building stands in front of one behind its foot line.
        Assert.True(DrawsAfter(DrawKey(station.Building!), front), "the besieger is drawn over the building");
    }

    [Fact]
    public void The_forecourt_is_solid_ground_under_all_that_lies_or_stands_on_it()
    {
        var node = Templates.Build(DefenseConfig.StationPrefabAddress);
        node.Spawn();
        node.Get<DefenseGasStation>()!.Setup(1000);
        var slab = node.Find("Slab")!.Get<SpriteRenderer>()!;
        var sprite = slab.Sprite!;

        // Where the besiegers crowd between the pumps and before the door, and where the vehicle skirts it: no texel
        // there lets the ground show through.
        var origin = sprite.Rect.Min + sprite.Pivot * sprite.Rect.Size;
        var seeThrough = new List<string>();
        for (var x = -1.5f; x <= 1.5f; x += 0.1f)
        for (var y = -0.5f; y <= 0.15f; y += 0.05f)
        {
            var texel = origin + new Vector2(x, y) * sprite.PixelsPerUnit;
            var alpha = sprite.Texture.GetPixel((int)texel.X, (int)texel.Y).A;
            if (alpha < 0.99f)
                seeThrough.Add($"({x:0.0}, {y:0.00}) at {alpha:0.00}");
        }
        Assert.True(
            seeThrough.Count == 0,
            "the forecourt shows the ground through at " + string.Join(", ", seeThrough.Take(8))
        );

        // It lies on the ground like the road: a fallen besieger, the vehicle's shadow, the glow and the bushes at its
        // edge are drawn on it, not hidden under it.
        Assert.True(
            slab.SortingLayer.Rank < SortingLayers.RoadOver.Rank,
            $"the forecourt is drawn on {slab.SortingLayer.Name}"
        );
        Assert.True(slab.SortingLayer.Rank > SortingLayers.Road.Rank, "the forecourt is drawn under the road");
    }
}

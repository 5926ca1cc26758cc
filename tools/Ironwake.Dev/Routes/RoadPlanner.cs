using Ironwake.Game.Battle.Routes.Format;

namespace Ironwake.Dev.Routes;

/// <summary>A segment of a road being planned: a direction, its tiles, and whether it stops or ends in the boss room.</summary>
internal sealed class PlannedSegment
{
    public required string Direction { get; init; }
    public int Tiles { get; set; }
    public string Mode { get; init; } = "";
    public bool Drift { get; init; }

    public bool IsUTurn => Direction.StartsWith("UT", StringComparison.Ordinal);

    public bool IsCardinal => Direction is "U" or "D" or "L" or "R";

    public bool Halts => Mode is "S" or "B";
}

/// <summary>
/// Lays a road of straights, diagonals, corners, U-turns and stops that never runs over itself, and keeps every rule
/// of the runner: it begins driving up, turns by 45 degrees or 90 between cardinals, and keeps its direction through a
/// stop and into the boss room.
/// </summary>
internal sealed class RoadPlanner(Random random)
{
    private const float Tile = RoadTrackCalculator.DefaultTileSize;
    private const int Attempts = 400;

    private static readonly Dictionary<string, string[]> UTurns = new()
    {
        ["U"] = ["UTUDL", "UTUDR"],
        ["D"] = ["UTDUL", "UTDUR"],
        ["L"] = ["UTLRU", "UTLRD"],
        ["R"] = ["UTRLU", "UTRLD"],
    };

    private static readonly Dictionary<string, string> Opposite = new()
    {
        ["U"] = "D",
        ["D"] = "U",
        ["L"] = "R",
        ["R"] = "L",
    };

    /// <summary>
    /// About <paramref name="tiles"/> tiles of road with <paramref name="stops"/> stops, ending in a boss room. The
    /// first straight is <paramref name="opening"/> tiles long.
    /// </summary>
    public List<PlannedSegment> Plan(int tiles, int stops, int opening = 6)
    {
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            if (TryPlan(tiles, stops, opening) is { } road)
                return road;
        }
        throw new DevFailure($"No road of {tiles} tiles and {stops} stops keeps clear of itself.");
    }

    private List<PlannedSegment>? TryPlan(int tiles, int stops, int opening)
    {
        List<PlannedSegment> road = [new() { Direction = "U", Tiles = opening }];
        var stopsLeft = stops;
        var laid = opening;
        var legsSinceStop = 0;
        var uTurns = 0;
        while (laid < tiles - 4)
        {
            var share = (float)laid / tiles;
            var wantsStop = stopsLeft > 0 && legsSinceStop >= 1 && share > (stops - stopsLeft + 0.6f) / (stops + 1);
            var leg = wantsStop ? Stop(road[^1]) : Leg(road[^1], ref uTurns);
            road.AddRange(leg);
            if (!IsClear(road))
            {
                road.RemoveRange(road.Count - leg.Count, leg.Count);
                if (random.NextSingle() < 0.08f)
                    return null;
                continue;
            }
            laid += leg.Sum(segment => segment.Tiles);
            (stopsLeft, legsSinceStop) = leg.Exists(segment => segment.Mode == "S")
                ? (stopsLeft - 1, 0)
                : (stopsLeft, legsSinceStop + 1);
        }
        if (stopsLeft > 0)
            return null;

        // The boss room faces up or down too, for the same reason as a stop.
        if (road[^1].Direction is not ("U" or "D") || road[^1].Tiles < 3)
            road.Add(new() { Direction = road[^1].Direction is "D" or "DL" or "DR" ? "D" : "U", Tiles = 3 });
        road.Add(new() { Direction = road[^1].Direction, Mode = "B" });
        return IsClear(road) ? road : null;
    }

    /// <summary>
    /// A stop on the current straight, and the straight that carries on after it. Stops face up or down: the view is
    /// narrow across, and enemies that come from its side would stand at its edge, in reach but out of sight.
    /// </summary>
    private static List<PlannedSegment> Stop(PlannedSegment last)
    {
        if (last.Direction is not ("U" or "D") || last.Halts || last.Tiles < 2)
            return [new() { Direction = last.Direction is "D" or "DL" or "DR" ? "D" : "U", Tiles = 3 }];
        return [new() { Direction = last.Direction, Mode = "S" }, new() { Direction = last.Direction, Tiles = 3 }];
    }

    private List<PlannedSegment> Leg(PlannedSegment last, ref int uTurns)
    {
        var heading = last.Direction;
        if (!last.IsCardinal)
            return [new() { Direction = PickCardinalAround(heading), Tiles = random.Next(3, 6) }];

        var roll = random.NextSingle();
        if (roll < 0.12f && uTurns < 2 && last.Tiles >= 2)
        {
            uTurns++;
            var turn = UTurns[heading][random.Next(2)];
            return [new() { Direction = turn }, new() { Direction = Opposite[heading], Tiles = random.Next(2, 5) }];
        }
        if (roll < 0.42f)
        {
            var diagonal = PickDiagonalFrom(heading);
            return [new() { Direction = diagonal, Tiles = random.Next(1, 3) }];
        }
        var next = PickCardinalTurn(heading);
        return
        [
            new()
            {
                Direction = next,
                Tiles = random.Next(3, 7),
                Drift = random.NextSingle() < 0.3f,
            },
        ];
    }

    /// <summary>Mostly onwards and upwards: a road that turns down does so only for a while.</summary>
    private string PickCardinalTurn(string heading) =>
        heading switch
        {
            "U" => random.Next(2) == 0 ? "L" : "R",
            "D" => random.Next(2) == 0 ? "L" : "R",
            _ => random.NextSingle() < 0.8f ? "U" : "D",
        };

    private string PickDiagonalFrom(string heading) =>
        heading switch
        {
            "U" => random.Next(2) == 0 ? "UL" : "UR",
            "D" => random.Next(2) == 0 ? "DL" : "DR",
            "L" => random.NextSingle() < 0.8f ? "UL" : "DL",
            _ => random.NextSingle() < 0.8f ? "UR" : "DR",
        };

    private string PickCardinalAround(string diagonal) =>
        random.NextSingle() < 0.6f ? $"{diagonal[0]}" : $"{diagonal[1]}";

    /// <summary>No tile lies on another, and roads that are far apart along the route stay a lane apart.</summary>
    private static bool IsClear(List<PlannedSegment> road)
    {
        var route = new RouteData { Theme = "Desert", Waypoints = [.. road.Select(ToWaypoint)] };
        var tiles = RoadTrackCalculator.CalculatePlacements(route, Vector2.Zero).Select(tile => tile.Position).ToList();
        if (road[^1].Mode == "B" && tiles.Count > 0)
        {
            var direction = RouteAbbrev.ParseDirection(road[^1].Direction);
            var reach = RoadTrackCalculator.BossHalfLength(direction) * 2 + Tile;
            var ahead = direction.ToVector2();
            for (var step = Tile; step <= reach; step += Tile / 2)
                tiles.Add(tiles[^1] + ahead * step);
        }
        for (var a = 0; a < tiles.Count; a++)
        {
            for (var b = a + 2; b < tiles.Count; b++)
            {
                var apart = Vector2.Distance(tiles[a], tiles[b]);
                if (apart < Tile * 0.95f || (b - a > 14 && apart < Tile * 1.9f))
                    return false;
            }
        }
        return true;
    }

    public static WaypointData ToWaypoint(PlannedSegment segment, int index) =>
        new()
        {
            Index = index,
            Direction = segment.Direction,
            TileCount = segment.Tiles,
            Mode = segment.Mode,
        };
}

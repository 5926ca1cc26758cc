/*
 * Checks parsed routes for settings that would halt a run or break its road. Check parses each
 * route and reports what FaultsOf yields. For each waypoint FaultsOf joins Shape, which compares
 * it with the one before, Settings, which reads its own fields, and Waves, which looks up its
 * waves in the spawn data; Cast then judges the enemies and waves of the whole route. These
 * helpers keep no state and yield only the problem, to which FaultsOf adds the place.
 */
using Core.Module;
using Ironwake.Engine.Assets;
using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Battle.Roads;
using Ironwake.Game.Battle.Routes;
using Ironwake.Game.Battle.Routes.Format;
using Ironwake.Game.Battle.Vehicles;
using Ironwake.Game.GameData.Enums;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Content.Checks.Rules;

/// <summary>What the runner takes on trust. A route that breaks one of these hangs, or leaves its road.</summary>
internal sealed class RouteRules : IContentRule
{
    private const int MaxLevel = 20;

    private static IEnumerable<(string Where, string Problem)> FaultsOf(RouteData route)
    {
        // A route without spawn data is judged as if it had an empty one, so its wave names are
        // reported as unknown instead of failing on null.
        var (waypoints, spawns) = (route.Waypoints, route.SpawnData ?? new());
        if (!ThemeSprites.Themes.Any(theme => theme.ToString() == route.Theme))
            yield return ("theme", $"'{route.Theme}' is not a theme");
        foreach (var (i, waypoint) in waypoints.Index())
        {
            // At index 0 the lookup at -1 gives null, which tells Shape that the route starts
            // here. The level passed on is the highest earlier target, or 0 at the start: after
            // targets 3, 0, 5 the fourth waypoint is measured against 5.
            var problems = Shape(waypoints.ElementAtOrDefault(i - 1), waypoint)
                .Concat(
                    Settings(
                        waypoint,
                        i,
                        waypoints.Take(i).Select(earlier => earlier.TargetLevel).DefaultIfEmpty().Max()
                    )
                )
                .Concat(Waves(waypoint, spawns));
            foreach (var problem in problems)
                yield return ($"waypoint {i}", problem);
        }
        foreach (var problem in Cast(spawns))
            yield return ("spawnData", problem);
    }

    public void Check(CheckContext context)
    {
        // An unreadable route is the fault of another rule.
        foreach (var source in context.Sources.Routes)
        {
            // Routes that do not parse are passed over, so the checks below can rely on a parsed
            // route.
            if (StageManager.ParseRouteData(source.Json) is not { } route)
                continue;
            foreach (var (where, problem) in FaultsOf(route))
                context.Report(source, where, problem);
        }
    }

    /// <summary>
    /// Stops and boss rooms share their rules: no turn into or out of them, and waves that can
    /// complete.
    /// </summary>
    private static bool Halts(WaypointData waypoint) => waypoint.GetMode() is EnumMoveMode.Stop or EnumMoveMode.Boss;

    private static IEnumerable<string> Shape(WaypointData? previous, WaypointData waypoint)
    {
        var direction = waypoint.GetDirection();
        // Only a stop must be without tiles; a boss room may have some.
        if (waypoint.GetMode() == EnumMoveMode.Stop && waypoint.TileCount != 0)
            yield return "a stop has no tiles";
        if (previous is null)
        {
            if (direction != EnumMoveDirection.Up || Halts(waypoint) || waypoint.TileCount <= 0)
                yield return "a route begins by driving up for at least a tile";
            // The first waypoint has nothing before it, so the rules about turns do not apply.
            yield break;
        }

        var before = previous.GetDirection();
        // A U-turn enters and leaves in different directions, so the exit of the earlier piece is
        // compared with the entry of this one.
        var from = before.IsUTurn() ? UTurnConfig.Of(before).Exit : before.ToVector2();
        var to = direction.IsUTurn() ? UTurnConfig.Of(direction).Entry : direction.ToVector2();
        // For unit vectors this is the cosine of the turn: 1 straight on, about 0.71 at 45
        // degrees, 0 at 90 and -1 straight back. The limit of 0.5 below thus lets 45 degrees pass
        // but not 90, and -0.1 lets 90 pass between cardinal directions, with some room for
        // rounding.
        var agreement = System.Numerics.Vector2.Dot(from, to);
        if (before.IsUTurn() || direction.IsUTurn())
        {
            // Next to a U-turn the direction must be nearly the same, and the neighbour must have
            // at least a tile: the following waypoint after a U-turn, the previous one before it.
            if (agreement < 0.9f || (before.IsUTurn() ? waypoint : previous).TileCount <= 0)
                yield return "a U-turn lies between straights that run its way";
        }
        else if (before != direction && (Halts(waypoint) || Halts(previous)))
            yield return "the road keeps its direction into and out of a stop or a boss room";
        else if (before != direction && agreement < (before.IsCardinal() && direction.IsCardinal() ? -0.1f : 0.5f))
            yield return "a turn is 45 degrees, or 90 between cardinal directions";
    }

    private static IEnumerable<string> Settings(WaypointData waypoint, int index, int levelSoFar)
    {
        if (waypoint.Index != index)
            yield return $"its 'i' is {waypoint.Index}";
        // Diagonals and U-turns get null, so no framing is asked of them.
        var framing = waypoint.GetDirection() switch
        {
            EnumMoveDirection.Up => "B",
            EnumMoveDirection.Down => "T",
            EnumMoveDirection.Left => "L",
            EnumMoveDirection.Right => "R",
            _ => null,
        };
        if (framing is not null && !Halts(waypoint) && waypoint.GetCameraOffset().ToAbbrev() != framing)
            yield return $"its framing must be '{framing}', to show the road ahead";
        // A target of 0 sets none and is always allowed. With 5 reached so far, 5 passes again, 4
        // is reported as a step back and 21 as above the limit.
        if (waypoint.TargetLevel > MaxLevel || (waypoint.TargetLevel > 0 && waypoint.TargetLevel < levelSoFar))
            yield return $"target levels rise, to {MaxLevel} at most";
        // An empty address means that no sprite is named, so only a filled one must have a
        // template.
        foreach (var address in (string[])[waypoint.RoadSprite, waypoint.CornerSprite])
        {
            if (address.Length > 0 && !Templates.Has(address))
                yield return $"there is no template '{address}'";
        }
    }

    private static IEnumerable<string> Waves(WaypointData waypoint, SpawnData spawns)
    {
        // The run leaves a halt only when its waves are done, so a halt must have at least one.
        if (Halts(waypoint) && waypoint.WaveNames is [])
            yield return "without waves the run would wait here for ever";
        if (waypoint.GetDirection().IsUTurn() && waypoint.WaveNames is not [])
            yield return "waves on a U-turn would appear in the middle of the view";
        foreach (var name in waypoint.WaveNames)
        {
            // The demands depend on the waypoint: at a halt the wave must be able to complete,
            // while on the move it needs cells or a spawn count to appear at all.
            if (Array.Find(spawns.Waves, wave => wave.EventName == name) is not { } wave)
                yield return $"there is no wave '{name}'";
            else if (Halts(waypoint) && !Completes(wave))
                yield return $"the wave '{name}' never completes";
            else if (!Halts(waypoint) && !wave.HasCells && wave.SpawnCount <= 0)
                yield return $"the wave '{name}' needs cells or a spawn count, to come by distance";
        }

        // Cells are enough by themselves. Otherwise the wave must end by kills, with no spawn
        // count and enough enemies: 30 required kills fail with a total of 20, pass with 30, and
        // pass with a total of 0, which is not compared.
        static bool Completes(SpawnWaveData wave) =>
            wave.HasCells
            || (
                wave is { SpawnCount: <= 0, RequiredKills: > 0 }
                && (wave.TotalCount == 0 || wave.TotalCount >= wave.RequiredKills)
            );
    }

    private static IEnumerable<string> Cast(SpawnData spawns)
    {
        foreach (
            var id in spawns.Enemies.Select(enemy => enemy.SpecIndex).Distinct().Where(id => SpecEnemy.Get(id) is null)
        )
            yield return $"SpecEnemy has no row '{id}'";
        foreach (var enemy in spawns.Enemies.Where(enemy => !Templates.Has(EnemySpawner.ENEMY_PREFIX + enemy.Key)))
            yield return $"there is no template '{EnemySpawner.ENEMY_PREFIX}{enemy.Key}'";
        // Except compares sets, so an enemy placed many times is reported once.
        foreach (
            var id in spawns
                .Placed.Select(placed => placed.SpecIndex)
                .Except(spawns.Enemies.Select(enemy => enemy.SpecIndex))
        )
            yield return $"the placed enemy {id} is not among the route's enemies";
        foreach (var wave in spawns.Waves)
        {
            // A wave with cells picks its enemies per cell; without them the wave itself serves as
            // its single group. A group that picks none stands for all the route's enemies. An
            // index past the end gives null: with three enemies, a pick of index 3 does.
            var kinds = (wave.HasCells ? wave.Cells : (SpawnGroup[])[wave])
                .SelectMany(group =>
                    group.WaveEnemies is []
                        ? spawns.Enemies
                        : group.WaveEnemies.Select(pick => spawns.Enemies.ElementAtOrDefault(pick.Index))
                )
                .ToList();
            // Catching null here first is what lets the prisoner test below read each kind without
            // a null check. The list is empty when the route has no enemies to fall back on.
            if (kinds is [] || kinds.Contains(null))
                yield return $"the wave '{wave.EventName}' picks an enemy that the route does not list";
            else if (
                wave.HasPrisoner && !kinds.Exists(kind => SpecEnemy.Get(kind!.SpecIndex)?.Grade == ENEMY_GRADE.ELITE)
            )
                yield return $"the wave '{wave.EventName}' has a prisoner but no elite to guard it";
        }
    }
}

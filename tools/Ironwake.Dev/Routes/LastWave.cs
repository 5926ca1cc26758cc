using Ironwake.Game.Battle.Pacing.Layouts;

namespace Ironwake.Dev.Routes;

/// <summary>
/// A route's last wave as its pacing plan reads the road: the waypoint at which it begins, the boss room, else the last
/// slowing with kills.
/// </summary>
internal sealed record LastWave(int Waypoint)
{
    /// <summary>Null for a road that the planner finds no wave on.</summary>
    public static LastWave? Of(RouteData route, int stage)
    {
        var level = ExpPaceLevel.From(route, stage);
        return PaceRoute.Create(level, ExpPaceSpawnModel.Simulate(level, new SpecEnemyInfo())) is { } paced
            ? new(paced.LastWave)
            : null;
    }
}

using Ironwake.Game.Battle.Enemies;
using Ironwake.Game.Battle.Enemies.Entity;

namespace Ironwake.Dev.Bench;

// Where the crowd stands: held to the mix's shares of attackers and walkers, whatever its size.
internal sealed partial class CrowdBench
{
    /// <summary>
    /// Left to itself, the crowd held about the standing vehicle does other work at each size: a few hundred reach it
    /// and strike while the rest push behind them, so that a larger crowd holds a smaller share of attackers and a
    /// larger one walking. The campaign's densest crowd
    /// chases a vehicle that drives on and next to none of it strikes (<see cref="Mix"/>), so the bench's enemies
    /// strike nothing either, and walk on into the crowd; before each step, untimed, the bench sets a few in view that
    /// stand still in their walking state, blocked behind the others, back where the crowd is spawned, while walkers
    /// fall short of the mix's share. The moves a living enemy may take a second are the same at every size.
    /// </summary>
    private const double MovesPerSecond = 0.5;

    private double _owedMoves;

    /// <summary>Each crowd's moves, for the figures.</summary>
    private long _moves;

    /// <summary>The moves made so far.</summary>
    internal long Moves => _moves;

    /// <summary>The shares of those in view that the feed holds the crowd to: the mix's, but for a test of the feed.</summary>
    internal (double Attacking, double Approaching) FedShares { get; set; } = (Mix.Attacking, Mix.Approaching);

    internal void Feed()
    {
        var living = _spawner.AliveEnemies;
        var census = CrowdCensus.Of(living);
        // A frame's due and at most one move saved up: moves are not saved for a burst.
        var due = MovesPerSecond * living.Count * Loop.FixedStep;
        _owedMoves = Math.Min(_owedMoves + due, due + 1);
        if (census.InView == 0 || _owedMoves < 1)
            return;
        var attackers = FedShares.Attacking * census.InView - census.Attacking;
        var walkers = FedShares.Approaching * census.InView - census.Approaching;
        var from = _places.Next(living.Count);
        for (var i = 0; i < living.Count && _owedMoves >= 1 && (attackers <= -1 || walkers >= 1); i++)
        {
            var enemy = living[(from + i) % living.Count];
            if (enemy.IsDead || !enemy.Node.IsActive || !enemy.IsOnScreen || enemy.HasActiveReaction)
                continue;
            var attacking = enemy.State == EnumEnemyState.Attacking;
            if (attacking && attackers <= -1)
                attackers++;
            else if (!attacking && walkers >= 1 && !CrowdCensus.IsApproaching(enemy))
                walkers--;
            else
                continue;
            BackIntoCrowd(enemy);
            _moves++;
            _owedMoves--;
        }
    }

    /// <summary>Sets an enemy back where the crowd is spawned, on its side of the vehicle.</summary>
    private void BackIntoCrowd(Enemy enemy)
    {
        var centre = _player.VehicleController.Node.Position;
        var away = enemy.Node.Position - centre;
        var direction = away.LengthSquared() < 1e-6f ? new Vector2(1, 0) : away.Normalized;
        enemy.Node.Position = centre + direction * (Nearest + _places.NextSingle() * (Farthest - Nearest));
    }
}

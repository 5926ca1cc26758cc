using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Enemies.Spawning;

// Summoned enemies are thrown to their places, and only come to life on landing.
public sealed partial class EnemySpawner
{
    private const int MINION_PREWARM_COUNT = 2;
    private const float Instant = 0.001f;

    private readonly List<Enemy> _flyingMinions = new(16);
    private readonly HashSet<string> _warmedMinionKeys = [];

    /// <summary>The bodies in the air, each with the rent under which it flies.</summary>
    private readonly HashSet<(Enemy Body, int? Rent)> _flights = [];

    public int FlyingMinionCount => _flyingMinions.Count;

    public void AddFlyingMinion(Enemy enemy) => _flyingMinions.Add(enemy);

    public void RemoveFlyingMinion(Enemy enemy) => _flyingMinions.Remove(enemy);

    /// <summary>Its death is no kill, but it holds up the end of its summoner's wave.</summary>
    /// <param name="speed">Sets the flight time of a minion that has no entrance to take it from.</param>
    /// <param name="onLanded">Always called: with null when the minion never landed.</param>
    public void SpawnFlyingMinion(
        int specEnemyId,
        Vector2 startPos,
        Vector2 landingPos,
        float speed,
        Action<Enemy?>? onLanded = null,
        string? waveId = null,
        Enemy? summoner = null
    ) => ThrowMinionAsync(specEnemyId, new Flight(startPos, landingPos, speed), onLanded, waveId, summoner).Forget();

    public void PrewarmFlyingMinion(int specEnemyId)
    {
        if (FindEnemyEntryBySpecId(specEnemyId) is { } entry && _warmedMinionKeys.Add(entry.Key))
            PrewarmFlyingMinionAsync(entry.Key).Forget();
    }

    private async ValueTask PrewarmFlyingMinionAsync(string key)
    {
        try
        {
            await Pool.WarmUp(AddressOf(key), MINION_PREWARM_COUNT);
        }
        catch
        {
            _warmedMinionKeys.Remove(key);
            throw;
        }
    }

    // A summoner throws every few seconds: each flight's state is kept in a pooled box.
    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask ThrowMinionAsync(
        int specId,
        Flight flight,
        Action<Enemy?>? onLanded,
        string? waveId,
        Enemy? summoner
    )
    {
        Enemy? landed = null;
        try
        {
            if (FindEnemyEntryBySpecId(specId) is not { } entry || SpecEnemy.Get(specId) is not { } spec)
                return;

            // Taken now, since the summoner may be dead and reused by the time the minion lands.
            var lineage = Lineage.Of(summoner);
            if (Rent(AddressOf(entry.Key), flight.Start, waveId) is { } minion && await FlyAsync(minion, flight))
                landed = Land(minion, spec, lineage);
        }
        finally
        {
            onLanded?.Invoke(landed);
        }
    }

    /// <returns>False when the minion was lost on the way.</returns>
    [AsyncMethodBuilder(typeof(PooledFlowBuilder<>))]
    private async ValueTask<bool> FlyAsync(Enemy minion, Flight flight)
    {
        minion.Animation.ResetToSpawn();
        minion.Facing.Turn(flight.Landing.X - flight.Start.X);
        AddFlyingMinion(minion);
        var rent = RentTokenOf(minion);
        _flights.Add((minion, rent));
        try
        {
            return await FlyOnAsync(minion, flight, rent);
        }
        finally
        {
            _flights.Remove((minion, rent));
        }
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder<>))]
    private async ValueTask<bool> FlyOnAsync(Enemy minion, Flight flight, int? rent)
    {
        var seconds = flight.SecondsFor(minion);
        for (var elapsed = 0f; elapsed < seconds && !BattleFreeze.IsResultFreeze; )
        {
            if (!BattleFreeze.IsHold)
                elapsed += Clock.DeltaTime;
            minion.Node.Position = Vector2.LerpClamped(flight.Start, flight.Landing, elapsed / seconds);
            await Wait.NextFrame();
            // Once it has been taken back it may be someone else's.
            if (minion.IsDestroyed || RentTokenOf(minion) != rent)
            {
                ForgetLostFlight(minion);
                return false;
            }
        }

        RemoveFlyingMinion(minion);
        minion.Node.Position = flight.Landing;
        if (CanSpawn && !BattleFreeze.IsResultFreeze)
            return true;
        Pool.Release(minion);
        return false;
    }

    /// <summary>
    /// Leaves the body listed once if it is in the air again under a newer rent, else not at all. A clear may have
    /// emptied the list already, and the body may have been taken out again as another minion or as a living enemy.
    /// </summary>
    private void ForgetLostFlight(Enemy body)
    {
        var listed = 0;
        foreach (var minion in _flyingMinions)
            listed += minion == body ? 1 : 0;
        var flyingAgain = _flights.Contains((body, RentTokenOf(body))) ? 1 : 0;
        for (; listed > flyingAgain; listed--)
            RemoveFlyingMinion(body);
    }

    private static int? RentTokenOf(Enemy enemy) =>
        enemy.PoolData is { } pool && pool.TryGetRentToken(enemy, out var token) ? token : null;

    private Enemy Land(Enemy minion, SpecEnemy spec, Lineage lineage)
    {
        var options = SurvivalMinionOptions(spec.Id, lineage.Level) ?? RouteOptions(spec);
        Enlist(
            minion,
            spec,
            options with
            {
                GrantsKill = false,
                ResetAnimator = false,
                MoveReference = lineage.MoveReference,
                MoveTarget = lineage.MoveTarget,
            }
        );
        if (lineage.Structure.IsValid() && !lineage.Structure.IsDead)
            minion.SetStructureTarget(lineage.Structure);
        return minion;
    }

    /// <summary>A summoned enemy's throw from where it was summoned to where it lands.</summary>
    private readonly record struct Flight(Vector2 Start, Vector2 Landing, float Speed)
    {
        public float SecondsFor(Enemy minion) =>
            minion.Animation.CurrentStateLength > Instant ? minion.Animation.CurrentStateLength
            : minion.Animation.AppearClipLength > Instant ? minion.Animation.AppearClipLength
            : Speed > Instant ? Vector2.Distance(Start, Landing) / Speed
            : 0;
    }

    /// <summary>What a minion takes over from its summoner.</summary>
    private readonly record struct Lineage(
        int Level,
        IEnemyAttackTarget? Structure,
        MOVE_REFERENCE MoveReference = default,
        MOVE_TARGET MoveTarget = default
    )
    {
        public static Lineage Of(Enemy? summoner) =>
            summoner is null ? default
            : BattleRules.Current.MinionsFollowRun
                ? new(summoner.Level, summoner.StructureTarget, summoner.SpawnMoveReference, summoner.SpawnMoveTarget)
            : new(summoner.Level, summoner.StructureTarget);
    }
}

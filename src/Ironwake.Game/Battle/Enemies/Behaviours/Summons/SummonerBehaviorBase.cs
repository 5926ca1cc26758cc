/*
 * Shared ground for behaviours that summon: it prewarms the minion, times the summon to a pose and
 * passes throws to the spawner. SummonWithPose arms an action, and both the animation's hit and
 * the end of a pause lead to FireArmedSummon, which runs it once. Throw sends a single minion to a
 * given point, and ThrowRing calls it for a whole summon. Subclasses check CanSummon before they
 * begin.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Summons;

/// <summary>A behaviour that brings in more enemies, of its rows' <c>TargetEnemyId</c>.</summary>
public abstract class SummonerBehaviorBase : EnemyBehaviorBase
{
    private const float SUMMON_FLIGHT_SPEED = 20;
    private const float MinRingRadius = 0.1f;
    private const float RingInnerShare = 0.7f;
    private const float MinClipLength = 0.001f;

    private Action? _armedSummon;
    /// <summary>
    /// One delegate, made in the constructor and handed to each pause, so that a summon need not
    /// allocate its own.
    /// </summary>
    private readonly Action _fireArmedSummon;

    protected SummonerBehaviorBase() => _fireArmedSummon = FireArmedSummon;

    protected bool CanSummon => Runtime.TargetEnemyId > 0 && Context.EnemySpawner is not null;
    protected int MinionCount => MinionsASummon(Runtime.BehaviorKey, Runtime.Count);

    /// <summary>How many minions one summon of this behaviour brings, given its rows' <c>Count</c>.</summary>
    public static int MinionsASummon(ENEMY_BEHAVIOR behavior, int count) =>
        Or(count, behavior == ENEMY_BEHAVIOR.DeathSpawn ? DeathSpawnBehavior.DefaultCount : 1);

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        // Goes first, since CanSummon reads Runtime and Context and not the arguments.
        base.OnSetup(context, runtime);
        if (CanSummon)
            context.EnemySpawner?.PrewarmFlyingMinion(runtime.TargetEnemyId);
    }

    public override void OnAttackAnimationHit() => FireArmedSummon();

    /// <summary>Strikes the summoning pose, and summons at its hit event or at its end, whichever comes first.</summary>
    protected void SummonWithPose(Action summon)
    {
        // Armed before the animation and the pause start, so that either can find it. An earlier
        // summon that has not fired yet is replaced.
        _armedSummon = summon;
        Owner.PlaySummonAnimation();
        Pause(
            Owner.Animation.SummonClipLength > MinClipLength ? Owner.Animation.SummonClipLength : 0,
            _fireArmedSummon
        );
    }

    protected void Throw(
        Vector2 start,
        Vector2 landing,
        float speed = SUMMON_FLIGHT_SPEED,
        Action<Enemy?>? onLanded = null
    ) =>
        Context.EnemySpawner?.SpawnFlyingMinion(
            Runtime.TargetEnemyId,
            start,
            landing,
            speed,
            onLanded,
            Owner.WaveId,
            Owner
        );

    /// <summary>Scatters its minions around itself, at about its <c>Radius</c>.</summary>
    protected void ThrowRing(Vector2 start)
    {
        // The ring is centred on the summoner even when the minions start elsewhere, such as below
        // its feet.
        var center = Node.Position;
        for (var i = 0; i < MinionCount; i++)
        {
            // Each direction is drawn on its own, so minions may land close together. A radius of
            // 2 puts them 1.4 to 2 away.
            var direction = Vector2.FromAngle(Rng.Value * 360);
            Throw(
                start,
                center + direction * (MathF.Max(Runtime.Radius, MinRingRadius) * Rng.Range(RingInnerShare, 1))
            );
        }
    }

    private void FireArmedSummon()
    {
        var summon = _armedSummon;
        // Cleared before the call, so that the later of the two triggers finds nothing, and a
        // summon armed from within the call is kept.
        _armedSummon = null;
        summon?.Invoke();
    }

    protected override void ResetState()
    {
        base.ResetState();
        _armedSummon = null;
    }
}

/*
 * Sends cone-shaped ice rings out from a point and lets their damage land a moment later.
 * EmitVolley chooses a direction for each ring of a volley, and Emit plays its effect and starts
 * the delayed strike without waiting for it. Angle, range and hit are settled when a ring goes
 * out, while the enemies to strike are read after the delay.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Cones;

/// <summary>The pulse rings of one equipped ice thrower. Each goes out with the bonuses of its moment.</summary>
internal sealed record PulseRing(
    SkillSlot Slot,
    IceRadiatorExtData Ice,
    SkillRuntime Skill,
    EnemySpawner Spawner,
    CancellationToken Token
)
{
    /// <summary>
    /// Used when the skill's own PreDelay is not above 0.
    /// </summary>
    private const float PULSE_DAMAGE_DELAY = 0.3f;

    /// <summary>
    /// Enemies already aimed at in the current volley. EmitVolley empties it first, so nothing
    /// carries over to the next.
    /// </summary>
    private readonly HitSet _used = [];

    private float Range => Skill.Range * (1f + Ice.PulseRingSizeBonus);

    /// <summary>
    /// The wide angle needs both the flag and a value above 0; otherwise the row's angle holds.
    /// </summary>
    private float FanAngle =>
        Ice is { PulseRingAngleExpanded: true, PulseRingExpandedAngle: > 0f and var angle } ? angle : Skill.FanAngle;

    /// <summary>The row names the narrow effect and the wide one by what their addresses share.</summary>
    public static string EffectAddress(string stem, bool isExpanded) => stem + (isExpanded ? "_2" : "_1");

    public bool HasEnemyInRange(Vector2 origin) => InRange(origin).Nearest(Spawner.AliveEnemies) is not null;

    /// <summary>One ring along the spray or at the nearest enemy, and the extra ones at others.</summary>
    public void EmitVolley(Vector2 origin)
    {
        var (query, enemies) = (InRange(origin), Spawner.AliveEnemies);
        var nearest = (query with { IsStrict = true }).Nearest(enemies);
        var primary = ProjectileHitMath.DirectionOrUp(
            Slot.IsExecuting || nearest is null ? Slot.CurrentDirection : Towards(nearest)
        );
        _used.Clear();
        // The nearest enemy counts as used even when the first ring follows the spray instead, so
        // the extra rings look for others.
        _used.Add(nearest);
        // Ring 0 takes the primary direction, so an add count of 2 gives three rings. An extra
        // ring that finds no unused enemy also goes the primary way, which keeps the count.
        for (var ring = 0; ring <= Ice.PulseRingAddCount; ring++)
            Emit(origin, ring > 0 && query.ClaimRandom(enemies, _used) is { } other ? Towards(other) : primary);

        Vector2 Towards(Enemy enemy) =>
            ProjectileHitMath.DirectionOrUp(enemy.GetTargetPosition(Skill.TargetPart) - origin);
    }

    public void Emit(Vector2 origin, Vector2 direction)
    {
        var position = origin + direction * Skill.MuzzleRadius;
        // Without an address nothing is drawn, but the ring still strikes.
        if (Skill.EffectAddr.Length > 0)
        {
            var address = EffectAddress(Skill.EffectAddr, Ice.PulseRingAngleExpanded);
            ActiveIceRadiatorExecutor
                .PlayPulseVfxAsync(address, position, direction, Skill.Range, Range, FanAngle, Skill.Duration)
                .Forget();
        }

        ApplyPulseRingDelayedAsync(position, direction, FanAngle, Range).Forget();
    }

    private TargetQuery InRange(Vector2 origin) => new(origin, Range) { Part = Skill.TargetPart };

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask ApplyPulseRingDelayedAsync(Vector2 position, Vector2 direction, float fanAngle, float range)
    {
        var hit = Hit.Sub(Skill, Slot.Stats, Slot.Skill.SkillElement, Slot.Owner) with
        {
            DmgBonus = Slot.SubDmgBonus + Ice.PulseRingDmgBonus,
        };
        // Captured before the wait, so that the strike can shift its position by what the view has
        // scrolled meanwhile.
        var stamp = ViewportPin.Stamp.Capture();
        await Wait.Seconds(Skill.PreDelay > 0f ? Skill.PreDelay : PULSE_DAMAGE_DELAY, Token);
        ActiveIceRadiatorExecutor.ApplyPulseRing(
            hit,
            Spawner.AliveEnemies,
            stamp.Apply(position),
            direction,
            fanAngle,
            range,
            Skill.KnockbackDistance
        );
    }
}

using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Cones;

// The pulse: a wave of frost that sweeps out over a fan.
public sealed partial class ActiveIceRadiatorExecutor
{
    // Pooled effects are played at many ranges, so each emitter's own speed is remembered.
    private static readonly ConditionalWeakTable<ParticleEmitter, StrongBox<FloatRange>> PulseBaseSpeed = [];

    /// <summary>Hits everyone in the fan once, and pushes them away from its origin.</summary>
    public static void ApplyPulseRing(
        in Hit hit,
        IReadOnlyList<Enemy> enemies,
        Vector2 origin,
        Vector2 direction,
        float fanAngle,
        float range,
        float knockbackDist
    )
    {
        using var caught = FanOf(origin, direction, fanAngle, range, hit.EffectPart).Collect(enemies);
        foreach (var enemy in caught)
        {
            if (hit.ApplyTo(enemy) && knockbackDist > 0f && enemy.IsAlive)
                enemy.Knockback(origin, knockbackDist);
        }
    }

    /// <summary>Plays an effect that is drawn for a base range over another fan. With a duration, it is ended then.</summary>
    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    public static async ValueTask PlayPulseVfxAsync(
        string address,
        Vector2 position,
        Vector2 direction,
        float baseRange,
        float range,
        float fanAngle,
        float duration
    )
    {
        if (Vfx.PlayFacing(address, position, direction) is not { } effect)
            return;

        ViewportPin.Follow(effect);
        var emitters = effect.Node.GetAllInChildren<ParticleEmitter>(includeInactive: true);
        foreach (var emitter in emitters)
            Reshape(emitter, fanAngle, speedScale: baseRange > 0f ? range / baseRange : 1f);
        // Nested emitters start with the one above them; every one that has none above starts on its own.
        foreach (var emitter in emitters)
        {
            if (!HasEmitterAbove(emitter, effect.Node))
                emitter.Restart();
        }
        if (duration <= 0f)
            return;

        var held = new LoopEffect(effect);
        await Wait.Seconds(duration, effect.DestroyToken);
        held.End();
    }

    private static bool HasEmitterAbove(ParticleEmitter emitter, Node root)
    {
        for (var node = emitter.Node; node != root && node.Parent is { } parent; node = parent)
        {
            if (parent.Get<ParticleEmitter>() is not null)
                return true;
        }

        return false;
    }

    private static void Reshape(ParticleEmitter emitter, float fanAngle, float speedScale)
    {
        ref var recipe = ref emitter.Recipe;
        recipe.Speed = PulseBaseSpeed.GetValue(emitter, static first => new(first.Recipe.Speed)).Value * speedScale;
        if (recipe.Shape.Kind is EmitShapeKind.Circle or EmitShapeKind.Cone)
            recipe.Shape.Angle = fanAngle / 2f;
    }
}

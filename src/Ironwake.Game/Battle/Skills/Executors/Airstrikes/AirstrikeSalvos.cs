/*
 * Turns each mark into a run of missiles for one airstrike activation. DropAround shows the marker
 * and starts the volley without waiting for either; each missile then waits out its own visual
 * delay before it deals splash damage and leaves its optional burn zone and shrapnel. Stats and
 * sub-skills are read once at construction, so all marks of the activation share them, along with
 * the cancellation token.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Airstrikes;

/// <summary>The missiles of one airstrike, and the fires and shrapnel that they leave.</summary>
internal sealed class AirstrikeSalvos(SkillContext context, CancellationToken token)
{
    private const float MARK_LINGER_DURATION = 0.3f;
    private const float DefaultMissileInterval = 0.15f;
    private const int ShrapnelPenetration = 999;

    private readonly AirstrikeExtData _ext = context.ExtData as AirstrikeExtData ?? new();
    private readonly float _splashRadius = context.Stats.GetValue(STAT_TYPE.AREA_RADIUS);
    /// <summary>
    /// A stat of 0 or less still drops one missile.
    /// </summary>
    private readonly int _missileCount = Math.Max(1, (int)context.Stats.GetValue(STAT_TYPE.PROJECTILE_COUNT));
    /// <summary>
    /// The last sub-skill that is a linger zone is the fire, and the last that is not is the
    /// shrapnel; either is null when the list has none.
    /// </summary>
    private readonly SkillRuntime? _burnZone = context.SubSkills?.LastOrDefault(IsZone);
    private readonly SkillRuntime? _shrapnel = context.SubSkills?.LastOrDefault(static sub => !IsZone(sub));

    private SkillRuntime Skill => context.Skill;

    public void DropAround(Vector2 mark)
    {
        // Taken when the mark is set, so that each later missile can carry the mark along with the
        // view before scattering around it.
        var stamp = ViewportPin.Stamp.Capture();
        var scatter = Skill.AreaRadius > 0f ? Skill.AreaRadius : Skill.ProjectileSize;
        var interval = Skill.MissileInterval > 0f ? Skill.MissileInterval : DefaultMissileInterval;
        ShowMarkAsync(mark).Forget();
        Volley.BurstsAsync(_missileCount, interval, Drop, token).Forget();

        void Drop(int _) => FireSingleMissileAsync(stamp.Apply(mark) + Rng.InsideUnitCircle * scatter).Forget();
    }

    private static bool IsZone(SkillRuntime subSkill) => subSkill.SkillEffect == SKILL_EFFECT.LINGER_ZONE;

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask ShowMarkAsync(Vector2 mark)
    {
        var effect = new LoopEffect(Vfx.PlayScaled(Skill.EffectAddr, mark, Skill.ProjectileSize));
        // Cancellation is turned into a result here, so the effect is ended on that path too.
        await Wait.Seconds(MARK_LINGER_DURATION, token).WasCancelled();
        effect.End();
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private async ValueTask FireSingleMissileAsync(Vector2 impact)
    {
        // The impact is already placed for the current view, so this missile needs a fresh stamp
        // that covers only its own delay.
        var stamp = ViewportPin.Stamp.Capture();
        // With no splash radius the visual scales from 1, so it does not shrink to nothing.
        Vfx.PlayScaled(Skill.ProjectileAddr, impact, (_splashRadius > 0f ? _splashRadius : 1f) * Skill.ProjectileSize);
        await Wait.Seconds(Skill.VfxDelay, token);

        impact = stamp.Apply(impact);
        ApplySplashDamage(impact);
        if (_ext.BurnZoneEnabled)
            LeaveBurnZone(impact);
        // The address pattern also rejects a null sub-skill, so the pool is asked only for a named
        // projectile.
        if (_ext.ShrapnelEnabled && _shrapnel is { ProjectileAddr.Length: > 0 } && !token.IsCancellationRequested)
            SpawnShrapnel(_shrapnel, impact);
    }

    private void ApplySplashDamage(Vector2 impact)
    {
        var hit = Hit.Main(context) with { ReactionBonus = context.ElementReactionBonus, HidesElement = true };
        var blast = HitShape.Of(SkillExecutorUtils.GetCachedVfxHitData(Skill.ProjectileAddr), impact, _splashRadius);
        using var victims = blast.At(Skill.TargetPart).Collect(context.AllEnemies);
        foreach (var enemy in victims)
        {
            hit.ApplyTo(enemy);
            // Checked after the hit, so an enemy killed by the blast is not stunned and uses no
            // random roll.
            if (enemy.IsAlive && _ext is { StunChance: > 0f, StunDebuff: { } stun } && Rng.Chance(_ext.StunChance))
                enemy.ApplyDebuff(stun);
        }
    }

    private void LeaveBurnZone(Vector2 impact)
    {
        var burn = DebuffRuntime.Create(DEBUFF_TYPE.BURN, context.Owner);
        // The zone's own burn must follow the same card damage rule as the skill's debuff; Create
        // may give null, and then no override is passed.
        if (context.Debuff is { ExcludesCardDamageRate: true })
            burn?.WithoutCardDamageRate();

        var options = new DebuffZoneSpawnOptions
        {
            DmgBonus = context.SubDmgBonus,
            AreaRangeBonus = _ext.BurnZoneRangeBonus,
            DurationBonus = _ext.BurnZoneDurationBonus,
            DamageTakenBonus = _ext.BurnZoneDamageTakenBonus,
            OverrideDebuff = burn,
        };
        SkillExecutorUtils.SpawnDebuffZone(
            impact,
            _burnZone,
            context.EnemySpawner,
            debuff: null,
            context.Stats,
            context.SkillElement,
            options,
            context.Owner,
            token
        );
    }

    private void SpawnShrapnel(SkillRuntime shrapnel, Vector2 impact)
    {
        var hit = Hit.Sub(context, shrapnel) with { HidesElement = true };
        Action<Projectile, Vector2> onHit = (piece, _) => hit.ApplyTo(piece.Target);
        var count = Math.Max(1, shrapnel.ProjectileCount);
        // The ring is spaced for the full count, so if the pool runs out early the pieces already
        // launched leave a gap.
        for (var i = 0; i < count && Pool.Spawn<Projectile>(shrapnel.ProjectileAddr) is { } piece; i++)
        {
            piece.ApplyVisualScale(shrapnel.ProjectileSize);
            piece.Setup(
                impact,
                target: null,
                shrapnel.ProjectileSpeed,
                onHit,
                context.EnemySpawner,
                ShrapnelPenetration,
                targetPart: shrapnel.TargetPart,
                launchDirection: Volley.Ring(Vector2.Right, i, count)
            );
        }
    }
}

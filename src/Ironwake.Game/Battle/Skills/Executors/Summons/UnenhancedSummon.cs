/*
 * Turns a skill id or family into a prepared slot through GetEntry, then runs the skill's regular
 * executor from a rented origin node, or hands the slot's parts straight to a droplet or bullet
 * spawner. Slots are kept by skill, owner and caller family, so later calls with the same three
 * reuse the first one. The cancellation source and the origin pool are made on first use and
 * shared by summons. Clear has to run between battles, or slots built on the old battle's stats
 * would be found again.
 */
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Battle.Skills.Executors.Summons;

/// <summary>
/// Fires a skill as the side effect of another. It has its owner's stats, grades and chips, but nothing that cards
/// have given to a slot, and it never summons in turn.
/// </summary>
public static partial class UnenhancedSummon
{
    public const int VENOM_NEEDLE_SKILL_ID = 13003;
    public const int VENOM_DROPLET_SKILL_ID = 3003;
    public const int STORM_BULLET_SKILL_ID = 1013;

    private static CancellationTokenSource? _cts;
    private static SummonOrigins? _origins;

    /// <summary>
    /// Made on demand, so the first read after Clear starts a fresh source, while summons that hold
    /// the old token stay cancelled.
    /// </summary>
    public static CancellationToken Token => (_cts ??= new()).Token;

    /// <summary>
    /// The pool's root can go with its scene; the next read then builds a new pool instead of
    /// renting nodes from a dead one.
    /// </summary>
    private static SummonOrigins Origins => _origins is { IsStanding: true } ? _origins : _origins = new();

    /// <summary>Summons the base skill of a family.</summary>
    public static void FireByType(
        SKILL_TYPE type,
        in SkillContext caller,
        Vector2 position,
        int count = 1,
        in SummonOptions options = default
    ) => Fire(ResolveSkillId(type), caller, position, count, options);

    /// <summary>Starts so many firings at once, each with its own search for a target.</summary>
    public static void Fire(
        int skillId,
        in SkillContext caller,
        Vector2 position,
        int count = 1,
        in SummonOptions options = default
    )
    {
        // The count is tested first, so a call for zero firings doesn't prepare and store a slot.
        if (count < 1 || GetEntry(skillId, caller.Stats, caller.Owner, options.CallerType) is not { } slot)
            return;
        for (var i = 0; i < count; i++)
            ExecuteOnceAsync(slot, caller.EnemySpawner, position, options).Forget();
    }

    public static void FireVenomDroplets(in SkillContext caller, Vector2 position, int count, SKILL_TYPE callerType)
    {
        // Droplets bypass ExecuteOnceAsync: no origin is rented and no target sought, and a single
        // Scatter call gets the whole count.
        if (count > 0 && GetEntry(VENOM_DROPLET_SKILL_ID, caller.Stats, caller.Owner, callerType) is { } slot)
            new PoisonDroplets(
                slot.CreateContext(caller.EnemySpawner, caller.FirePoint, null),
                slot.Skill,
                Token
            ).Scatter(position, count);
    }

    public static void FireStormBullet(in SkillContext caller, Vector2 position, SKILL_TYPE callerType)
    {
        if (GetEntry(STORM_BULLET_SKILL_ID, caller.Stats, caller.Owner, callerType) is { } slot)
            SingleShotSkillExecutor.SpawnUnenhancedStormBullet(
                position,
                slot.Skill,
                slot.Stats,
                slot.Debuff,
                caller.EnemySpawner,
                slot.Owner,
                slot.SubDmgBonus
            );
    }

    /// <summary>Reads the hit shapes of whatever a family can summon.</summary>
    public static void PrewarmSummonTargets(SKILL_TYPE callerType)
    {
        // An arm must name what the family's executor really summons: TORNADO leads to GUIDED
        // because ActiveTornadoExecutor calls arrows of that type. The 0 means that there is
        // nothing to read.
        var id = callerType switch
        {
            SKILL_TYPE.FLAME_THROWER => ResolveSkillId(SKILL_TYPE.AIRSTRIKE),
            SKILL_TYPE.VENOM_BURSTER => VENOM_NEEDLE_SKILL_ID,
            SKILL_TYPE.THUNDER => ResolveSkillId(SKILL_TYPE.CONDUCTOR),
            SKILL_TYPE.TORNADO => ResolveSkillId(SKILL_TYPE.GUIDED),
            SKILL_TYPE.ICE_THROWER => ResolveSkillId(SKILL_TYPE.SNOWBALL),
            SKILL_TYPE.CONDUCTOR => ResolveSkillId(SKILL_TYPE.THUNDER),
            SKILL_TYPE.GUIDED => STORM_BULLET_SKILL_ID,
            SKILL_TYPE.BOOMERANG => VENOM_DROPLET_SKILL_ID,
            _ => 0,
        };
        // Uses a bare runtime and not GetEntry, which would store a slot built without the
        // caller's stats and keep returning it.
        if (SkillRuntime.Create(id) is { } skill)
            SkillExecutorUtils.PrewarmSkillHitData(skill, SkillRuntime.FindAllSubSkills(id));
    }

    /// <summary>Ends every summon and forgets what was prepared for this battle.</summary>
    public static void Clear()
    {
        // Cancelling comes first, so that running summons are told to stop before the origins and
        // slots they use are taken away.
        _cts?.Cancel();
        _cts?.Dispose();
        if (_origins is { IsStanding: true })
            _origins.Dispose();
        foreach (var slot in Entries.Values)
            slot.Dispose();
        // Has to come last, since it empties Entries, which the loop above still needs.
        Reset();
    }

    [AsyncMethodBuilder(typeof(PooledFlowBuilder))]
    private static async ValueTask ExecuteOnceAsync(
        SkillSlot slot,
        EnemySpawner spawner,
        Vector2 position,
        SummonOptions options
    )
    {
        var skill = slot.Skill;
        // Tested before the rent, so an effect without an executor leaves no origin behind.
        if (SkillSlotManager.CreateExecutor(skill.SkillEffect, skill.SkillElement) is not { } executor)
            return;

        // Both are read once and kept, because the properties may give a new pool or source after
        // the await, and the origin must go back to the pool it came from.
        var (origins, token) = (Origins, Token);
        var origin = origins.RentOrigin(position);
        var target = slot.TargetFinder.FindTarget(position, slot.AttackRange, spawner.AliveEnemies, skill.TargetPart);
        var context = slot.CreateContext(spawner, origin, target) with
        {
            VehicleTransform = options.VehicleTransform ?? origin,
            Camera = options.Camera ?? Camera.Main,
            ExtData =
                skill.SkillType == SKILL_TYPE.CONDUCTOR && options.ConductorChainFixed > 0
                    ? CreateFixedChainConductorExt(
                        slot.ExtData as ConductorExtData,
                        options.ConductorChainFixed - skill.ChainCount
                    )
                    : slot.ExtData,
            ManualAimPoint =
                options.AimPoint ?? (options.RandomDirection ? position + Rng.InsideUnitCircle.Normalized : null),
            SingleBurst = options.SingleBurst,
            SubSkill = slot.SubSkills is [var first, ..] ? first : null,
        };
        try
        {
            await executor.ExecuteAsync(context, token);
        }
        finally
        {
            // Runs after cancellation or failure too, and isn't awaited, so the summon itself ends
            // without sitting out the hold.
            origins.ReleaseOriginAfterDelayAsync(origin, token).Forget();
        }
    }

    /// <summary>
    /// Builds a new object, because the slot's own ExtData is shared by its other firings. The
    /// grade's ChainAdd is left out on purpose of the fixed total: with 3 jumps wanted and a
    /// ChainCount of 5, chainAdd is -2.
    /// </summary>
    private static ConductorExtData CreateFixedChainConductorExt(ConductorExtData? gradeExt, int chainAdd) =>
        new()
        {
            ChainAdd = chainAdd,
            IonOnPenetrationEnabled = gradeExt?.IonOnPenetrationEnabled ?? false,
            IonExplosionAreaBonus = gradeExt?.IonExplosionAreaBonus ?? 0f,
            BounceRangeBonus = gradeExt?.BounceRangeBonus ?? 0f,
        };

    /// <summary>
    /// Drops references without cancelling or disposing anything; Clear does that beforehand.
    /// </summary>
    [StaticReset]
    private static void Reset()
    {
        (_cts, _origins) = (null, null);
        Entries.Clear();
        IdByType.Clear();
    }
}

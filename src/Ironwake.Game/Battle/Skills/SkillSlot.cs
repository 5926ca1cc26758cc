namespace Ironwake.Game.Battle.Skills;

/// <summary>One equipped or summoned skill: its stats, its timers, and what cards, grades and chips have added.</summary>
public sealed partial class SkillSlot : IDisposable
{
    /// <summary>Takes stats that the caller has assembled, and owns them from here on.</summary>
    public SkillSlot(SkillRuntime skill, CharacterStats<STAT_TYPE> stats, BATTLE_OWNER owner)
    {
        (Skill, Stats, Owner) = (skill, stats, owner);
        TargetFinder = ITargetFinder.For(skill.TargetingType);
        Debuff = skill.SkillElement.ToDebuffType() is { } type ? DebuffRuntime.Create(type, owner) : null;
        ExtData = SkillExtData.Create(skill.SkillType);
        SubSkills = SkillRuntime.FindAllSubSkills(skill.SkillId);
    }

    public SkillRuntime Skill { get; }
    public CharacterStats<STAT_TYPE> Stats { get; }
    public BATTLE_OWNER Owner { get; }
    public ITargetFinder TargetFinder { get; }
    public IReadOnlyList<SkillRuntime> SubSkills { get; }
    public SkillExtData? ExtData { get; init; }

    /// <summary>The debuff of the skill's element.</summary>
    public DebuffRuntime? Debuff { get; }

    /// <summary>Null for a summon, which gets a new one for every firing.</summary>
    public ISkillExecutor? Executor { get; init; }

    /// <summary>Seconds until it may fire.</summary>
    public float CooldownTimer { get; set; }

    /// <summary>While above 0 the cooldown stands still and nothing fires.</summary>
    public float CooldownHoldTimer { get; set; }

    /// <summary>How long a granted recast may wait for a target before the cooldown comes back.</summary>
    public float RecastGraceTimer { get; set; }
    public int CastSerial { get; set; }
    public int LastRecastCastSerial { get; set; } = -1;
    public bool IsExecuting { get; private set; }
    public EnemyHandle CurrentTarget { get; set; }
    public FireStallWatchdog Stall { get; } = new();

    /// <summary>Where a spray points, or which way the drones fly.</summary>
    public Vector2 CurrentDirection { get; set; }

    public float MainDmgBonus { get; set; }
    public float SubDmgBonus { get; set; }
    public int ExtraDirectionCount { get; set; }
    public float RangeBonusRate { get; set; }
    public float TickRateBonusRate { get; set; }
    public float DurationBonusAdd { get; set; }
    public float DurationBonusRate { get; set; }
    public float DurationMulRate { get; set; } = 1f;
    public int SubBulletAdd { get; set; }
    public int SubSubBulletAdd { get; set; }
    public float ElementReactionBonus { get; set; }

    public bool ExplosionEnabled { get; set; }
    public SkillRuntime? ExplosionSkill { get; set; }
    public float ExplosionDmgBonus { get; set; }

    public bool PenetrationMarkEnabled { get; set; }
    public float MarkChanceBase { get; set; }
    public float MarkChanceAdd { get; set; }
    public DebuffRuntime? PenetrationDebuff { get; set; }

    public bool IsReady => CooldownTimer <= 0f && !IsExecuting;

    public float AttackRange => Stats.GetValue(STAT_TYPE.ATTACK_RANGE);

    /// <summary>The cooldown with its bonuses, which is never less than a tenth of the skill's own.</summary>
    public float Cooldown => WeaponController.ClampCooldown(Stats.GetValue(STAT_TYPE.COOLDOWN), Skill.BaseCooldown);

    public void BeginExecute()
    {
        IsExecuting = true;
        Stall.BeginExecute();
    }

    public void EndExecute()
    {
        IsExecuting = false;
        Stall.EndExecute();
    }

    /// <summary>A firing with the bonuses that the slot has now.</summary>
    public SkillContext CreateContext(EnemySpawner spawner, Node firePoint, Enemy? target) =>
        new()
        {
            Owner = Owner,
            Slot = this,
            Skill = Skill,
            Stats = Stats,
            SkillElement = Skill.SkillElement,
            Debuff = Debuff,
            ExtData = ExtData,
            SubSkills = SubSkills,
            EnemySpawner = spawner,
            FirePoint = firePoint,
            PrimaryTarget = target,
            MainDmgBonus = MainDmgBonus,
            SubDmgBonus = SubDmgBonus,
            ExtraDirectionCount = ExtraDirectionCount,
            RangeBonusRate = RangeBonusRate,
            TickRateBonusRate = TickRateBonusRate,
            DurationBonusAdd = DurationBonusAdd,
            DurationBonusRate = DurationBonusRate,
            DurationMulRate = DurationMulRate,
            SubBulletAdd = SubBulletAdd,
            SubSubBulletAdd = SubSubBulletAdd,
            ElementReactionBonus = ElementReactionBonus,
            ExplosionEnabled = ExplosionEnabled,
            ExplosionSkill = ExplosionSkill,
            ExplosionDmgBonus = ExplosionDmgBonus,
            PenetrationMarkEnabled = PenetrationMarkEnabled,
            MarkChance = MarkChanceBase + MarkChanceAdd,
            PenetrationDebuff = PenetrationDebuff,
        };

    /// <summary>Lets a burn or a poison tick for damage that follows the slot's stats. Gives that debuff, if it is one.</summary>
    public DebuffRuntime? BindElementalDebuffSource(Func<float>? bonus)
    {
        if (Debuff is not { DebuffType: DEBUFF_TYPE.BURN or DEBUFF_TYPE.POISON })
            return null;
        Debuff.SetElementalSource(Stats, Skill.SkillElement, bonus, Skill.SkillId);
        return Debuff;
    }

    public void ReleaseDrones()
    {
        if (ExtData is not OpticalExtData { Drones: { } drones })
            return;
        foreach (var drone in drones)
            Pool.Release(drone);
        drones.Clear();
    }

    public void Dispose()
    {
        ReleaseDrones();
        Stats.Dispose();
    }
}

namespace Ironwake.Game.Battle.Skills;

/// <summary>All that one firing needs. Its numbers are fixed when the firing starts; its objects are the live ones.</summary>
public readonly record struct SkillContext
{
    public BATTLE_OWNER Owner { get; init; }
    public required CharacterStats<STAT_TYPE> Stats { get; init; }
    public required SkillRuntime Skill { get; init; }
    public ELEMENT_TYPE SkillElement { get; init; }
    public SkillExtData? ExtData { get; init; }

    /// <summary>The firing slot; null for the main weapon.</summary>
    public SkillSlot? Slot { get; init; }

    public Enemy? PrimaryTarget { get; init; }
    public required EnemySpawner EnemySpawner { get; init; }

    /// <summary>The spawner's live list, which a lethal hit shortens at once.</summary>
    public IReadOnlyList<Enemy> AllEnemies => EnemySpawner.AliveEnemies;

    public required Node FirePoint { get; init; }
    public WeaponController? MuzzleWeapon { get; init; }

    /// <summary>The centre of the owner's vehicle.</summary>
    public Node? VehicleTransform { get; init; }
    public VehicleController? VehicleController { get; init; }
    public Camera? Camera { get; init; }

    /// <summary>The debuff of the skill's element.</summary>
    public DebuffRuntime? Debuff { get; init; }

    public float MainDmgBonus { get; init; }
    public float SubDmgBonus { get; init; }
    public float ElementReactionBonus { get; init; }
    public float RangeBonusRate { get; init; }
    public float TickRateBonusRate { get; init; }
    public int ReflectCount { get; init; }
    public int ExtraDirectionCount { get; init; }

    public float DurationBonusAdd { get; init; }
    public float DurationBonusRate { get; init; }

    /// <summary>0 counts as 1.</summary>
    public float DurationMulRate { get; init; }

    public IReadOnlyList<SkillRuntime>? SubSkills { get; init; }

    /// <summary>What a shot splits into.</summary>
    public SkillRuntime? SubSkill { get; init; }
    public SkillRuntime? SubSubSkill { get; init; }
    public int SubBulletAdd { get; init; }
    public int SubSubBulletAdd { get; init; }
    public IReadOnlyList<BulletSpecialEntry>? BulletSpecials { get; init; }

    public bool ExplosionEnabled { get; init; }
    public SkillRuntime? ExplosionSkill { get; init; }
    public float ExplosionDmgBonus { get; init; }

    public bool PenetrationMarkEnabled { get; init; }
    public float MarkChance { get; init; }
    public DebuffRuntime? PenetrationDebuff { get; init; }

    /// <summary>Takes the place of the target's direction.</summary>
    public Vector2? ManualAimPoint { get; init; }

    /// <summary>A summoned skill fires one volley only.</summary>
    public bool SingleBurst { get; init; }

    /// <summary>Shots start at the fire point itself, which is already a muzzle.</summary>
    public bool SuppressMuzzleRadius { get; init; }

    /// <summary>The life of a zone or any other lingering thing, with the bonuses to duration.</summary>
    public float ResolveDuration(float baseDuration) =>
        MathF.Max(
            0f,
            DurationBonusAdd + (DurationMulRate > 0f ? DurationMulRate : 1f) * (1f + DurationBonusRate) * baseDuration
        );
}

namespace Ironwake.Game.GameData.Tables;

/// <summary>A barrier's main skill or one of its sub skills.</summary>
public sealed class SpecBarrierSkill : SpecRow<int, SpecBarrierSkill>
{
    private static readonly Index<Dictionary<int, SpecBarrierSkill>> _mainByBarrierId = new(rows =>
        rows.Where(row => row.Sub == 0).FirstBy(row => row.BarrierId)
    );
    private static readonly Index<RowGroups<int, SpecBarrierSkill>> _subsByBarrierId = new(rows =>
        rows.Where(row => row.Sub != 0).Grouped(row => row.BarrierId)
    );

    public int Id { get; init; }
    public int BarrierId { get; init; }
    public SpecBarrier? BarrierIdToData { get; internal set; }

    /// <summary>The behaviour that the battle code runs for the skill.</summary>
    public BARRIER_SKILL_TYPE SkillType { get; init; }

    /// <summary>0 for the main skill; any other value marks a sub skill.</summary>
    public int Sub { get; init; }
    public string IconAddr { get; init; } = "";

    /// <summary>Asset address of the skill's projectile.</summary>
    public string ProjectileAddr { get; init; } = "";

    /// <summary>Asset address of the skill's main visual effect.</summary>
    public string EffectAddr { get; init; } = "";

    /// <summary>Asset address of the effect shown where the skill hits.</summary>
    public string HitEffectAddr { get; init; } = "";

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string SoundAddr { get; init; } = "";

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string EffectSoundAddr { get; init; } = "";

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string HitSoundAddr { get; init; } = "";
    public string NameKey { get; init; } = "";

    public static SpecBarrierSkill? GetMain(int barrierId) => _mainByBarrierId.Value.GetValueOrDefault(barrierId);

    public static IReadOnlyList<SpecBarrierSkill> GetSubs(int barrierId) => _subsByBarrierId.Value[barrierId];
}

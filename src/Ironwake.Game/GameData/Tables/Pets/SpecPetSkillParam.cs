namespace Ironwake.Game.GameData.Tables;

/// <summary>One number of a pet skill's normal or heavy attack.</summary>
public sealed class SpecPetSkillParam : SpecRow<int, SpecPetSkillParam>
{
    private static readonly Index<Dictionary<(int, long), SpecPetSkillParam>> _cache = new(
        rows => rows.FirstBy(row => (row.PetSkillId, Composite(row.Heavy != 0, row.ParamKey))),
        IndexPolicy.FirstLoad
    );

    public int Id { get; init; }
    public int PetSkillId { get; init; }
    public SpecPetSkill? PetSkillIdToData { get; internal set; }

    /// <summary>0: a parameter of the normal attack; any other value: of the heavy attack.</summary>
    public int Heavy { get; init; }
    public STAT_TYPE ParamKey { get; init; }
    public float Value { get; init; }

    /// <summary>A heavy attack without a value of its own takes the normal attack's.</summary>
    public static float GetValue(int petSkillId, bool heavy, STAT_TYPE key, float defaultValue = 0) =>
        GetValueExact(
            petSkillId,
            heavy,
            key,
            heavy ? GetValueExact(petSkillId, false, key, defaultValue) : defaultValue
        );

    public static float GetValueExact(int petSkillId, bool heavy, STAT_TYPE key, float defaultValue = 0) =>
        _cache.Value.GetValueOrDefault((petSkillId, Composite(heavy, key)))?.Value ?? defaultValue;

    public static long Composite(bool heavy, STAT_TYPE key) => (heavy ? 1L << 32 : 0) | (uint)key;
}

/*
 * Joins a skill's row with its parameter rows into one object that slots, levels and grades work
 * from. Create is the entry point and gives null when there is no row, so a constructed runtime
 * has one. The constructor copies the parameters into a dictionary, and GetParam and HasParam
 * answer from that. Sub-skills are runtimes of their own, built from the ids just after the
 * owner's.
 */
namespace Ironwake.Game.Battle.Skills;

/// <summary>One skill in a battle: its row and parameters, its level and its grade.</summary>
public sealed partial class SkillRuntime
{
    public const float DEFAULT_COOLDOWN = 0.5f;
    public const float CRIT_CHANCE_SOFT_CAP = 0.75f;
    public const float CRIT_DAMAGE_SOFT_CAP = 5f;

    // A skill's sub-skills are the effect rows among the ids that follow its own.
    private const int MaxSubSkillOffset = 10;

    private readonly SpecSkill _spec;
    private readonly Dictionary<STAT_TYPE, float> _params = [];

    private SkillRuntime(SpecSkill spec)
    {
        _spec = spec;
        TargetPart = ParseTargetPart(spec.TargetPart);
        // Writing through the indexer lets the last of several rows with one key win, where Add
        // would throw.
        foreach (var param in SpecSkillParam.GetBySkillId(spec.Id))
            _params[param.StatTypeKey] = param.StatTypeValue;
    }

    public int SkillId => _spec.Id;
    public string NameKey => _spec.NameKey;
    public SKILL_TYPE SkillType => _spec.SkillType;
    public SKILL_EFFECT SkillEffect => _spec.SkillEffect;
    public SKILL_CATEGORY SkillCategory => _spec.SkillCategory;
    public ELEMENT_TYPE SkillElement => _spec.SkillElement;
    public TARGETING_TYPE TargetingType => _spec.TargetingType;
    public LAYER Layer => _spec.LAYER;
    public BODY_PART TargetPart { get; }
    public string IconAddr => _spec.IconAddr;
    public string ObjectAddr => _spec.ObjectAddr;
    public string EffectAddr => _spec.EffectAddr;
    public string ProjectileAddr => _spec.ProjectileAddr;
    public string HitEffectAddr => _spec.HitEffectAddr;
    public string EffectSoundName => _spec.EffectSoundName;
    public string ProjectileSoundName => _spec.ProjectileSoundName;
    public string HitSoundName => _spec.HitSoundName;
    public bool IsUniformConeSkill => SkillType is SKILL_TYPE.FLAME_THROWER or SKILL_TYPE.ICE_THROWER;

    public static SkillRuntime? Create(int skillId) => Create(SpecSkill.Get(skillId));

    public static SkillRuntime? Create(SpecSkill? spec) => spec is null ? null : new SkillRuntime(spec);

    /// <summary>
    /// The query is lazy, so this builds only the sub-skill with the lowest id, or gives null when
    /// there is none.
    /// </summary>
    public static SkillRuntime? FindSubSkill(int ownerSkillId) => SubSkillsOf(ownerSkillId).FirstOrDefault();

    public static List<SkillRuntime> FindAllSubSkills(int ownerSkillId) => [.. SubSkillsOf(ownerSkillId)];

    /// <summary>The body part that the text names, in any case; anything else, numbers included, is the body.</summary>
    public static BODY_PART ParseTargetPart(string? text)
    {
        // Compares names because Enum.TryParse would also accept digits. Null matches no name and
        // ends as BODY.
        foreach (var part in Enum.GetValues<BODY_PART>())
        {
            if (string.Equals(part.ToString(), text, StringComparison.OrdinalIgnoreCase))
                return part;
        }

        return BODY_PART.BODY;
    }

    /// <summary>The share by which a radius grows when its area grows by a share.</summary>
    public static float AreaToRadiusRate(float areaRate) => MathF.Sqrt(MathF.Max(1f + areaRate, 0f)) - 1f;

    /// <summary>
    /// Use HasParam where a missing row must be told apart from one that stores the default.
    /// </summary>
    public float GetParam(STAT_TYPE key, float defaultValue = 0f) => _params.GetValueOrDefault(key, defaultValue);

    public bool HasParam(STAT_TYPE key) => _params.ContainsKey(key);

    /// <summary>
    /// Owner 100 looks at ids 101 to 110. Gaps and rows of other categories are skipped without
    /// ending the search. Owners whose ids lie closer together than the offset would share effect
    /// rows.
    /// </summary>
    private static IEnumerable<SkillRuntime> SubSkillsOf(int ownerSkillId) =>
        from id in Enumerable.Range(ownerSkillId + 1, MaxSubSkillOffset)
        let spec = SpecSkill.Get(id)
        where spec is { SkillCategory: SKILL_CATEGORY.EFFECT }
        select new SkillRuntime(spec);
}

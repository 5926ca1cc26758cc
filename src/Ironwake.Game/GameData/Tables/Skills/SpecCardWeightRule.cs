namespace Ironwake.Game.GameData.Tables;

/// <summary>Steers which level-up cards are drawn. Its words are those of <see cref="CardWeightRuleKeys"/>.</summary>
public sealed class SpecCardWeightRule : SpecRow<int, SpecCardWeightRule>
{
    private static readonly List<SpecCardWeightRule> _injectedRules = [];

    public int Id { get; init; }

    /// <summary>
    /// How often the rule applies: "ONESHOT", "PERSISTENT", "ONESHOT_SHOW_ONCE" or "PERSISTENT_SHOW_ONCE".
    /// </summary>
    public string ConsumeMode { get; init; } = "";

    /// <summary>
    /// When the rule is active: "NONE" (or empty), "SKILL_LEVEL", "SKILL_UNLOCKED", "SKILL_GRADE", "STAGE_ID",
    /// "STAGE_CLEAR_COUNT".
    /// </summary>
    public string TriggerType { get; init; } = "";

    /// <summary>The trigger's argument: one integer, or two integers separated by "/".</summary>
    public string TriggerParam { get; init; } = "";

    /// <summary>Which runs: "SOLO", "COOP", or "ALL" (or empty) for both.</summary>
    public string TargetMode { get; init; } = "";

    /// <summary>
    /// Whose draws: "PLAYER" (the user's), "DUMMY" (the co-op AI partner's), or "ALL" (or empty) for both.
    /// </summary>
    public string TargetEntity { get; init; } = "";

    /// <summary>
    /// Where the rule acts: "CARD" (level-up card draws), "ROULETTE" (the elite roulette), or "ALL" (or empty) for
    /// both.
    /// </summary>
    public string ApplyContext { get; init; } = "";
    public string Scope { get; init; } = "";

    /// <summary>The card id, skill id or element value that the scope names.</summary>
    public int ScopeTarget { get; init; }

    /// <summary>
    /// "ADD" (add Value to the weight) or "MUL" (multiply the weight by Value); empty for the scopes that do not
    /// change weights.
    /// </summary>
    public string OpType { get; init; } = "";

    /// <summary>The amount; its use depends on OpType and Scope.</summary>
    public float Value { get; init; }

    /// <summary>
    /// For a "SHOW_ONCE" rule in the roulette: the number of the roulette in the run (1 for the first) in which the
    /// rule applies; values below 2 mean the first.
    /// </summary>
    public int RouletteOrder { get; init; }

    /// <summary>An injected rule hides a loaded one of the same id.</summary>
    public static new SpecCardWeightRule? Get(int id) =>
        _injectedRules.Find(rule => rule.Id == id) ?? Data.Raw.SpecCardWeightRule?.Get(id);

    /// <summary>The loaded rules, then the injected ones.</summary>
    public static new IReadOnlyList<SpecCardWeightRule> GetAll()
    {
        var loaded = Data.Raw.SpecCardWeightRule?.All ?? [];
        return _injectedRules.Count == 0 ? loaded : [.. loaded, .. _injectedRules];
    }

    public static void InjectRule(SpecCardWeightRule? rule)
    {
        if (rule is not null)
            _injectedRules.Add(rule);
    }

    public static void RemoveInjected(int id) => _injectedRules.RemoveAll(rule => rule.Id == id);

    public static void ClearInjected() => _injectedRules.Clear();
}

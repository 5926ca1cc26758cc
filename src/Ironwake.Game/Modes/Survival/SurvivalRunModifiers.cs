/*
 * Holds the three picks of a survival run, computes their effects and names them for display. Roll
 * makes a record, SetActive puts it in the static Active, and Clear empties that again.
 * ApplyStartBuff writes the HP or attack buff into the stats, while the speed, damage and immunity
 * methods only compute an answer from the record and change nothing. Rows gathers the icon names
 * and text keys, which WordsOf and BuffWord supply the words for.
 */
namespace Ironwake.Game.Modes.Survival;

/// <summary>The buffs a survival run can pick.</summary>
public enum SURVIVAL_BUFF
{
    /// <summary>
    /// Roll starts at 1 and so never gives this; it has no icon or text keys and changes no stat or
    /// speed.
    /// </summary>
    NONE = 0,
    RAPID = 1,
    FRENZY = 2,
    SAVAGE = 3,
    VIOLENCE = 4,
}

/// <summary>What a survival run rolls: a buff, an element that hurts less and one whose status effect fails.</summary>
public sealed record SurvivalRunModifiers(
    SURVIVAL_BUFF Buff,
    ELEMENT_TYPE DamageReducedElement,
    ELEMENT_TYPE ImmuneElement
)
{
    public const float DamageReduceMultiplier = 0.5f;
    public const float MoveSpeedRapid = 1.5f;
    public const float MoveSpeedFrenzy = 2;
    /// <summary>
    /// The comparison is strict: a vehicle at exactly half its HP still drives at factor 1.
    /// </summary>
    public const float FrenzyHpThreshold = 0.5f;
    public const float AttackBuffPercent = 0.5f;
    public const float HpBuffPercent = 0.5f;

    /// <summary>
    /// Roll picks by index, so reordering or resizing this list changes what a given seed rolls. A
    /// new element also needs its words in WordsOf, or its icon and keys come out null.
    /// </summary>
    public static readonly IReadOnlyList<ELEMENT_TYPE> Elements =
    [
        ELEMENT_TYPE.FIRE,
        ELEMENT_TYPE.POISON,
        ELEMENT_TYPE.ELECTRIC,
        ELEMENT_TYPE.ENERGY,
        ELEMENT_TYPE.WIND,
        ELEMENT_TYPE.ICE,
    ];

    /// <summary>
    /// Static, so it outlives the run that set it until it is replaced or cleared; null means no
    /// modifiers.
    /// </summary>
    public static SurvivalRunModifiers? Active { get; set; }

    public string? BuffIconName =>
        Buff switch
        {
            SURVIVAL_BUFF.RAPID => "Icon_Buff_Speed",
            SURVIVAL_BUFF.FRENZY => "Icon_Buff_Overdrive",
            SURVIVAL_BUFF.SAVAGE => "Icon_Buff_health",
            SURVIVAL_BUFF.VIOLENCE => "Icon_Buff_Attack",
            _ => null,
        };

    public string? DamageReduceIconName => Icon("Reduct", WordsOf(DamageReducedElement).Element);
    /// <summary>
    /// Immunity is named by the status effect, not the element: ICE gives Icon_Debuff_ImmuneSlow,
    /// where the reduction gives Icon_Debuff_ReductIce.
    /// </summary>
    public string? ImmuneIconName => Icon("Immune", WordsOf(ImmuneElement).Effect);

    public string? BuffDescKey => Key("buff", BuffWord, "desc");
    public string? BuffNameKey => Key("buff", BuffWord, "name");
    public string? DamageReduceDescKey => Key("reduce", WordsOf(DamageReducedElement).Element, "desc");
    public string? DamageReduceNameKey => Key("reduce", WordsOf(DamageReducedElement).Element, "name");
    public string? ImmuneDescKey => Key("immune", WordsOf(ImmuneElement).Effect, "desc");
    public string? ImmuneNameKey => Key("immune", WordsOf(ImmuneElement).Effect, "name");

    /// <summary>
    /// The enum member's own name becomes part of the text key, so renaming RAPID would change
    /// game_buff_rapid_name.
    /// </summary>
    private string? BuffWord => Buff == SURVIVAL_BUFF.NONE ? null : Buff.ToString();

    /// <summary>The buff, the damage reduction and the immunity as the card rounds reveal them: icon, name and description each.</summary>
    public List<(string?, string?, string?)> Rows() =>
        [
            (BuffIconName, BuffNameKey, BuffDescKey),
            (DamageReduceIconName, DamageReduceNameKey, DamageReduceDescKey),
            (ImmuneIconName, ImmuneNameKey, ImmuneDescKey),
        ];

    /// <summary>
    /// Next(4) gives 0 to 3, so the buff is 1 to 4; a fifth buff needs a larger bound. The two
    /// elements are drawn independently and can be the same.
    /// </summary>
    public static SurvivalRunModifiers Roll(Random rng) =>
        new((SURVIVAL_BUFF)(1 + rng.Next(4)), Elements[rng.Next(Elements.Count)], Elements[rng.Next(Elements.Count)]);

    public static void SetActive(SurvivalRunModifiers? modifiers) => Active = modifiers;

    public static void Clear() => Active = null;

    /// <summary>
    /// Puts the start's buff on the player's stats: half again the HP, which the vehicle takes up, or the attack. The
    /// speed buffs act through <see cref="DriveSpeedFactor"/>.
    /// </summary>
    public void ApplyStartBuff(CharacterStats<STAT_TYPE> stats, VehicleController? vehicle)
    {
        // The cast makes the switch nullable, so NONE and the speed buffs yield null and leave
        // before the stats are touched.
        var stat = Buff switch
        {
            SURVIVAL_BUFF.SAVAGE => STAT_TYPE.HP,
            SURVIVAL_BUFF.VIOLENCE => STAT_TYPE.ATTACK_DAMAGE,
            _ => (STAT_TYPE?)null,
        };
        if (stat is not { } buffed)
            return;
        stats.TryAddStat(buffed, 0);
        var percent = buffed == STAT_TYPE.HP ? HpBuffPercent : AttackBuffPercent;
        stats.AddModifier(buffed, new Modifier(ModifierType.Percent, percent).SetGroupID("survival_buff"));
        // Only HP is handed on to the vehicle, after the modifier is in; with no vehicle the stats
        // still keep it.
        if (buffed == STAT_TYPE.HP)
            vehicle?.SetPlayerStats(stats);
    }

    /// <summary>The factor the buff puts on the drive's speed: always faster, or faster below half the vehicle's HP.</summary>
    public float DriveSpeedFactor(VehicleController vehicle) =>
        Buff switch
        {
            SURVIVAL_BUFF.RAPID => MoveSpeedRapid,
            SURVIVAL_BUFF.FRENZY when vehicle.MaxHp > 0 && vehicle.HpRatio < FrenzyHpThreshold => MoveSpeedFrenzy,
            _ => 1f,
        };

    public float GetElementDamageMultiplier(ELEMENT_TYPE skillElement) =>
        skillElement == DamageReducedElement ? DamageReduceMultiplier : 1;

    /// <summary>
    /// WIND has no pair here because its effect is knockback, which IsKnockbackImmune answers.
    /// </summary>
    public bool IsDebuffImmune(DEBUFF_TYPE type) =>
        (ImmuneElement, type)
            is
                (ELEMENT_TYPE.FIRE, DEBUFF_TYPE.BURN)
                or
                (ELEMENT_TYPE.POISON, DEBUFF_TYPE.POISON)
                or
                (ELEMENT_TYPE.ELECTRIC, DEBUFF_TYPE.PARALYZE)
                or
                (ELEMENT_TYPE.ENERGY, DEBUFF_TYPE.PENETRATION)
                or
                (ELEMENT_TYPE.ICE, DEBUFF_TYPE.SLOW);

    public bool IsKnockbackImmune() => ImmuneElement == ELEMENT_TYPE.WIND;

    /// <summary>What icon names and text keys call an element and its status effect.</summary>
    private static (string? Element, string? Effect) WordsOf(ELEMENT_TYPE element) =>
        element switch
        {
            ELEMENT_TYPE.FIRE => ("Fire", "Burn"),
            ELEMENT_TYPE.POISON => ("Poison", "Poison"),
            ELEMENT_TYPE.ELECTRIC => ("Lightning", "Paralyze"),
            ELEMENT_TYPE.ENERGY => ("Energy", "Penetration"),
            ELEMENT_TYPE.WIND => ("Wind", "Knockback"),
            ELEMENT_TYPE.ICE => ("Ice", "Slow"),
            _ => (null, null),
        };

    private static string? Icon(string kind, string? word) => word is null ? null : $"Icon_Debuff_{kind}{word}";

    private static string? Key(string kind, string? word, string suffix) =>
        word is null ? null : $"game_{kind}_{word.ToLowerInvariant()}_{suffix}";
}

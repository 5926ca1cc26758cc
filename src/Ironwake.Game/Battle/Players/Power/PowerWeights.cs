namespace Ironwake.Game.Battle.Players.Power;

/// <summary>How a stat or an effect is turned into points of combat power.</summary>
internal enum PowerMode
{
    Flat,
    AtkRatio,
    HpRatio,

    /// <summary>A chance to avoid damage, worth the HP that it saves.</summary>
    Dodge,

    /// <summary>A cut in cooldown, worth the attacks that it adds.</summary>
    Haste,
}

/// <summary>The weights of combat power: built in, and overridden by the rows of <see cref="SpecPowerWeight"/>.</summary>
internal sealed class PowerWeights
{
    private static readonly string[] Elements = ["PHYSICAL", "FIRE", "POISON", "ICE", "ELECTRIC", "WIND", "ENERGY"];

    private static readonly Dictionary<string, (PowerMode Mode, float Weight)> Defaults = new(
        new (string Key, PowerMode Mode, float Weight)[]
        {
            ("ATTACK_DAMAGE", PowerMode.Flat, 1),
            ("HP", PowerMode.Flat, 0.3f),
            ("DEFENSE", PowerMode.Flat, 1),
            ("DMG_REDUCTION", PowerMode.Flat, 5),
            ("PET_DMG_PERCENT", PowerMode.AtkRatio, 0.2f),
            ("CARD_WEIGHT_BONUS", PowerMode.AtkRatio, 0.1f),
            ("CHIP_PENETRATION_BONUS", PowerMode.AtkRatio, 0.03f),
            ("IMMUNE_COUNT", PowerMode.HpRatio, 0.02f),
            ("CHIP_DMG_REDUCTION", PowerMode.Dodge, 1),
            ("CHIP_DMG_IMMUNE_COUNT", PowerMode.HpRatio, 0.02f),
            ("MASTERY_BARRIER_SKILL_DMG", PowerMode.AtkRatio, 0.1f),
            ("MASTERY_BARRIER_SKILL_COOLDOWN", PowerMode.Haste, 0.1f),
            ("MASTERY_BARRIER_SKILL_RANGE", PowerMode.AtkRatio, 0.05f),
            ("MASTERY_MELEE_DODGE", PowerMode.Dodge, 0.5f),
            ("MASTERY_RANGED_DODGE", PowerMode.Dodge, 0.5f),
            ("MASTERY_MELEE_COUNTER_CHANCE", PowerMode.AtkRatio, 0.5f),
            ("MASTERY_HIT_SLOW_RESIST", PowerMode.HpRatio, 0.1f),
            ("MASTERY_ATTACKER_VULNERABLE_RATE", PowerMode.AtkRatio, 0.3f),
            ("MASTERY_ATTACKER_KNOCKBACK_CHANCE", PowerMode.HpRatio, 0.5f),
        }
            .Concat(Elements.Select(element => (Key: $"ELEMENT_POWER_{element}", Mode: PowerMode.Flat, Weight: 1f)))
            .Concat(
                Elements.Select(element => (Key: $"ELEMENT_{element}_PERCENT", Mode: PowerMode.AtkRatio, Weight: 0.5f))
            )
            .Select(entry => KeyValuePair.Create(entry.Key, (entry.Mode, entry.Weight)))
    );

    private readonly Dictionary<string, float> _sheet = [];

    public PowerWeights()
    {
        foreach (var row in SpecPowerWeight.GetAll())
            _sheet[row.Key.Trim()] = row.Weight;
    }

    /// <summary>The table's value for a key, if it has one.</summary>
    public float? this[string key] => _sheet.TryGetValue(key, out var value) ? value : null;

    /// <summary>A key that nobody has weighed is flat, and worth nothing.</summary>
    public (PowerMode Mode, float Weight) Resolve(string key)
    {
        var (mode, weight) = Defaults.GetValueOrDefault(key);
        return (mode, this[key] ?? weight);
    }
}

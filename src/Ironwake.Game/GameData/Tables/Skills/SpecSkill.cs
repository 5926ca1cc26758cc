namespace Ironwake.Game.GameData.Tables;

/// <summary>A skill of the player: its behaviour, element, targeting, assets and sounds.</summary>
public sealed class SpecSkill : SpecRow<int, SpecSkill>
{
    public int Id { get; init; }

    /// <summary>
    /// The skill becomes available to the account when the stage with this number has been cleared; 0 or less:
    /// available from the start.
    /// </summary>
    public int UnlockedStage { get; init; }

    /// <summary>
    /// The skill's family (RIFLE, FLAME_THROWER and so on); icons and lookups of a family's skills use it.
    /// </summary>
    public SKILL_TYPE SkillType { get; init; }

    /// <summary>The firing behaviour; the skill slots choose the executor that fires the skill by it.</summary>
    public SKILL_EFFECT SkillEffect { get; init; }

    /// <summary>
    /// WEAPON (the main weapon's skill), ACTIVE (a slot skill), EFFECT (a sub-skill of another skill), DEBUFF,
    /// PASSIVE.
    /// </summary>
    public SKILL_CATEGORY SkillCategory { get; init; }
    public ELEMENT_TYPE SkillElement { get; init; }
    public TARGETING_TYPE TargetingType { get; init; }

    /// <summary>Ground or Air: a skill whose layer is Ground does not hurt enemies whose layer is Air.</summary>
    public LAYER LAYER { get; init; }

    /// <summary>
    /// Body part aimed at: the name of a BODY_PART value (BODY, HEAD, FOOT), matched ignoring case; empty or
    /// unrecognised means BODY.
    /// </summary>
    public string TargetPart { get; init; } = "";

    /// <summary>Sprite name of the skill's icon in the sprite atlas "UI_Item".</summary>
    public string IconAddr { get; init; } = "";

    /// <summary>Address of the skill's object asset.</summary>
    public string ObjectAddr { get; init; } = "";

    /// <summary>Address of the skill's effect asset.</summary>
    public string EffectAddr { get; init; } = "";

    /// <summary>Address of the skill's projectile asset.</summary>
    public string ProjectileAddr { get; init; } = "";

    /// <summary>Address of the effect shown at a hit.</summary>
    public string HitEffectAddr { get; init; } = "";

    /// <summary>Name of the sound effect played when the asset named in EffectAddr spawns.</summary>
    public string EffectSoundName { get; init; } = "";
    public string ProjectileSoundName { get; init; } = "";
    public string HitSoundName { get; init; } = "";
    public string NameKey { get; init; } = "";
}

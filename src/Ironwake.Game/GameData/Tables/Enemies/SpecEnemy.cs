namespace Ironwake.Game.GameData.Tables;

/// <summary>A kind of enemy.</summary>
public sealed class SpecEnemy : SpecRow<int, SpecEnemy>
{
    public int Id { get; init; }
    public string NameKey { get; init; } = "";

    /// <summary>Text key of the enemy's description (codex and enemy info views).</summary>
    public string DescKey { get; init; } = "";
    public ENEMY_GRADE Grade { get; init; }

    /// <summary>
    /// Ground or Air. An Air enemy takes no damage from attacks whose layer is Ground; enemies stay apart from others
    /// of their own layer only.
    /// </summary>
    public LAYER LAYER { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public MOVE_TYPE MoveType { get; init; }

    /// <summary>Attack damage used when the enemy has no level rows.</summary>
    public float BaseAttackDamage { get; init; }

    /// <summary>HP used when the enemy has no level rows.</summary>
    public float BaseHp { get; init; }

    /// <summary>Defence used when the enemy has no level rows.</summary>
    public float BaseDefense { get; init; }
    public float BaseMoveSpeed { get; init; }

    /// <summary>
    /// How strongly the vehicle drags the enemy along: the vehicle's effective driving speed times this factor (0 =
    /// not dragged).
    /// </summary>
    public float DragFactor { get; init; }

    /// <summary>
    /// Seconds of the appearance phase of an enemy that has no appearance animation; the phase lasts AppearTime + 0.1
    /// s.
    /// </summary>
    public float AppearTime { get; init; }
    public ELEMENT_TYPE[] WeaknessElement { get; init; } = [];

    /// <summary>
    /// Parallel to WeaknessElement: the extra damage fraction of a hit of that element (a hit deals 1 + rate times).
    /// </summary>
    public float[] WeaknessRate { get; init; } = [];
    public ELEMENT_TYPE[] StrengthElement { get; init; } = [];

    /// <summary>
    /// Parallel to StrengthElement: the damage reduction fraction (a hit deals max(0, 1 − rate) times).
    /// </summary>
    public float[] StrengthRate { get; init; } = [];

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string IconAddr { get; init; } = "";

    /// <summary>Name of the sound effect played when the enemy appears.</summary>
    public string AppearSoundAddr { get; init; } = "";

    /// <summary>Name of the sound effect of its attack.</summary>
    public string AttackSoundAddr { get; init; } = "";

    /// <summary>Name of the sound effect of its heavy attack.</summary>
    public string HeavyAttackSoundAddr { get; init; } = "";

    /// <summary>Name of the sound effect of its death.</summary>
    public string DeadSoundAddr { get; init; } = "";

    /// <summary>Name of the sound effect of its special action.</summary>
    public string SpecialSoundAddr { get; init; } = "";

    /// <summary>Address of the visual effect played at its death; empty for none.</summary>
    public string DeathEffectAddr { get; init; } = "";

    /// <summary>
    /// True: the first encounter of the enemy while it is not yet discovered in the codex queues an encounter banner,
    /// and discovery follows the banner.
    /// </summary>
    public bool IsShowTooltip { get; init; }

    public EnemyElementInfo GetElementInfo() => new(WeaknessElement, WeaknessRate, StrengthElement, StrengthRate);
}

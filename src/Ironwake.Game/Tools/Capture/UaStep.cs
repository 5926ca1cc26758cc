/*
 * Holds the script of a capture as plain data: timed steps, each with a kind and the settings for
 * it. UaStep is one flat record shared by all kinds, and it carries lists of UaSkillSetup,
 * UaSkillRule and UaCardGrant where a step needs several entries. Nothing here runs or checks a
 * step, so a wrong mix of fields passes without an error at this level. Values are set at creation
 * only; a with-expression makes a changed copy, and that copy shares its arrays with the first.
 */
namespace Ironwake.Game.Tools.Capture;

/// <summary>What one step of a capture does.</summary>
public enum UA_STEP
{
    /// <summary>
    /// Zero and also the starting value of UaStep.Kind, so a step built without a kind is a marker.
    /// </summary>
    MARKER = 0,
    SET_SKILLS = 1,
    SET_CARDS = 2,
    SHOW_CARDS = 3,
    WAVE = 4,
    BURST = 5,
    CAMERA = 6,
    LEGENDARY = 7,
    RESET_ARENA = 8,
    WAIT_WAYPOINT = 9,
    VEHICLE = 10,
    PET = 11,
    LANGUAGE = 12,
    CAPTURE_OPTION = 13,
    ROAD = 14,
    ROULETTE = 15,
    GRIND = 16,
    WAIT_KILLS = 17,
    KILL_NOW = 18,
    WAIT_HITS = 19,
    SKILL_RULE = 20,
    /// <summary>
    /// The numbers are written out, so moving a line changes no value; giving a kind another number
    /// changes what an integer cast to this enum means.
    /// </summary>
    GROW_SKILL = 21,
}

/// <summary>The side that enemies come from, seen from a vehicle that heads up the screen.</summary>
public enum SandboxSide
{
    Front = 0,
    Back = 1,
    Left = 2,
    Right = 3,
    FrontLeft = 4,
    FrontRight = 5,
    BackLeft = 6,
    BackRight = 7,
    /// <summary>
    /// Values 0 to 7 each name one fixed direction; Random and Surround do not, so a direction
    /// table indexed by side has no single entry for 8 or 9.
    /// </summary>
    Random = 8,
    Surround = 9,
}

/// <summary>One timed step of a capture; each kind reads only the fields it needs.</summary>
public sealed record UaStep
{
    public float AtSec { get; init; }
    public string? Label { get; init; }
    public UA_STEP Kind { get; init; } = UA_STEP.MARKER;
    /// <summary>
    /// Null when left out, like the other arrays without a default, and so distinct from an empty
    /// array. Record equality compares arrays by reference: two steps with equal entries in
    /// separate arrays are not equal.
    /// </summary>
    public UaSkillSetup[]? Skills { get; init; }
    public bool ResetSkillsFirst { get; init; }
    public int[]? CardIds { get; init; }
    public int[]? RouletteSkillIds { get; init; }
    public UaSkillRule[]? SkillRules { get; init; }
    public int PickIndex { get; init; }
    public float CardHoldSec { get; init; } = 0.8f;
    /// <summary>
    /// Starts at -1 rather than 0, so a step that leaves it out can be told from one that sets 0.
    /// </summary>
    public float SoloSec { get; init; } = -1f;
    public bool ResetCardsFirst { get; init; }
    public bool ShowBothLanguages { get; init; }
    public float LangHoldSec { get; init; } = 1f;
    public string[]? LangCodes { get; init; }
    public int[]? EnemyIds { get; init; }
    public float RatePerSec { get; init; }
    public int Count { get; init; } = 1;
    public SandboxSide Side { get; init; } = SandboxSide.Front;
    public float AmpAtk { get; init; }
    public float AmpHp { get; init; }
    public float SpawnMargin { get; init; } = 1.5f;
    public int MaxAlive { get; init; }
    public float SideRatePerSec { get; init; }
    public int SideCount { get; init; }
    public int HitsToDie { get; init; }
    public int HitsToDieElite { get; init; }
    public float GrindEarlyKillChance { get; init; }
    public float ApproachSlowRadius { get; init; }
    public float EnemySpeedMul { get; init; }
    public UaCardGrant[]? GrantCards { get; init; }
    public float CameraSize { get; init; }
    public EnumCameraOffset CameraOffset { get; init; } = EnumCameraOffset.Center;
    public int WaypointIndex { get; init; }
    public EnumMoveMode MoveMode { get; init; } = EnumMoveMode.Normal;
    public float SpeedMultiplier { get; init; }
    /// <summary>
    /// True unless a step says otherwise, so a step that wants a vulnerable vehicle has to set
    /// false itself.
    /// </summary>
    public bool Invincible { get; init; } = true;
    public EnumMoveDirection Direction { get; init; } = EnumMoveDirection.Up;
    /// <summary>
    /// Direction already reads Up when a step says nothing, so its value alone cannot show whether
    /// a direction was asked for; this flag can.
    /// </summary>
    public bool ApplyDirection { get; init; }
    public int[]? PetIds { get; init; }
    public bool NoHitSlow { get; init; }
    public bool SuppressExp { get; init; }
    public bool RamThrough { get; init; }
    public bool BossRoomMode { get; init; }
    public float BossScaleMul { get; init; }
    public float BossMoveSpeedMul { get; init; }
    public float GameSpeed { get; init; }
    public int MoveRefOverride { get; init; }
    public int MoveTargetOverride { get; init; }
    public bool AimAllDirections { get; init; }
    public bool DisableMainWeapon { get; init; }
    public bool AllowVehicleDamage { get; init; }
    public bool HideScreenHit { get; init; }
    public string RoadTheme { get; init; } = "Desert";
    public bool RoadEnabled { get; init; } = true;
    public bool GrindEnabled { get; init; } = true;
    /// <summary>
    /// A step that gives no radius or rate still carries 3 here and 0.8 below, while the quota and
    /// fragile rate stay 0.
    /// </summary>
    public float GrindKillRadius { get; init; } = 3f;
    public float GrindEarlyKillPerSec { get; init; } = 0.8f;
    public bool SpreadSides { get; init; }
    public int GrindKillQuota { get; init; }
    public float GrindFragileHpRate { get; init; }
    public float WaitTimeoutSec { get; init; }
    public int GrowSkillId { get; init; }
    public float GrowRatio { get; init; }
    public bool GrowMaxStack { get; init; }
    public bool GrowIncludeLegendary { get; init; }

    /// <summary>The kind, and the label after a middle dot when there is one.</summary>
    public string DisplayName => string.IsNullOrEmpty(Label) ? Kind.ToString() : $"{Kind} · {Label}";
}

/// <summary>A skill that a step equips, at a level and a grade.</summary>
public sealed record UaSkillSetup
{
    public int SkillId { get; init; }
    public bool Equip { get; init; } = true;
    public int Level { get; init; }
    public int Grade { get; init; }
}

/// <summary>How a capture makes one skill behave.</summary>
public sealed record UaSkillRule
{
    public int SkillId { get; init; }
    public float Cooldown { get; init; }
    public int Aim { get; init; }
    public bool AimRoadCenter { get; init; }
    public bool CenterDroneAimsDown { get; init; }
    public float ChanceKillRate { get; init; }
    /// <summary>
    /// Left out, this is 0 and not 1, as with the other Mul fields; multiplying by it unchecked
    /// gives 0.
    /// </summary>
    public float CountMul { get; init; }
    public int DroneAdd { get; init; }
    /// <summary>
    /// DroneAdd is 0 both when left out and when set to 0; this flag is what can tell the two
    /// apart.
    /// </summary>
    public bool ApplyDroneAdd { get; init; }
    public float RefractionMul { get; init; }
    public int SubCountCap { get; init; }
    public float ZoneDurationSec { get; init; }
    public float SubCountMul { get; init; }
    public float ChanceKillSubRate { get; init; }
    public float CooldownJitter { get; init; }
    public int BurstAdd { get; init; }
    public int ProjectileCountSet { get; init; }
    public int PenetrationSet { get; init; }
    public int ReflectAdd { get; init; }
    public bool InfiniteAmmo { get; init; }
}

/// <summary>A card that a step hands out, so many times.</summary>
public sealed record UaCardGrant
{
    public int CardId { get; init; }
    public int Count { get; init; } = 1;
}

namespace Ironwake.Game.Modes.Defense;

/// <summary>The fixed values of the defense mode, in world units and seconds. Arrays hold one entry a wave.</summary>
public static partial class DefenseConfig
{
    // Keys, addresses and fixed choices
    public const int MaxDifficulty = 30;
    public const int WaveCount = 5;
    public const string RedDotRoot = "Camp/Defense";
    public const string RedDotPlay = "Camp/Defense/Play";
    public const string StationPrefabAddress = "DEFENSE/Object_Defense_GasStation";
    public const string StationExplosionFxKey = "VFX/Enemy_Defense_GasStationExplosion";
    public const string AtlasName = "Dungeon_Defense";
    public const string RosterPopupKey = ScreenKeys.DefenseRoster;
    public const string BossBanPopupKey = ScreenKeys.DefenseBossBan;
    public const STAGE_THEME Theme = STAGE_THEME.Desert;
    public const string BossAlarmLocaleKey = "game_boss_found";
    public const string ExcludedEnemiesOptionKey = "DEFENSE_EXCLUDED_ENEMIES";
    public static readonly string[] SortingLayerCandidates = ["Enemy", "Battle", "Character", "Default"];

    // Arena and road
    public static readonly Vector2 StationOffsetFromVehicle = new(0, 2.4f);
    public const string RoadDirection = "R";
    public static readonly Vector2 ArenaHalfExtents = new(4.5f, 6);
    public static readonly Vector2 CameraBoundsMargin = new(5, 8);
    public const int RoadTilesAhead = 8;
    public const float GroundWidthOverride = 50;

    // Station
    public static readonly Vector2 StationCollisionHalfExtents = new(1.6f, 1.1f);
    public static readonly Vector2 StationCollisionOffset = new(0, 0.9f);
    public const float StationHpBase = 20000;
    public const float VehicleFixedHitDamage = 0;
    public const float StationFixedHitDamage = 0;
    public const float StationHitShakeSec = 0.12f;
    public const float StationHitShakeAmp = 0.03f;
    public const float StationHitShakeSpeed = 60;
    public const float StationHitFxMinInterval = 0.08f;

    // A siege the vehicle leaves alone: after this long with no kill and no enemy in reach, the station's hits weigh
    // one more time as much for every five seconds more, on a station of SiegeRampStationHp; a larger station's
    // weigh more in proportion, so that it falls in about the same time.
    public const float SiegeGraceSec = 15;
    public const float SiegeRampPerSec = 0.2f;
    public const float SiegeRampStationHp = 20000;

    // Per-frame effect limits
    public const int PerfDamageTextPerFrame = 6;
    public const int PerfDamageTextAlive = 40;
    public const int PerfHitEffectPerFrame = 30;
    public const int PerfHitVfxPerFrame = 12;
    public const float PerfVfxDedupeCell = 0.6f;
    public const bool PerfExplosionBatch = true;

    public static float VehicleIncomingDamageRate => BalanceTuning.GetFloat("BAL_DEFENSE_VEHICLE_DMG_TAKEN", 0.5f);
}

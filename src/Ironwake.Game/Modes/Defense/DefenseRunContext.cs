/*
 * Holds the mutable state of one defense run: its difficulty sheet, its wave, the roster drawn so
 * far and the wave's counters. Setup empties it and leaves it in Preparing at wave 0; each
 * BeginWave then enters Wave with fresh counters, to which the Report methods add. SetState checks
 * no transition, so the order of states is up to the caller.
 */
namespace Ironwake.Game.Modes.Defense;

/// <summary>Where a station defence stands.</summary>
public enum DEFENSE_STATE
{
    None = 0,
    Preparing = 1,
    Wave = 2,
    WaveEnd = 3,
    Victory = 4,
    Defeat = 5,
}

/// <summary>The state of one defense run, shared by its controller, its wave director and its HUD.</summary>
public sealed class DefenseRunContext
{
    public int Difficulty { get; private set; }
    public DefenseDifficultySheet Sheet { get; private set; } = DefenseDifficultySheet.Fallback;

    /// <summary>Counts from 1; 0 before the first wave.</summary>
    public int Wave { get; set; }
    public DEFENSE_STATE State { get; private set; }
    public Vector2 StationCenter { get; set; }
    public List<SurvivalEnemyRoster.Entry> Roster { get; } = [];
    public HashSet<int> DrawnNormalIds { get; } = [];
    public SurvivalEnemyRoster.Entry? FinalBoss { get; private set; }
    public int WaveSpawnTarget { get; set; }
    public int WaveSpawned { get; set; }
    public int WaveKilled { get; set; }
    public bool WaveHasBoss { get; private set; }
    public bool BossSpawned { get; private set; }

    /// <summary>
    /// A target below 1 reads as fully spawned, which also avoids a division by zero. With a target
    /// of 40, 10 spawned give 0.25, and 50 spawned still give 1.
    /// </summary>
    public float WaveSpawnProgress => WaveSpawnTarget < 1 ? 1 : Maths.Clamp01((float)WaveSpawned / WaveSpawnTarget);

    /// <summary>The level at which the player is held during a wave, and to which they are raised after it.</summary>
    public static int TargetLevelForWave(int wave) =>
        wave >= 1 && wave <= DefenseConfig.WaveTargetLevels.Length
            ? DefenseConfig.WaveTargetLevels[wave - 1]
            : DefenseConfig.MaxLevel;

    /// <summary>
    /// Empties the same list and set instead of replacing them, so a reference taken earlier sees
    /// the new run's draws.
    /// </summary>
    public void Setup(int difficulty, Vector2 stationCenter)
    {
        Difficulty = difficulty;
        Sheet = DefenseDifficultySheet.Build(difficulty);
        StationCenter = stationCenter;
        Wave = 0;
        State = DEFENSE_STATE.Preparing;
        Roster.Clear();
        DrawnNormalIds.Clear();
        FinalBoss = null;
        ResetWaveCounters(spawnTarget: 0, hasBoss: false);
    }

    public void BeginWave(int wave, int spawnTarget, bool hasBoss)
    {
        Wave = wave;
        State = DEFENSE_STATE.Wave;
        ResetWaveCounters(spawnTarget, hasBoss);
    }

    /// <summary>
    /// Leaves Wave and State alone, so Setup can use it before any wave. BossSpawned starts false
    /// even when hasBoss is true, until ReportBossSpawned.
    /// </summary>
    public void ResetWaveCounters(int spawnTarget, bool hasBoss)
    {
        WaveSpawnTarget = spawnTarget;
        WaveHasBoss = hasBoss;
        WaveSpawned = WaveKilled = 0;
        BossSpawned = false;
    }

    public void SetState(DEFENSE_STATE state) => State = state;

    public void SetFinalBoss(SurvivalEnemyRoster.Entry entry) => FinalBoss = entry;

    public void ReportSpawned(int count) => WaveSpawned += count;

    public void ReportBossSpawned() => BossSpawned = true;

    public void ReportKilled() => WaveKilled++;
}

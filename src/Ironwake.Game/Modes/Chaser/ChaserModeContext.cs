namespace Ironwake.Game.Modes.Chaser;

/// <summary>The rider pattern that a developer asks to see on its own.</summary>
public enum CHASER_PATTERN
{
    None = 0,
    Bike = 1,
    Warboy = 2,
    Drone = 3,
    Barrel = 4,
    Formation = 5,
}

/// <summary>Carries the request for a chase from the lobby into the dungeon scene.</summary>
public static class ChaserModeContext
{
    public const int MaxDifficulty = 30;
    private const int DefaultPatternCount = 10;

    public static bool IsActive { get; set; }
    public static int Difficulty { get; set; } = 1;

    /// <summary>Only a run begun from the lobby records its clear.</summary>
    public static bool EnteredFromLobby { get; set; }
    public static int EntryUtcDateKey { get; set; }

    /// <summary>Outlives <see cref="Reset"/>, since the lobby reads it after the dungeon has gone.</summary>
    public static bool ReopenPopupOnLobby { get; set; }

    public static bool DebugSkipCards { get; set; }
    public static bool DebugAutoPickInRun { get; set; }
    public static bool DebugNoScreenHit { get; set; }
    public static bool DebugFleeSoon { get; set; }
    public static bool DebugChaseOnly { get; set; }
    public static bool DebugShowcase { get; set; }
    public static CHASER_PATTERN DebugPattern { get; set; }
    public static int DebugPatternShape { get; set; }
    public static int DebugPatternKind { get; set; }
    public static bool DebugPatternBlock { get; set; } = true;
    public static int DebugPatternCount { get; set; } = DefaultPatternCount;

    public static bool IsPatternTest => IsActive && DebugPattern != CHASER_PATTERN.None;

    public static void SetActive(bool active, int difficulty)
    {
        IsActive = active;
        Difficulty = Math.Clamp(difficulty, 1, MaxDifficulty);
    }

    public static void BeginFromLobby(int difficulty, int entryUtcDateKey)
    {
        SetActive(true, difficulty);
        EnteredFromLobby = true;
        EntryUtcDateKey = entryUtcDateKey;
    }

    public static void Reset()
    {
        SetActive(false, 1);
        DebugSkipCards = DebugAutoPickInRun = DebugNoScreenHit = DebugFleeSoon = DebugChaseOnly = DebugShowcase = false;
        DebugPattern = CHASER_PATTERN.None;
        EnteredFromLobby = false;
        EntryUtcDateKey = 0;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        Reset();
        ReopenPopupOnLobby = false;
        DebugPatternShape = DebugPatternKind = 0;
        DebugPatternBlock = true;
        DebugPatternCount = DefaultPatternCount;
    }
}

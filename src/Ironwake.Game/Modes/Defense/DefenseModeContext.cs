namespace Ironwake.Game.Modes.Defense;

/// <summary>Carries the request for a defense run from the lobby into the dungeon scene.</summary>
public static class DefenseModeContext
{
    public static bool IsActive { get; set; }
    public static int Difficulty { get; set; } = 1;

    /// <summary>Makes the roster and boss choices without asking.</summary>
    public static bool DebugAutoBan { get; set; }

    /// <summary>Only a run begun from the lobby records its clear.</summary>
    public static bool EnteredFromLobby { get; set; }
    public static int EntryUtcDateKey { get; set; }

    /// <summary>Outlives <see cref="Reset"/>, since the lobby reads it after the dungeon has gone.</summary>
    public static bool ReopenPopupOnLobby { get; set; }

    public static void SetActive(bool active, int difficulty)
    {
        IsActive = active;
        Difficulty = Math.Clamp(difficulty, 1, DefenseConfig.MaxDifficulty);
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
        DebugAutoBan = EnteredFromLobby = false;
        EntryUtcDateKey = 0;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        Reset();
        ReopenPopupOnLobby = false;
    }
}

namespace Ironwake.Game.Modes.Survival;

/// <summary>Tells the rest of the battle that a run under the survival rules is on, and how it is moving.</summary>
public static class SurvivalRunContext
{
    /// <summary>Also true in a chase, which borrows the survival rules.</summary>
    public static bool IsActive { get; set; }
    public static bool IsRoadkill { get; set; }
    public static bool IsBoosterActive { get; set; }
    public static float EnemySpeedFactor { get; set; } = 1;
    public static float EnemySpeedBandRate { get; set; } = 1;

    /// <summary>The share of the camera's motion that enemies moving in screen space follow.</summary>
    public static float EnemyViewportFollowFactor => 1;

    /// <summary>Outlives <see cref="Reset"/>, since the lobby reads it after the dungeon has gone.</summary>
    public static bool ReopenPopupOnLobby { get; set; }

    public static bool DebugForceRoadkillStart { get; set; }
    public static bool DebugForceBossStart { get; set; }
    public static bool DebugSkipCards { get; set; }

    public static void SetActive(bool active) => IsActive = active;

    public static void SetRoadkill(bool roadkill) => IsRoadkill = roadkill;

    public static void SetBoosterActive(bool active)
    {
        IsBoosterActive = active;
        EnemySpeedFactor = active
            ? OrOne(SurvivalConfig.BoosterTempoMultiplier) / OrOne(SurvivalConfig.BoosterSpeedMultiplier)
            : 1;
    }

    public static void SetEnemySpeedBandRate(float rate) => EnemySpeedBandRate = OrOne(rate);

    public static void Reset()
    {
        IsActive = IsRoadkill = IsBoosterActive = false;
        EnemySpeedFactor = EnemySpeedBandRate = 1;
        DebugForceRoadkillStart = DebugForceBossStart = false;
        SurvivalRunModifiers.Clear();
    }

    private static float OrOne(float factor) => factor > 0 ? factor : 1;

    [StaticReset]
    private static void ResetStatics()
    {
        Reset();
        ReopenPopupOnLobby = DebugSkipCards = false;
    }
}

/*
 * Holds the static switches that other code reads while footage is recorded. The read-only
 * properties follow IsActive, while the four battle options and the frame rate are stored on their
 * own. SetActive turns the mode on without touching them, but turning it off clears them all.
 */
namespace Ironwake.Game.Tools.Capture;

/// <summary>The switch for recording promotional footage, which hides clutter and bends some rules for the shot.</summary>
public static class UaCaptureMode
{
    public const float RouletteHoldSec = 5;
    private const float LegendaryHoldSec = 5;

    public static bool IsActive { get; set; }

    // The battle obeys these four whether or not the switch is on.
    public static bool BossRoomMode { get; set; }
    public static bool NoHitSlow { get; set; }
    public static bool RamThrough { get; set; }
    public static bool HideScreenHit { get; set; }

    public static int CaptureFps { get; set; }

    public static bool HideSkillStackCount => IsActive;
    public static bool HideCardBadges => IsActive;
    public static bool HideSlotBadges => IsActive;
    public static bool SkipFlyFx => IsActive;
    public static bool HideHpBars => IsActive;
    public static bool HideCooldownUi => IsActive;
    public static bool HideCardChrome => IsActive;
    public static bool HideLegendaryHint => IsActive;
    /// <summary>
    /// Boss room mode keeps the enemies' appearance even while capturing.
    /// </summary>
    public static bool SkipEnemyAppear => IsActive && !BossRoomMode;
    public static float LegendaryAutoCloseSec => IsActive ? LegendaryHoldSec : 0;

    public static void SetActive(bool active)
    {
        // Switching off a mode that is already off does nothing, so options chosen beforehand
        // survive until a real switch from on to off.
        if (active)
            IsActive = true;
        else if (IsActive)
            Reset();
    }

    public static void ResetOptions() => BossRoomMode = NoHitSlow = RamThrough = HideScreenHit = false;

    /// <summary>
    /// Negative rates are stored as 0, so -30 becomes 0.
    /// </summary>
    public static void SetCaptureFps(int fps) => CaptureFps = Math.Max(0, fps);

    public static void SetNoHitSlow(bool value) => NoHitSlow = value;

    public static void SetBossRoomMode(bool value) => BossRoomMode = value;

    public static void SetRamThrough(bool value) => RamThrough = value;

    public static void SetHideScreenHit(bool value) => HideScreenHit = value;

    [StaticReset]
    private static void Reset()
    {
        IsActive = false;
        CaptureFps = 0;
        ResetOptions();
    }
}

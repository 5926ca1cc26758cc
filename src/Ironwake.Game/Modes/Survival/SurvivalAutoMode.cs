namespace Ironwake.Game.Modes.Survival;

/// <summary>Auto-play as the survival run sees it.</summary>
public static class SurvivalAutoMode
{
    /// <summary>How long auto-play waits before it fires a ready booster.</summary>
    public static float BoosterActivateDelaySec => AutoProgressTuning.BoosterActivateDelaySec;
    public static float UnlockMeters => SurvivalTuning.AutoUnlockMeters;
    public static bool IsUnlocked => AutoProgress.IsUnlocked;
    public static bool IsOn => AutoProgress.IsRunning;

    public static bool TryToggle() => AutoProgress.TryToggle();

    /// <summary>False, with a notice, when it is switched on while locked.</summary>
    public static bool SetOn(bool on)
    {
        if (on && !IsUnlocked)
        {
            ShowLockedNotice();
            return false;
        }
        AutoProgress.SetOn(on);
        return true;
    }

    public static void ShowLockedNotice() => AssistGate.ShowAutoLocked();
}

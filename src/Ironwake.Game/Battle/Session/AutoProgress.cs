namespace Ironwake.Game.Battle.Session;

/// <summary>Auto-play of the running battle.</summary>
// PENDING(AutoProgress): the real switch.
public static class AutoProgress
{
    public static bool IsUnlocked => false;
    public static bool IsRunning => false;

    public static bool TryToggle() => false;

    public static void SetOn(bool on) { }
}

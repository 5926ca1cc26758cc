namespace Ironwake.Game.Battle.Session;

/// <summary>Decides when the speed and auto-play buttons unlock.</summary>
// PENDING(AssistGate): the real gate.
public static class AssistGate
{
    public static bool IsSpeedUnlocked => false;

    public static bool IsButtonVisible => false;

    public static void ShowSpeedLocked() { }

    public static void ShowAutoLocked() { }
}

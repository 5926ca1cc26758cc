namespace Ironwake.Game.Battle.Session;

/// <summary>Decides when the speed and auto-play buttons unlock.</summary>
// PENDING(AssistGate): the real gate.
public static class AssistGate
{
    public static bool IsSpeedUnlocked => false;

    public static void ShowAutoLocked() { }
}

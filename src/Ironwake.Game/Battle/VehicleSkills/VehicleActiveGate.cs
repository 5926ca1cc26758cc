namespace Ironwake.Game.Battle.VehicleSkills;

/// <summary>Keeps the vehicle's active skill out of sight until the player has unlocked vehicles.</summary>
public static class VehicleActiveGate
{
    /// <summary>Set by the test scenes.</summary>
    public static bool ForceReveal { get; set; }

    public static bool IsRevealed => ForceReveal || ContentManager.IsUnlocked(CONTENT_TYPE.VEHICLE_SKIN);

    [StaticReset]
    private static void Reset() => ForceReveal = false;
}

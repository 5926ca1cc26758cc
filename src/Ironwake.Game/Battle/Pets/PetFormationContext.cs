namespace Ironwake.Game.Battle.Pets;

/// <summary>One switch for every pet: while the vehicle drifts to a stop before a boss, the pets gather round it.</summary>
public static class PetFormationContext
{
    public static bool ParkedFormation { get; private set; }

    public static Vector2 ParkPosition { get; private set; }

    public static void SetParkedFormation(bool on, Vector2 parkPosition = default)
    {
        if (on)
            ParkPosition = parkPosition;
        ParkedFormation = on;
    }

    [StaticReset]
    public static void Reset() => (ParkedFormation, ParkPosition) = (false, Vector2.Zero);
}

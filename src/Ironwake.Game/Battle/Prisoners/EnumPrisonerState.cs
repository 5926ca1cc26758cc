namespace Ironwake.Game.Battle.Prisoners;

/// <summary>The life of one prisoner, from the cage to the vehicle.</summary>
public enum EnumPrisonerState
{
    /// <summary>Caged, waiting for its wave's elite to die; also the state of one resting in the pool.</summary>
    EnumPrisonerState_Waiting = 0,

    /// <summary>The cage has opened; it waits out the release delay.</summary>
    EnumPrisonerState_Released = 1,

    EnumPrisonerState_Chasing = 2,

    /// <summary>Reached the vehicle, or was picked up; it goes back to the pool at once.</summary>
    EnumPrisonerState_Arrived = 3,

    /// <summary>Standing free until the vehicle drives over or past it.</summary>
    EnumPrisonerState_Pickup = 4,
}

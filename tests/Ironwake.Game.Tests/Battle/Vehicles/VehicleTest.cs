/*
 * Gives the vehicle tests a vehicle with 100 hit points and the helpers to drive it and listen to
 * it.
 */
namespace Ironwake.Game.Tests.Battle.Vehicles;

/// <summary>A test with the real vehicle standing at the origin.</summary>
public abstract class VehicleTest : GameTest
{
    protected VehicleTest() => Vehicle = NewVehicle();

    protected VehicleController Vehicle { get; }

    protected static VehicleController NewVehicle(float hp = 100)
    {
        var vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.HP, hp);
        vehicle.SetPlayerStats(stats);
        return vehicle;
    }

    /// <summary>
    /// Call it before the action under test; the returned list keeps filling as messages arrive.
    /// </summary>
    protected static List<T> Heard<T>()
        where T : struct
    {
        List<T> messages = [];
        MessageBroker.Receive<T>().Subscribe(messages.Add);
        return messages;
    }

    /// <summary>
    /// Compares by straight distance, not axis by axis.
    /// </summary>
    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.002f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// Skips the half-second ramp, so distances can be reckoned at 1.5 units a second from the
    /// start.
    /// </summary>
    protected void Cruise() => Vehicle.SetMoveMode(EnumMoveMode.Normal, immediate: true);
}

/*
 * Checks when `EnemyVehicleContact.TakeFrontContact` grants a ram: it returns the vehicle's ram
 * strength on a step from outside the band to inside, and 0 otherwise. The contact object
 * remembers between calls whether the enemy is inside and how long it must wait, so the order of
 * calls matters. Tests therefore report a step out before they expect another ram.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Tests.Battle.Vehicles;

/// <summary>When the vehicle's bumper rams an enemy that steps into its band.</summary>
public sealed class RamContactTests : VehicleTest
{
    [Fact]
    public void ARamTakesOnceAStepIntoTheBandAndNotAgainUntilItsWaitIsOver()
    {
        Cruise();
        Loop.Step();
        var contact = new EnemyVehicleContact();

        Assert.Equal(1, contact.TakeFrontContact(Vehicle, inFront: true, rammable: true));
        Assert.Equal(0, contact.TakeFrontContact(Vehicle, inFront: true, rammable: true));

        // Out and in again before the wait is over.
        Loop.StepSeconds(VehicleRamConfig.EnemyRecontactCooldown / 2);
        Assert.Equal(0, contact.TakeFrontContact(Vehicle, inFront: false, rammable: true));
        // This refused step in still marks the enemy as inside, so it has to step out once more
        // below, even with the wait over.
        Assert.Equal(0, contact.TakeFrontContact(Vehicle, inFront: true, rammable: true));

        Loop.StepSeconds(VehicleRamConfig.EnemyRecontactCooldown);
        contact.TakeFrontContact(Vehicle, inFront: false, rammable: true);
        Assert.Equal(1, contact.TakeFrontContact(Vehicle, inFront: true, rammable: true));
    }

    [Fact]
    public void AStepInThatCannotBeRammedStillCountsAsContact()
    {
        Cruise();
        Loop.Step();
        var contact = new EnemyVehicleContact();

        Assert.Equal(0, contact.TakeFrontContact(Vehicle, inFront: true, rammable: false));
        // Becoming rammable while already inside is no new step, so it yields nothing.
        Assert.Equal(0, contact.TakeFrontContact(Vehicle, inFront: true, rammable: true));
    }

    /// <summary>
    /// Strength follows speed: Decelerate drives at 0.5 of 1.5, a third, which falls under the 0.35
    /// where rams begin, while Accelerate is far above the 0.9 that gives full strength.
    /// </summary>
    [Theory]
    [InlineData(EnumMoveMode.Accelerate, 1)]
    [InlineData(EnumMoveMode.Decelerate, 0)]
    [InlineData(EnumMoveMode.Stop, 0)]
    [InlineData(EnumMoveMode.Boss, 0)]
    public void OnlyADrivingVehicleRams(EnumMoveMode mode, float strength)
    {
        Vehicle.SetMoveMode(mode, immediate: true);
        Loop.Step();
        var contact = new EnemyVehicleContact();

        Assert.Equal(strength, contact.TakeFrontContact(Vehicle, inFront: true, rammable: true));
        if (strength == 0)
        {
            // A ram refused leaves no wait behind it.
            Cruise();
            Loop.Step();
            // The refused call counted as contact, so the enemy must leave before its next step in
            // can ram.
            contact.TakeFrontContact(Vehicle, inFront: false, rammable: true);
            Assert.Equal(1, contact.TakeFrontContact(Vehicle, inFront: true, rammable: true));
        }
    }

    [Fact]
    public void ANewLifeHasTouchedNothing()
    {
        Cruise();
        Loop.Step();
        var contact = new EnemyVehicleContact { IgnoresPush = true, IgnoresFrontBlock = true };
        contact.TakeFrontContact(Vehicle, inFront: true, rammable: true);

        // No time passes here, so the ram below succeeds if the reset clears both the remembered
        // contact and the running wait.
        contact.Reset();

        Assert.False(contact.IgnoresPush || contact.IgnoresFrontBlock);
        Assert.Equal(1, contact.TakeFrontContact(Vehicle, inFront: true, rammable: true));
    }
}

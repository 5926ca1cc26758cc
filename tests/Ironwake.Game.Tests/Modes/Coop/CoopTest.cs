/*
 * Gives the co-op controller tests a player's vehicle, a partner around a second vehicle, and a
 * configuration with fixed numbers. The constructor only prepares these, so a test can place both
 * vehicles before StartController ties them together through Initialize. The partner does no work
 * of its own beyond moving its vehicle and counting calls, which lets a test read back what the
 * controller asked of it.
 */
using Ironwake.Game.Tests.Battle.Vehicles;

namespace Ironwake.Game.Tests.Modes.Coop;

/// <summary>The real player's vehicle at the origin and a partner built from a second one, not yet side by side.</summary>
public abstract class CoopTest : VehicleTest
{
    protected CoopTest()
    {
        PartnerVehicle = NewVehicle();
        // Comes after the second vehicle is made, so that the player's is the active one whatever
        // that creation did.
        VehicleController.RestoreActive(Vehicle);
        Partner = new TestPartner(PartnerVehicle);
        // Still by default, so that places can be checked exactly; the wobble has tests of its own.
        CoopMoveVariationConfig.Current = new() { Enabled = false, FixedSeed = 7 };
    }

    protected VehicleController PartnerVehicle { get; }

    protected TestPartner Partner { get; }

    protected PlayerController Player => Vehicle.Node.Get<PlayerController>()!;

    /// <summary>
    /// Without an initial offset, null is passed on and the controller settles its own starting
    /// distance.
    /// </summary>
    protected CoopController StartController(TestConfig? config = null, float? initialOffsetX = null)
    {
        var controller = Node.Create(CoopController.NodeName).Add<CoopController>();
        controller.Initialize(Vehicle, Partner, config ?? new TestConfig(), initialOffsetX);
        return controller;
    }

    /// <summary>
    /// The limit is absolute: by default 0.451 passes for an expected 0.45 and 0.453 fails. NaN
    /// fails too, as no comparison with it holds.
    /// </summary>
    protected static void AssertNear(float expected, float actual, float tolerance = 0.002f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}.");

    protected sealed class TestConfig : ICoopPartnerConfig
    {
        /// <summary>
        /// These three can be set per test and feed the interface's members further down, so
        /// OffsetX = 0.6 is read as a CoopOffsetX of 0.6.
        /// </summary>
        public float OffsetX { get; init; } = 0.45f;
        public float DiagonalExtra { get; init; } = 0.15f;
        public float DiagonalDuration { get; init; } = 0.4f;

        public int PlayerId => 1;
        public int WeaponId => 1;
        public int VehicleId => 1;
        public int PetId => 0;
        public int DefaultLevel => 1;
        public int StageProgress => 1;
        public IReadOnlyList<int> TrainingLeft => [];
        public IReadOnlyList<int> TrainingRight => [];
        public IReadOnlyList<(int PetId, int Level, int StarLevel)> OwnedPets => [];
        public IReadOnlyList<int> VehicleParts => [];
        public float CoopOffsetX => OffsetX;
        public float DiagonalExtraOffsetX => DiagonalExtra;
        public float DiagonalTransitionDuration => DiagonalDuration;

        public int GetSkillGrade(int skillId) => 0;

        /// <summary>
        /// Throwing turns any such request into a failed test instead of a made-up answer.
        /// </summary>
        public IPlayerProgressSource CreateProgressSource() =>
            throw new NotSupportedException("The controller never asks for the partner's progress.");
    }

    /// <summary>A partner that is only its vehicle, and counts the frames it was asked to aim.</summary>
    protected sealed class TestPartner(VehicleController vehicle) : ICoopPartner
    {
        public int AimTicks { get; private set; }
        public int Disposals { get; private set; }

        public Node Root => vehicle.Node;
        /// <summary>
        /// Null once the vehicle no longer exists, as is Vehicle, whereas Root hands out the node
        /// unchecked.
        /// </summary>
        public Node? VehicleTransform => vehicle.Exists() ? vehicle.Node : null;
        public VehicleController? Vehicle => vehicle.Exists() ? vehicle : null;

        /// <summary>
        /// The vehicle is already built, so only the position is used.
        /// </summary>
        public void Initialize(Node vehicleSource, Vector2 spawnPosition, Node? adoptInstance) =>
            vehicle.Node.Position = spawnPosition;

        public void InitializeWeapon(EnemySpawner enemySpawner, Camera? camera) { }

        public void InitializeCardSystem() { }

        public void TickAim() => AimTicks++;

        public void StopForResult(bool atOnce = false) { }

        public void OnGameOver() { }

        /// <summary>
        /// Counts without destroying the vehicle; a second call shows as 2.
        /// </summary>
        public void Dispose() => Disposals++;
    }
}

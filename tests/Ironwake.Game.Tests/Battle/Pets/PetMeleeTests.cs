using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Battle.Pets;

/// <summary>Where a melee pet goes between its blows: beside the vehicle, near the fight, and home.</summary>
public sealed class PetMeleeTests : SkillRangeTest
{
    [Theory]
    [InlineData(0.1f, 0.55f, 0.1f, 0.9f)] // just under the top edge: over the top
    [InlineData(0.55f, -0.2f, 0.9f, -0.2f)] // near the right side, well below the top: sideways
    [InlineData(-0.55f, -0.2f, -0.9f, -0.2f)] // the same on the left
    [InlineData(0.1f, -0.7f, 0.9f, -0.7f)] // near the bottom: sideways, never out through the bottom
    [InlineData(1.5f, 0f, 1.5f, 0f)] // outside: untouched
    public void AGoalInsideTheVehicleIsPushedOutSidewaysOrOverTheTop(float x, float y, float ex, float ey)
    {
        var pet = Spawn(104);
        var c = Vehicle.CollisionCenter;
        var w = Vehicle.CollisionHalfWidth + PetWeaponController.VEHICLE_CLEAR_PAD;
        var h = Vehicle.CollisionHalfHeight + PetWeaponController.VEHICLE_CLEAR_PAD;

        // The cases are written for a padded box of half-size (0.9, 0.9) and scaled to the vehicle's own.
        var goal = c + new Vector2(x * w / 0.9f, y * h / 0.9f);
        var pushed = pet.Weapon.KeepOffVehicle(goal);
        var expected = c + new Vector2(ex * w / 0.9f, ey * h / 0.9f);
        Assert.True(Vector2.Distance(expected, pushed) < 1e-3f, $"Expected {expected}, got {pushed}.");
    }

    [Fact]
    public void AMeleePetHoldsNearTheFightForItsNextBlowBeforeItGoesHome()
    {
        Crowd();
        var pet = Spawn(104);
        Assert.True(pet.Weapon.Part(heavy: false).IsLunge);
        var cooldown = pet.Weapon.Cooldown;

        // The first cycle: how long the pet stays out in the crowd, away from its anchor.
        var (lunged, farFor) = (false, 0f);
        for (var t = 0f; t < 8 && !(lunged && !pet.IsLunging); t += 1 / 60f)
        {
            Loop.Step();
            lunged |= pet.IsLunging;
            if (pet.IsLunging && Vector2.Distance(pet.Node.Position, pet.FollowHomePosition) > 0.5f)
                farFor += Clock.DeltaTime;
        }

        Assert.True(lunged, "the pet never lunged");
        Assert.True(farFor > cooldown + 0.2f, $"out for only {farFor} s against a cooldown of {cooldown} s");

        // With the crowd gone there is no one to hold for, and the pet runs home.
        Spawner.ClearAllEnemies();
        Loop.StepSeconds(cooldown + 2);
        Assert.False(pet.IsLunging);
        Assert.True(Vector2.Distance(pet.Node.Position, pet.FollowHomePosition) < 0.3f);
    }

    [Fact]
    public void ABigEnemyOnTheChasingScreenIsStruckFromTheSideThePetCameFromAndThatSideIsKept()
    {
        var big = Target(0, 1.5f, hpRate: 100);
        big.Node.LocalScale = new Vector2(4);
        var pet = Spawn(104);
        Loop.StepSeconds(0.5f);
        var part = pet.Weapon.Part(heavy: false);

        // Outside the chase an enemy is never big: the pet goes for its aim point.
        Assert.False(PetWeaponController.IsBigMeleeTarget(big));
        Assert.Equal(big.GetTargetPosition(part.TargetPart), pet.Weapon.MeleeAim(big, new(-3, 0), part, strike: true));

        BattleRules.Use(ChaserMode.Mode.Run.Rules);
        Assert.True(PetWeaponController.IsBigMeleeTarget(big));
        var bounds = big
            .Node.GetAllInChildren<SpriteRenderer>()
            .Where(static renderer => !EnemyRig.IsShadow(renderer))
            .Select(static renderer => renderer.Bounds)
            .Aggregate(static (a, b) => a.Union(b));
        var strike = pet.Weapon.MeleeAim(big, new(-3, 0), part, strike: true);
        Assert.Equal(bounds.Center.X - 0.95f * bounds.Extents.X, strike.X, 3);
        Assert.Equal(bounds.Center.Y - 0.45f * bounds.Extents.Y, strike.Y, 3);

        // Having come round to its right, the pet still keeps to the left, and waits a little farther out.
        var ready = pet.Weapon.MeleeAim(big, new(3, 0), part, strike: false);
        Assert.Equal(bounds.Center.X - 1.25f * bounds.Extents.X, ready.X, 3);
    }

    private PetEntity Spawn(int petId) => SpawnPet(petId, new Vector2(0.6f, -0.3f));
}

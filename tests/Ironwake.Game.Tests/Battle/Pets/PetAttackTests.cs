/*
 * Fires pet weapons at enemies set at chosen points and checks who is hurt, in what order and
 * where zones land. Pet spawns a pet and hands back its weapon, Target (inherited) places an
 * enemy, and Hurt reads the outcome. Hits that come later need the loop stepped, while those of
 * the first strike, beams and instant areas are there when the call returns. Some tests call the
 * targeting and angle maths directly, without firing.
 */
using Ironwake.Game.Tests.Battle.Skills;

namespace Ironwake.Game.Tests.Battle.Pets;

/// <summary>The shapes of pet attacks: beams, areas, multi-strikes, fans and lobs.</summary>
public sealed class PetAttackTests : SkillRangeTest
{
    private static readonly PetPartParams Lance = new() { Addr = "VFX/Pet_201_Lance", Size = 1 };

    private PetWeaponController Pet(Vector2 at, int petId = 201)
    {
        var pet = SpawnPet(petId);
        pet.Node.Position = at;
        return pet.Weapon;
    }

    private static bool Hurt(Enemy enemy) => enemy.HpRatio < 1;

    /// <summary>
    /// The margin of 0.05 keeps ends between 0.05 and 0.95. In the first row x reaches 0.95 after
    /// 45% of the way, so y is 0.5 + 0.45 * 0.2 = 0.59. An end inside the view is kept, and a start
    /// outside it is brought to the edge.
    /// </summary>
    [Theory]
    // From, to and the expected end, in viewport coordinates.
    [InlineData(0.5f, 0.5f, 1.5f, 0.7f, 0.95f, 0.59f)]
    [InlineData(0.5f, 0.5f, 0.5f, -1f, 0.5f, 0.05f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.2f, 0.8f, 0.2f)]
    [InlineData(1.2f, 0.5f, 1.5f, 0.5f, 0.95f, 0.5f)]
    public void ADashEndIsCutWhereItsLineLeavesTheView(
        float fromX,
        float fromY,
        float toX,
        float toY,
        float endX,
        float endY
    )
    {
        var (from, to) = (View.ViewportToWorld(new(fromX, fromY)), View.ViewportToWorld(new(toX, toY)));
        var end = View.WorldToViewport(PetAttackMath.ClipToViewport(View, from, to, 0.05f));
        Assert.Equal(endX, end.X, 3);
        Assert.Equal(endY, end.Y, 3);
        // With no camera there is no view to cut against, so the end comes back as given.
        Assert.Equal(to, PetAttackMath.ClipToViewport(null, from, to, 0.05f));
    }

    /// <summary>
    /// The beam does not end at its target: the enemy a unit further along the axis is hurt too,
    /// while one 0.6 to the side and one behind the pet are not.
    /// </summary>
    [Fact]
    public void ABeamToTheRightHitsAlongItsAxisAndNotBesideIt()
    {
        var weapon = Pet(new Vector2(-1.5f, 0));
        var target = Target(0.5f, 0);
        var onAxis = Target(1.5f, 0);
        var beside = Target(0, 0.6f);
        var behind = Target(-2.2f, 0);

        weapon.FireBeam(Lance.Addr, target, 1, Lance, heavy: false);

        Assert.Equal((true, true, false, false), (Hurt(target), Hurt(onAxis), Hurt(beside), Hurt(behind)));
    }

    [Fact]
    public void BeamsAndAreasStopAtTheirPenetrationInTheSpawnersOrder()
    {
        var weapon = Pet(new Vector2(0, -1.5f));
        var line = Enumerable.Range(0, 5).Select(i => Target(0, -0.5f + i * 0.3f)).ToList();
        // The beam is aimed at the last enemy, yet that one is spared: the limit of two goes to
        // those spawned first, not to the target.
        weapon.FireBeam(Lance.Addr, line[^1], 1, Lance with { Penetration = 2 }, heavy: false);
        Assert.Equal([true, true, false, false, false], line.Select(Hurt));

        // The first five must go, or they could be counted against the area's limit of two.
        Spawner.ClearAllEnemies();
        var heap = Enumerable.Range(0, 5).Select(i => Target(0.1f * i, 1)).ToList();
        var icicle = new PetPartParams
        {
            Addr = "VFX/Pet_16_Icicle",
            Size = 1,
            Penetration = 2,
        };
        weapon.FireInstantAoE(icicle.Addr, heap[0], 1, icicle, heavy: false);
        Assert.Equal([true, true, false, false, false], heap.Select(Hurt));
    }

    /// <summary>
    /// Distances count from the pet at the origin, not from the primary: near is about 1.12 away,
    /// farther about 1.58 and primary 2, while the one at 3.5 lies beyond the radius of 3.
    /// </summary>
    [Fact]
    public void AMultiStrikeTakesThePrimaryThenTheNearestOnesAMomentApart()
    {
        var weapon = Pet(Vector2.Zero);
        var primary = Target(0, 2);
        var near = Target(1, 0.5f);
        var farther = Target(-1.5f, 0.5f);
        var outside = Target(0, 3.5f);
        // The small size keeps a strike to its own target, so the order of the strikes can be read
        // from who is hurt.
        var part = new PetPartParams
        {
            Addr = "VFX/Pet_16_Icicle",
            Size = 0.2f,
            Count = 3,
            StrikeRadius = 3,
        };

        var picks = new Enemy?[3];
        Assert.Equal(3, weapon.PickStrikeTargets(primary, 3, BODY_PART.BODY, 3, picks));
        Assert.Equal([primary, near, farther], picks);
        // A dead primary is skipped: the nearest living ones fill its place.
        var dead = Target(0, 1);
        dead.Despawn();
        Assert.Equal(3, weapon.PickStrikeTargets(dead, 3, BODY_PART.BODY, 3, picks));
        Assert.Equal([near, farther, primary], picks);

        // The first strike lands before the call returns; the second has come by 0.07 s and the
        // third by 0.13 s.
        weapon.FireMultiStrikeAsync(part.Addr, primary, 1, part, heavy: false).Forget();
        Assert.Equal((true, false, false), (Hurt(primary), Hurt(near), Hurt(farther)));
        Loop.StepSeconds(0.07f);
        Assert.Equal((true, false), (Hurt(near), Hurt(farther)));
        Loop.StepSeconds(0.06f);
        Assert.Equal((true, false), (Hurt(farther), Hurt(outside)));
    }

    /// <summary>
    /// Shot i is turned by (i - count / 2) * spread in whole-number division, so with two shots the
    /// second flies straight and the first goes 10 to the side.
    /// </summary>
    [Theory]
    [InlineData(1, 10, new[] { 0f })]
    [InlineData(2, 10, new[] { -10f, 0 })]
    [InlineData(3, 10, new[] { -10f, 0, 10 })]
    [InlineData(3, 0, new[] { 0f, 0, 0 })]
    public void AFanIsCentredOnTheMiddleShot(int count, float spread, float[] angles) =>
        Assert.Equal(
            angles,
            Enumerable
                .Range(0, count)
                .Select(i => PetWeaponController.FanAngle(new() { Count = count, Spread = spread }, i))
        );

    /// <summary>
    /// The factors spread evenly from 0.75 to 1.25 around the normal height, and a lone lob keeps
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1f })]
    [InlineData(3, new[] { 0.75f, 1, 1.25f })]
    public void LobsOfAVolleyRiseToSpreadHeights(int count, float[] factors) =>
        Assert.Equal(factors, Enumerable.Range(0, count).Select(i => PetWeaponController.ArcHeightFactor(i, count)));

    [Fact]
    public void ALobWithoutItsTargetTakesTheNearestEnemyWithinReachAndTheLaterOneOnATie()
    {
        var weapon = Pet(Vector2.Zero);
        var first = Target(1, 0);
        var second = Target(-1, 0);
        Target(0, 0.8f);
        Assert.Null(weapon.FindEnemyAtImpact(new Vector2(0, -2), 0.5f, BODY_PART.BODY));
        Assert.Null(weapon.FindEnemyAtImpact(Vector2.Zero, 0, BODY_PART.BODY));
        // The first two enemies are both about 1.12 away and the third 1.3, out of reach, so the
        // tie goes to the one spawned later. From (0.5, 0) the first is plainly nearest, at 0.5.
        Assert.Same(second, weapon.FindEnemyAtImpact(new Vector2(0, -0.5f), 1.2f, BODY_PART.BODY));
        Assert.Same(first, weapon.FindEnemyAtImpact(new Vector2(0.5f, 0), 1.2f, BODY_PART.BODY));
    }

    [Fact]
    public void AHeavyAuraRidesOnThePetUntilThePoolHandsItToSomeoneElse()
    {
        var weapon = Pet(Vector2.Zero, petId: 100);
        weapon.StartHeavyAura();
        var aura = Assert.Single(DebuffZoneObject.ActiveZones);
        Assert.True(weapon.IsAuraActive);
        // A second start while the aura is active must not add another zone.
        weapon.StartHeavyAura();
        Assert.Single(DebuffZoneObject.ActiveZones);

        for (var i = 0; i < 5; i++)
        {
            weapon.Node.Position += new Vector2(0.1f, 0.05f);
            Loop.StepFrames(1);
            Assert.Equal(weapon.Node.Position, aura.Node.Position);
        }

        // Someone else moved it far away: it is theirs now.
        aura.Node.Position += new Vector2(3, 0);
        // Nothing but the zone's position has changed, so the weapon must notice for itself that
        // the zone is not where it left it, and let go.
        Loop.StepFrames(2);
        Assert.False(weapon.IsAuraActive);
        var left = aura.Node.Position;
        weapon.Node.Position += new Vector2(0, 1);
        Loop.StepFrames(2);
        Assert.Equal(left, aura.Node.Position);
    }

    [Fact]
    public void APiercingBladePassesThroughAndBurstsIntoAGustWhereItsRangeEnds()
    {
        var weapon = Pet(new Vector2(0, -3), petId: 15);
        Assert.True(weapon.Part(heavy: false).Penetration > 0);
        var first = Target(0, -2);
        var second = Target(0, -1);
        // Set 0.45 beside the blade's path and near the end of its flight, to be caught by the
        // burst.
        var atTheEnd = Target(0.45f, 1.5f);

        weapon.FireOnceAsync(first, 1, heavy: false).Forget();
        Loop.StepSeconds(1);

        Assert.Equal((true, true, true), (Hurt(first), Hurt(second), Hurt(atTheEnd)));
    }

    /// <summary>
    /// The zone's point is held to the view on each axis by itself: x stops at 0.95 and y stays the
    /// target's own. A cut along the line from the pet, as a dash end gets, would have lowered y as
    /// well.
    /// </summary>
    [Fact]
    public void AZoneAtATargetOffTheScreenLandsAtTheScreensEdgeAndOneOnThePetStaysOnIt()
    {
        var weapon = Pet(Vector2.Zero, petId: 15);
        var far = Target(10, 1);
        weapon.FireOnceAsync(far, 1, heavy: true).Forget();
        var zone = Assert.Single(DebuffZoneObject.ActiveZones);
        var viewport = View.WorldToViewport(zone.Node.Position);
        Assert.Equal(0.95f, viewport.X, 3);
        Assert.Equal(View.WorldToViewport(far.GetTargetPosition(BODY_PART.BODY)).Y, viewport.Y, 3);

        // The penguin's frost patch is centred on the pet, whoever it is aimed at.
        var penguin = Pet(new Vector2(-1, -1), petId: 16);
        penguin.FireOnceAsync(far, 1, heavy: false).Forget();
        // The first pet's zone is still active, and the new one is appended last, which is why the
        // next check reads the final entry.
        Assert.Equal(2, DebuffZoneObject.ActiveZones.Count);
        Assert.Equal(penguin.Node.Position, DebuffZoneObject.ActiveZones[^1].Node.Position);
    }
}

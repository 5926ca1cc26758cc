/*
 * Checks how many enemies each strike shape of PetStrikes reaches when its own kills shrink the
 * list it works from. Each test places enemies at known spots, builds strikes with a lethal or
 * mild attack rate, applies an area, beam or dash, and compares the returned count with who is
 * dead or hurt. Lethal rates test the walk over the list, and mild ones leave the enemies standing
 * so that shape and cap can be read.
 */
using Ironwake.Game.Tests.Battle.Weapons;

namespace Ironwake.Game.Tests.Battle.Pets;

public sealed class PetStrikeTests : FiringRangeTest
{
    private const int PetId = 10;

    /// <summary>A rate of the owner's attack that kills any enemy of the fixture at once.</summary>
    private PetStrikes Strikes(float rate = 1000) =>
        new(
            Hit.Pet(
                StatsOf((STAT_TYPE.ATTACK_DAMAGE, 100)),
                rate,
                ELEMENT_TYPE.PHYSICAL,
                LAYER.Ignore,
                DamageSource.KeyOfPet(PetId),
                BATTLE_OWNER.PLAYER
            ),
            Spawner
        );

    /// <summary>
    /// Enemies stand 0.25 apart from x = -1, so eight of them end at x = 0.75.
    /// </summary>
    private List<Enemy> Row(int count, float y, float hpRate = 0.01f) =>
        [.. Enumerable.Range(0, count).Select(i => Target(-1f + i * 0.25f, y, hpRate))];

    [Fact]
    public void ALethalAreaKillsEveryoneInsideThoughEachKillShortensTheLiveList()
    {
        var inside = Row(8, 0);
        var outside = Target(0, 2);

        // The circle is centred on the row, whose ends lie 0.875 away, inside the radius of 1.2. A
        // forward walk by index over the shrinking list would skip a neighbour after each kill and
        // count 4, not 8.
        Assert.Equal(8, Strikes().ApplyAreaDamage(new(-0.125f, 0), 1.2f, Vector2.Zero, BODY_PART.BODY));
        Loop.StepSeconds(0.3f);
        Assert.All(inside, enemy => Assert.False(enemy.IsAlive));
        Assert.True(outside.IsAlive && !IsHurt(outside));
    }

    [Theory]
    [InlineData(1.5f, 0f, true)]
    [InlineData(0f, 1.5f, false)]
    public void AnEllipticalAreaIsWideButFlat(float x, float y, bool hit)
    {
        // With half-axes 2 and 1, a distance of 1.5 is 0.75 of the way out along x but 1.5 times
        // the reach along y.
        var enemy = Target(x, y, 10_000);
        Strikes(1).ApplyAreaDamage(Vector2.Zero, 0f, new(2f, 1f), BODY_PART.BODY);
        Loop.StepSeconds(0.2f);
        Assert.Equal(hit, IsHurt(enemy));
    }

    [Fact]
    public void AnAreaWithACapStopsAfterSoManyAndSkipsTheExcludedOne()
    {
        var row = Row(6, 0, 10_000);
        Assert.Equal(
            3,
            Strikes(1).ApplyAreaDamage(Vector2.Zero, 3f, Vector2.Zero, BODY_PART.BODY, maxTargets: 3, exclude: row[0])
        );
        Loop.StepSeconds(0.2f);
        // The cap follows the order of the list, not nearness: the enemy at index 4 stands on the
        // centre itself and is still left out.
        Assert.Equal([false, true, true, true, false, false], row.Select(IsHurt));
    }

    [Fact]
    public void ALethalBeamKillsTheWholeLineAlongItsAxis()
    {
        var line = Enumerable.Range(0, 6).Select(i => Target(0, 0.3f + i * 0.3f, 0.01f)).ToList();
        var beside = Target(1f, 1f, 0.01f);

        // Pointing up: the beam's long half-axis runs along y.
        Assert.Equal(6, Strikes().ApplyBeamDamage(BODY_PART.BODY, 0, Vector2.Zero, 0f, new(0f, 1f), new(0.2f, 1.2f)));
        Loop.StepSeconds(0.3f);
        Assert.All(line, enemy => Assert.False(enemy.IsAlive));
        Assert.True(beside.IsAlive);
    }

    [Fact]
    public void ADashHitsEachEnemyOnceHoweverOftenItPassesAndKillsAClusterWhole()
    {
        var cluster = Row(5, 0);
        var tough = Target(0, 0.4f, 10_000);
        HitSet dashed = [];
        var strikes = Strikes();

        // The first pass records its hits in the shared set, so the identical second pass counts
        // nobody.
        Assert.Equal(6, strikes.ApplyDashPathDamage(new(-0.5f, 0.1f), 1f, BODY_PART.BODY, dashed, knockback: 0.3f));
        Assert.Equal(0, strikes.ApplyDashPathDamage(new(-0.5f, 0.1f), 1f, BODY_PART.BODY, dashed, knockback: 0.3f));
        Loop.StepSeconds(0.3f);
        Assert.All(cluster, enemy => Assert.False(enemy.IsAlive));
        Assert.True(IsHurt(tough));
    }
}

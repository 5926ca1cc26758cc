/*
 * Covers debuffs that act on enemies other than the one carrying them. The burst tests register a
 * death explosion for the player, then poison and kill enemies; the explosion hits and poisons
 * those in reach, whose own deaths can burst in turn. These results are checked without stepping
 * the loop, while the zone test needs it stepped, as a zone ticks over time.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

// Debuffs that reach past their enemy: a poisoned death's burst, chains and bursts of one frame, and ground zones.
public sealed partial class DebuffTests
{
    [Fact]
    public void PoisonedDeathsBurstInAChain()
    {
        TestData.Add(new SpecSkill { Id = 99_001, LAYER = LAYER.Ignore });
        var poison = DebuffRuntime.Create(DEBUFF_TYPE.POISON);
        EnemyDebuffHandler.SetDeathExplosion(
            BATTLE_OWNER.PLAYER,
            SkillRuntime.Create(99_001)!,
            new(),
            poison,
            ELEMENT_TYPE.POISON,
            Spawner,
            null
        );
        // The gaps are 0.5, 0.5 and 1. Each burst crosses the short ones and kills its neighbour,
        // but the last gap is too wide, so the enemy at x = 1 lives.
        Enemy[] row = [.. new[] { -1, -0.5f, 0, 1 }.Select(x => Spawn(x: x, hp: 0.5f))];

        row[0].ApplyDebuff(poison);
        row[0].KillSelf();
        // No frame is stepped before this check, so the whole chain has to run inside KillSelf.
        Assert.Equal([row[3]], Spawner.AliveEnemies);
    }

    [Fact]
    public void TwoBurstsOfOneFrameHitThoseWhoseFeetTheyReachOnceEach()
    {
        var poison = DebuffRuntime.Create(DEBUFF_TYPE.POISON)!;
        var burst = SkillRuntime.Create(3004)!;
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.ATTACK_DAMAGE, 100);
        EnemyDebuffHandler.SetDeathExplosion(
            BATTLE_OWNER.PLAYER,
            burst,
            stats,
            poison,
            ELEMENT_TYPE.POISON,
            Spawner,
            null
        );
        var radius = SkillExecutorUtils.GetCachedVfxHitData(burst.EffectAddr).RadiusOrFallback;
        var (left, right) = (new Vector2(-0.3f, 3), new Vector2(0.3f, 3));
        Enemy[] bombs = [Spawn(x: left.X, y: left.Y, hp: 1), Spawn(x: right.X, y: right.Y, hp: 1)];
        Enemy Bystander(Vector2 place) => Spawn(x: place.X, y: place.Y, hp: 1_000_000);
        var both = Bystander(new Vector2(0, 3.2f));
        // This one stands 0.9 of the radius from the left burst and 0.6 farther from the right
        // one, so only the left reaches it.
        var leftOnly = Bystander(left - new Vector2(radius * 0.9f, 0));
        var rightOnly = Bystander(right + new Vector2(0, radius * 0.95f));
        var beyond = Bystander(right + new Vector2(radius * 1.05f, 0));
        // The grid is built before these move, by less than its slack: one into reach and one out of it.
        var cameIn = Bystander(right + new Vector2(radius + 0.9f, 0));
        var wentOut = Bystander(left - new Vector2(radius * 0.5f, 0));
        // The result is thrown away; the query is made so that the grid holds the positions from
        // before the two moves.
        Spawner.Proximity.Near(Vector2.Zero, 0.1f, []);
        // The move leaves this enemy at 0.9 of the radius from the right burst, and the next one
        // takes its enemy from 0.5 to 1.1 of the radius from the left burst. Hits must go by these
        // places, not by those in the grid.
        cameIn.Node.Position -= new Vector2(0.9f + radius * 0.1f, 0);
        wentOut.Node.Position -= new Vector2(radius * 0.6f, 0);

        foreach (var bomb in bombs)
        {
            bomb.ApplyDebuff(poison);
            bomb.KillSelf();
        }

        float Lost(Enemy enemy) => enemy.MaxHp - enemy.CurrentHp;
        // One burst's loss is the unit for the others. Damage varies a little from hit to hit, so
        // a single hit may differ by 0.85 to 1.18 times, and the double hit has twice that range,
        // 1.7 to 2.36.
        var once = Lost(leftOnly);
        Assert.True(once > 0);
        Assert.InRange(Lost(rightOnly) / once, 0.85f, 1.18f);
        Assert.InRange(Lost(cameIn) / once, 0.85f, 1.18f);
        Assert.InRange(Lost(both) / once, 1.7f, 2.36f);
        Assert.Equal([0f, 0f], [Lost(beyond), Lost(wentOut)]);
        Assert.Equal(
            [true, true, true, false, true, false],
            new[] { both, leftOnly, rightOnly, beyond, cameIn, wentOut }.Select(e =>
                e.DebuffHandler.HasDebuff(DEBUFF_TYPE.POISON)
            )
        );
    }

    [Fact]
    public void AZoneTicksThoseItReachesUntilItsTimeIsUp()
    {
        // The pool builds the zone by this name, so the template has to be registered before the
        // spawn below.
        Templates.Register("ZONE", () => new Node().With(new DebuffZoneObject()));
        var (inside, outside) = (Spawn(x: 1.05f), Spawn(x: -1.15f));
        // The two differ by only 0.1 in their distance from x = 0, with the zone's edge between
        // them. Walking could carry either across it, so both are held still.
        inside.SetMovementHold(true);
        outside.SetMovementHold(true);
        var zone = Pool.Spawn<DebuffZoneObject>("ZONE")!;
        var slow = DebuffRuntime.Create(DEBUFF_TYPE.SLOW);
        zone.SetupSimple(
            Spawner,
            _ => new(100, false, 100),
            BODY_PART.FOOT,
            ELEMENT_TYPE.NONE,
            slow,
            null,
            0,
            new(0, 3),
            duration: 1.9f,
            tickInterval: 0.5f
        );

        Loop.StepSeconds(3);
        // Three or four ticks of about 100 fit this range. A zone that went on ticking every 0.5
        // for all 3 seconds would take about 600.
        Assert.InRange(1000 - inside.CurrentHp, 280, 420);
        // The slow is still on the inside enemy more than a second after the zone's 1.9 ran out,
        // so the end of the zone does not lift it.
        Assert.Equal(
            (true, false, 1),
            (inside.DebuffHandler.HasAnyDebuff, outside.DebuffHandler.HasAnyDebuff, outside.HpRatio)
        );
        Assert.False(zone.Node.IsActive);
    }
}

/*
 * Holds the checks that the Cases table runs for behaviours that answer damage, debuffs and
 * bullets. Most wound, afflict or shoot an enemy, step the loop, and compare its HP, state or
 * timing with _row. Where an effect must work only once or can be taken away, the same enemy is
 * tried again afterwards, so the order of steps inside a check matters.
 */
namespace Ironwake.Game.Tests.Battle.Enemies.Behaviours;

// What a behaviour does against the player's fire: resisting, shielding, dodging, hiding and coming back.
public sealed partial class ShippedBehaviourTests
{
    private void BurnsForLess()
    {
        var enemy = Far();
        Afflict(enemy, DEBUFF_TYPE.BURN, seconds: 4);
        // A reduction of 0.5 would end the four-second burn after two.
        Assert.Equal(4 * (1 - _row.DurationReduction), Until(() => !enemy.DebuffHandler.HasAnyDebuff), Tolerance);
    }

    private void HealsOnce()
    {
        var enemy = Far();
        // The enemy is brought down to the same HP twice. The first time it gains HealRate, the
        // second time nothing, which shows that the heal is spent.
        foreach (var healed in (float[])[_row.HealRate, 0])
        {
            Wound(enemy, to: 0.3f);
            Loop.StepSeconds(_row.Duration + 1);
            Assert.Equal(0.3f + healed, enemy.HpRatio, 0.001f);
        }
    }

    private void DodgesUntilSlowed()
    {
        // The two samples deal up to 2000 damage in all, so the large HP keeps the enemy alive
        // through both. A thousand rolls stray from their chance by about 0.016 at most in
        // standard deviation, which the tolerance of 0.06 leaves ample room for.
        var enemy = Spawn(_id, hp: 100_000);
        float MissRate() => Enumerable.Range(0, 1000).Count(_ => enemy.TakeDamage(1) == 0) / 1000f;
        Assert.Equal(_row.Chance, MissRate(), 0.06f);

        Loop.Step();
        Afflict(enemy, DEBUFF_TYPE.SLOW);
        // The slow is waited out before the second sample: dodging must stay lost after the debuff
        // has gone, not just while it lasts.
        Until(() => !enemy.DebuffHandler.HasAnyDebuff);
        Assert.Equal(0, MissRate());
    }

    private void GetsUpOnce()
    {
        var kills = Listen<EnemyKilled>();
        var enemy = Far();
        Assert.False(Slay(enemy));
        Assert.True(Until(() => enemy.IsAlive) >= _row.Duration + _row.Interval - Tolerance);
        Assert.Equal(_row.HealRate, enemy.HpRatio, 0.001f);
        Assert.True(Slay(enemy));
        // The first fall must not be announced as a kill, or it would be counted twice.
        Assert.Single(kills);
    }

    private void MakesALastStand()
    {
        var enemy = Spawn(_id, y: 2);
        Assert.False(Slay(enemy));
        Loop.StepSeconds(_row.Interval);
        Assert.True(MathF.Abs(enemy.Node.Position.X) > 0.5f);
        // One Interval has already passed in the step above, so only the rest of Duration is left.
        // The condition deals a deadly blow at each step until one finally kills.
        Assert.Equal(_row.Duration - _row.Interval, Until(() => Slay(enemy)), Tolerance);
    }

    private void EndsAChainThatReachesIt()
    {
        // Ion bullets leap between two enemies for as long as both live, unless one of them soaks up the chain.
        Assert.Equal(2, BulletsLeftBetween(x: -1.5f, second: Shambler));
        Spawner.ClearAllEnemies();
        Assert.Equal(0, BulletsLeftBetween(x: 1.5f, second: _id));
    }

    /// <summary>Fires the barrier's ion bullets at a pair of enemies, and tells how many are still leaping after a while.</summary>
    private int BulletsLeftBetween(float x, int second)
    {
        Spawn(Shambler, x, 2f);
        Spawn(second, x + 1f, 2f);
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.ATTACK_DAMAGE, 1);
        var bolt = new BarrierSkillContext(
            SpecBarrierSkill.GetMain(104)!,
            -1104,
            StarLevel: 1,
            ELEMENT_TYPE.NONE,
            BATTLE_OWNER.PLAYER,
            stats,
            Spawner,
            new(x, 0),
            Vector2.UnitY,
            Attacker: null,
            Camera,
            Vehicle
        );
        var bullets = new BarrierIonBounceExecutor();
        Assert.True(bullets.Execute(bolt));
        // The executor is ticked by hand, so it gets the same slice of time as the field, for
        // about three seconds in all.
        for (var t = 0f; t < 3; t += 0.05f)
        {
            Loop.StepSeconds(0.05f);
            bullets.Tick(0.05f);
        }

        var left = bullets.Alive;
        bullets.Dispose();
        return left;
    }

    private void PiercesUntilPoisoned()
    {
        var chips = new ChipEffectAggregator();
        chips.Apply(ADD_EFFECT_TYPE.CHIP_DMG_REDUCTION, 0.5f);
        Vehicle.SetChipEffectAggregator(chips);
        var enemy = Near();
        var attack = AttackOf(enemy);
        Until(() => VehicleDamage > 0);
        Assert.Equal(attack, VehicleDamage, Tolerance);

        Afflict(enemy, DEBUFF_TYPE.POISON, seconds: 30);
        var before = VehicleDamage;
        Until(() => VehicleDamage > before);
        Assert.Equal(chips.ApplyDamageReduction(attack), VehicleDamage - before, Tolerance);
        // Makes sure that the chips really take something off. Without it, the equality above
        // would also hold if the reduction did nothing.
        Assert.True(VehicleDamage - before < attack * 0.9f);
    }

    private void StopsABulletThatWouldPierceOn()
    {
        Enemy[] line = [Spawn(y: 1.5f), Spawn(_id, y: 2.2f), Spawn(y: 3)];
        List<Enemy?> hit = [];
        Templates.Register("PROJECTILE/Test", () => Fx.Bullet(Hue.Fire));
        Pool.Spawn<Projectile>("PROJECTILE/Test")!
            .Setup(new(0, 0.5f), null, 70, (bullet, _) => hit.Add(bullet.Target), Spawner, penetration: 2);
        Loop.StepSeconds(0.5f);
        // The third enemy stands further along the same path, and the penetration is there to
        // carry the bullet on. Only the first two may be hit, in that order.
        Assert.Equal(line[..2], hit);
    }

    private void CountsDownItsLines()
    {
        var enemy = Far();
        var bar = enemy.Node.GetInChildren<BossHpBar>()!;
        string[] Texts() => [.. bar.Node.GetAllInChildren<WorldLabel>().Select(label => label.Text)];
        Assert.Equal(["100.0%", $"x{_row.Count}"], Texts());

        Wound(enemy, to: 0.5f);
        // Lines left are rounded up: with a Count of 5, half the HP leaves 2.5 and shows x3.
        Assert.Equal(["50.0%", $"x{MathF.Ceiling(_row.Count * 0.5f)}"], Texts());
    }

    private void GuardsUntilItsShieldRunsOutAndComesBack()
    {
        var enemy = Far();
        var post = enemy.Node.Position;
        // The enemy must hold its post for as long as the shield is up. By the time the shield
        // returns it has to have moved, and hits do nothing again.
        Assert.Equal(_row.Duration, Until(() => !enemy.FindRigPart("shield")!.IsActive), Tolerance);
        Assert.Equal(post, enemy.Node.Position);
        Assert.True(enemy.TakeDamage(1) > 0);

        Until(() => enemy.FindRigPart("shield")!.IsActive);
        Assert.NotEqual(post, enemy.Node.Position);
        Assert.Equal(0, enemy.TakeDamage(1));
    }

    private void GoesUnderAndComesUp()
    {
        var enemy = Far();
        Assert.Equal(_row.Cooldown, Until(() => enemy.IsBurrowed), Tolerance);
        Assert.Equal((false, 0), (enemy.IsTargetable, enemy.TakeDamage(1)));

        // The two waits run from left to right and together make up the time under ground: first
        // until it speeds up, then until it surfaces.
        var under = Until(() => PaceOf(enemy) > 1) + Until(() => !enemy.IsBurrowed);
        Assert.Equal(_row.Duration, under, Tolerance);
        Assert.Equal((true, 1), (enemy.IsTargetable, PaceOf(enemy)));
        Until(() => VehicleDamage > 0);
    }
}

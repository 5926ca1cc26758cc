/*
 * Checks the numbers behind a hit, from the attacker's stats through element, chips and grades to
 * the final damage, and then how shapes, queries and volleys choose and time their targets. Skill
 * stats are children of the player's stats, so a value or chip set on the parent has to reach a
 * hit calculated from the child. Expected damage is mostly built on the 180 that `_player` deals
 * without further effects. The later tests place enemies with `Target` and read them back through
 * the spawner's living enemies.
 */
using static Ironwake.Game.GameData.Enums.ADD_EFFECT_TYPE;

namespace Ironwake.Game.Tests.Battle.Weapons;

public sealed class DamageTests : FiringRangeTest
{
    /// <summary>
    /// The base hit is 100 × 1.5 × 1.2 = 180.
    /// </summary>
    private readonly CharacterStats<STAT_TYPE> _player = StatsOf(
        (STAT_TYPE.ATTACK_DAMAGE, 100),
        (STAT_TYPE.DMG_PERCENT, 0.5f),
        (STAT_TYPE.FINAL_DMG_PERCENT, 0.2f)
    );

    /// <summary>
    /// Fire is listed both as a weakness of 0.5 and a resistance of 1, and the weakness wins: 180 ×
    /// 1.5 = 270. Ice keeps 0.7 of the hit, 126. Wind's resistance of 1.2 would turn the damage
    /// negative, so it stops at 1.
    /// </summary>
    [Theory]
    [InlineData(ELEMENT_TYPE.PHYSICAL, 180)]
    [InlineData(ELEMENT_TYPE.FIRE, 270)]
    [InlineData(ELEMENT_TYPE.ICE, 126)]
    [InlineData(ELEMENT_TYPE.WIND, 1)]
    public void TheElementMatchupScalesTheHit(ELEMENT_TYPE element, float expected)
    {
        EnemyElementInfo info = new(
            [ELEMENT_TYPE.FIRE],
            [0.5f],
            [ELEMENT_TYPE.FIRE, ELEMENT_TYPE.ICE, ELEMENT_TYPE.WIND],
            [1, 0.3f, 1.2f]
        );
        Assert.Equal(expected, DamageCalculator.Calculate(_player, element, info).FinalDamage, tolerance: 0.01);
    }

    [Fact]
    public void ChipsApplyInOrderAndTicksTakeOnlyTheSteadyOnes()
    {
        var (chips, enemy) = (new ChipEffectAggregator(), Target(0, 0));
        enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.SLOW));
        foreach (
            var key in (ADD_EFFECT_TYPE[])
                [ELEMENT_FIRE_PERCENT, CHIP_WEAKNESS_FIRE, CHIP_SYNERGY_FIRE, CHIP_TARGET_HIGHHP_DMG]
        )
            chips.Apply(key, 1);
        // Registered on the player but used through the child `skill`, so the lookup has to climb
        // to the parent.
        DamageCalculator.RegisterChipAggregator(_player, chips);
        var skill = new CharacterStats<STAT_TYPE>(parent: _player);

        // Order shows in the sum: two doublings make 720, the flat 400 joins them, and the last
        // doubling covers both, for 2240. Adding the 400 last would give 1840. The tick keeps a
        // single doubling, 360.
        Assert.Equal((180 * 2 * 2 + 400) * 2, Damage(unconditionalOnly: false), tolerance: 0.01);
        Assert.Equal(180 * 2, Damage(unconditionalOnly: true), tolerance: 0.01);

        float Damage(bool unconditionalOnly) =>
            DamageCalculator
                .Calculate(skill, ELEMENT_TYPE.FIRE, default, target: enemy, unconditionalOnly: unconditionalOnly)
                .FinalDamage;
    }

    [Fact]
    public void ASubSkillInheritsTheGradeShareOfItsParentsMultiplierOnly()
    {
        var (rifle, split) = (SkillRuntime.Create(Rifle)!, SkillRuntime.FindSubSkill(Rifle)!);
        var stats = new CharacterStats<STAT_TYPE>(parent: _player);
        stats.AddStat(STAT_TYPE.SKILL_MULTIPLIER, rifle.DamageMultiplier);
        // This bonus belongs to no grade and is the part the sub-skill must leave out.
        stats.AddModifier(STAT_TYPE.SKILL_MULTIPLIER, new Modifier(ModifierType.Add, 5));
        rifle.BreakthroughGrade(stats);
        rifle.BreakthroughGrade(stats);
        // Two grades up and one back leave the first grade, which also shows that a revert removes
        // its own share and no more.
        rifle.RevertGrade(stats);

        // The same first grade on stats without the extra modifier: the split must not profit from that modifier.
        var reference = new CharacterStats<STAT_TYPE>(parent: _player);
        reference.AddStat(STAT_TYPE.SKILL_MULTIPLIER, rifle.DamageMultiplier);
        SkillRuntime.Create(Rifle)!.BreakthroughGrade(reference);
        var expected = DamageCalculator.CalculateSubSkill(split, reference, ELEMENT_TYPE.PHYSICAL, default).FinalDamage;
        // Guards the comparison below: if grades were ignored altogether, both sides would still
        // agree, so the expected value must itself contain the first grade's share.
        Assert.True(
            expected
                >= 180 * split.DamageMultiplier * (1 + SpecSkillGrade.GetBySkillId(Rifle)[0].AddSkillMultiplier) - 0.01f
        );
        Assert.Equal(
            expected,
            DamageCalculator.CalculateSubSkill(split, stats, ELEMENT_TYPE.PHYSICAL, default).FinalDamage,
            tolerance: 0.01
        );
    }

    /// <summary>
    /// A run of hits reads its attacker's numbers once between changes; every kind of change must reach the very next
    /// hit, as it reaches stats that were never read.
    /// </summary>
    [Fact]
    public void EveryChangeToTheStatsReachesTheNextHitOfARun()
    {
        var split = SkillRuntime.FindSubSkill(Rifle)!;
        var enemy = Target(0, 2);
        // One instance serves the first and the last change, so the removal takes off the very
        // modifier that was added.
        var boost = new Modifier(ModifierType.Percent, 0.3f);
        Action<(CharacterStats<STAT_TYPE> Root, CharacterStats<STAT_TYPE> Skill)>[] changes =
        [
            set => set.Root.AddModifier(STAT_TYPE.ATTACK_DAMAGE, boost),
            set => set.Root.All[STAT_TYPE.ATTACK_DAMAGE].BaseValue = 140,
            set =>
                set.Skill.AddModifier(
                    STAT_TYPE.SKILL_MULTIPLIER,
                    new Modifier(ModifierType.Add, 0.5f).SetGroupID(SkillRuntime.GradeSkillMultGroup)
                ),
            set => set.Skill.SetMaxValue(STAT_TYPE.DMG_PERCENT, 0.6f),
            set => set.Root.AddStat(STAT_TYPE.ELEMENT_POWER_FIRE, 30),
            set =>
            {
                var chips = new ChipEffectAggregator();
                chips.Apply(ELEMENT_FIRE_PERCENT, 0.25f);
                DamageCalculator.RegisterChipAggregator(set.Root, chips);
            },
            set => set.Root.RemoveModifier(STAT_TYPE.ATTACK_DAMAGE, boost),
        ];

        // `warm` lives through the whole loop and gathers the changes one by one, while each
        // `cold` set receives the same changes in one go and has not been read before.
        var warm = Build();
        for (var applied = 1; applied <= changes.Length; applied++)
        {
            // Read before the change, several times, as a chain of hits would.
            Rolled(warm);
            Rolled(warm);
            changes[applied - 1](warm);
            // Taken before the cold set is built, since building it is a change too.
            var next = Rolled(warm);
            var cold = Build();
            foreach (var change in changes.AsSpan(0, applied))
                change(cold);
            // Compared without a tolerance: any stale number in `warm` would show here.
            Assert.Equal(Rolled(cold), next);
        }

        (CharacterStats<STAT_TYPE>, CharacterStats<STAT_TYPE>) Build()
        {
            var root = StatsOf((STAT_TYPE.ATTACK_DAMAGE, 100), (STAT_TYPE.DMG_PERCENT, 0.5f));
            // The empty level between root and skill makes a change at the root travel through two
            // parents.
            var skill = new CharacterStats<STAT_TYPE>(parent: new CharacterStats<STAT_TYPE>(parent: root));
            skill.AddStat(STAT_TYPE.SKILL_MULTIPLIER, 2);
            skill.AddModifier(STAT_TYPE.DMG_PERCENT, new Modifier(ModifierType.Add, 0.2f));
            return (root, skill);
        }

        float Rolled((CharacterStats<STAT_TYPE> Root, CharacterStats<STAT_TYPE> Skill) set) =>
            Hit.Sub(split, set.Skill, ELEMENT_TYPE.FIRE, BATTLE_OWNER.PLAYER).Roll(enemy).FinalDamage;
    }

    /// <summary>
    /// A reduction of 0.25 passes unchanged, 0.5 already loses some, and even 3 stays well below
    /// full immunity.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.4219f)]
    [InlineData(3f, 0.7083f)]
    public void DamageReductionFlattensOut(float raw, float shaped) =>
        Assert.Equal(shaped, DmgReductionCurve.Evaluate(raw), tolerance: 1e-3);

    [Theory]
    [InlineData(Reach.None, 0)]
    [InlineData(Reach.Half, 1)]
    [InlineData(Reach.Full, 2)]
    public void AShapeReachesOutByItsShareOfTheEnemysRadius(Reach reach, int expected)
    {
        var radius = Target(0, 3).CollisionRadius;
        // The two enemies lie 0.4 and 0.9 of a radius beyond the circle's edge. Half reach extends
        // it by 0.5 of a radius and takes the first; full reach takes both; without reach the
        // centre itself must be inside.
        Target(1 + radius * 0.4f, 0);
        Target(-1 - radius * 0.9f, 0);
        using var inside = HitShape.Circle(default, 1, reach).Collect(Spawner.AliveEnemies);
        Assert.Equal(expected, inside.Count);
    }

    [Fact]
    public void QueriesRankByDistanceAndPreferTheUnclaimed()
    {
        var (far, near, middle) = (Target(0, 3), Target(0, 1), Target(0, 2));
        var (query, claimed) = (new TargetQuery(Vector2.Zero), new HitSet());
        using var two = query.Nearest(Spawner.AliveEnemies, 2);
        Assert.Equal([near, middle], two);
        Assert.Equal(
            [near, middle, far, near],
            Enumerable.Range(0, 4).Select(_ => query.ClaimNearest(Spawner.AliveEnemies, claimed)).ToList()
        );
    }

    /// <summary>
    /// At speed 5 the shot meets the first target after one second at (3, 4), which as a unit
    /// direction has x = 0.6. The second flees at 9 and cannot be caught, so the aim stays on where
    /// it is now.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0.6f)]
    [InlineData(0, 9, 0f)]
    public void ShotsLeadATargetThatTheyCanCatch(float velocityX, float velocityY, float expectedX) =>
        Assert.Equal(expectedX, Volley.Intercept(new(0, 4), new(velocityX, velocityY), speed: 5).X, tolerance: 1e-3);

    [Fact]
    public void BurstsComeAtEachIntervalUntilTheFiringIsCancelled()
    {
        List<int> fired = [];
        using var cancel = new CancellationTokenSource();
        var firing = Volley.BurstsAsync(
            4,
            0.5f,
            burst =>
            {
                fired.Add(burst);
                // Cancelling from within a burst lets that burst stand and stops those due at 1 s
                // and 1.5 s.
                if (burst == 1)
                    cancel.Cancel();
            },
            cancel.Token
        );
        // The first burst comes with the call itself, before the loop has moved.
        Assert.Equal([0], fired);
        Loop.StepSeconds(0.4f);
        Assert.Equal([0], fired);
        Loop.StepSeconds(0.2f);
        Assert.Equal([0, 1], fired);
        Loop.StepSeconds(2f);
        Assert.Equal([0, 1], fired);
        // Cancellation ends the task normally, so a caller awaiting it gets no exception.
        Assert.True(firing.IsCompletedSuccessfully);
    }
}

namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>What a crowd that dies at once costs once the battle is warm: nothing built, and one save asked for.</summary>
public sealed class DeathCostTests : FieldTest
{
    private const int Crowd = 100;

    /// <summary>The poison's burst when one it poisoned dies.</summary>
    private const int VenomBurst = 3004;

    /// <summary>
    /// A warm death, with its number, effect and corpse, allocates a few bytes at most (the frame after a chain still
    /// allocates about 2 KB in all); one that builds a number or an effect costs kilobytes.
    /// </summary>
    private const int MostBytesADeath = 32;

    /// <summary>
    /// A death in a chain of bursts allocates a few hundred bytes: the first poisoning of each makes its debuff, and
    /// its number its text. One that builds a number or an effect costs kilobytes.
    /// </summary>
    private const int MostBytesABurstDeath = 1024;

    /// <summary>Crowds measured at most, once the pools and the code are warm.</summary>
    private const int MostMeasuredCrowds = 4;

    [Fact]
    public void AHundredKillsByHitAfterAWarmUpBuildNothing()
    {
        TestAccount.Start();
        var key = KeyOf(Shambler);
        var enemies = new Enemy[Crowd];
        long KillAll()
        {
            for (var i = 0; i < Crowd; i++)
            {
                var place = new Vector2(i % 10 - 4.5f, 0.5f + i / 10 * 0.4f);
                enemies[i] = Spawner.SpawnSurvivalEnemy(Shambler, key, place, hpRate: 1, skipAppear: true)!;
            }
            Loop.Step();
            var before = FrameWorkers.AllocatedBytes();
            for (var i = 0; i < Crowd; i++)
                enemies[i].TakeDamage(enemies[i].MaxHp * 2, isCritical: i % 2 == 0);
            Loop.Step();
            var spent = FrameWorkers.AllocatedBytes() - before;
            Assert.All(enemies, enemy => Assert.True(enemy.IsDead));
            Loop.StepSeconds(3);
            return spent;
        }

        // The first crowds build the numbers, effects and corpses; the pools then have all that a crowd needs. The
        // runtime then compiles the deaths' hot code at its best, which a busy machine can leave for seconds, and the
        // library code that they call allocates until it has. What comes once, as a table's first growth after a
        // collection, can land in one crowd's frames now and then: the cheapest of a few crowds is what a crowd's
        // deaths cost.
        KillAll();
        KillAll();
        var (cheapest, crowds) = (long.MaxValue, 2 + HotCode.Settle(() => KillAll()));
        for (
            var measured = 0;
            measured < MostMeasuredCrowds && cheapest > Crowd * MostBytesADeath;
            measured++, crowds++
        )
            cheapest = Math.Min(cheapest, KillAll());
        Assert.InRange(cheapest, 0, Crowd * MostBytesADeath);
        Assert.Equal(crowds * Crowd, User.Require<UserEnemyCodex>().GetKillCount(Shambler));
    }

    [Fact]
    public void AChainOfAHundredPoisonBurstsBuildsNoBurstOrPoisonOnceItsCardHasWarmedThem()
    {
        TestAccount.Start();
        var key = KeyOf(Shambler);
        var poison = DebuffRuntime.Create(DEBUFF_TYPE.POISON)!;
        var burst = SkillRuntime.Create(VenomBurst)!;
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.ATTACK_DAMAGE, 100_000);
        var loading = BattleSessionBootstrap.WarmUpBattleAssets(null, null);
        EnemyDebuffHandler.SetDeathExplosion(
            BATTLE_OWNER.PLAYER,
            burst,
            stats,
            poison,
            ELEMENT_TYPE.POISON,
            Spawner,
            null
        );
        Loop.Complete(loading);
        Loop.StepSeconds(1);
        string[] warmed = [burst.EffectAddr, SpecDebuff.GetByType(DEBUFF_TYPE.POISON)!.EffectAddr];
        var enemies = new Enemy[Crowd];

        (long Bytes, int[] Built) Chain()
        {
            // Close enough that every burst reaches all who are left.
            for (var i = 0; i < Crowd; i++)
            {
                var place = new Vector2(i % 10 * 0.05f - 0.25f, 1.5f + i / 10 * 0.05f);
                enemies[i] = Spawner.SpawnSurvivalEnemy(Shambler, key, place, hpRate: 1, skipAppear: true)!;
                // The shared emitter of the corpses' effect still grows its buffers in such a crowd; left out here.
                enemies[i].SetDeathEffect(null, BODY_PART.BODY);
            }
            Loop.Step();
            var before = Pool.CreatedCounts();
            var allocated = FrameWorkers.AllocatedBytes();
            enemies[0].ApplyDebuff(poison);
            enemies[0].KillSelf();
            Loop.Step();
            var spent = FrameWorkers.AllocatedBytes() - allocated;
            var after = Pool.CreatedCounts();
            Assert.All(enemies, enemy => Assert.True(enemy.IsDead));
            // A chain's kills fill the level bar, and the level-up's pause would hold every number in the air: they
            // would pile up from chain to chain, and the measured one would pay for growing their list.
            BattlePause.ForceClear("next chain");
            Loop.StepSeconds(3);
            return (
                spent,
                [.. warmed.Select(address => after.GetValueOrDefault(address) - before.GetValueOrDefault(address))]
            );
        }

        Assert.Equal([0, 0], Chain().Built);
        Chain();
        HotCode.Settle(() => Chain());
        Assert.InRange(Chain().Bytes, 0, Crowd * MostBytesABurstDeath);
    }

    [Fact]
    public void TheCodexCountsEveryKillButAsksForOneSaveAFrame()
    {
        TestAccount.Start();
        var codex = User.Require<UserEnemyCodex>();
        var changes = 0;
        using var heard = codex.OnChanged.Subscribe(_ => changes++);

        for (var i = 0; i < Crowd; i++)
            codex.AddKill(Shambler, seenOnScreen: true);
        Assert.Equal((Crowd, 1), (codex.GetKillCount(Shambler), changes));

        // A save between two kills of one frame leaves the second to ask again.
        codex.SaveInBackground();
        codex.AddKill(Shambler, seenOnScreen: true);
        Loop.Step();
        codex.AddKill(Shambler, seenOnScreen: true);
        Assert.Equal((Crowd + 2, 3), (codex.GetKillCount(Shambler), changes));
        Assert.True(codex.IsDirty);

        // A kill that opens a new entry is told even in a frame that has already asked.
        var stranger = SpecEnemy
            .GetAll()
            .First(enemy =>
                enemy.Id != Shambler && EnemyCodexConfig.IsCodexEntry(enemy.Id) && !codex.IsDiscovered(enemy.Id)
            )
            .Id;
        codex.AddKill(stranger, seenOnScreen: true);
        Assert.Equal((true, 4), (codex.IsDiscovered(stranger), changes));
    }
}

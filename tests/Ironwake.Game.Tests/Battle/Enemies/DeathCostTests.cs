namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>What a crowd that dies at once costs once the battle is warm: nothing built, and one save asked for.</summary>
public sealed class DeathCostTests : FieldTest
{
    private const int Crowd = 100;

    /// <summary>
    /// A warm death, with its number, effect and corpse, allocates a few bytes at most (the frame after a chain still
    /// allocates about 2 KB in all); one that builds a number or an effect costs kilobytes.
    /// </summary>
    private const int MostBytesADeath = 32;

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
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Crowd; i++)
                enemies[i].TakeDamage(enemies[i].MaxHp * 2, isCritical: i % 2 == 0);
            Loop.Step();
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.All(enemies, enemy => Assert.True(enemy.IsDead));
            Loop.StepSeconds(3);
            return spent;
        }

        // The first crowds build the numbers, effects and corpses; the pools then have all that a crowd needs.
        KillAll();
        KillAll();
        Assert.InRange(KillAll(), 0, Crowd * MostBytesADeath);
        Assert.Equal(3 * Crowd, User.Require<UserEnemyCodex>().GetKillCount(Shambler));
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

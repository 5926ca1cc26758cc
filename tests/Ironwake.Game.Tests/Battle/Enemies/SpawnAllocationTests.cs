namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class SpawnAllocationTests : FieldTest
{
    /// <summary>The crowd's kinds, two with a behaviour each, and an elite with its own bar and behaviour.</summary>
    [Theory]
    [InlineData(Shambler)]
    [InlineData(101)]
    [InlineData(103)]
    [InlineData(Elite)]
    public void AnEnemyThatDiedComesBackToLifeFromItsPoolWithoutAllocating(int kind)
    {
        const int Crowd = 40;
        var key = KeyOf(kind);
        var enemies = new Enemy[Crowd];
        long Cycle(float hpRate)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Crowd; i++)
            {
                var place = new Vector2(i % 8 - 3.5f, 1 + i / 8);
                enemies[i] = Spawner.SpawnSurvivalEnemy(kind, key, place, hpRate: hpRate, skipAppear: true)!;
            }
            var spawned = GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var enemy in enemies)
                enemy.KillSelf();
            Loop.StepSeconds(3);
            Assert.All(enemies, enemy => Assert.False(enemy.IsRentedByPool));
            return spawned;
        }

        // The first lives build the instances and everything they keep. A kind that allocates as it comes back does
        // so in every crowd; what comes once, at a moment that a busy machine's timing moves, can land in one crowd's
        // spawns and is not held against it.
        Cycle(hpRate: 2);
        Cycle(hpRate: 3);
        var crowds = new List<long>();
        for (var crowd = 0; crowd < 3 && !crowds.Contains(0); crowd++)
            crowds.Add(Cycle(hpRate: 4));
        Assert.True(crowds.Contains(0), $"Bytes allocated by each crowd's spawns: {string.Join(", ", crowds)}");
        var enemy = Spawner.SpawnSurvivalEnemy(kind, key, new(0, 2), hpRate: 0.5f, skipAppear: true)!;
        Assert.Equal(SpecEnemyLevel.Get(kind, 1)!.Hp * 0.5f, enemy.MaxHp, 0.01f);
    }

    /// <summary>
    /// A throw, its flight and its frames in the air wait in pooled flows: the first throw builds their boxes, and the
    /// next finds them again. (An unoptimised build still makes each call's state machine, so the bytes are left to
    /// the bench.)
    /// </summary>
    [Fact]
    public void AThrownMinionFliesInPooledFlowsOnceTheFirstThrowHasBuiltThem()
    {
        Spawner.Initialize(
            new SpawnData
            {
                Enemies =
                [
                    new()
                    {
                        Key = KeyOf(Shambler),
                        SpecIndex = Shambler,
                        Level = 2,
                    },
                ],
            },
            Camera,
            Vehicle
        );
        Enemy? landed = null;
        void Throw()
        {
            landed = null;
            Spawner.SpawnFlyingMinion(Shambler, new(0, 3), new(1, 2), speed: 3, minion => landed = minion);
            Loop.StepUntil(() => landed is not null);
            Assert.Equal(new Vector2(1, 2), landed!.Node.Position);
            landed.KillSelf();
            Loop.StepSeconds(3);
        }

        Throw();
        var (built, taken) = (PooledFlowBuilder.BoxesBuilt, PooledFlowBuilder.BoxesTaken);
        for (var i = 0; i < 3; i++)
            Throw();
        // The throw, its flight and the frames in the air, three boxes each time.
        Assert.True(PooledFlowBuilder.BoxesTaken - taken >= 9, "The throws did not wait in pooled flows.");
        Assert.Equal(built, PooledFlowBuilder.BoxesBuilt);
    }

    [Fact]
    public void ANewEnemysFirstDebuffCostsNoMoreThanAReusedOnes()
    {
        var key = KeyOf(Shambler);
        var poison = DebuffRuntime.Create(DEBUFF_TYPE.POISON)!.WithDuration(5);
        Enemy Rent() => Spawner.SpawnSurvivalEnemy(Shambler, key, new(0, 2), hpRate: 2, skipAppear: true)!;
        long Poison(Enemy enemy)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            enemy.ApplyDebuff(poison);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var earlier = Rent();
        Poison(earlier);
        earlier.KillSelf();
        Loop.StepSeconds(3);
        var reused = Rent();
        var fresh = Rent();
        Assert.Same(earlier, reused);

        // The reused one takes up the debuff of its last life; the new one makes one, and grows no list for it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ = new DebuffInstance(poison);
        var oneDebuff = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0, oneDebuff), (Poison(reused), Poison(fresh)));
    }

    [Fact]
    public void DebuffsThatComeAndGoAllocateNothingOnceAnEnemyHasHadThem()
    {
        var enemy = Spawn();
        DEBUFF_TYPE[] types = [DEBUFF_TYPE.BURN, DEBUFF_TYPE.POISON, DEBUFF_TYPE.SLOW, DEBUFF_TYPE.SHOCK];
        var runtimes = types.Select(type => DebuffRuntime.Create(type)!.WithDuration(0.2f)).ToArray();
        long Cycle()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Taken off by hand, and in another order, then worn off by the handler's own ticks.
            foreach (var runtime in runtimes)
                enemy.ApplyDebuff(runtime);
            for (var i = types.Length - 1; i >= 0; i--)
                enemy.DebuffHandler.RemoveDebuff(types[i]);
            foreach (var runtime in runtimes)
                enemy.ApplyDebuff(runtime);
            for (var i = 0; i < 10; i++)
                enemy.DebuffHandler.Update(0.05f);
            Assert.False(enemy.DebuffHandler.HasAnyDebuff);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Cycle();
        Assert.Equal(0, Cycle());
        Assert.True(enemy.IsAlive);
    }
}

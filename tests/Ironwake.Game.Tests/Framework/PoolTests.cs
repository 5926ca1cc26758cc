namespace Ironwake.Game.Tests.Framework;

public sealed class PoolTests : GameTest
{
    public PoolTests()
    {
        Templates.Register("Thing", () => new Node("Thing").With(new PoolItem()));
        Templates.Register("Kept", () => new Node("Kept").With(new PoolItem()));
        Templates.Register("Scene", () => new Node("Scene"));
        PoolConfig.Use(new() { Items = [new("Kept", IsPermanent: true)] });
    }

    [Fact]
    public void A_delayed_release_waits_out_a_pause_and_spares_a_later_rent()
    {
        var item = Spawn();
        Pool.Release(item, 1f);
        Clock.TimeScale = 0;
        Loop.StepSeconds(2);
        Assert.True(item.Node.IsActive);

        Clock.TimeScale = 1;
        Pool.Release(item);
        Pool.Release(item);
        Assert.Same(item, Spawn());
        Assert.NotSame(item, Spawn());
        Loop.StepSeconds(2);
        Assert.True(item.Node.IsActive);

        Pool.Release(item, 1f);
        Loop.StepSeconds(1.1f);
        Assert.False(item.Node.IsActive);
    }

    [Fact]
    public void Delayed_releases_in_a_busy_battle_allocate_nothing()
    {
        const int Items = 200;
        var items = new PoolItem[Items];
        long Cycle()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Items; i++)
                items[i] = Spawn();
            for (var i = 0; i < Items; i++)
                Pool.Release(items[i], 0.1f + i % 7 * 0.05f);
            Loop.StepSeconds(0.5f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Cycle();
        Cycle();
        Assert.Equal(0, Cycle());
        Assert.All(items, item => Assert.False(item.Node.IsActive));
    }

    [Fact]
    public void Items_out_during_a_scene_unload_are_destroyed_on_return_unless_their_pool_is_permanent()
    {
        Scenes.Active = Scenes.Load("Scene");
        var (now, later, kept) = (Spawn(), Spawn(), Spawn("Kept"));
        Scenes.Unload(Scenes.Load("Scene"));

        Pool.Release(now);
        Pool.Release(later, 0.5f);
        Pool.Release(kept);
        Loop.StepSeconds(1);
        Assert.False(now.Exists() || later.Exists());
        Assert.Same(kept, Spawn("Kept"));
    }

    [Fact]
    public void The_end_of_a_battle_drops_idle_instances_but_not_those_out_or_permanent()
    {
        var (idle, kept, busy) = (Spawn(), Spawn("Kept"), Spawn());
        Pool.Release(idle);
        Pool.Release(kept);

        Pool.DropIdle();
        Loop.Step();
        Assert.False(idle.Exists());
        Assert.Same(kept, Spawn("Kept"));
        Assert.True(busy.Exists());

        Pool.Release(busy);
        Assert.Same(busy, Spawn());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_drops_every_idle_instance_and_keeps_the_permanent_pools_unless_forced(bool force)
    {
        var (idle, busy, kept) = (Spawn(), Spawn(), Spawn("Kept"));
        Pool.Release(idle);

        Pool.Clear(force);
        Pool.Release(busy);
        Pool.Release(kept);
        Loop.Step();
        Assert.False(idle.Exists() || busy.Exists());
        Assert.Equal(!force, kept.Exists());
        if (!force)
            Assert.Same(kept, Spawn("Kept"));
    }

    [Fact]
    public void Bad_requests_give_null()
    {
        Assert.Null(Pool.SpawnSync<PoolItem>("Thing"));
        ExpectError("Call WarmUp first");
        Assert.Null(Pool.Spawn<VfxPoolItem>("Thing"));
        ExpectError("cast to VfxPoolItem failed");
        Assert.Null(Pool.Spawn<PoolItem>("Nothing"));
        ExpectError("Nothing 로드 실패");

        // A second error would fail the test.
        Loop.Complete(Pool.WarmUp("Nothing", 5));
    }

    [Fact]
    public void Low_memory_drops_warmed_instances_at_most_twice_a_minute()
    {
        Loop.Complete(Pool.WarmUp("Thing", 4));
        var item = Pool.SpawnSync<PoolItem>("Thing")!;
        var pool = item.PoolData!;
        Assert.Equal((3, Vector2.Zero), (pool.IdleCount, item.Node.Position));

        App.WarnLowMemory();
        Pool.Release(item);
        Loop.StepSeconds(10);
        App.WarnLowMemory();
        Assert.Equal(1, pool.IdleCount);
        Loop.StepSeconds(21);
        App.WarnLowMemory();
        Assert.Equal(0, pool.IdleCount);
    }

    [Theory]
    [InlineData(false, 0.4f, 0.8f)] // when its particles are gone, long before the cap
    [InlineData(true, 3.5f, 3.8f)] // a loop that nobody holds, at the cap
    public void An_effect_returns_by_itself(bool loops, float stillOutAt, float backAt)
    {
        var effect = SpawnEffect(
            loops
                ? ParticleRecipe.Stream(Sprite.White, 10) with
                {
                    Duration = 3,
                }
                : ParticleRecipe.Burst(Sprite.White, 3)
        );
        Loop.StepSeconds(stillOutAt);
        Assert.False(effect.IsReleased);
        Loop.StepSeconds(backAt - stillOutAt);
        Assert.True(effect.IsReleased);
        Assert.Equal(0, BattleFxRegistry.Count);
    }

    [Fact]
    public void A_held_loop_fades_out_and_no_timer_touches_its_next_use()
    {
        VfxPoolItem.EmissionRateMultiplier = 0.3f;
        var effect = SpawnEffect(ParticleRecipe.Stream(Sprite.White, 10));
        var emitter = effect.Node.Get<ParticleEmitter>()!;
        effect.SuppressAutoRelease();
        Loop.StepSeconds(5);
        Assert.Equal(3, emitter.Recipe.Rate, 0.001);

        effect.EndLoopAndReleaseAfter();
        effect.ReleaseAfter(1f);
        Loop.StepSeconds(0.7f);
        Assert.False(effect.IsReleased || emitter.EmissionEnabled);
        Loop.StepSeconds(0.2f);
        Assert.True(effect.IsReleased);

        VfxPoolItem.EmissionRateMultiplier = 1;
        Assert.Same(effect, Pool.Spawn<VfxPoolItem>("Effect"));
        Loop.StepSeconds(0.3f);
        Assert.Equal((false, true, 10f), (effect.IsReleased, emitter.EmissionEnabled, emitter.Recipe.Rate));
        BattleFxRegistry.ReleaseAll();
        Assert.False(effect.Node.IsActive);
    }

    [Fact]
    public void An_effect_whose_root_only_holds_its_emitters_ends_with_them()
    {
        Templates.Register(
            "Holder",
            () =>
                new Node("Holder")
                    .With(
                        new ParticleEmitter
                        {
                            Recipe = ParticleRecipe.Stream(Sprite.White, 0) with { Life = (3, 3) },
                            SimulationSpeed = 0,
                            EmissionEnabled = false,
                        },
                        out var root
                    )
                    .With(new ParticleBase { RootParticle = root })
                    .With(new VfxPoolItem())
                    .With(
                        new Node("Sparks").With(
                            new ParticleEmitter
                            {
                                Recipe = ParticleRecipe.Burst(Sprite.White, 4) with { Life = (0.3, 0.3) },
                            }
                        )
                    )
        );
        var effect = Pool.Spawn<VfxPoolItem>("Holder")!;
        Loop.StepSeconds(1);
        Assert.True(effect.IsReleased);
    }

    private static PoolItem Spawn(string key = "Thing") => Pool.Spawn<PoolItem>(key)!;

    private static VfxPoolItem SpawnEffect(ParticleRecipe recipe)
    {
        Templates.Register(
            "Effect",
            () =>
                new Node("Effect")
                    .With(new ParticleEmitter { Recipe = recipe }, out var emitter)
                    .With(
                        new ParticleLoopEnd
                        {
                            RootParticle = emitter,
                            LoopParticles = [emitter],
                            MaxLifetime = 0.8f,
                        }
                    )
                    .With(new VfxPoolItem())
        );
        return Pool.Spawn<VfxPoolItem>("Effect")!;
    }
}

/*
 * Checks the pool from rent to return: Pool.Spawn hands out an instance, Pool.Release takes it
 * back at once or after a delay, and the item's PoolData gives the counts that the tests compare.
 * The constructor registers the templates first, as a spawn finds its template by address. The
 * tests move time on by stepping Loop, which makes delays, building per frame and destruction
 * repeatable. Later tests cover building ahead, spares for crowds, and effects that return by
 * themselves.
 */
namespace Ironwake.Game.Tests.Framework;

public sealed class PoolTests : GameTest
{
    public PoolTests()
    {
        Templates.Register("Thing", () => new Node("Thing").With(new PoolItem()));
        Templates.Register("Kept", () => new Node("Kept").With(new PoolItem()));
        Templates.Register("Scene", () => new Node("Scene"));
        // Spark and Ember both keep spares but have a pool each, so a large burst in one can be
        // compared with a small one in the other.
        Templates.Register("Spark", () => new Node("Spark").With(new Burst()));
        Templates.Register("Ember", () => new Node("Ember").With(new Burst()));
        // Only Kept is permanent; Thing stands for the pools that a scene unload or an unforced
        // clear does not spare.
        PoolConfig.Use(new() { Items = [new("Kept", IsPermanent: true)] });
    }

    [Fact]
    public void A_delayed_release_waits_out_a_pause_and_spares_a_later_rent()
    {
        var item = Spawn();
        Pool.Release(item, 1f);
        // The delay runs on scaled time: two stepped seconds at scale 0 use up none of the 1
        // second.
        Clock.TimeScale = 0;
        Loop.StepSeconds(2);
        Assert.True(item.Node.IsActive);

        Clock.TimeScale = 1;
        Pool.Release(item);
        // The second release must change nothing. Were the item put among the idle twice, both
        // spawns below would return it.
        Pool.Release(item);
        Assert.Same(item, Spawn());
        Assert.NotSame(item, Spawn());
        // Two seconds outlast the old 1 second delay, which was asked for during the item's
        // earlier use and must not end this one.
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
        // Rents and returns all 200 items and gives the bytes this thread allocated meanwhile. The
        // items array is made outside, so it is not counted.
        long Cycle()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Items; i++)
                items[i] = Spawn();
            // The delays run from 0.1 to 0.1 + 6 * 0.05 = 0.4 seconds, so many releases are
            // pending at different times and all are due within the 0.5 stepped below.
            for (var i = 0; i < Items; i++)
                Pool.Release(items[i], 0.1f + i % 7 * 0.05f);
            Loop.StepSeconds(0.5f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Two cycles go first to build the instances and let the buffers grow; only the third has
        // to allocate nothing.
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
        // The scene unloaded is a second one, loaded just for this, while the first stays active.
        // The items are out at that moment, so their fate is decided when they return.
        Scenes.Unload(Scenes.Load("Scene"));

        Pool.Release(now);
        Pool.Release(later, 0.5f);
        Pool.Release(kept);
        // One second covers the 0.5 delay of later, so the immediate and the delayed return are
        // both judged.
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

        // Unlike after a scene unload, an item that was out during the drop goes back to its pool
        // and can be rented again.
        Pool.Release(busy);
        Assert.Same(busy, Spawn());
    }

    [Fact]
    public void A_lobby_after_battles_of_new_addresses_keeps_no_node_of_their_pools()
    {
        List<int> nodes = [];
        for (var battle = 0; battle < 4; battle++)
        {
            var key = $"Battle{battle}";
            Templates.Register(key, () => new Node(key).With(new PoolItem()));
            // Each battle has 30 items from an address of its own and two from Thing, which all
            // battles share.
            PoolItem[] crowd = [.. Enumerable.Range(0, 30).Select(_ => Spawn(key)), Spawn(), Spawn()];
            foreach (var item in crowd)
                Pool.Release(item);

            Pool.DropIdle();
            Loop.Step();
            Assert.All(crowd, item => Assert.False(item.Exists()));
            nodes.Add(Scenes.Roots.Sum(CountNodes));
        }

        // The first battle sets the measure, so nodes that stay for good are allowed. If each
        // emptied pool left one root behind, the counts would rise by 1 a battle: n, n + 1, n + 2,
        // n + 3.
        Assert.Equal(Enumerable.Repeat(nodes[0], nodes.Count), nodes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_drops_every_idle_instance_and_keeps_the_permanent_pools_unless_forced(bool force)
    {
        var (idle, busy, kept) = (Spawn(), Spawn(), Spawn("Kept"));
        Pool.Release(idle);

        Pool.Clear(force);
        // Both items return only after the clear: busy is destroyed since its pool was not kept,
        // while kept survives unless the clear was forced.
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
        // SpawnSync does not load by itself: without an earlier warm-up it logs an error and gives
        // null.
        Assert.Null(Pool.SpawnSync<PoolItem>("Thing"));
        ExpectError("Call WarmUp first");
        // The address exists here, but its item is a plain PoolItem, so the failure is in the type
        // asked for.
        Assert.Null(Pool.Spawn<VfxPoolItem>("Thing"));
        ExpectError("cast to VfxPoolItem failed");
        Assert.Null(Pool.Spawn<PoolItem>("Nothing"));
        ExpectError("Nothing 로드 실패");

        // A second error would fail the test.
        Loop.Complete(Pool.WarmUp("Nothing", 5));
    }

    [Fact]
    public void A_warm_up_builds_a_set_number_of_instances_a_frame_whatever_the_time_it_takes()
    {
        // Three more than two full frames, so that the last frame has to stop short of its budget.
        var warming = Pool.WarmUp("Thing", 2 * Pool.WarmUpInstancesAFrame + 3);
        var pool = Pool.SpawnSync<PoolItem>("Thing")!.PoolData!;
        // The first reading comes before any step, which shows that WarmUp builds its first batch
        // within the call.
        int[] built = [pool.CreatedCount, 0, 0];
        for (var frame = 1; frame < built.Length; frame++)
        {
            Loop.Step();
            built[frame] = pool.CreatedCount;
        }
        Loop.Complete(warming);

        var most = Pool.WarmUpInstancesAFrame;
        // The instance rented through SpawnSync adds 1 to each reading; the warm-up's own share is
        // most, then 2 * most, then 2 * most + 3.
        Assert.Equal([most + 1, 2 * most + 1, 2 * most + 4], built);
        Assert.Equal(2 * most + 3, pool.IdleCount);
    }

    [Fact]
    public void A_pool_keeps_as_many_idle_as_were_out_at_once_until_its_idle_ones_are_dropped()
    {
        // The crowd is 50 above the least cap, so all of them can stay only if the cap rose with
        // the number out at once.
        var crowd = Enumerable.Range(0, PoolData.LeastIdleCap + 50).Select(_ => Spawn()).ToArray();
        var pool = crowd[0].PoolData!;
        foreach (var item in crowd)
            Pool.Release(item);
        Assert.Equal(crowd.Length, pool.IdleCount);
        Assert.All(crowd, item => Assert.True(item.Exists()));

        Pool.DropIdle();
        // The drop also takes the cap back to its least value, so one large crowd does not raise
        // it for good.
        Assert.Equal((0, PoolData.LeastIdleCap), (pool.IdleCount, pool.IdleCap));
    }

    [Fact]
    public void A_rent_takes_the_newest_idle_child_and_those_out_keep_their_order()
    {
        // A fixed seed repeats the same 400 steps on each run. The rented list is the model: a
        // rent appends, a release removes, and the active children must match it in order.
        var random = new Random(7);
        var rented = Enumerable.Range(0, 40).Select(_ => Spawn()).ToList();
        var root = rented[0].Node.Parent!;
        for (var step = 0; step < 400; step++)
        {
            if (rented.Count > 0 && random.Next(2) == 0)
            {
                var item = rented[random.Next(rented.Count)];
                rented.Remove(item);
                Pool.Release(item);
                var idle = item.Node.Parent!.Children;
                // A returned node must be the last child, as the next rent takes the newest idle
                // one from there.
                Assert.Same(item.Node, idle[idle.Count - 1]);
            }
            else
            {
                rented.Add(Spawn());
            }
            Assert.Equal(
                rented.Select(item => item.Node),
                root.Children.Where(node => node.IsActive && node.Name == "Thing")
            );
        }
    }

    [Fact]
    public void Instances_asked_for_ahead_come_a_few_a_frame_and_go_out_only_where_a_rent_would_have_built()
    {
        const int Crowd = 30;
        // Two are built within the call and the other 28 are left to the frames.
        Assert.Equal(2, Pool.Prebuild("Thing", Crowd, now: 2));
        var first = Spawn();
        var pool = first.PoolData!;
        var frames = 0;
        // The limit of 100 frames keeps a pool that never finishes from hanging the test.
        for (; Pool.AheadLeft() > 0 && frames < 100; frames++)
        {
            Loop.Step();
            Assert.True(pool.CreatedCount <= 2 + (frames + 1) * Pool.AheadInstancesAFrame);
        }
        // One is out, so the rest of the crowd is built in full frames of the budget, and then no more.
        Assert.Equal(
            (Crowd, (Crowd - 2 + Pool.AheadInstancesAFrame - 1) / Pool.AheadInstancesAFrame),
            (pool.CreatedCount, frames)
        );
        // Three more frames show that building stops at the crowd asked for.
        Loop.StepFrames(3);
        Assert.Equal(Crowd, pool.CreatedCount);

        // What came back goes out again first, before any of those built ahead, as it would with none of them built.
        Pool.Release(first);
        Assert.Same(first, Spawn());
        // With first out again, the other 29 come from those built ahead, so the count stays at 30
        // until the next rent has to build the 31st.
        var rest = Enumerable.Range(0, Crowd - 1).Select(_ => Spawn()).ToList();
        Assert.Equal(Crowd, pool.CreatedCount);
        Assert.All(rest, item => Assert.NotSame(first, item));
        Assert.Equal(Crowd + 1, Pool.Spawn<PoolItem>("Thing")!.PoolData!.CreatedCount);
    }

    [Fact]
    public void Instances_built_at_a_loadings_pace_count_those_out_and_none_of_them_is_rented()
    {
        var first = Spawn();
        var pool = first.PoolData!;
        var building = Pool.PrebuildAsync("Thing", 2 * Pool.WarmUpInstancesAFrame + 3);
        // As with WarmUp, one batch is built within the call; the one already out makes it 1 +
        // most.
        int[] built = [pool.CreatedCount, 0, 0];
        for (var frame = 1; frame < built.Length; frame++)
        {
            Loop.Step();
            built[frame] = pool.CreatedCount;
        }
        Loop.Complete(building);

        // The one out counts towards the crowd; the frames' own building ahead adds to the pace.
        var most = Pool.WarmUpInstancesAFrame;
        Assert.Equal(1 + most, built[0]);
        Assert.Equal(2 * most + 3, built[2]);
        // Building ahead must not pass for renting: the peak stays at 1 although 2 * most + 3
        // instances exist.
        Assert.Equal((2 * most + 2, 1), (pool.IdleCount, pool.PeakRented));
        // Inactive nodes are included in the search, or the idle instances would be left out of
        // the check.
        Assert.All(
            pool.PoolRoot.GetAllInChildren<PoolItem>(includeInactive: true),
            item => Assert.True(item == first || !item.Node.IsActive)
        );
    }

    [Fact]
    public void The_end_of_a_battle_stops_what_was_asked_for_ahead()
    {
        Pool.Prebuild("Thing", 40, now: 1);
        Loop.Step();
        Assert.True(Pool.AheadLeft() > 0);
        Pool.DropIdle();
        Loop.StepFrames(3);
        // CreatedCount still includes the dropped instances: 1 at once, one frame's budget, and 1
        // for the rent below.
        Assert.Equal(0, Pool.AheadLeft());
        // The rent builds its own, and nothing was built after the drop.
        Assert.Equal(1 + Pool.AheadInstancesAFrame + 1, Spawn().PoolData!.CreatedCount);
    }

    [Fact]
    public void A_pool_that_rented_many_in_one_frame_builds_as_many_spares_a_few_a_frame()
    {
        // Ember stays one below the burst that calls for spares, and Thing rents 30 at once but
        // does not keep any, so both must end with no idle instance.
        var few = Enumerable.Range(0, PoolData.LeastSpareBurst - 1).Select(_ => Spawn("Ember")).ToArray();
        var plain = Enumerable.Range(0, 30).Select(_ => Spawn()).ToArray();
        var many = Enumerable.Range(0, 30).Select(_ => Spawn("Spark")).ToArray();
        var idle = new int[4];
        for (var frame = 0; frame < idle.Length; frame++)
        {
            Loop.Step();
            idle[frame] = many[0].PoolData!.IdleCount;
        }
        Assert.Equal((0, 0), (few[0].PoolData!.IdleCount, plain[0].PoolData!.IdleCount));
        var step = Pool.TopUpInstancesAFrame;
        // The pool builds up to the size of the burst and no further. The four readings fit a
        // budget of 8 to 10 a frame: with 8 they are 8, 16, 24 and 30.
        Assert.Equal([step, 2 * step, 3 * step, 30], idle);

        var built = many[0].PoolData!.CreatedCount;
        var again = Enumerable.Range(0, 30).Select(_ => Spawn("Spark")).ToArray();
        // The second burst is served by the 30 spares alone.
        Assert.Equal(built, again[0].PoolData!.CreatedCount);
        Assert.All(again, item => Assert.True(item.Node.IsActive));
    }

    [Fact]
    public void A_crowd_that_comes_back_with_its_spares_built_keeps_them_all_and_builds_no_more()
    {
        // Half a crowd at once sets the spare; the other half takes those and the pool builds them again, so that
        // more come back than were ever out at once.
        var half = PoolData.LeastIdleCap / 2 + 100;
        // Rents one item and two waves, returns them all, and gives how many instances were built
        // after the first rent.
        long Cycle()
        {
            var first = Spawn("Spark");
            var pool = first.PoolData!;
            var built = pool.CreatedCount;
            var crowd = new List<PoolItem> { first };
            for (var wave = 0; wave < 2; wave++)
            {
                crowd.AddRange(Enumerable.Range(0, half).Select(_ => Spawn("Spark")));
                Loop.Step();
                // The spares must be complete before the next wave, so that the wave takes them
                // and the pool has to build the same number again.
                Loop.StepUntil(() => pool.IdleCount >= pool.Spare, limitSeconds: 10);
            }
            foreach (var item in crowd)
                Pool.Release(item);
            Loop.Step();
            // By now 2 * half + 1 have come back on top of the idle spares. A cap that allowed
            // only for those out would drop some, and the next cycle would have to build them
            // anew.
            return pool.CreatedCount - built;
        }

        Cycle();
        Assert.Equal(0, Cycle());
    }

    [Fact]
    public void Low_memory_drops_warmed_instances_at_most_twice_a_minute()
    {
        Loop.Complete(Pool.WarmUp("Thing", 4));
        var item = Pool.SpawnSync<PoolItem>("Thing")!;
        var pool = item.PoolData!;
        // Four warmed less one rented leave 3 idle. The rented one stands at the origin, though it
        // was built ahead of its use.
        Assert.Equal((3, Vector2.Zero), (pool.IdleCount, item.Node.Position));

        App.WarnLowMemory();
        Pool.Release(item);
        Loop.StepSeconds(10);
        App.WarnLowMemory();
        // The second warning comes 10 seconds after the first and is ignored, so the item just
        // returned stays.
        Assert.Equal(1, pool.IdleCount);
        // 10 + 21 = 31 seconds after the first warning, the next one is heard again.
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
        // Steps only the rest, so that the effect is backAt seconds old in all.
        Loop.StepSeconds(backAt - stillOutAt);
        Assert.True(effect.IsReleased);
        // A return must also take the effect out of the registry, not just hide it.
        Assert.Equal(0, BattleFxRegistry.Count);
    }

    [Fact]
    public void A_held_loop_fades_out_and_no_timer_touches_its_next_use()
    {
        VfxPoolItem.EmissionRateMultiplier = 0.3f;
        var effect = SpawnEffect(ParticleRecipe.Stream(Sprite.White, 10));
        var emitter = effect.Node.Get<ParticleEmitter>()!;
        // Without this hold the loop would return at its cap, as in the test above.
        effect.SuppressAutoRelease();
        Loop.StepSeconds(5);
        // The multiplier scales the recipe's own rate: 10 * 0.3 = 3.
        Assert.Equal(3, emitter.Recipe.Rate, 0.001);

        effect.EndLoopAndReleaseAfter();
        // The later release must not postpone the earlier one. The loop's end is due after
        // MaxLifetime, 0.8 seconds, which lies between the checks at 0.7 and 0.9.
        effect.ReleaseAfter(1f);
        Loop.StepSeconds(0.7f);
        Assert.False(effect.IsReleased || emitter.EmissionEnabled);
        Loop.StepSeconds(0.2f);
        Assert.True(effect.IsReleased);

        VfxPoolItem.EmissionRateMultiplier = 1;
        Assert.Same(effect, Pool.Spawn<VfxPoolItem>("Effect"));
        // This brings the time since ReleaseAfter(1f) to 0.7 + 0.2 + 0.3 = 1.2 seconds, so its
        // timer would have fired by now and ended the new use.
        Loop.StepSeconds(0.3f);
        // The rate is 10 again, so the scaling starts from the recipe at each use and does not
        // build on the earlier 3.
        Assert.Equal((false, true, 10f), (effect.IsReleased, emitter.EmissionEnabled, emitter.Recipe.Rate));
        BattleFxRegistry.ReleaseAll();
        Assert.False(effect.Node.IsActive);
    }

    [Fact]
    public void An_effect_whose_root_only_holds_its_emitters_ends_with_them()
    {
        // The root emitter has rate 0, emission off and speed 0, so waiting for its 3 second life
        // would never end. Only the child's burst, gone after 0.3 seconds, can decide when the
        // effect is over.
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

    /// <summary>
    /// Counts the node itself and everything below it: a node with two leaf children gives 3.
    /// </summary>
    private static int CountNodes(Node node)
    {
        var count = 1;
        foreach (var child in node.Children)
            count += CountNodes(child);
        return count;
    }

    private static VfxPoolItem SpawnEffect(ParticleRecipe recipe)
    {
        // The template must be registered before the spawn. It holds on to the recipe, so an
        // instance built later for this address gets the same one.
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

    /// <summary>An item that a crowd rents many of at once.</summary>
    private sealed class Burst : PoolItem
    {
        /// <summary>
        /// Renting many at once leads to spares only for items that answer true here.
        /// </summary>
        public override bool KeepsSpare => true;
    }
}

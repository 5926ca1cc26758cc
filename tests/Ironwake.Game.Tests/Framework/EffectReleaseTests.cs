namespace Ironwake.Game.Tests.Framework;

// The scheduler looks only at effects whose times say they may be over, and at those that left its watch: these pin
// down that it still sends each back on the very frame, and in the very order, that a look at every effect would.
public sealed class EffectReleaseTests : GameTest
{
    public EffectReleaseTests() =>
        Templates.Register(
            "Glow",
            () =>
                new Node("Glow")
                    .With(new ParticleEmitter { Recipe = ParticleRecipe.Stream(Sprite.White, 10) }, out var emitter)
                    .With(new ParticleBase { RootParticle = emitter })
                    .With(new VfxPoolItem())
        );

    [Fact]
    public void An_effect_released_early_and_rented_again_ends_its_new_use_on_its_due_frame()
    {
        var glow = Spawn();
        glow.SetMaxLifetime(0.5f);
        Loop.StepSeconds(0.1f);
        Pool.Release(glow);
        Assert.Same(glow, Spawn());
        var start = Clock.Time;
        glow.SetMaxLifetime(1f);
        Assert.Equal(2, VfxAutoReleaseScheduler.Count);

        // The first use's entry goes at the next frame, and its cap of half a second never touches the second use,
        // whose own cap, set after its rent, sends it back on the first frame that reaches it.
        Loop.Step();
        Assert.Equal(1, VfxAutoReleaseScheduler.Count);
        while (Clock.Time - start < 1.2f)
        {
            Assert.Equal(Clock.Time - start >= 1f, glow.IsReleased);
            Loop.Step();
        }
        Assert.Equal(0, VfxAutoReleaseScheduler.Count);
    }

    [Fact]
    public void An_effect_whose_particles_are_gone_goes_back_at_the_next_look_for_them()
    {
        var glow = Spawn();
        var emitter = glow.Node.Get<ParticleEmitter>()!;
        Loop.StepSeconds(0.5f);
        emitter.StopAndClear();
        var cleared = Clock.UnscaledTime;

        // Looks for live particles come a tenth of a second of real time apart, and go on through a pause.
        Clock.TimeScale = 0;
        Loop.StepSeconds(0.1f);
        Assert.True(glow.IsReleased);
        Assert.InRange(Clock.UnscaledTime - cleared, 0, 0.1f + Loop.FixedStep);
    }

    [Fact]
    public void Effects_that_end_in_one_frame_go_back_in_the_order_of_a_walk_of_every_entry_from_the_last()
    {
        var (a, b, c, d) = (Spawn(), Spawn(), Spawn(), Spawn());
        foreach (var glow in (ReadOnlySpan<VfxPoolItem>)[a, b, c, d])
            glow.SetMaxLifetime(0.5f);
        Loop.Step();
        Pool.Release(b);
        Loop.Step();
        Loop.StepSeconds(0.5f);
        Assert.Equal((true, true, true), (a.IsReleased, c.IsReleased, d.IsReleased));

        // The walk from the last moved d into b's place as b's entry went, so c, d and a went back in that order, and
        // the pool hands out the last back first.
        Assert.Equal([a, d, c, b], [Spawn(), Spawn(), Spawn(), Spawn()]);
    }

    private static VfxPoolItem Spawn() => Pool.Spawn<VfxPoolItem>("Glow")!;
}

/*
 * Runs the same seeded crowd of emitters under different settings and demands equal results:
 * particle counts, particle states and the next value of the cosmetic random stream. One test
 * varies the worker count and whether cycles run ahead; the other varies whether world matrices
 * are read before a step or left stale. Each run builds its nodes under a root of its own, steps
 * them, copies the results into a Crowded, then destroys the root and steps once more before the
 * next run starts.
 */
namespace Ironwake.Engine.Tests.Particles;

// Emitters stepped and filled on the frame workers: the same particles, chance and quads as on one thread.
public sealed partial class ParticleEmitterTests
{
    [Fact]
    public void ACrowdOfEmittersMovesAndDrawsChanceAlikeOnOneThreadOrMany()
    {
        try
        {
            FrameWorkers.Configure(3);
            ParticleEmitter.CyclesAhead = false;
            // This first run, with CyclesAhead off, is the baseline. The two that follow have it
            // on, without workers and then with them, so a mismatch in only the last points to the
            // split across threads.
            var inTheLastPass = Crowd();
            ParticleEmitter.CyclesAhead = true;
            FrameWorkers.Configure(0);
            var alone = Crowd();
            FrameWorkers.Configure(3);
            // Read just before the shared run, so that only its own splits can satisfy the check
            // below.
            var splits = FrameWorkers.SplitCalls;
            var shared = Crowd();

            Assert.True(FrameWorkers.SplitCalls > splits, "the crowd's particles never moved on the workers");
            foreach (var other in (ReadOnlySpan<Crowded>)[alone, shared])
            {
                Assert.Equal(inTheLastPass.Chance, other.Chance);
                Assert.Equal(inTheLastPass.Counts, other.Counts);
                Assert.Equal(inTheLastPass.Particles, other.Particles);
            }
        }
        finally
        {
            ParticleEmitter.CyclesAhead = true;
            FrameWorkers.Shutdown();
        }

        // Emitters that move, turn, orbit and sway, in every space, some prewarmed and some fed by hand, each frame;
        // streams slower than the frames and looping bursts, whose cycles bear nothing on most frames.
        static Crowded Crowd()
        {
            Rng.Seed(7);
            var root = Node.Create("Crowd");
            var space = Node.Create("Space", root).At(1, 2);
            // Some recipes run empty between births. At 7 a second births come about 0.14 seconds
            // apart, longer than the life of 0.1, so apart from its births over distance that
            // emitter keeps dying out and starting again.
            ParticleRecipe[] recipes =
            [
                Smoke with
                {
                    Speed = 2,
                    Gravity = 3,
                    Drag = 1.5f,
                    Shape = EmitShape.Cone(30),
                },
                Smoke with
                {
                    Space = ParticleSpace.World,
                    RateOverDistance = 3,
                    Sway = 2,
                    Spin = (10, 90),
                },
                Smoke with
                {
                    Space = ParticleSpace.Custom,
                    Orbit = 45,
                    Speed = 1,
                    Prewarms = true,
                },
                Puff with
                {
                    Speed = (1, 4),
                    Drift = new Vector2(1, -2),
                    Life = (0.2f, 0.9f),
                },
                Smoke with
                {
                    Rate = 7,
                    Delay = 0.2f,
                    Life = 0.1f,
                    Space = ParticleSpace.World,
                    RateOverDistance = 0.5f,
                },
                Puff with
                {
                    Loops = true,
                    Duration = 0.3f,
                    Life = 0.1f,
                    Bursts = [new((1, 3), 0.1f), new(2, 0.25f)],
                },
            ];
            var emitters = new List<ParticleEmitter>();
            for (var i = 0; i < 240; i++)
            {
                var emitter = Spawn(recipes[i % recipes.Length], root);
                emitter.CustomSpace = space;
                emitter.Node.At(i % 17, i / 17).Scaled(1 + (i % 3));
                emitters.Add(emitter);
            }

            for (var frame = 0; frame < 45; frame++)
            {
                for (var i = 0; i < emitters.Count; i++)
                {
                    emitters[i].Node.At((i % 17) + (frame * 0.1f), (i / 17) - (frame * 0.05f)).Turned(frame * 3);
                    // Feeds about a eleventh of the crowd per frame, in turn: emitters with i % 11
                    // of 0 are fed in frames 0, 11, 22, 33 and 44, those with 1 in frames 1, 12,
                    // 23 and 34. Births by hand thus mix with the recipes' own.
                    if (i % 11 == frame % 11)
                        emitters[i].Emit(2);
                }
                space.At(1 + (frame * 0.2f), 2);
                Loop.Step();
            }

            var counts = emitters.ConvertAll(static emitter => emitter.Count);
            var particles = new List<Particle>();
            foreach (var emitter in emitters)
                particles.AddRange(emitter.Particles);
            root.Destroy();
            Loop.Step();
            // The value is drawn after the run, so it depends on how often the stream was used
            // before: one draw more or fewer would almost surely change it, even where the
            // particles look alike.
            return new(Rng.Cosmetic.Value(), counts, particles);
        }
    }

    /// <summary>
    /// Compare it member by member, as the tests do. A record's own equality compares its lists by
    /// reference, so two equal runs would count as different.
    /// </summary>
    private sealed record Crowded(float Chance, List<int> Counts, List<Particle> Particles);

    [Fact]
    public void EmittersBelowMovedNodesMoveWithTheWorldThatAReadWouldBuildAndWriteNoneOfIt()
    {
        try
        {
            FrameWorkers.Configure(3);
            var read = Rigs(readsFirst: true);
            // Taken after the run that reads first, so the rise checked below can come only from
            // the run that leaves the matrices unread.
            var composed = EmitterList.Composed;
            var unread = Rigs(readsFirst: false);

            // Whether a call splits hangs on the machine's load; the step ahead is the same code either way.
            Assert.True(EmitterList.Composed > composed, "no matrix was composed from a stale slot");
            Assert.Equal(read.Chance, unread.Chance);
            Assert.Equal(read.Counts, unread.Counts);
            Assert.Equal(read.Particles, unread.Particles);
        }
        finally
        {
            FrameWorkers.Shutdown();
        }

        // Figures that move and turn every frame, each holding emitters below emitters, in every space, one of them
        // riding a node whose parent moves too; and quiet figures whose particles only move after their first frame,
        // which no one reads, whose nodes must be left as out of date as the moves left them.
        static Crowded Rigs(bool readsFirst)
        {
            Rng.Seed(11);
            var root = Node.Create("Rigs");
            var camera = Node.Create("Camera", Node.Create("Rider", root));
            var (movers, emitters, quiet) = (new List<Node>(), new List<ParticleEmitter>(), new List<Node>());
            for (var i = 0; i < 24; i++)
            {
                // The chain under a mover is holder, body, sparks, ridden, with trail beside
                // sparks; still, puff and under form a second branch. Moving the mover alone
                // therefore puts the nodes of both branches out of date.
                var mover = Node.Create("Mover", root);
                var holder = Node.Create("Holder", mover).Scaled(1 + (i % 3));
                var body = Spawn(Puff with { Speed = 1, Spin = 30, Orbit = 20, Gravity = 1 }, holder);
                var sparks = Spawn(Puff with { Space = ParticleSpace.World, Speed = 2, Sway = 1, Drag = 1 }, body.Node);
                var ridden = Spawn(Smoke with { Space = ParticleSpace.Custom, Rate = 5, Speed = 1 }, sparks.Node);
                ridden.CustomSpace = camera;
                var trail = Spawn(
                    Smoke with
                    {
                        Rate = 0,
                        RateOverDistance = 2,
                        Space = ParticleSpace.World,
                    },
                    body.Node
                );
                var still = Node.Create("Still", mover);
                var puff = Spawn(Puff with { Speed = 1 }, still);
                var under = Spawn(Puff with { Space = ParticleSpace.World, Speed = 1 }, puff.Node);
                movers.Add(mover);
                emitters.AddRange([body, sparks, ridden, trail, puff, under]);
                quiet.AddRange([still, puff.Node, under.Node]);
            }

            for (var frame = 0; frame < 20; frame++)
            {
                for (var i = 0; i < movers.Count; i++)
                    movers[i].At(i + (frame * 0.1f), frame * 0.05f).Turned(frame * 2);
                camera.Parent!.At(frame * 0.2f, 0);
                if (readsFirst)
                {
                    // The values are discarded: reading LocalToWorld is what matters, as it brings
                    // the matrices up to date after the moves and before the step.
                    foreach (var emitter in emitters)
                        _ = (emitter.Node.LocalToWorld, camera.LocalToWorld);
                }
                Loop.Step();
                // Staleness is asked by slot index, since going through LocalToWorld would rebuild
                // the matrix and hide the very thing being checked. Frame 0 is exempt because the
                // bursts are born in it.
                if (!readsFirst && frame > 0)
                    Assert.All(quiet, static node => Assert.True(TransformStore.IsStale(node.TransformIndex)));
            }

            var counts = emitters.ConvertAll(static emitter => emitter.Count);
            var particles = new List<Particle>();
            foreach (var emitter in emitters)
                particles.AddRange(emitter.Particles);
            root.Destroy();
            Loop.Step();
            return new(Rng.Cosmetic.Value(), counts, particles);
        }
    }
}

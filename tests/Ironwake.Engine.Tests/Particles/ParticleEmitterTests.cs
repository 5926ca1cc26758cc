/*
 * Checks a particle emitter's behaviour as seen from outside: its lifetime, emission rate, spaces,
 * reserved room, allocations, culling, draw order and its upkeep in EmitterList. The tests share
 * two base recipes, Puff and Smoke, and vary them with copies, so the shared ones stay unchanged.
 * Spawn puts a recipe on a new node, Loop moves time on, and the outcome is read from the emitter,
 * a DrawList or a captured Frame. Many expected numbers follow directly from a burst of 10 living
 * 0.5 seconds or a stream of 60 a second living 1.
 */
namespace Ironwake.Engine.Tests.Particles;

public sealed partial class ParticleEmitterTests : EngineTest
{
    private static readonly ParticleRecipe Puff = ParticleRecipe.Burst(Sprite.White, 10) with { Life = 0.5 };
    private static readonly ParticleRecipe Smoke = ParticleRecipe.Stream(Sprite.White, 60) with { Life = 1 };

    [Fact]
    public void AnEffectIsAliveUntilItsLastChildHasFinished()
    {
        var root = Spawn(Puff);
        var late = Spawn(Puff with { Delay = 1 }, root.Node);
        Loop.Step();
        Assert.Equal((10, 0), (root.Count, late.Count));

        // At about 1.1 seconds the root's own particles, with a life of 0.5, are long gone, but
        // the child's burst came at 1 second. The root stays alive through that child alone, until
        // the burst ends at about 1.5.
        Loop.StepSeconds(1.1f);
        Assert.Equal((false, true, 10), (root.IsPlaying, root.IsAlive(), late.Count));

        Loop.StepSeconds(0.5f);
        Assert.False(root.IsAlive());

        root.Play(withChildren: false);
        Assert.Equal((true, false), (root.IsPlaying, late.IsPlaying));
    }

    [Theory]
    [InlineData(1, 1, 30)]
    [InlineData(1, 0.5f, 15)]
    [InlineData(0, 1, 0)]
    public void AStreamEmitsAtItsRateInSimulatedTime(float timeScale, float speed, int expected)
    {
        var emitter = Spawn(Smoke);
        (Clock.TimeScale, emitter.SimulationSpeed) = (timeScale, speed);
        Loop.StepSeconds(0.5f);

        // 60 a second over half a second gives 30, scaled by both factors. One birth fewer is
        // allowed, as the last may fall just past the end; Max keeps the lower bound at 0 when
        // nothing is expected.
        Assert.InRange(emitter.Count, Math.Max(expected - 1, 0), expected);
    }

    [Fact]
    public void SwitchingEmissionOffOrStoppingLetsParticlesRunOut()
    {
        var emitter = Spawn(Smoke with { Bursts = [5] });
        Loop.StepSeconds(2);
        emitter.EmissionEnabled = false;
        // Longer than Smoke's life of 1, so whatever was born before the switch has run out.
        // Switching emission off does not end playing, whereas Stop below does.
        Loop.StepSeconds(1.1f);
        Assert.Equal((0, true), (emitter.Count, emitter.IsPlaying));

        emitter.EmissionEnabled = true;
        Loop.StepSeconds(0.5f);
        emitter.Stop();
        Assert.Equal((false, true), (emitter.IsPlaying, emitter.IsAlive()));
        emitter.Clear();
        Assert.False(emitter.IsAlive());
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 7)]
    [InlineData(ParticleSpace.World, 2)]
    [InlineData(ParticleSpace.Custom, 5)]
    public void ParticlesMoveWithTheirSpace(ParticleSpace space, float x)
    {
        var emitter = Spawn(Puff with { Space = space });
        emitter.CustomSpace = Node.Create("Camera").At(-4, 0);
        emitter.Node.At(2, 0).Scaled(3);
        Loop.Step();
        emitter.Node.At(7, 0);
        emitter.CustomSpace.At(-1, 0);

        // The burst is born at x = 2. Afterwards the emitter moves to 7 and the custom space
        // shifts by 3, so local particles follow to 7, world ones stay at 2 and custom ones land
        // on 2 + 3 = 5. Half the scaled width of 3 gives the 1.5. No step runs after the moves, so
        // Bounds must take them in when read.
        Assert.Equal(new Rect(x - 1.5f, -1.5f, 3, 3), emitter.Bounds);
    }

    [Fact]
    public void AConeFollowsItsNodeAndATrailIsEvenlySpaced()
    {
        var cone = Spawn(Puff with { Shape = EmitShape.Cone(10), Speed = 2, Space = ParticleSpace.World });
        var trail = Spawn(Smoke with { Rate = 0, RateOverDistance = 4, Space = ParticleSpace.World });
        cone.Node.Turned(-90);
        Loop.Step();
        // The step before has set the place from which distance is counted. Moving 1 unit at 4
        // births per unit then spaces them 0.25 apart along the way, not bunched at the end point.
        trail.Node.At(1, 0);
        Loop.Step();

        // A direction 10 degrees off the axis still has 2 * cos(10°), about 1.97, along x, hence
        // the lower bound.
        Assert.All(cone.Particles.ToArray(), particle => Assert.InRange(particle.Velocity.X, 1.96f, 2));
        Assert.Equal([0.25f, 0.5f, 0.75f, 1], trail.Particles.ToArray().Select(particle => particle.Position.X));
    }

    [Fact]
    public void SimulatingJumpsAheadAndPausesUntilPlayed()
    {
        var emitter = Spawn(Puff with { SizeOverLife = Curve.Linear(1, 3) });
        emitter.Simulate(0.25f);
        Loop.StepSeconds(1);
        // 0.25 of a 0.5 second life is halfway, where the curve from 1 to 3 gives 2. The second
        // stepped in between must not count, or the particles would be gone.
        Assert.InRange(emitter.SizeOf(emitter.Particles[0]).X, 1.8f, 2);

        emitter.Play();
        Loop.Step();
        // Still 10 and not 20: playing resumes the simulated burst instead of adding a new one.
        // Another 0.3 seconds takes it past its life.
        Assert.Equal(10, emitter.Count);
        Loop.StepSeconds(0.3f);
        Assert.False(emitter.IsAlive());
    }

    [Theory]
    [InlineData("burst", 11)]
    [InlineData("ranged burst", 41)]
    [InlineData("stream", 61)]
    [InlineData("looping burst", 31)]
    [InlineData("capped", 25)]
    public void AnEmitterSizesItsParticlesOnceForWhatItsRecipeHasAliveAtOnce(string recipe, int room)
    {
        var emitter = Spawn(
            recipe switch
            {
                "burst" => Puff,
                "ranged burst" => ParticleRecipe.Burst(Sprite.White, (20, 40)) with { Life = 0.5 },
                "stream" => Smoke,
                "looping burst" => Puff with { Loops = true, Duration = 0.5f, Life = 0.8 },
                _ => Smoke with { MaxParticles = 25 },
            }
        );
        // The uncapped figures are one above a full load: 10, 40 at the top of the range, 60 for a
        // second of the stream, and 30 for three bursts of the loop. The cap of 25 is met exactly,
        // with nothing added.
        Assert.Equal(room, emitter.FirstRoom());

        // Enabling it makes room for all, before its first birth, and the emitter never has to grow it.
        Assert.Equal(room, emitter.Room);
        // A set keeps distinct sizes only, so a single growth in any frame would leave a second
        // entry.
        var rooms = new SortedSet<int>();
        for (var frame = 0; frame < 150; frame++)
        {
            Loop.Step();
            rooms.Add(emitter.Room);
        }
        Assert.Equal([room], rooms);
    }

    [Fact]
    public void RoomReservedForACrowdKeepsItsParticlesAndTakesItsBurstsWithoutGrowing()
    {
        var emitter = Spawn(Puff with { MaxParticles = 5_000 });
        // No step runs in this test, so the recipe's own burst does not join in and the count
        // stays at what is emitted by hand.
        for (var i = 1; i <= 3; i++)
            emitter.Emit(1, new Vector2(i, 0));
        Vector2[] Places() => [.. emitter.Particles.ToArray().Select(particle => particle.Position)];
        var kept = Places();
        emitter.Reserve(2_000);
        Assert.Equal(2_000, emitter.Room);
        Assert.Equal(kept, Places());

        // A reserve never shrinks it, and stops at the recipe's most.
        emitter.Reserve(10);
        Assert.Equal(2_000, emitter.Room);
        emitter.Reserve(9_000);
        Assert.Equal(5_000, emitter.Room);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            emitter.Emit(40);
        // 3 kept and 100 * 40 new ones make 4,003, below the cap of 5,000, so none is refused and
        // the room already reserved must do.
        Assert.Equal((4_003, 0L), (emitter.Count, GC.GetAllocatedBytesForCurrentThread() - before));
    }

    [Fact]
    public void ALaterLayerHasItsRoomFromItsFirstEnableAndAllocatesNothingAtItsFirstBirth()
    {
        // As a pooled effect's warm-up enables its layers for a frame, long before a delayed one first emits.
        var later = Puff with
        {
            Delay = 0.3f,
            Space = ParticleSpace.World,
        };
        // A first emitter goes through its delay and burst unmeasured, so that one-time
        // allocations on this path are over before counting starts. The second is spawned before
        // the count as well, which leaves the room made on enabling out of it.
        Spawn(later);
        Loop.StepSeconds(0.5f);
        var emitter = Spawn(later);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Loop.StepSeconds(0.5f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, emitter.Count);
    }

    [Fact]
    public void EmittingByHandRespectsTheCapAndAllocatesNothingOnceWarm()
    {
        var emitter = Spawn(
            Puff with
            {
                Space = ParticleSpace.World,
                MaxParticles = 50,
                Gravity = 1,
                ColorOverLife = [Color.White, Color.Clear],
            }
        );
        emitter.PlaysOnEnable = false;
        var list = new DrawList();
        // The first run is the warm-up; only the second is measured. Both reuse one list, cleared
        // before each draw, so at the end it holds the last frame alone.
        Run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 20 a frame the emitter has 20, 40, then 50 particles, the third call being cut short
        // by the cap. Four vertices each make 200.
        Assert.Equal((50 * 4, 1), (list.Vertices.Length, list.Commands.Length));
        Assert.Equal(3, emitter.Particles[0].Position.X);

        void Run()
        {
            for (var frame = 0; frame < 40; frame++)
            {
                emitter.Emit(20, new Vector2(3, 0));
                list.Clear();
                emitter.Draw(list);
                Loop.Step();
            }
        }
    }

    public static TheoryData<string> Shapes => ["turned streaks", "view-aligned growth", "world trail", "mesh"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheCullingBoxHoldsEveryParticleAsItIsDrawn(string shape)
    {
        // The pivot near a corner makes a spinning quad swing well beyond its particle's position,
        // so a box built from positions and half sizes alone would be too small.
        var sprite = new Sprite("offset", Texture.White, new Rect(0, 0, 1, 1), pivot: new(0.9f, 0.1f), 1);
        var emitter = Spawn(
            Smoke with
            {
                Sprite = sprite,
                Shape = EmitShape.Circle(1.5f),
                Speed = (1, 4),
                Spin = (-200, 200),
                Gravity = 2,
                Orbit = 90,
            }
        );
        var node = emitter.Node.At(4, -2).Scaled(1.5f, -0.7f).Turned(30);
        switch (shape)
        {
            case "turned streaks":
                emitter.Recipe = emitter.Recipe with { Alignment = ParticleAlignment.Velocity, Stretch = 0.3f };
                break;
            case "view-aligned growth":
                // OutBack overshoots its end value before settling, so the size rises above 1
                // between the keys and a bound taken from the keys alone would miss it.
                emitter.Recipe = emitter.Recipe with
                {
                    Alignment = ParticleAlignment.View,
                    SizeOverLife = [0.2f, (0.3f, 1, Ease.OutBack), 0.5f],
                    HeightOverLife = Curve.Linear(1, 3),
                };
                break;
            case "world trail":
                emitter.Recipe = emitter.Recipe with { Space = ParticleSpace.World, RateOverDistance = 20 };
                break;
            case "mesh":
                var mesh = new Mesh();
                mesh.AddQuad(new Rect(-2, 0, 3, 0.5f), new Rect(0, 0, 1, 1), Color32.White);
                emitter.Mesh = mesh;
                break;
        }

        var list = new DrawList();
        for (var frame = 0; frame < 90; frame++)
        {
            node.LocalPosition += new Vector2(0.05f, 0.02f);
            node.LocalRotation += 3;
            Loop.Step();
            list.Clear();
            emitter.Draw(list);
            // The small margin allows for float rounding between the box and the vertices, not for
            // a box that is too tight.
            var box = emitter.CullingBounds.Expanded(1e-4f);
            Assert.All(list.Vertices.ToArray(), vertex => Assert.True(box.Contains(vertex.Position), $"frame {frame}"));
        }
        // Guards the loop above, which would also pass with few or no particles to check.
        Assert.InRange(emitter.Count, 30, 200);
    }

    [Fact]
    public void AnEmitterOutOfViewIsNotDrawnButLivesOnAndShowsWhenItComesBack()
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 5 });
        var frame = new Frame();
        var emitter = Spawn(Smoke with { Space = ParticleSpace.World, Speed = 1 });
        emitter.Node.At(0, 20);
        Loop.StepSeconds(0.5f);
        frame.Capture();
        Assert.Equal(0, frame.World.Vertices.Length);
        // Together the waits stay below Smoke's life of 1 second, so the particle at index 0 is
        // still the same one later and its age can be compared.
        var (count, oldest) = (emitter.Count, emitter.Particles[0].Age);

        Loop.StepSeconds(0.25f);
        frame.Capture();
        Assert.Equal(0, frame.World.Vertices.Length);
        Assert.True(emitter.Count > count && emitter.Particles[0].Age > oldest);

        camera.Node.At(0, 19);
        frame.Capture();
        Assert.Equal(emitter.Count * 4, frame.World.Vertices.Length);

        // Particles left behind in the world stay seen while the emitter moves on out of view.
        emitter.Stop();
        emitter.Node.At(0, 40);
        Loop.Step();
        frame.Capture();
        Assert.Equal(emitter.Count * 4, frame.World.Vertices.Length);
        // Keeps the check above from passing as 0 equals 0.
        Assert.True(emitter.Count > 0);
    }

    [Fact]
    public void AnEmptiedEmitterKeepsItsPlaceInTheOrderWhenItEmitsAgain()
    {
        Node.Create("Camera").Add(new Camera { OrthographicSize = 5 });
        var frame = new Frame();
        Node.Create("First").Add(new SpriteRenderer { Sprite = Sprite.White, Color = new Color32(1, 0, 0) });
        // The red values 1, 2 and 3 serve as labels that Drawn reads back from the vertices. With
        // at most one particle the emitter adds a single quad, so the array shows the draw order
        // directly.
        var emitter = Spawn(Puff with { Color = new Color32(2, 0, 0), MaxParticles = 1 });
        Node.Create("Last").Add(new SpriteRenderer { Sprite = Sprite.White, Color = new Color32(3, 0, 0) });

        Loop.Step();
        Assert.Equal([1, 2, 3], Drawn());
        Loop.StepSeconds(0.6f);
        Assert.Equal([1, 3], Drawn());
        emitter.Play();
        Loop.Step();
        Assert.Equal([1, 2, 3], Drawn());
        emitter.Clear();
        Assert.Equal([1, 3], Drawn());
        Assert.Equal(0, emitter.Count);

        // Switched off and on again, it counts as the latest enabled, as any renderer does.
        emitter.Node.SetActive(false);
        emitter.Emit(1);
        Assert.Equal([1, 3], Drawn());
        emitter.Node.SetActive(true);
        emitter.Emit(1);
        Assert.Equal([1, 3, 2], Drawn());

        int[] Drawn()
        {
            frame.Capture();
            return [.. frame.World.Vertices.ToArray().Chunk(4).Select(quad => (int)quad[0].Color.R)];
        }
    }

    [Fact]
    public void EachParticleIsDrawnFromItsOwnFrameAndColourInTheOrderOfItsBirth()
    {
        var (red, blue) = (
            Sprite.FromTexture(new Texture(4, 4), pixelsPerUnit: 4),
            Sprite.FromTexture(new Texture(4, 4), pixelsPerUnit: 4)
        );
        var emitter = Spawn(
            Puff with
            {
                Frames = [red, null, blue],
                FrameCycles = 0,
                Color = new Color(1, 0.5f, 0.25f, 0.8f),
                OtherColor = new Color(0.2f, 1, 1, 0.4f),
                Speed = (0.5f, 2),
                Shape = EmitShape.Circle(1),
            }
        );
        emitter.Node.At(2, 1);
        emitter.Color = new Color(1, 1, 1, 0.5f);
        Loop.Step();
        var list = new DrawList { Opacity = 0.6f };
        emitter.Draw(list);

        // A particle on the empty frame draws nothing; the others draw in order, each from its frame's texture.
        var particles = emitter.Particles.ToArray();
        // With FrameCycles at 0 the seed alone picks the frame, for a whole life: a seed of 0.5
        // gives 1.5, so index 1, the empty frame. The range check below then insists that some
        // particles are drawn and some are not.
        var frames = particles
            .Select(particle => (Sprite?[])[red, null, blue])
            .Select((all, i) => all[(int)(particles[i].Seed * 3) % 3])
            .ToArray();
        var drawn = particles.Zip(frames).Where(pair => pair.Second is not null).ToArray();
        Assert.InRange(drawn.Length, 1, particles.Length - 1);
        Assert.Equal(drawn.Length * 4, list.Vertices.Length);
        var command = Assert.Single(list.Commands.ToArray());
        for (var i = 0; i < drawn.Length; i++)
        {
            var (particle, sprite) = drawn[i];
            var quad = list.Vertices.Slice(i * 4, 4);
            Assert.Same(sprite!.Texture, command.Textures[quad[0].Slot]);
            var tint = (Color32)emitter.Color * (Color32)particle.Color;
            // Opacity scales the alpha byte with rounding to nearest: an alpha of 102 at 0.6 gives
            // 61.2, and adding 0.5 before the cast makes 61.
            Assert.Equal(tint with { A = (byte)(tint.A / 255f * 0.6f * 255f + 0.5f) }, quad[0].Color);
            var centre = (quad[0].Position + quad[2].Position) / 2;
            Assert.True(Vector2.Distance(centre, particle.Position + new Vector2(2, 1)) < 1e-4f);
        }
    }

    [Fact]
    public void OnlyBirthsAndEndsCostTheMainThreadALookInTheLastPass()
    {
        // Bursts at the start and particles that live on after the cycle, moving and turning with their nodes: each
        // emitter is looked at once for its births and once as its last particle goes, whatever its life between.
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < 40; i++)
            emitters.Add(Spawn(Puff with { Speed = 1, Spin = 30, Space = (ParticleSpace)(i % 2) }));
        var before = EmitterList.LastPasses;

        var frames = 0;
        for (; frames < 100 && emitters[0].IsAlive(); frames++)
        {
            for (var i = 0; i < emitters.Count; i++)
                emitters[i].Node.At(i + (frames * 0.1f), 0).Turned(frames);
            Loop.Step();
        }

        Assert.True(frames > 20, "the particles did not live on after their births");
        Assert.All(emitters, static emitter => Assert.False(emitter.IsAlive()));
        // The nodes move in each frame, yet 40 emitters may add only 80 looks. One more per
        // emitter for mere movement would break the sum.
        Assert.Equal(2 * emitters.Count, EmitterList.LastPasses - before);
    }

    [Fact]
    public void EmittersThatGoLeaveGapsInTheListThatCloseOnlyOnceTheyAreMany()
    {
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < 40; i++)
            emitters.Add(Spawn(Smoke));
        Loop.Step();
        Assert.Equal(40, EmitterList.Count);

        // A gap made in one step is closed, if at all, at the start of the next.
        emitters[3].StopAndClear();
        Loop.StepSeconds(0.05f);
        Assert.Equal(40, EmitterList.Count);

        for (var i = 10; i < 26; i++)
            emitters[i].StopAndClear();
        Loop.StepSeconds(0.05f);
        // One gap was not enough to close up, but 16 more make 17, and 40 - 17 leaves 23. The last
        // check makes sure that closing dropped the right emitters, as those still playing must
        // have kept their particles.
        Assert.Equal(23, EmitterList.Count);
        Assert.All(emitters, emitter => Assert.Equal(emitter.IsPlaying, emitter.Count > 0));
    }

    /// <summary>
    /// The recipe is set before Add, so the emitter already has it when it is enabled and can make
    /// room for its particles then.
    /// </summary>
    private static ParticleEmitter Spawn(ParticleRecipe recipe, Node? parent = null) =>
        Node.Create("Emitter", parent).Add(new ParticleEmitter { Recipe = recipe });
}

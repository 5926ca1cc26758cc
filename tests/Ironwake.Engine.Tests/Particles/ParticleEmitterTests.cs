namespace Ironwake.Engine.Tests.Particles;

public sealed class ParticleEmitterTests : EngineTest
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

        Assert.InRange(emitter.Count, Math.Max(expected - 1, 0), expected);
    }

    [Fact]
    public void SwitchingEmissionOffOrStoppingLetsParticlesRunOut()
    {
        var emitter = Spawn(Smoke with { Bursts = [5] });
        Loop.StepSeconds(2);
        emitter.EmissionEnabled = false;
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

        Assert.Equal(new Rect(x - 1.5f, -1.5f, 3, 3), emitter.Bounds);
    }

    [Fact]
    public void AConeFollowsItsNodeAndATrailIsEvenlySpaced()
    {
        var cone = Spawn(Puff with { Shape = EmitShape.Cone(10), Speed = 2, Space = ParticleSpace.World });
        var trail = Spawn(Smoke with { Rate = 0, RateOverDistance = 4, Space = ParticleSpace.World });
        cone.Node.Turned(-90);
        Loop.Step();
        trail.Node.At(1, 0);
        Loop.Step();

        Assert.All(cone.Particles.ToArray(), particle => Assert.InRange(particle.Velocity.X, 1.96f, 2));
        Assert.Equal([0.25f, 0.5f, 0.75f, 1], trail.Particles.ToArray().Select(particle => particle.Position.X));
    }

    [Fact]
    public void SimulatingJumpsAheadAndPausesUntilPlayed()
    {
        var emitter = Spawn(Puff with { SizeOverLife = Curve.Linear(1, 3) });
        emitter.Simulate(0.25f);
        Loop.StepSeconds(1);
        Assert.InRange(emitter.SizeOf(emitter.Particles[0]).X, 1.8f, 2);

        emitter.Play();
        Loop.Step();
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
        Assert.Equal(room, emitter.FirstRoom());

        // Enabling it makes room for all, before its first birth, and the emitter never has to grow it.
        Assert.Equal(room, emitter.Room);
        var rooms = new SortedSet<int>();
        for (var frame = 0; frame < 150; frame++)
        {
            Loop.Step();
            rooms.Add(emitter.Room);
        }
        Assert.Equal([room], rooms);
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
        Run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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
            var box = emitter.CullingBounds.Expanded(1e-4f);
            Assert.All(list.Vertices.ToArray(), vertex => Assert.True(box.Contains(vertex.Position), $"frame {frame}"));
        }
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
        Assert.True(emitter.Count > 0);
    }

    [Fact]
    public void AnEmptiedEmitterKeepsItsPlaceInTheOrderWhenItEmitsAgain()
    {
        Node.Create("Camera").Add(new Camera { OrthographicSize = 5 });
        var frame = new Frame();
        Node.Create("First").Add(new SpriteRenderer { Sprite = Sprite.White, Color = new Color32(1, 0, 0) });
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
        Assert.Equal(23, EmitterList.Count);
        Assert.All(emitters, emitter => Assert.Equal(emitter.IsPlaying, emitter.Count > 0));
    }

    [Fact]
    public void ACrowdOfEmittersMovesAndDrawsChanceAlikeOnOneThreadOrMany()
    {
        try
        {
            FrameWorkers.Configure(3);
            ParticleEmitter.CyclesAhead = false;
            var inTheLastPass = Crowd();
            ParticleEmitter.CyclesAhead = true;
            FrameWorkers.Configure(0);
            var alone = Crowd();
            FrameWorkers.Configure(3);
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
            return new(Rng.Cosmetic.Value(), counts, particles);
        }
    }

    private sealed record Crowded(float Chance, List<int> Counts, List<Particle> Particles);

    [Fact]
    public void EmittersBelowMovedNodesMoveWithTheWorldThatAReadWouldBuildAndWriteNoneOfIt()
    {
        try
        {
            FrameWorkers.Configure(3);
            var read = Rigs(readsFirst: true);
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
                    foreach (var emitter in emitters)
                        _ = (emitter.Node.LocalToWorld, camera.LocalToWorld);
                }
                Loop.Step();
                if (!readsFirst && frame > 0)
                    Assert.All(quiet, static node => Assert.True(TransformStore.Read(node.TransformIndex).IsStale));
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

    [Fact]
    public void QuadsFilledOnTheWorkersAfterTheWalkAreThoseWrittenDuringIt()
    {
        var atlas = new Texture(8, 8);
        var (left, right, other) = (
            Sprite.FromTexture(atlas, pixelsPerUnit: 4),
            Sprite.FromTexture(atlas, pixelsPerUnit: 8),
            Sprite.FromTexture(new Texture(4, 4), pixelsPerUnit: 4)
        );
        ParticleRecipe[] recipes =
        [
            Smoke with
            {
                Speed = 2,
                Spin = (20, 200),
                AlphaOverLife = [1, 0.2f],
                SizeOverLife = [0.5f, 2],
            },
            Smoke with
            {
                Frames = [left, right],
                ColorOverLife = [Color.White, Color.Clear],
                Alignment = ParticleAlignment.Velocity,
                Stretch = 0.3f,
                Speed = 3,
            },
            Smoke with
            {
                Frames = [left, other],
                FrameCycles = 0,
                Space = ParticleSpace.World,
            },
            Puff with
            {
                Additive = true,
                Alignment = ParticleAlignment.View,
                Speed = 1,
                HeightOverLife = [1, 3],
            },
        ];
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < 80; i++)
        {
            var emitter = Spawn(recipes[i % recipes.Length]);
            emitter.Node.At(i % 9, i / 9).Turned(i * 7).Scaled(1 + (i % 2), 1);
            emitter.Color = new Color(1, 1, 1, 0.25f + (i % 4 * 0.25f));
            emitters.Add(emitter);
        }
        Loop.StepSeconds(0.4f);

        try
        {
            FrameWorkers.Configure(3);
            var written = Draw(books: false);
            var booked = Draw(books: true);
            Assert.Equal(written.Indices, booked.Indices);
            Assert.Equal(written.Commands, booked.Commands);
            Assert.Equal(written.Vertices, booked.Vertices);
        }
        finally
        {
            ParticleEmitter.BooksQuads = true;
            FrameWorkers.Shutdown();
        }

        (DrawVertex[] Vertices, int[] Indices, (int, int, int)[] Commands) Draw(bool books)
        {
            ParticleEmitter.BooksQuads = books;
            var list = new DrawList { Opacity = 0.7f };
            foreach (var emitter in emitters)
                emitter.Draw(list);
            Assert.Equal(books, list.HasBookings);
            return (
                list.Vertices.ToArray(),
                list.Indices.ToArray(),
                [
                    .. list
                        .Commands.ToArray()
                        .Select(command => (command.FirstIndex, command.IndexCount, command.TextureCount)),
                ]
            );
        }
    }

    [Fact]
    public void AnEmittersQuadsOverItsLifeAreThoseOfItsParticlesAsTheyStandOnOneThreadOrMany()
    {
        var atlas = new Texture(8, 8);
        Sprite[] frames = [Sprite.FromTexture(atlas, pixelsPerUnit: 4), Sprite.FromTexture(atlas, pixelsPerUnit: 8)];
        // Every look that changes over a life: size, height, colour, fade, flip-book, spin, and streaks along the way.
        var recipe = Smoke with
        {
            Duration = 0.5f,
            Loops = false,
            Bursts = [6],
            Life = (0.3f, 0.8f),
            Speed = (1, 3),
            Gravity = 2,
            Spin = (-90, 90),
            Rotation = (0, 45),
            SizeOverLife = [0.5f, 1.5f, 0],
            HeightOverLife = [1, 2],
            ColorOverLife = [Color.White, new Color(1, 0.2f, 0.1f, 0.5f)],
            AlphaOverLife = [1, 0.3f],
            OtherColor = new Color(0.2f, 0.9f, 1),
            Frames = frames,
            FrameCycles = 2,
            Alignment = ParticleAlignment.Velocity,
            Stretch = 0.2f,
            Shape = EmitShape.Cone(40),
        };

        try
        {
            FrameWorkers.Configure(0);
            var alone = Life();
            FrameWorkers.Configure(3);
            var splits = FrameWorkers.SplitCalls;
            var shared = Life();

            Assert.True(FrameWorkers.SplitCalls > splits, "the particles never moved on the workers");
            Assert.Equal(alone.Count, shared.Count);
            for (var frame = 0; frame < alone.Count; frame++)
                Assert.Equal(alone[frame], shared[frame]);
        }
        finally
        {
            FrameWorkers.Shutdown();
        }

        // The quads of a crowd of such emitters, frame by frame until the last particle is gone, each checked against
        // the quads that its particles' state gives at the moment of drawing.
        List<DrawVertex[]> Life()
        {
            Rng.Seed(11);
            var emitters = new List<ParticleEmitter>();
            for (var i = 0; i < 40; i++)
            {
                var emitter = Spawn(recipe);
                emitter.Node.At(i % 7, i / 7).Turned(i * 11).Scaled(1 + (i % 3 * 0.5f), 1 + (i % 2));
                emitters.Add(emitter);
            }
            var quads = new List<DrawVertex[]>();
            for (var frame = 0; frame < 150 && emitters[0].IsAlive(); frame++)
            {
                Loop.Step();
                var (list, expected) = (new DrawList(), new DrawList());
                foreach (var emitter in emitters)
                {
                    emitter.Draw(list);
                    DrawAsTheyStand(expected, emitter);
                }
                Assert.Equal(expected.Vertices.ToArray(), list.Vertices.ToArray());
                quads.Add(list.Vertices.ToArray());
            }
            Assert.True(quads.Count > 20 && !emitters[0].IsAlive(), "the emitters did not live out their particles");
            foreach (var emitter in emitters)
                emitter.Node.Destroy();
            Loop.Step();
            return quads;
        }

        void DrawAsTheyStand(DrawList list, ParticleEmitter emitter)
        {
            var toWorld = emitter.SpaceToWorld;
            var run = list.BeginRun(atlas, Paint.White, emitter.Count);
            foreach (var particle in emitter.Particles)
            {
                var (size, velocity, progress) = (emitter.SizeOf(particle), particle.Velocity, particle.Progress);
                size.X += recipe.Stretch * velocity.Length();
                var turn = float.DegreesToRadians(particle.Rotation) + MathF.Atan2(velocity.Y, velocity.X);
                var (sin, cos) = MathF.SinCos(turn);
                var place = new Matrix3x2(cos * size.X, sin * size.X, -sin * size.Y, cos * size.Y, 0, 0) * toWorld;
                place.Translation = Vector2.Transform(particle.Position, toWorld);
                var color = particle.Color * recipe.ColorOverLife!.Evaluate(progress);
                color = color with { A = color.A * recipe.AlphaOverLife!.Evaluate(progress) };
                var sprite = frames[(int)(progress * recipe.FrameCycles * frames.Length) % frames.Length];
                var shape = sprite.BoundsAt(Vector2.One);
                run.Add(
                    Vector2.Transform(new Vector2(shape.X, shape.Y), place),
                    new Vector2(place.M11, place.M12) * shape.Width,
                    new Vector2(place.M21, place.M22) * shape.Height,
                    sprite.Uv,
                    Color32.White * (Color32)color
                );
            }
        }
    }

    [Fact]
    public void ACameraLeavesNoQuadUnfilledAtTheEndOfItsWalk()
    {
        Node.Create("Camera").Add(new Camera { OrthographicSize = 5 });
        var frame = new Frame();
        Spawn(Smoke with { Speed = 1 });
        Loop.StepSeconds(0.5f);

        frame.Capture();
        Assert.False(frame.World.HasBookings);
        Assert.True(frame.World.VertexCount > 0);
    }

    private static ParticleEmitter Spawn(ParticleRecipe recipe, Node? parent = null) =>
        Node.Create("Emitter", parent).Add(new ParticleEmitter { Recipe = recipe });
}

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
}

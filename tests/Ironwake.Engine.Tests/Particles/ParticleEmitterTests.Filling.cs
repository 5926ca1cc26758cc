/*
 * Compares particle quads that should come out identical by different routes: written at once or
 * booked and filled later, on one thread or with frame workers. Crowds of emitters are drawn under
 * both settings and their vertices compared without tolerance, and DrawAsTheyStand recomputes
 * quads from particle state as an independent reference. A camera capture then checks that nothing
 * stays booked. BooksQuads and the worker setup are static, so the tests that change them reset
 * them in a finally block.
 */
namespace Ironwake.Engine.Tests.Particles;

// Quads filled on the frame workers after a camera's walk: those a walk writing its own would give, over a life too.
public sealed partial class ParticleEmitterTests
{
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
            // The recipe index, alpha and width scale repeat in step, so a recipe keeps one look
            // in its 20 emitters: recipe 1 has alpha 0.5 and scale 2 throughout. Only place and
            // turn vary within it.
            var emitter = Spawn(recipes[i % recipes.Length]);
            emitter.Node.At(i % 9, i / 9).Turned(i * 7).Scaled(1 + (i % 2), 1);
            emitter.Color = new Color(1, 1, 1, 0.25f + (i % 4 * 0.25f));
            emitters.Add(emitter);
        }
        // 0.4 seconds is within Puff's life of 0.5, so its burst is still there to draw, while
        // Smoke has had about 24 births per emitter.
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
            // Checked before Vertices is read: if booking left nothing open here, both calls would
            // have taken the same route and their equality would show nothing. For the arrays to
            // match, the quads must be filled by the time they are copied below.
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

            // Without a split the second life would have run on one thread like the first, and
            // equal quads would say nothing about the workers.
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
            // Births last 0.5 seconds and a particle at most 0.8, so an emitter is done after
            // about 1.3 seconds. The frame limit keeps one that never ends from looping forever;
            // the check after the loop then fails.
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

        // The reference for Draw. As the vertices are compared exactly, the order of the float
        // operations and the conversions to Color32 matter: regrouping a product here can fail the
        // test with the engine unchanged.
        void DrawAsTheyStand(DrawList list, ParticleEmitter emitter)
        {
            var toWorld = emitter.SpaceToWorld;
            var run = list.BeginRun(atlas, Paint.White, emitter.Count);
            foreach (var particle in emitter.Particles)
            {
                var (size, velocity, progress) = (emitter.SizeOf(particle), particle.Velocity, particle.Progress);
                // Stretch lengthens the quad along its own x axis, which the turn below lays along
                // the velocity: at speed 3, a stretch of 0.2 adds 0.6.
                size.X += recipe.Stretch * velocity.Length();
                var turn = float.DegreesToRadians(particle.Rotation) + MathF.Atan2(velocity.Y, velocity.X);
                var (sin, cos) = MathF.SinCos(turn);
                // Size and turn apply first, then the space's transform. The translation is
                // replaced afterwards, because the position goes through toWorld alone, free of
                // the particle's own size and turn.
                var place = new Matrix3x2(cos * size.X, sin * size.X, -sin * size.Y, cos * size.Y, 0, 0) * toWorld;
                place.Translation = Vector2.Transform(particle.Position, toWorld);
                var color = particle.Color * recipe.ColorOverLife!.Evaluate(progress);
                color = color with { A = color.A * recipe.AlphaOverLife!.Evaluate(progress) };
                // Two cycles of two frames cut the life into quarters: progress 0.3 gives 1.2, so
                // frame 1; 0.6 gives 2.4, so 2 % 2 is frame 0. The remainder also keeps progress
                // 1, which gives 4, inside the array.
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
        // Asked straight after Capture, before anything reads the quads. The vertex count rules
        // out a pass that comes from nothing having been drawn.
        Assert.False(frame.World.HasBookings);
        Assert.True(frame.World.VertexCount > 0);
    }
}

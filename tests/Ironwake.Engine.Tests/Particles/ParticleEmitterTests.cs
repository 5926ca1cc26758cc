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

    private static ParticleEmitter Spawn(ParticleRecipe recipe, Node? parent = null) =>
        Node.Create("Emitter", parent).Add(new ParticleEmitter { Recipe = recipe });
}

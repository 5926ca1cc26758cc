namespace Ironwake.Engine.Particles;

public sealed partial class ParticleEmitter
{
    private const float SwayRadiansPerSecond = 4f;

    private Particle[] _particles = [];

    // Between the passes of a frame's step: the seconds it moves, what it read of the world, whether its particles
    // move on the workers before its last pass, whether its cycle ran on there with nothing born, and what went wrong.
    private float _stepSeconds;
    private MoveFrame _frame;
    private bool _isMoveAhead;
    private bool _hasCycled;
    private Exception? _moveFailure;

    // The particles below this have been dressed for drawing since they last moved; those above it were born since.
    private int _dressed;

    /// <summary>How many particles are alive.</summary>
    public int Count { get; private set; }

    private void Empty()
    {
        Count = _dressed = 0;
        SetAside(true);
    }

    /// <summary>The live particles, oldest first.</summary>
    public Span<Particle> Particles => _particles.AsSpan(0, Count);

    /// <summary>How many particles it has room for before it must grow.</summary>
    internal int Room => _particles.Length;

    /// <summary>From the space that particles live in to the world.</summary>
    /// <remarks>A world-space emitter's own matrix is not read: out of date, it would be built for nothing.</remarks>
    public Matrix3x2 SpaceToWorld =>
        Recipe.Space == ParticleSpace.Local ? Node.LocalToWorld : SpaceToWorldFrom(Matrix3x2.Identity);

    private Matrix3x2 SpaceToWorldFrom(in Matrix3x2 localToWorld) =>
        Recipe.Space == ParticleSpace.Local ? localToWorld
        : Recipe.Space == ParticleSpace.Custom && CustomSpace.Exists() ? CustomSpace.LocalToWorld
        : Matrix3x2.Identity;

    /// <summary>The width and height that a particle has now.</summary>
    public Vector2 SizeOf(in Particle particle)
    {
        var width = Recipe.SizeOverLife?.Evaluate(particle.Progress) ?? 1;
        return particle.StartSize * new Vector2(width, Recipe.HeightOverLife?.Evaluate(particle.Progress) ?? width);
    }

    private static Vector2 AxisScales(in Matrix3x2 matrix) =>
        new(new Vector2(matrix.M11, matrix.M12).Length(), new Vector2(matrix.M21, matrix.M22).Length());

    private static float SizeScale(in Matrix3x2 matrix, float atLeast = 0) =>
        MathF.Max(MathF.Sqrt(MathF.Abs(matrix.GetDeterminant())), atLeast);

    private Matrix3x2 LocalToSpace() =>
        Recipe.Space == ParticleSpace.Local ? Matrix3x2.Identity : Node.LocalToWorld * Inverse(SpaceToWorld);

    /// <summary>What moving the particles needs of the world, read on the main thread since a read may rebuild it.</summary>
    private MoveFrame ReadFrame()
    {
        // One read of the node's matrix serves all three, as the position of a node with a parent is its translation.
        var toWorld = Node.LocalToWorld;
        var position = Node.Parent is null ? Node.LocalPosition : toWorld.Translation;
        return new(toWorld, SpaceToWorldFrom(toWorld), position);
    }

    /// <summary>
    /// The frame's move on the workers, on any thread: moves the particles, and runs the cycle on when nothing is born
    /// in it, touching nothing but the emitter's own state.
    /// </summary>
    internal void MoveParticles()
    {
        try
        {
            _hasCycled = false;
            if (Count > 0)
                Integrate(_stepSeconds, _frame);
            _hasCycled = _isEmitting && CyclesAhead && CycleQuietly(_stepSeconds, _frame);
        }
        catch (Exception exception)
        {
            _moveFailure = exception;
        }
    }

    /// <summary>
    /// Tells the drawing list once about the particles as they stand after moving and emitting: an emitter whose
    /// last particles died as new ones were born stays in the list, and one whose new box it has heard is not told again.
    /// </summary>
    private void AfterMove(bool restaged)
    {
        if (Count == 0)
            SetAside(true);
        else if (!restaged)
            Restage();
    }

    private void Integrate(float seconds, in MoveFrame frame)
    {
        // Forces follow the world's axes but the emitter's scale, so an effect keeps its shape at any size.
        var worldToSpace = Inverse(frame.SpaceToWorld);
        var forces = Matrix3x2.CreateScale(SizeScale(frame.LocalToWorld)) * worldToSpace;
        var fall = Vector2.TransformNormal(new Vector2(0, -Recipe.Gravity * seconds), forces);
        var sway = Vector2.TransformNormal(new Vector2(Recipe.Sway * seconds, 0), forces);
        var drift = Vector2.TransformNormal(Recipe.Drift * seconds, forces);
        // Most recipes have no drag, and e to the nothing is one.
        var keep = Recipe.Drag == 0 ? 1 : MathF.Exp(-Recipe.Drag * seconds);
        var glide = Recipe.Drag == 0 ? seconds : (1 - keep) / Recipe.Drag;

        // One pass over the array, with what the recipe asks read once and the box kept in locals: no call per particle.
        var (swaying, orbiting, stretching) = (Recipe.Sway != 0, Recipe.Orbit != 0, Recipe.Stretch != 0);
        var orbit = orbiting
            ? Matrix3x2.CreateRotation(
                float.DegreesToRadians(Recipe.Orbit * seconds),
                Vector2.Transform(frame.Position, worldToSpace)
            )
            : default;
        var (min, max) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        var (largest, fastest) = (0f, 0f);
        var particles = _particles.AsSpan(0, Count);
        var alive = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var particle = ref particles[i];
            var age = particle.Age + seconds;
            if (age >= particle.Lifetime)
                continue;

            var velocity = particle.Velocity;
            var position = particle.Position + ((velocity * glide) + drift);
            velocity = (velocity * keep) + fall;
            if (swaying)
                position += sway * MathF.Sin((age * SwayRadiansPerSecond) + (particle.Seed * MathF.Tau));
            if (orbiting)
            {
                position = Vector2.Transform(position, orbit);
                velocity = Vector2.TransformNormal(velocity, orbit);
            }
            min = Vector2.Min(min, position);
            max = Vector2.Max(max, position);
            var start = Vector2.Abs(particle.StartSize);
            largest = MathF.Max(largest, MathF.Max(start.X, start.Y));
            if (stretching)
                fastest = MathF.Max(fastest, velocity.LengthSquared());

            ref var kept = ref particles[alive++];
            if (alive - 1 != i)
                kept = particle;
            (kept.Position, kept.Velocity, kept.Age) = (position, velocity, age);
            kept.Rotation += kept.Spin * seconds;
        }
        (_centresMin, _centresMax, _largestStart, _fastestSquared) = (min, max, largest, fastest);
        Count = _dressed = alive;
        Dress(particles[..alive]);
    }

    /// <summary>What moving the particles needs of the world for one step.</summary>
    private readonly record struct MoveFrame(Matrix3x2 LocalToWorld, Matrix3x2 SpaceToWorld, Vector2 Position);
}

namespace Ironwake.Engine.Particles;

public sealed partial class ParticleEmitter
{
    private const float ShortestCycle = 0.01f;

    // An emitter that moves further than this in one frame was placed there, and leaves no trail on the way.
    private const float LongestStride = 3f;

    private const int LeastRoom = 8;

    private bool _isEmitting;
    private bool _needsPrewarm;
    private float _cycleTime;
    private float _owed;
    private Vector2? _lastOrigin;
    private bool _hasSpawned;

    /// <summary>Emits particles now, whether or not it is playing.</summary>
    public void Emit(int count) => Emit(count, Node.Position);

    /// <summary>Emits particles now, with the recipe's shape centred on a point of the world.</summary>
    public void Emit(int count, Vector2 position)
    {
        if (!Enabled || !Node.IsActiveInHierarchy)
            return;

        var toSpace = LocalToSpace();
        toSpace.Translation = Vector2.Transform(position, Inverse(SpaceToWorld));
        for (var i = 0; i < count; i++)
            Spawn(toSpace, age: 0);
        RestageSpawned();
        EmitterList.Add(this);
    }

    private static Matrix3x2 Inverse(in Matrix3x2 matrix) =>
        Matrix3x2.Invert(matrix, out var inverse) ? inverse : Matrix3x2.Identity;

    private void BeginEmission()
    {
        (_isEmitting, _needsPrewarm) = (true, Recipe.Prewarms && Recipe.Loops);
        (_cycleTime, _owed, _lastOrigin) = (-Recipe.Delay, 0, null);
    }

    /// <summary>Runs the cycle on by some seconds, emitting what falls due; true when it told the drawing list of births.</summary>
    private bool EmitFor(float seconds)
    {
        // Most frames of most emitters emit nothing, so the way into their space is found only when something is born.
        var toSpace = default(SpaceWay);
        var at = Node.Position;
        var cycle = MathF.Max(Recipe.Duration, ShortestCycle);
        var (from, to) = (_cycleTime, _cycleTime + seconds);
        if (EmissionEnabled)
            EmitStream(ref toSpace, at, (Recipe.Loops ? to : MathF.Min(to, cycle)) - MathF.Max(from, 0));
        _lastOrigin = at;

        EmitBursts(ref toSpace, from, to);
        for (; Recipe.Loops && to >= cycle; to -= cycle)
            EmitBursts(ref toSpace, 0, to - cycle);
        _cycleTime = to;
        _isEmitting = to < cycle;
        return RestageSpawned();
    }

    private void EmitBursts(ref SpaceWay toSpace, float from, float to)
    {
        for (var i = 0; EmissionEnabled && i < Recipe.Bursts.Count; i++)
        {
            var burst = Recipe.Bursts[i];
            if (burst.Time < from || burst.Time >= to)
                continue;

            for (var left = (int)MathF.Round(burst.Count.Pick()); left > 0; left--)
                Spawn(toSpace.Get(this), age: 0);
        }
    }

    /// <summary>Spreads the frame's particles over its time and the emitter's path, so that a fast trail has no gaps.</summary>
    private void EmitStream(ref SpaceWay way, Vector2 at, float seconds)
    {
        if (seconds <= 0)
            return;

        var due = StreamDue(at, seconds, Node.LocalToWorld, out var stride);
        if (due <= 0 || _owed + due < 1)
        {
            _owed += MathF.Max(due, 0);
            return;
        }

        var toSpace = way.Get(this);
        var origin = toSpace.Translation;
        var path = Recipe.Space == ParticleSpace.World ? stride : Vector2.Zero;
        for (_owed += due; _owed >= 1; _owed--)
        {
            var ago = (_owed - 1) / due;
            toSpace.Translation = origin - (path * ago);
            Spawn(toSpace, seconds * ago);
        }
    }

    /// <summary>The particles that the stream owes for some seconds, and the way the emitter went meanwhile.</summary>
    private float StreamDue(Vector2 at, float seconds, in Matrix3x2 localToWorld, out Vector2 stride)
    {
        stride = at - (_lastOrigin ?? at);
        if (stride != Vector2.Zero && stride.Length() > LongestStride * SizeScale(localToWorld, atLeast: 1))
            stride = Vector2.Zero;
        return (Recipe.Rate * seconds) + (Recipe.RateOverDistance * stride.Length());
    }

    /// <summary>
    /// Runs the cycle on as <see cref="EmitFor"/> does when nothing is born in it, as in most frames of most emitters,
    /// from what the step read of the world; on any thread. False, with nothing changed, when something falls due:
    /// births draw chance, so they are left to the main thread and the list's order.
    /// </summary>
    private bool CycleQuietly(float seconds, in MoveFrame frame)
    {
        var cycle = MathF.Max(Recipe.Duration, ShortestCycle);
        var (from, to) = (_cycleTime, _cycleTime + seconds);
        // The tests are those of the stream and the bursts turned round, so that they agree even on a NaN.
        var streamSeconds = (Recipe.Loops ? to : MathF.Min(to, cycle)) - MathF.Max(from, 0);
        var streams = EmissionEnabled && !(streamSeconds <= 0);
        var due = streams ? StreamDue(frame.Position, streamSeconds, frame.LocalToWorld, out _) : 0;
        if ((streams && !(due <= 0 || _owed + due < 1)) || BurstsFallDue(from, to, cycle))
            return false;

        if (streams)
            _owed += MathF.Max(due, 0);
        _lastOrigin = frame.Position;
        while (Recipe.Loops && to >= cycle)
            to -= cycle;
        (_cycleTime, _isEmitting) = (to, to < cycle);
        return true;
    }

    private bool BurstsFallDue(float from, float to, float cycle)
    {
        if (!EmissionEnabled || Recipe.Bursts.Count == 0)
            return false;
        if (AnyBurstIn(from, to))
            return true;
        for (; Recipe.Loops && to >= cycle; to -= cycle)
        {
            if (AnyBurstIn(0, to - cycle))
                return true;
        }
        return false;
    }

    private bool AnyBurstIn(float from, float to)
    {
        for (var i = 0; i < Recipe.Bursts.Count; i++)
        {
            var time = Recipe.Bursts[i].Time;
            if (!(time < from || time >= to))
                return true;
        }
        return false;
    }

    private void Spawn(in Matrix3x2 toSpace, float age)
    {
        if (Count >= Recipe.MaxParticles)
            return;
        if (Count == 0)
        {
            // A recipe changed since the room was made may ask for more, which is made at once rather than doubled.
            if (FirstRoom() is var room && _particles.Length < room)
                _particles = new Particle[room];
            ForgetCentres();
            SetAside(false);
        }
        else if (Count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(Count * 2, Recipe.MaxParticles));

        var (position, heading) = Recipe.Shape.Pick();
        var velocity = Vector2.TransformNormal(heading * Recipe.Speed.Pick(), toSpace);
        var turn = Recipe.Alignment == ParticleAlignment.Local ? MathF.Atan2(toSpace.M12, toSpace.M11) : 0;
        _particles[Count++] = new Particle
        {
            Position = Vector2.Transform(position, toSpace) + (velocity * age),
            Velocity = velocity,
            StartSize = PickSize() * AxisScales(toSpace),
            Color = Recipe.OtherColor is { } other
                ? Color.Lerp(Recipe.Color, other, Rng.Cosmetic.Value())
                : Recipe.Color,
            Rotation = Recipe.Rotation.Pick() + float.RadiansToDegrees(turn),
            Spin = Recipe.Spin.Pick(),
            Age = age,
            Lifetime = MathF.Max(Recipe.Life.Pick(), 1e-4f),
            Seed = Rng.Cosmetic.Value(),
        };
        KeepCentre(_particles[Count - 1]);
        _hasSpawned = true;
    }

    /// <summary>
    /// Makes room now for <paramref name="particles"/> at once, up to the recipe's most, so that a crowd's worth of
    /// bursts later finds it rather than growing the storage in the frame that emits them.
    /// </summary>
    public void Reserve(int particles)
    {
        var room = Math.Min(particles, Recipe.MaxParticles);
        if (_particles.Length < room)
            Array.Resize(ref _particles, room);
    }

    /// <summary>
    /// Room for as many particles as the recipe has alive at once, its bursts' and its stream's over their longest life,
    /// so that an emitter sizes its particles once rather than doubling them on the way to that. It is made when the
    /// emitter is first enabled, which for a pooled effect is its warm-up, since an effect's later layers would
    /// otherwise make theirs at their first birth, in the middle of a battle. Particles emitted by hand or over
    /// distance still double it as they need.
    /// </summary>
    internal int FirstRoom()
    {
        var life = MathF.Max(Recipe.Life.Max, 0);
        var cycle = MathF.Max(Recipe.Duration, ShortestCycle);
        // A looping emitter's bursts come again each cycle, while the last cycle's particles still live.
        var cycles = Recipe.Loops ? MathF.Ceiling(life / cycle) + 1 : 1;
        var most = Recipe.Rate * (Recipe.Loops ? life : MathF.Min(life, cycle));
        // By index: the bursts are a list behind an interface, whose enumerator would be allocated.
        for (var i = 0; i < Recipe.Bursts.Count; i++)
            most += MathF.Round(Recipe.Bursts[i].Count.Max) * cycles;
        return Math.Clamp((int)MathF.Ceiling(most) + 1, Math.Min(LeastRoom, Recipe.MaxParticles), Recipe.MaxParticles);
    }

    /// <summary>Dresses all that was born since it last heard, and tells the drawing list once about them.</summary>
    private bool RestageSpawned()
    {
        var spawned = _hasSpawned;
        if (spawned)
        {
            Dress(_particles.AsSpan(_dressed, Count - _dressed));
            _dressed = Count;
            Restage();
        }
        _hasSpawned = false;
        return spawned;
    }

    private Vector2 PickSize()
    {
        var width = Recipe.Size.Pick();
        if (Recipe.Height is { } height)
            return new Vector2(width, height.Pick());

        var sprite = Recipe.Frames is [var first, ..] ? first : Recipe.Sprite;
        return new Vector2(width, sprite is null || Mesh is not null ? width : width * sprite.Size.Y / sprite.Size.X);
    }

    /// <summary>The way from the emitter's node into the space that its particles live in, found when first asked for.</summary>
    private struct SpaceWay
    {
        private Matrix3x2 _value;
        private bool _isKnown;

        public Matrix3x2 Get(ParticleEmitter emitter)
        {
            if (!_isKnown)
                (_value, _isKnown) = (emitter.LocalToSpace(), true);
            return _value;
        }
    }
}

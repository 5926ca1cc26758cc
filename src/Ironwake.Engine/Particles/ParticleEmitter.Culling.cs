namespace Ironwake.Engine.Particles;

// Measuring every particle for each camera would cost as much as drawing it, so the emitter keeps a box around the
// centres of its particles as it moves and emits them, with the largest size any of them was born with. A camera
// pads that box by the most a particle's shape can reach from its centre, and skips the emitter when the padded box
// is out of view. The particles go on living either way: only the drawing is skipped.
public sealed partial class ParticleEmitter
{
    // Curves are sampled for their peak; the margin covers a bulge between two samples.
    private const int PeakSamples = 32;
    private const float PeakMargin = 1.05f;

    private Vector2 _centresMin;
    private Vector2 _centresMax;
    private float _largestStart;
    private float _fastestSquared;

    private Curve? _widthCurve;
    private Curve? _heightCurve;
    private float _sizePeak = 1;
    private Sprite? _reachSprite;
    private IReadOnlyList<Sprite?>? _reachFrames;
    private float _spriteReach;

    /// <summary>
    /// A box that holds every particle as it will be drawn now, in the world. It is cheap, and may be a little larger
    /// than <see cref="Bounds"/>; empty at the node when there are no particles.
    /// </summary>
    public Rect CullingBounds =>
        Count == 0
            ? new Rect(Node.Position.X, Node.Position.Y, 0, 0)
            : DrawEntry.BoxInWorld(Rect.FromMinMax(_centresMin, _centresMax), Reach, SpaceToWorld);

    /// <summary>The most a particle's shape reaches from its centre, in the units of its space.</summary>
    private float Reach =>
        ShapeReach() * ((_largestStart * SizePeak()) + (MathF.Abs(Recipe.Stretch) * MathF.Sqrt(_fastestSquared)));

    protected override bool IsVisibleIn(in Rect area) => Count > 0 && CullingBounds.Overlaps(area);

    // Its list keeps the box, and measures it against each camera without a look at the emitter. A change to the
    // recipe's space, sizes or sprites shows in the box from the next step of the particles on.
    internal override void Stage(ref DrawEntry entry)
    {
        if (Count == 0 || Recipe.Space == ParticleSpace.Custom)
        {
            entry.Kind = DrawKind.Custom;
            return;
        }
        entry.Kind = DrawKind.Boxed;
        entry.Transform = Node.TransformIndex;
        entry.Space = Recipe.Space == ParticleSpace.Local ? Node.TransformIndex : -1;
        entry.Rect = Rect.FromMinMax(_centresMin, _centresMax);
        entry.Reach = Reach;
    }

    private void ForgetCentres()
    {
        _centresMin = new Vector2(float.PositiveInfinity);
        _centresMax = new Vector2(float.NegativeInfinity);
        _largestStart = _fastestSquared = 0;
    }

    private void KeepCentre(in Particle particle)
    {
        _centresMin = Vector2.Min(_centresMin, particle.Position);
        _centresMax = Vector2.Max(_centresMax, particle.Position);
        var start = Vector2.Abs(particle.StartSize);
        _largestStart = MathF.Max(_largestStart, MathF.Max(start.X, start.Y));
        if (Recipe.Stretch != 0)
            _fastestSquared = MathF.Max(_fastestSquared, particle.Velocity.LengthSquared());
    }

    /// <summary>The most a particle's size grows over its life, as a multiple of its size at birth.</summary>
    private float SizePeak()
    {
        var (width, height) = (Recipe.SizeOverLife, Recipe.HeightOverLife);
        if (!ReferenceEquals(width, _widthCurve) || !ReferenceEquals(height, _heightCurve))
        {
            (_widthCurve, _heightCurve) = (width, height);
            _sizePeak = MathF.Max(PeakOf(width), PeakOf(height ?? width));
        }
        return _sizePeak;
    }

    private static float PeakOf(Curve? curve)
    {
        if (curve is null)
            return 1;
        var peak = 0f;
        for (var i = 0; i <= PeakSamples; i++)
            peak = MathF.Max(peak, MathF.Abs(curve.Evaluate((float)i / PeakSamples)));
        foreach (var key in curve.Keys)
            peak = MathF.Max(peak, MathF.Abs(key.Value));
        return peak * PeakMargin;
    }

    /// <summary>The furthest that a particle's shape reaches from its centre, for a particle of size 1.</summary>
    private float ShapeReach()
    {
        if (Mesh is not null)
            return Reach(Mesh.Bounds);

        var (sprite, frames) = (Recipe.Sprite, Recipe.Frames);
        if (!ReferenceEquals(sprite, _reachSprite) || !ReferenceEquals(frames, _reachFrames))
        {
            (_reachSprite, _reachFrames) = (sprite, frames);
            _spriteReach = sprite is null ? 0 : Reach(sprite.BoundsAt(Vector2.One));
            for (var i = 0; frames is not null && i < frames.Count; i++)
            {
                if (frames[i] is { } frame)
                    _spriteReach = MathF.Max(_spriteReach, Reach(frame.BoundsAt(Vector2.One)));
            }
        }
        return _spriteReach;

        static float Reach(Rect shape) => Vector2.Max(Vector2.Abs(shape.Min), Vector2.Abs(shape.Max)).Length();
    }
}

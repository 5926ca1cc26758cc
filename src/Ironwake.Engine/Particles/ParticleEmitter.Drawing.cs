using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Particles;

public sealed partial class ParticleEmitter : BookedQuads.ISource
{
    private static readonly Rect UnitSquare = new(-0.5f, -0.5f, 1, 1);

    private IReadOnlyList<Sprite?>? _texturedFrames;
    private Texture? _framesTexture;

    /// <summary>Whether emitters book their quads for the workers to fill, or write them during the walk; for tests.</summary>
    internal static bool BooksQuads { get; set; } = true;

    /// <summary>Drawn for each particle in place of a quad, scaled by its size, with the sprite's texture.</summary>
    public Mesh? Mesh
    {
        get;
        set
        {
            field = value;
            Restage();
        }
    }

    /// <summary>Whether its particles are drawn at all.</summary>
    public bool IsVisual => Recipe.Sprite is not null || Recipe.Frames is [_, ..] || Mesh is not null;

    public override Rect Bounds
    {
        get
        {
            var toWorld = SpaceToWorld;
            var shapeToWorld = ShapeToWorld(toWorld);
            Rect? all = null;
            foreach (ref readonly var particle in Particles)
            {
                var area = (Mesh?.Bounds ?? UnitSquare).Transformed(Place(particle, toWorld, shapeToWorld));
                all = all?.Union(area) ?? area;
            }
            return all ?? new Rect(Node.Position.X, Node.Position.Y, 0, 0);
        }
    }

    public override void Draw(DrawList list)
    {
        var toWorld = SpaceToWorld;
        var shapeToWorld = ShapeToWorld(toWorld);
        var paint = Paint with { Material = Material ?? (Recipe.Additive ? Material.Additive : null) };
        if (Mesh is not null)
        {
            DrawMeshes(list, Mesh, toWorld, shapeToWorld, paint);
            return;
        }

        if (BooksQuads && Count > 0 && OneTexture() is { } texture)
        {
            BookedQuads.Instance.Book(list, texture, paint, Count, this, toWorld, shapeToWorld);
            return;
        }

        // One pass over the particles, writing their quads straight into the list: a run lasts while the texture does.
        var particles = Particles;
        var run = default(DrawList.QuadRun);
        Texture? runTexture = null;
        var single = Recipe.Frames is [_, ..] ? null : Recipe.Sprite;
        var singleShape = single?.BoundsAt(Vector2.One) ?? default;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var sprite = single ?? SpriteOf(particle);
            if (sprite is null)
                continue;
            if (!ReferenceEquals(sprite.Texture, runTexture))
            {
                run = list.BeginRun(sprite.Texture, paint, particles.Length - i);
                runTexture = sprite.Texture;
            }

            var shape = single is null ? sprite.BoundsAt(Vector2.One) : singleShape;
            var place = Place(particle, toWorld, shapeToWorld);
            run.Add(
                Vector2.Transform(new Vector2(shape.X, shape.Y), place),
                new Vector2(place.M11, place.M12) * shape.Width,
                new Vector2(place.M21, place.M22) * shape.Height,
                sprite.Uv,
                paint.Tint * particle.Shade
            );
        }
    }

    // The look ahead of a walk has the workers work out what an emitter in view books, as Draw would: the walk in order
    // then books it with no look at the emitter. Its box is kept in the space that its particles move in, its node's or
    // the world's, never a custom one, unless the recipe's space changed since the box was kept.
    internal override bool PlanDraw(DrawList list, int space, in Matrix3x2 spaceToWorld, ref DrawPlan plan)
    {
        if (Mesh is not null || !BooksQuads || Count == 0 || Recipe.Space == ParticleSpace.Custom)
            return false;
        if (OneTexture() is not { } texture)
            return false;
        var slot = Recipe.Space == ParticleSpace.Local ? Node.TransformIndex : -1;
        var toWorld =
            space == slot ? spaceToWorld
            : slot < 0 ? Matrix3x2.Identity
            : TransformStore.Unwritten(slot);
        plan = new DrawPlan
        {
            Source = this,
            Texture = texture,
            Paint = Paint with { Material = Material ?? (Recipe.Additive ? Material.Additive : null) },
            Count = Count,
            Transform = toWorld,
            Extra = ShapeToWorld(toWorld),
            Atlas = -1,
        };
        return true;
    }

    /// <summary>Writes the quads booked in <see cref="Draw"/>; on any thread, touching nothing but the list's room.</summary>
    void BookedQuads.ISource.FillQuads(Span<DrawVertex> corners, in BookedQuads.Booking booking)
    {
        var particles = _particles.AsSpan(booking.Start, booking.Count);
        var single = Recipe.Frames is [_, ..] ? null : Recipe.Sprite;
        var singleShape = single?.BoundsAt(Vector2.One) ?? default;
        var (toWorld, shapeToWorld, shared) = (booking.Transform, booking.Extra, booking.Shared);
        ref var corner = ref MemoryMarshal.GetReference(corners[..(particles.Length * 4)]);
        foreach (ref readonly var particle in particles)
        {
            var sprite = single ?? SpriteOf(particle)!;
            var shape = single is null ? sprite.BoundsAt(Vector2.One) : singleShape;
            var place = Place(particle, toWorld, shapeToWorld);
            DrawList.WriteQuad(
                ref corner,
                shared,
                Vector2.Transform(new Vector2(shape.X, shape.Y), place),
                new Vector2(place.M11, place.M12) * shape.Width,
                new Vector2(place.M21, place.M22) * shape.Height,
                sprite.Uv,
                DrawList.Faded(booking.Tint * particle.Shade, booking.Fade)
            );
            corner = ref Unsafe.Add(ref corner, 4);
        }
    }

    /// <summary>The texture of every particle when they all share one, so that their quads can be booked.</summary>
    private Texture? OneTexture()
    {
        if (Recipe.Frames is not [_, ..] frames)
            return Recipe.Sprite?.Texture;
        if (!ReferenceEquals(frames, _texturedFrames))
        {
            (_texturedFrames, _framesTexture) = (frames, frames[0]?.Texture);
            for (var i = 1; i < frames.Count; i++)
            {
                if (!ReferenceEquals(frames[i]?.Texture, _framesTexture))
                    _framesTexture = null;
            }
        }
        return _framesTexture;
    }

    private void DrawMeshes(DrawList list, Mesh mesh, in Matrix3x2 toWorld, in Matrix3x2 shapeToWorld, in Paint paint)
    {
        foreach (ref readonly var particle in Particles)
        {
            var painted = paint with { Tint = paint.Tint * particle.Shade };
            list.AddMesh(
                SpriteOf(particle)?.Texture ?? Texture.White,
                mesh,
                Place(particle, toWorld, shapeToWorld),
                painted
            );
        }
    }

    /// <summary>What turns a particle's shape into the world: upright particles keep only the space's scale.</summary>
    private Matrix3x2 ShapeToWorld(in Matrix3x2 toWorld) =>
        Recipe.Alignment == ParticleAlignment.View ? Matrix3x2.CreateScale(AxisScales(toWorld)) : toWorld;

    private static Matrix3x2 Place(in Particle particle, in Matrix3x2 toWorld, in Matrix3x2 shapeToWorld)
    {
        var (across, upward) = (particle.Across, particle.Upward);
        var shape = new Matrix3x2(across.X, across.Y, upward.X, upward.Y, 0, 0) * shapeToWorld;
        shape.Translation = Vector2.Transform(particle.Position, toWorld);
        return shape;
    }

    /// <summary>
    /// Works out what the quads of these particles need as they stand now: their size and turn, and their colour. It
    /// runs where they move, on the workers, and where they are born, so that drawing them only places their corners.
    /// </summary>
    private void Dress(Span<Particle> particles)
    {
        if (particles.IsEmpty || !IsVisual)
            return;

        // What the recipe asks is read once for the pass, not once a particle.
        var (widths, heights, colours, fade) = (
            Recipe.SizeOverLife,
            Recipe.HeightOverLife,
            Recipe.ColorOverLife,
            Recipe.AlphaOverLife
        );
        var (stretch, alongVelocity) = (Recipe.Stretch, Recipe.Alignment == ParticleAlignment.Velocity);
        foreach (ref var particle in particles)
        {
            var progress = particle.Progress;
            var width = widths?.Evaluate(progress) ?? 1;
            var size = particle.StartSize * new Vector2(width, heights?.Evaluate(progress) ?? width);
            var turn = float.DegreesToRadians(particle.Rotation);
            if (stretch != 0)
                size.X += stretch * particle.Velocity.Length();
            if (alongVelocity)
                turn += MathF.Atan2(particle.Velocity.Y, particle.Velocity.X);

            // Most particles never turn, and the sine of nothing is worth no call.
            var (sin, cos) = turn == 0 ? (0f, 1f) : MathF.SinCos(turn);
            particle.Across = new Vector2(cos * size.X, sin * size.X);
            particle.Upward = new Vector2(-sin * size.Y, cos * size.Y);

            var color = particle.Color;
            if (colours is not null)
                color *= colours.Evaluate(progress);
            particle.Shade = (Color32)(fade is not null ? color with { A = color.A * fade.Evaluate(progress) } : color);
        }
    }

    private Sprite? SpriteOf(in Particle particle)
    {
        if (Recipe.Frames is not [_, ..] frames)
            return Recipe.Sprite;

        var place = Recipe.FrameCycles > 0 ? particle.Progress * Recipe.FrameCycles : particle.Seed;
        return frames[(int)(place * frames.Count) % frames.Count];
    }
}

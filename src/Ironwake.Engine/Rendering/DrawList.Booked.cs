using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ironwake.Engine.Rendering;

// Quads whose place in the order is booked while the scene is walked, and whose corners are filled afterwards, all
// together, so that the filling can run on the frame workers. The list is never read with a booking unfilled: a
// camera fills its own at the end of its walk, and reading the vertices fills whatever is left.
public sealed partial class DrawList
{
    /// <summary>Fills the quads booked on a list.</summary>
    internal interface IQuadFiller
    {
        /// <summary>Writes the corners of every quad booked on the list so far.</summary>
        void Fill(DrawList list);

        /// <summary>Drops the bookings of a list that is being cleared.</summary>
        void Forget(DrawList list);

        /// <summary>Waits for any filling of the list's quads that runs on the workers, before its buffers grow.</summary>
        void Settle(DrawList list);
    }

    private IQuadFiller? _filler;

    /// <summary>Whether some quads are booked and not yet filled; for tests.</summary>
    internal bool HasBookings => _filler is not null;

    /// <summary>
    /// How many times the quads booked on it were all filled or dropped: a source that books while this reads as it
    /// did has its quads still to be filled.
    /// </summary>
    internal int BookingRounds { get; private set; }

    /// <summary>The vertices added so far, those booked but not yet filled included.</summary>
    internal int VertexCount => _vertexCount;

    /// <summary>
    /// Makes room for <paramref name="count"/> quads of one texture and paint here in the order, and returns what
    /// their vertices share, with the first of them, the first of their indices and the opacity that their own tints
    /// are to take (1 when none). The filler must write them with <see cref="WriteQuad"/> and
    /// <see cref="JoinQuads"/> when asked to fill.
    /// </summary>
    internal DrawVertex BookQuads(
        Texture texture,
        in Paint paint,
        int count,
        IQuadFiller filler,
        out int first,
        out int firstIndex,
        out float fade
    )
    {
        if (_filler is not null && !ReferenceEquals(_filler, filler))
            FillBooked();
        _filler = filler;

        var shared = Begin(texture, paint, count * 4, count * 6);
        (first, firstIndex) = (_vertexCount, _indexCount);
        _vertexCount += count * 4;
        _indexCount += count * 6;
        fade = Opacity < 1f && _state.Stencil == StencilAction.Keep ? Opacity : 1f;
        return shared;
    }

    /// <summary>Has every booked quad filled.</summary>
    internal void FillBooked()
    {
        if (_filler is not { } filler)
            return;
        _filler = null;
        BookingRounds++;
        filler.Fill(this);
    }

    /// <summary>The vertices of quads booked on this list, for their filler to write.</summary>
    internal Span<DrawVertex> Booked(int first, int count) => _vertices.AsSpan(first, count);

    /// <summary>The indices of quads booked on this list, for their filler to write.</summary>
    internal Span<int> BookedIndices(int first, int count) => _indices.AsSpan(first, count);

    /// <summary>Writes the indices of quads whose vertices follow each other from <paramref name="firstVertex"/> on.</summary>
    internal static void JoinQuads(Span<int> indices, int firstVertex)
    {
        var quads = indices.Length / 6;
        ref var index = ref MemoryMarshal.GetReference(indices);
        for (int i = 0, vertex = firstVertex; i < quads; i++, vertex += 4, index = ref Unsafe.Add(ref index, 6))
        {
            index = Unsafe.Add(ref index, 3) = vertex;
            Unsafe.Add(ref index, 1) = vertex + 1;
            Unsafe.Add(ref index, 2) = Unsafe.Add(ref index, 4) = vertex + 2;
            Unsafe.Add(ref index, 5) = vertex + 3;
        }
    }

    /// <summary>A quad's own tint under a booking's opacity.</summary>
    internal static Color32 Faded(Color32 tint, float fade) =>
        fade < 1f ? tint with { A = Color32.ToByte(tint.A / 255f * fade) } : tint;

    /// <summary>
    /// Writes one quad's four corners from <paramref name="corner"/> on, in this colour: the fillers' loops step a
    /// reference four vertices at a time, with no span to slice or check for each quad.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void WriteQuad(
        ref DrawVertex corner,
        in DrawVertex shared,
        Vector2 origin,
        Vector2 across,
        Vector2 up,
        in Rect uv,
        Color32 color
    )
    {
        var (left, bottom) = (uv.X, uv.Y);
        var (right, top) = (left + uv.Width, bottom + uv.Height);
        Corner(ref corner, shared, color, origin, new Vector2(left, bottom), Vector2.Zero);
        Corner(
            ref Unsafe.Add(ref corner, 1),
            shared,
            color,
            origin + across,
            new Vector2(right, bottom),
            Vector2.UnitX
        );
        Corner(
            ref Unsafe.Add(ref corner, 2),
            shared,
            color,
            origin + across + up,
            new Vector2(right, top),
            Vector2.One
        );
        Corner(ref Unsafe.Add(ref corner, 3), shared, color, origin + up, new Vector2(left, top), Vector2.UnitY);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Corner(
        ref DrawVertex target,
        in DrawVertex shared,
        Color32 color,
        Vector2 position,
        Vector2 uv,
        Vector2 local
    )
    {
        target = shared;
        target.Color = color;
        target.Position = position;
        target.Uv = uv;
        target.Local = local;
    }

    private void ForgetBooked()
    {
        if (_filler is null)
            return;
        BookingRounds++;
        _filler.Forget(this);
        _filler = null;
    }
}

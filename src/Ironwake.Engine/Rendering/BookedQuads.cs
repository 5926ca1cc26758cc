namespace Ironwake.Engine.Rendering;

/// <summary>
/// The quads that a walk has booked on a list, of every kind of source (particle emitters, labels): each books its
/// place in the order as it is met, and all of them are filled at the end of the walk on the frame workers. There is
/// one for all sources, since a list has the bookings of one filler filled as soon as another books.
/// </summary>
internal sealed class BookedQuads : DrawList.IQuadFiller
{
    // A source in view books a few quads (a label about eight, an emitter a few particles), so a chunk of fewer
    // sources than this is not worth a wake.
    private const int SourcesPerChunk = 8;

    private Booking[] _bookings = new Booking[64];
    private int _count;
    private DrawList? _list;

    public static BookedQuads Instance { get; } = new();

    /// <summary>What writes the quads it booked, on any thread, touching nothing but their room in the list.</summary>
    internal interface ISource
    {
        /// <summary>Writes the booking's quads, four corners each, from what the booking holds and what stays put.</summary>
        void FillQuads(Span<DrawVertex> corners, in Booking booking);
    }

    /// <summary>A source's quads, booked on a list, and what filling them needs.</summary>
    /// <param name="First">The first of their vertices in the list.</param>
    /// <param name="Shared">What their vertices share, as the list returned it.</param>
    /// <param name="Fade">The opacity that their own tints take, as the list returned it.</param>
    /// <param name="Transform">Where the source draws them.</param>
    /// <param name="Extra">A second transform, for a source that needs one.</param>
    /// <param name="Tint">The source's tint.</param>
    /// <param name="Start">Which of the source's own quads comes first.</param>
    internal readonly record struct Booking(
        ISource Source,
        int First,
        int Count,
        DrawVertex Shared,
        float Fade,
        Matrix3x2 Transform,
        Matrix3x2 Extra,
        Color32 Tint,
        int Start = 0
    );

    /// <summary>Books <paramref name="count"/> quads of one texture and paint here in the list's order.</summary>
    public void Book(
        DrawList list,
        Texture texture,
        in Paint paint,
        int count,
        ISource source,
        in Matrix3x2 transform,
        in Matrix3x2 extra = default,
        int start = 0
    )
    {
        // Bookings are kept for one list at a time: one begun on another has that one's filled first.
        if (_list is not null && !ReferenceEquals(_list, list))
            _list.FillBooked();
        var shared = list.BookQuads(texture, paint, count, this, out var first, out var fade);
        _list = list;
        if (_count == _bookings.Length)
            Array.Resize(ref _bookings, _count * 2);
        _bookings[_count++] = new Booking(source, first, count, shared, fade, transform, extra, paint.Tint, start);
    }

    public void Fill(DrawList list)
    {
        if (!ReferenceEquals(list, _list))
            return;
        var job = new FillJob { Bookings = _bookings, List = list };
        try
        {
            FrameWorkers.For(_count, ref job, SourcesPerChunk);
        }
        finally
        {
            Forget(list);
        }
    }

    public void Forget(DrawList list)
    {
        if (!ReferenceEquals(list, _list))
            return;
        Array.Clear(_bookings, 0, _count);
        (_count, _list) = (0, null);
    }

    [StaticReset]
    private static void Reset()
    {
        if (Instance._list is { } list)
            Instance.Forget(list);
    }

    private struct FillJob : IFrameJob
    {
        public Booking[] Bookings;
        public DrawList List;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                ref readonly var booking = ref Bookings[i];
                booking.Source.FillQuads(List.Booked(booking.First, booking.Count * 4), booking);
            }
        }
    }
}

using System.Diagnostics;

namespace Ironwake.Engine.Rendering;

/// <summary>
/// The quads that a walk has booked on a list, of every kind of source (particle emitters, labels): each books its
/// place in the order as it is met, and they are filled on the frame workers, those booked so far started whenever
/// enough have been booked since the last start, while the walk goes on, and the rest at its end. There is one for all
/// sources, since a list has the bookings of one filler filled as soon as another books.
/// </summary>
internal sealed class BookedQuads : DrawList.IQuadFiller
{
    // A chunk of fewer quads than this is not worth a wake.
    private const int QuadsPerChunk = 64;

    // Quads booked since the last fill was started, for the next to start while the walk goes on: enough for the
    // helpers to split, and few enough that a frame's figures are filled while its labels and effects are walked.
    private const int QuadsPerStart = 1024;

    // The fill started last, while the walk went on, and the quads from the first booking on that fills have taken.
    private FrameWorkers.Pending<FillJob> _started;
    private FillJob _startedJob;
    private int _filledTo;

    private Booking[] _bookings = new Booking[64];

    // By booking: the quads booked up to and including it, so that the workers can split the quads evenly however
    // many each source booked (a figure a few, an effect hundreds).
    private int[] _ends = new int[64];
    private int _count;
    private DrawList? _list;

    /// <summary>Bookings made so far, for tests that sources in a row of the order share one.</summary>
    internal static long Bookings { get; private set; }

    public static BookedQuads Instance { get; } = new();

    /// <summary>What writes the quads it booked, on any thread, touching nothing but their room in the list.</summary>
    internal interface ISource
    {
        /// <summary>
        /// Writes the booking's quads, four corners each, from what the booking holds and what stays put: its own
        /// quads from <see cref="Booking.Start"/> on, since the workers may each be given a part of one booking.
        /// </summary>
        void FillQuads(Span<DrawVertex> corners, in Booking booking);
    }

    /// <summary>A source's quads, booked on a list, and what filling them needs.</summary>
    /// <remarks>The workers may fill a part of it: the quads from <see cref="Start"/> on, at <see cref="First"/>.</remarks>
    /// <param name="First">The first of their vertices in the list.</param>
    /// <param name="FirstIndex">The first of their indices in the list.</param>
    /// <param name="Shared">What their vertices share, as the list returned it.</param>
    /// <param name="Fade">The opacity that their own tints take, as the list returned it.</param>
    /// <param name="Transform">Where the source draws them.</param>
    /// <param name="Extra">A second transform, for a source that needs one.</param>
    /// <param name="Tint">The source's tint.</param>
    /// <param name="Start">Which of the source's own quads comes first.</param>
    internal readonly record struct Booking(
        ISource Source,
        int First,
        int FirstIndex,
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
        var shared = list.BookQuads(texture, paint, count, this, out var first, out var firstIndex, out var fade);
        _list = list;
        if (_count == _bookings.Length)
        {
            Array.Resize(ref _bookings, _count * 2);
            Array.Resize(ref _ends, _count * 2);
        }
        _ends[_count] = (_count > 0 ? _ends[_count - 1] : 0) + count;
        _bookings[_count++] = new Booking(
            source,
            first,
            firstIndex,
            count,
            shared,
            fade,
            transform,
            extra,
            paint.Tint,
            start
        );
        Bookings++;
        if (_ends[_count - 1] - _filledTo >= QuadsPerStart)
            StartFill(list);
    }

    /// <summary>
    /// Has the workers fill what was booked since the last start, while the walk goes on booking more: the sources
    /// booked so far are not met again in the walk, and the list writes only past their room until it grows.
    /// </summary>
    private void StartFill(DrawList list)
    {
        Settle(list);
        var booked = _ends[_count - 1];
        _startedJob = NewJob(list, _filledTo);
        _started = FrameWorkers.Start(booked - _filledTo, ref _startedJob, QuadsPerChunk);
        _filledTo = booked;
    }

    /// <summary>Waits for the fill started last, if any: before the list's buffers grow, and before a fill or a clear.</summary>
    public void Settle(DrawList list)
    {
        if (!ReferenceEquals(list, _list))
            return;
        var started = _started;
        _started = default;
        try
        {
            started.Join(ref _startedJob);
        }
        finally
        {
            _startedJob = default;
        }
    }

    public void Fill(DrawList list)
    {
        if (!ReferenceEquals(list, _list))
            return;
        try
        {
            Settle(list);
            var job = NewJob(list, _filledTo);
            FrameWorkers.For(_count == 0 ? 0 : _ends[_count - 1] - _filledTo, ref job, QuadsPerChunk);
            if (CaptureSplit.Active is { } split)
                FillAgainTimed(split, list);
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
        try
        {
            Settle(list);
        }
        finally
        {
            Array.Clear(_bookings, 0, _count);
            (_count, _list, _filledTo) = (0, null, 0);
        }
    }

    private FillJob NewJob(DrawList list, int from) =>
        new()
        {
            Bookings = _bookings,
            Ends = _ends,
            Count = _count,
            List = list,
            From = from,
        };

    // The split fills all again on this thread, timed by kind of source, for the cost of a quad of each kind: the
    // same corners written twice change nothing, and the time is kept out of the part that the fill is timed in.
    // Each run of one kind is filled a second time straight after, from what the first brought into this core's
    // cache: a quad's cost there is its work alone, so that a quad dearer in a larger crowd but not there is
    // dearer for the memory it reaches, not for the work it does.
    private void FillAgainTimed(CaptureSplit split, DrawList list)
    {
        var job = NewJob(list, 0);
        for (var i = 0; i < _count; )
        {
            var source = _bookings[i].Source.GetType();
            var (from, started) = (i, Stopwatch.GetTimestamp());
            while (i < _count && _bookings[i].Source.GetType() == source)
                i++;
            var (first, end) = (from == 0 ? 0 : _ends[from - 1], _ends[i - 1]);
            job.Run(first, end);
            var cold = Stopwatch.GetTimestamp();
            job.Run(first, end);
            var warm = Stopwatch.GetTimestamp();
            var names = FillNames.For(source);
            split.AddAside(names.Cold, cold - started, i - from, end - first);
            split.AddAside(names.Warm, warm - cold, i - from, end - first);
        }
    }

    private static class FillNames
    {
        private static readonly Dictionary<Type, (string Cold, string Warm)> Names = [];

        public static (string Cold, string Warm) For(Type source)
        {
            if (!Names.TryGetValue(source, out var names))
                Names[source] = names = (
                    $"booked quads filled on one thread: {source.Name}",
                    $"booked quads filled again at once, in cache: {source.Name}"
                );
            return names;
        }
    }

    [StaticReset]
    private static void Reset()
    {
        if (Instance._list is { } list)
            Instance.Forget(list);
    }

    // Split by quads from the first booking on, from a quad on: a chunk fills the part of each booking that falls in
    // its range. It reads the bookings made up to its start, in the arrays as they were, which a later booking may
    // leave for larger ones but never writes.
    private struct FillJob : IFrameJob
    {
        public Booking[] Bookings;
        public int[] Ends;
        public int Count;
        public DrawList List;
        public int From;

        public readonly void Run(int from, int to)
        {
            (from, to) = (from + From, to + From);
            var i = Ends.AsSpan(0, Count).BinarySearch(from);
            // An end equal to the first quad belongs to the booking before it, which has no quad in the range.
            i = i < 0 ? ~i : i + 1;
            for (; i < Count && from < to; i++)
            {
                ref readonly var booking = ref Bookings[i];
                var (skipped, end) = (from - (Ends[i] - booking.Count), Math.Min(to, Ends[i]));
                var part =
                    skipped == 0 && end == Ends[i]
                        ? booking
                        : booking with
                        {
                            First = booking.First + (skipped * 4),
                            FirstIndex = booking.FirstIndex + (skipped * 6),
                            Count = end - from,
                            Start = booking.Start + skipped,
                        };
                part.Source.FillQuads(List.Booked(part.First, part.Count * 4), part);
                DrawList.JoinQuads(List.BookedIndices(part.FirstIndex, part.Count * 6), part.First);
                from = end;
            }
        }
    }
}

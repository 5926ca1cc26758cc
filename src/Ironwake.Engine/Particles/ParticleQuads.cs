namespace Ironwake.Engine.Particles;

/// <summary>
/// The quads of the emitters that a camera's walk has met: each books its place in the order as it is met, and all
/// of them are filled at the end of the walk on the frame workers, an emitter to an index.
/// </summary>
internal sealed class ParticleQuads : DrawList.IQuadFiller
{
    // An emitter in view draws a few particles, so a chunk of fewer emitters than this is not worth a wake.
    private const int EmittersPerChunk = 8;

    private Booking[] _bookings = new Booking[64];
    private int _count;
    private DrawList? _list;

    public static ParticleQuads Instance { get; } = new();

    /// <summary>An emitter's quads, booked on a list, and what filling them needs.</summary>
    internal readonly record struct Booking(
        ParticleEmitter Emitter,
        int First,
        int Count,
        DrawVertex Shared,
        float Fade,
        Matrix3x2 ToWorld,
        Matrix3x2 ShapeToWorld,
        Color32 Tint
    );

    public void Book(DrawList list, in Booking booking)
    {
        // Bookings are kept for one list at a time: one begun on another has that one's filled first.
        if (_list is not null && !ReferenceEquals(_list, list))
            _list.FillBooked();
        _list = list;
        if (_count == _bookings.Length)
            Array.Resize(ref _bookings, _count * 2);
        _bookings[_count++] = booking;
    }

    public void Fill(DrawList list)
    {
        if (!ReferenceEquals(list, _list))
            return;
        var job = new FillJob { Bookings = _bookings, List = list };
        FrameWorkers.For(_count, ref job, EmittersPerChunk);
        Forget(list);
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
                booking.Emitter.FillQuads(List.Booked(booking.First, booking.Count * 4), booking);
            }
        }
    }
}

using Microsoft.Win32.SafeHandles;

namespace Ironwake.Dev.Stages;

/// <summary>
/// Looks at the game's thread from a thread of its own, every millisecond of a frame, and tallies what the system says
/// it was doing: on a core or waiting for one, or asleep in a call, which names what it waited on (a lock, an event, a
/// join or the runtime's own sleep in a futex, a system sleep, a read). A frame long on the wall's clock and short on
/// the thread's own spent the rest in one of these, and this says which. Only the system's records in <c>/proc</c> tell it; elsewhere it sees nothing.
/// </summary>
internal sealed class ThreadWatch : IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(1);

    /// <summary>What one look found the thread doing, in the order they are named.</summary>
    public enum Doing
    {
        Running,
        Futex,
        Sleeping,
        Yielding,
        Reading,
        Other,
    }

    private static readonly string[] Names =
    [
        "on a core or waiting for one",
        "waiting in a futex (a lock, an event, a join or a sleep)",
        "asleep",
        "yielding its core",
        "reading or mapping a file",
        "in another call",
    ];

    // The system's call numbers on a 64-bit x86 Linux.
    private const int Read = 0;
    private const int PRead = 17;
    private const int SchedYield = 24;
    private const int NanoSleep = 35;
    private const int Futex = 202;
    private const int ClockNanoSleep = 230;

    private readonly SafeFileHandle? _stat;
    private readonly SafeFileHandle? _syscall;
    private readonly Thread? _thread;
    private readonly byte[] _buffer = new byte[512];
    private readonly Lock _lock = new();
    private readonly int[] _tally = new int[Names.Length];
    private volatile bool _inFrame;
    private volatile bool _stopped;

    public ThreadWatch()
    {
        var task = $"{Bench.ThreadTimes.Tasks}/{Bench.ThreadTimes.Gettid()}";
        if (!Directory.Exists(task))
            return;
        try
        {
            _stat = File.OpenHandle($"{task}/stat");
            _syscall = File.OpenHandle($"{task}/syscall");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            (_stat, _syscall) = (null, null);
            return;
        }
        _thread = new Thread(Look) { IsBackground = true, Name = "Thread watch" };
        _thread.Start();
    }

    /// <summary>Whether the system lets it look at all.</summary>
    public bool Sees => _thread is not null;

    /// <summary>Starts a frame's tally.</summary>
    public void Begin()
    {
        lock (_lock)
            Array.Clear(_tally);
        _inFrame = true;
    }

    /// <summary>Ends a frame's tally, which <see cref="Last"/> then gives.</summary>
    public void End() => _inFrame = false;

    /// <summary>The last frame's looks of each kind, in the order of <see cref="Doing"/>.</summary>
    public int[] Last()
    {
        lock (_lock)
            return [.. _tally];
    }

    /// <summary>The largest part of a frame's looks, or null when it had none.</summary>
    public static string? Describe(int[] tally, double frameMs)
    {
        var looks = tally.Sum();
        if (looks == 0)
            return null;
        var most = Array.IndexOf(tally, tally.Max());
        var share = (double)tally[most] / looks;
        return FormattableString.Invariant($"its thread was {Names[most]} for {share * frameMs:0} ms");
    }

    private void Look()
    {
        while (!_stopped)
        {
            Thread.Sleep(Interval);
            if (!_inFrame)
                continue;
            var doing = Classify();
            if (doing is not { } found)
                continue;
            lock (_lock)
            {
                if (_inFrame)
                    _tally[(int)found]++;
            }
        }
    }

    private Doing? Classify()
    {
        try
        {
            // The state follows the name, which is in brackets and may hold spaces.
            var length = RandomAccess.Read(_stat!, _buffer, 0);
            var close = Array.LastIndexOf(_buffer, (byte)')', length - 1);
            if (close < 0 || close + 2 >= length)
                return null;
            if (_buffer[close + 2] == (byte)'R')
                return Doing.Running;
            length = RandomAccess.Read(_syscall!, _buffer, 0);
            var number = 0;
            var at = 0;
            for (; at < length && _buffer[at] is >= (byte)'0' and <= (byte)'9'; at++)
                number = number * 10 + (_buffer[at] - '0');
            if (at == 0)
                return Doing.Other;
            return number switch
            {
                Futex => Doing.Futex,
                NanoSleep or ClockNanoSleep => Doing.Sleeping,
                SchedYield => Doing.Yielding,
                Read or PRead => Doing.Reading,
                _ => Doing.Other,
            };
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        _stopped = true;
        _thread?.Join();
        _stat?.Dispose();
        _syscall?.Dispose();
    }
}

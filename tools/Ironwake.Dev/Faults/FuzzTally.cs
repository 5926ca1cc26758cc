using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ironwake.Dev.Faults;

/// <summary>
/// One reader's run of damaged inputs: how many it refused, why, and the worst that any one input cost it. An input
/// that throws past its reader, hangs it, allocates or works without end or trips over our own code fails the run at
/// once.
/// </summary>
/// <remarks>
/// A runaway is judged by the work that an input cost, the bytes allocated and the processor time spent, which a busy
/// machine barely changes: the wall time of a save's writes and flushes can grow tenfold on a loaded disk. The clock
/// only catches a reader that waits for good, with a limit far beyond any slow disk.
/// <para>A synchronous reader's bytes are those of its own thread, where it runs from start to end: the process's
/// count would lay whatever another thread allocated meanwhile (a compile ahead, the collector's own work) on the one
/// input being read. An asynchronous reader resumes on other threads and hands its requests to the server's, so its
/// bytes are the whole process's. The processor time is the whole process's. A caller that shares its process with
/// other busy work (a test host) counts its own thread's for both with <paramref name="bytesSoFar"/> and
/// <paramref name="workSoFar"/>.</para>
/// </remarks>
internal sealed class FuzzTally(
    string target,
    TimeSpan? mostWork = null,
    Func<long>? bytesSoFar = null,
    Func<TimeSpan>? workSoFar = null
)
{
    private readonly Func<long> _ownBytesSoFar = bytesSoFar ?? GC.GetAllocatedBytesForCurrentThread;
    private readonly Func<long> _allBytesSoFar = bytesSoFar ?? (() => GC.GetTotalAllocatedBytes());
    private readonly Func<TimeSpan> _workSoFar = workSoFar ?? (() => Environment.CpuUsage.TotalTime);

    /// <summary>What one input may allocate before it counts as a runaway.</summary>
    private const long MostBytes = 64 << 20;

    /// <summary>The processor time that one input may cost; the readers take milliseconds.</summary>
    private readonly TimeSpan _mostWork = mostWork ?? TimeSpan.FromSeconds(10);

    /// <summary>Past this an input has hung its reader, and the run ends where it stands.</summary>
    private static readonly TimeSpan Hung = TimeSpan.FromSeconds(60);

    private static readonly JsonSerializerOptions Printed = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>What the reader is doing, for the report of a hang: a reader of many steps names each as it begins.</summary>
    public string? Step { get; set; }

    private readonly Stopwatch _run = Stopwatch.StartNew();
    private readonly Dictionary<string, int> _reasons = [];
    private readonly List<LogEntry> _logged = [];
    private int _inputs;
    private int _refused;
    private double _slowestMs;
    private double _mostWorkMs;
    private long _mostBytes;

    /// <summary>Reads one input. The reader answers whether it refused it, and throws a <see cref="DevFailure"/> when
    /// it finds its data changed.</summary>
    public void Read(byte[] input, Func<bool> read)
    {
        using var scope = Begin(input, _ownBytesSoFar);
        bool refused;
        try
        {
            refused = read();
        }
        catch (Exception escaped) when (escaped is not DevFailure)
        {
            throw Fault(input, $"{escaped.GetType().Name} escaped its reader: {escaped.Message}");
        }
        End(input, scope, refused);
    }

    /// <inheritdoc cref="Read"/>
    public async Task ReadAsync(byte[] input, Func<Task<bool>> read)
    {
        using var scope = Begin(input, _allBytesSoFar);
        bool refused;
        try
        {
            refused = await read().WaitAsync(Hung);
        }
        catch (TimeoutException)
        {
            throw Fault(input, HungMessage);
        }
        catch (Exception escaped) when (escaped is not DevFailure)
        {
            throw Fault(input, $"{escaped.GetType().Name} escaped its reader: {escaped.Message}");
        }
        End(input, scope, refused);
    }

    /// <summary>Something that the reader did beside its answer was wrong.</summary>
    public DevFailure Fault(byte[] input, string what)
    {
        ErrorWatch.Diverted = null;
        var shown =
            input.Length > 400
                ? $"{Convert.ToHexString(input, 0, 400)}... ({input.Length} bytes)"
                : Convert.ToHexString(input);
        return new DevFailure($"{target}, input {_inputs + 1}: {what}\n  input: {shown}");
    }

    /// <summary>The run's figures, as one line of JSON.</summary>
    /// <param name="failure">Why the run ended early, when it did: its first line is kept.</param>
    public string Summary(string? failure = null)
    {
        var reasons = new JsonObject();
        foreach (var (reason, count) in _reasons.OrderByDescending(pair => pair.Value).Take(6))
            reasons[reason] = count;
        var summary = new JsonObject
        {
            ["target"] = target,
            ["inputs"] = _inputs,
            ["refused"] = _refused,
            ["accepted"] = _inputs - _refused,
            ["seconds"] = Math.Round(_run.Elapsed.TotalSeconds, 1),
            ["slowestMs"] = Math.Round(_slowestMs, 1),
            ["mostCpuMs"] = Math.Round(_mostWorkMs, 1),
            ["mostMB"] = Math.Round(_mostBytes / 1048576.0, 2),
            ["reasons"] = reasons,
        };
        if (failure is not null)
            summary["failed"] = failure.Split('\n')[0];
        return summary.ToJsonString(Printed);
    }

    private string HungMessage =>
        $"the reader hung for {Hung.TotalSeconds} s{(Step is { } step ? $" while {step}" : "")}";

    private Scope Begin(byte[] input, Func<long> bytesSoFar)
    {
        Step = null;
        lock (_logged)
            _logged.Clear();
        ErrorWatch.Diverted = entry =>
        {
            lock (_logged)
                _logged.Add(entry);
        };
        // A synchronous reader cannot be interrupted, so a hang ends the process with what it was reading.
        var watchdog = new Timer(
            _ =>
            {
                Console.Error.WriteLine(Fault(input, HungMessage).Message);
                Environment.Exit(2);
            },
            null,
            Hung,
            Timeout.InfiniteTimeSpan
        );
        return new Scope(watchdog, Stopwatch.StartNew(), bytesSoFar, bytesSoFar(), _workSoFar());
    }

    private void End(byte[] input, Scope scope, bool refused)
    {
        var (elapsed, allocated) = (scope.Timer.Elapsed, scope.BytesSoFar() - scope.Allocated);
        var worked = _workSoFar() - scope.Worked;
        ErrorWatch.Diverted = null;
        if (allocated > MostBytes)
            throw Fault(input, $"one input allocated {allocated >> 20} MB");
        if (worked > _mostWork)
            throw Fault(input, $"one input cost {worked.TotalSeconds:0.0} s of processor time");
        List<LogEntry> logged;
        lock (_logged)
            logged = [.. _logged];
        foreach (var entry in logged)
        {
            if (IsOurFault(entry.Exception))
                throw Fault(input, $"the reader tripped and logged it: {entry}");
        }
        _inputs++;
        _slowestMs = Math.Max(_slowestMs, elapsed.TotalMilliseconds);
        _mostWorkMs = Math.Max(_mostWorkMs, worked.TotalMilliseconds);
        _mostBytes = Math.Max(_mostBytes, allocated);
        if (!refused)
            return;
        _refused++;
        var reason = logged.Count > 0 ? Shorten(logged[0].Message) : "refused, nothing logged";
        _reasons[reason] = _reasons.GetValueOrDefault(reason) + 1;
    }

    /// <summary>The faults that no reader raises on purpose: they mean that our code, not the input, went wrong.</summary>
    public static bool IsOurFault(Exception? error)
    {
        for (; error is not null; error = error.InnerException)
        {
            if (
                error
                is NullReferenceException
                    or IndexOutOfRangeException
                    or ArgumentOutOfRangeException
                    or InvalidCastException
                    or KeyNotFoundException
                    or DivideByZeroException
                    or OutOfMemoryException
                    or InsufficientExecutionStackException
            )
                return true;
        }
        return false;
    }

    // Messages that carry a position or a size differ for every input; the first words name the reason.
    private static string Shorten(string message)
    {
        var line = message.Split('\n')[0];
        var cut = line.IndexOfAny(
            ['(', ':', '-', '0', '1', '2', '3', '4', '5', '6', '7', '8', '9'],
            Math.Min(12, line.Length)
        );
        return (cut > 0 ? line[..cut] : line).Trim();
    }

    /// <summary>The watch over one input: its watchdog, its clock, and the allocation and work before it.</summary>
    private sealed record Scope(Timer Watchdog, Stopwatch Timer, Func<long> BytesSoFar, long Allocated, TimeSpan Worked)
        : IDisposable
    {
        public void Dispose() => Watchdog.Dispose();
    }
}

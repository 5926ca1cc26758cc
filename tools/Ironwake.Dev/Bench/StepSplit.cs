using System.Diagnostics;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Times the marked steps of hits and deaths in a frame, each without the steps that ran inside it (a death inside a
/// hit counts as the death's), counts how often each ran, and what each allocated on the main thread.
/// </summary>
internal sealed class StepSplit : IDisposable
{
    private static readonly int StepCount = Enum.GetValues<FrameProbe.Step>().Length;
    private const int DeepestNesting = 64;

    private readonly double[] _ms = new double[StepCount];
    private readonly int[] _calls = new int[StepCount];
    private readonly long[] _bytes = new long[StepCount];
    private readonly FrameProbe.Step[] _open = new FrameProbe.Step[DeepestNesting];
    private int _depth;
    private long _lap;
    private long _bytesLap;

    public StepSplit() => FrameProbe.Listener = OnStep;

    public void Clear()
    {
        Array.Clear(_ms);
        Array.Clear(_calls);
        Array.Clear(_bytes);
        _depth = 0;
    }

    /// <summary>The bytes that each step allocated, by the step's index.</summary>
    public ReadOnlySpan<long> Bytes => _bytes;

    public static readonly string[] Names = Enum.GetNames<FrameProbe.Step>();

    /// <summary>Copies each step's milliseconds and calls so far, by the step's index, into room of the caller's.</summary>
    public void CopyTo(Span<double> ms, Span<int> calls)
    {
        _ms.CopyTo(ms);
        _calls.CopyTo(calls);
    }

    public void Dispose() => FrameProbe.Listener = null;

    private void OnStep(FrameProbe.Step step, bool starts)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_depth > 0)
        {
            _ms[(int)_open[_depth - 1]] += Stopwatch.GetElapsedTime(_lap, now).TotalMilliseconds;
            _bytes[(int)_open[_depth - 1]] += allocated - _bytesLap;
        }
        if (starts && _depth < DeepestNesting)
        {
            _open[_depth++] = step;
            _calls[(int)step]++;
        }
        else if (!starts && _depth > 0)
            _depth--;
        _lap = now;
        // The listener's own work is no step's.
        _bytesLap = GC.GetAllocatedBytesForCurrentThread();
    }
}

using System.Diagnostics;
using Ironwake.Game.Battle.Enemies.Entity;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Times the marked parts of the enemies' own frames (movement, behaviours, debuffs...), each without the parts that
/// ran inside it, and counts how often each ran and what it allocated on the main thread. The marks are many, so these
/// frames are timed apart from the others.
/// </summary>
internal sealed class EnemyPartSplit : IDisposable
{
    private static readonly string[] Names = Enum.GetNames<EnemyFrameProbe.Part>();
    private const int DeepestNesting = 16;

    /// <summary>Empty marks timed before the frames, to learn what one costs.</summary>
    private const int TrialMarks = 20_000;

    private readonly double[] _ms = new double[Names.Length];
    private readonly long[] _calls = new long[Names.Length];
    private readonly long[] _bytes = new long[Names.Length];
    private readonly EnemyFrameProbe.Part[] _open = new EnemyFrameProbe.Part[DeepestNesting];
    private int _depth;
    private long _lap;
    private long _allocatedAtLap;

    public EnemyPartSplit()
    {
        EnemyFrameProbe.Listener = OnPart;
        MarkMs = TimeAMark();
    }

    /// <summary>
    /// One part in a frame, on average: its milliseconds, how often it ran and the bytes it allocated, and how much of
    /// its time its own marks are likely to have cost (as many empty marks took before the frames).
    /// </summary>
    public sealed record Share(string Part, double Ms, double Calls, double Bytes, double MarksMs);

    /// <summary>What one mark, its start and its end, took in milliseconds, in a loop of empty marks.</summary>
    public double MarkMs { get; }

    public void Dispose() => EnemyFrameProbe.Listener = null;

    /// <summary>Every part that ran, largest first, as a frame's average over <paramref name="frames"/>.</summary>
    public Share[] PerFrame(int frames)
    {
        var shares = new List<Share>(Names.Length);
        for (var part = 0; part < Names.Length; part++)
        {
            if (_calls[part] > 0)
                shares.Add(
                    new(
                        Names[part],
                        Math.Round(_ms[part] / frames, 3),
                        Math.Round((double)_calls[part] / frames, 1),
                        Math.Round((double)_bytes[part] / frames),
                        Math.Round(MarkMs * _calls[part] / frames, 3)
                    )
                );
        }
        shares.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        return [.. shares];
    }

    private double TimeAMark()
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < TrialMarks; i++)
            EnemyFrameProbe.Enter(EnemyFrameProbe.Part.HitQueue).Dispose();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / TrialMarks;
        Array.Clear(_ms);
        Array.Clear(_calls);
        Array.Clear(_bytes);
        return ms;
    }

    private void OnPart(EnemyFrameProbe.Part part, bool starts)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_depth > 0)
        {
            var inner = (int)_open[_depth - 1];
            _ms[inner] += Stopwatch.GetElapsedTime(_lap, now).TotalMilliseconds;
            _bytes[inner] += allocated - _allocatedAtLap;
        }
        if (starts && _depth < DeepestNesting)
        {
            _open[_depth++] = part;
            _calls[(int)part]++;
        }
        else if (!starts && _depth > 0)
            _depth--;
        _lap = now;
        _allocatedAtLap = allocated;
    }
}

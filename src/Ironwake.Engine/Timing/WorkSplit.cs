using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Timing;

/// <summary>
/// Splits a frame's work by who did it, when measuring: each component class's update and late update, each
/// registered system, and the loop's own steps. Each share is the work's own time: a system that ticks members which
/// are split too (the animators, the particle emitters) keeps only what is left of its time after theirs. The bytes
/// each share allocated are split the same way. While it is off, a frame pays one test for each list it walks.
/// </summary>
internal static class WorkSplit
{
    private static readonly Dictionary<(object Who, FramePhase Phase), Share> Slots = [];

    // Moved on by each reset, so that a share kept by a caller from before it is looked up again.
    private static int _generation;

    /// <summary>All the time given to a share so far, so that one that encloses others can leave theirs out.</summary>
    private static long _given;

    /// <summary>All the bytes given to a share so far, likewise.</summary>
    private static long _givenBytes;

    /// <summary>Whether the frame's work is being timed; the bench turns it on for the frames it splits.</summary>
    public static bool IsOn { get; set; }

    /// <summary>How many times a share has been given time, so that the bench can tell what the split itself cost.</summary>
    public static long Adds { get; private set; }

    /// <summary>How many of those were for shares kept by their callers, as the hook walk's for each component.</summary>
    public static long KeptAdds { get; private set; }

    /// <summary>What one piece of work cost in a frame: how many times it ran, its time and its allocations in all.</summary>
    public readonly record struct Entry(string Name, FramePhase Phase, int Calls, double Ms, long Bytes);

    /// <summary>A moment to measure from, with the bytes allocated then, and the time and bytes given out by then.</summary>
    public readonly record struct Mark(long Time, long Given, long Bytes, long GivenBytes);

    // The marks are compiled at their best from the first call: a split frame makes one for every hook, and what a
    // slow mark costs lands in the shares around it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mark Now() => new(Stopwatch.GetTimestamp(), _given, FrameWorkers.AllocatedBytes(), _givenBytes);

    /// <summary>
    /// Gives the time since <paramref name="started"/> to <paramref name="who"/>'s share, a call more, less what was
    /// given to others in between.
    /// </summary>
    /// <param name="who">A component's class, a system's method or a step's name.</param>
    /// <param name="calls">How many calls the time covers, for work done for many members at once.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(object who, FramePhase phase, Mark started, int calls = 1)
    {
        var now = Stopwatch.GetTimestamp();
        Give(ShareOf(who, phase), now, started, calls);
    }

    /// <summary>
    /// As <see cref="Add(object, FramePhase, Mark, int)"/>, for a share looked up once and kept in
    /// <paramref name="cached"/>: for marks made for every member of a list, where the lookup would cost more than
    /// the work of many of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(ref Share? cached, object who, FramePhase phase, Mark started)
    {
        var now = Stopwatch.GetTimestamp();
        if (cached is not { } share || share.Generation != _generation)
            cached = share = ShareOf(who, phase);
        Give(share, now, started, calls: 1);
        KeptAdds++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Give(Share share, long now, Mark started, int calls)
    {
        var own = now - started.Time - (_given - started.Given);
        var ownBytes = FrameWorkers.AllocatedBytes() - started.Bytes - (_givenBytes - started.GivenBytes);
        share.Calls += calls;
        share.Ticks += own;
        share.Bytes += ownBytes;
        _given += own;
        _givenBytes += ownBytes;
        Adds++;
    }

    private static Share ShareOf(object who, FramePhase phase)
    {
        if (!Slots.TryGetValue((who, phase), out var share))
            Slots[(who, phase)] = share = new Share(NameOf(who), _generation);
        return share;
    }

    /// <summary>The shares of the work since the last call, and starts the next frame's at nothing.</summary>
    public static List<Entry> TakeFrame()
    {
        var entries = new List<Entry>(Slots.Count);
        foreach (var ((_, phase), slot) in Slots)
        {
            if (slot.Calls == 0)
                continue;
            entries.Add(new(slot.Name, phase, slot.Calls, slot.Ticks * 1000.0 / Stopwatch.Frequency, slot.Bytes));
            slot.Calls = 0;
            slot.Ticks = 0;
            slot.Bytes = 0;
        }
        return entries;
    }

    [StaticReset]
    private static void Reset()
    {
        IsOn = false;
        Slots.Clear();
        _generation++;
    }

    private static string NameOf(object who) =>
        who switch
        {
            Type type => type.Name,
            System.Reflection.MethodInfo method => $"{method.DeclaringType?.Name}.{method.Name}",
            _ => who.ToString() ?? "",
        };

    /// <summary>One share's time, calls and bytes since the frame began.</summary>
    public sealed class Share
    {
        internal Share(string name, int generation) => (Name, Generation) = (name, generation);

        internal string Name { get; }
        internal int Generation { get; }
        public int Calls { get; set; }
        public long Ticks { get; set; }
        public long Bytes { get; set; }
    }
}

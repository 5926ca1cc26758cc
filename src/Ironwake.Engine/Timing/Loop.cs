using System.Runtime.CompilerServices;
using R3;

namespace Ironwake.Engine.Timing;

/// <summary>
/// Runs frames. Within each phase: component hooks, registered callbacks, the waits that are due, and then the
/// continuations that were posted to the main thread.
/// </summary>
public static class Loop
{
    /// <summary>The length of a headless frame.</summary>
    public const float FixedStep = 1f / 60f;

    private const int PhaseCount = (int)FramePhase.Draw + 1;

    private static readonly Callback[][] Callbacks = [.. Enumerable.Repeat<Callback[]>([], PhaseCount)];

    /// <summary>Told as each phase ends, for splitting a frame's time by phase when measuring.</summary>
    internal static Action<FramePhase>? PhaseEnded { get; set; }

    /// <summary>
    /// Told as each frame begins, once a headless clock has waited for the last frame's I/O, and as it ends, for
    /// timing whole frames when measuring.
    /// </summary>
    internal static (Action Began, Action Ended)? FrameTimer { get; set; }

    /// <summary>Registers a system's per-frame work; lower orders run first. It stays through a reset.</summary>
    public static IDisposable Add(FramePhase phase, Action run, int order = 0)
    {
        var callback = new Callback(run, order);
        var index = (int)phase;
        Callbacks[index] = [.. Callbacks[index].Append(callback).OrderBy(each => each.Order)];
        return Disposable.Create(() =>
            Callbacks[index] = Array.FindAll(Callbacks[index], each => !ReferenceEquals(each, callback))
        );
    }

    /// <summary>
    /// The share of a phase's time that went to no one while the split is on: the walk of its lists and hooks, and
    /// the split's own bookkeeping between them.
    /// </summary>
    internal const string DispatchShare = "dispatch";

    /// <summary>The share of a frame's start before its first phase: the settling of finished I/O and the clock.</summary>
    internal const string SetUpShare = "frame set-up";

    /// <summary>Runs one frame that lasts <paramref name="seconds"/>.</summary>
    // Compiled at its best from the first call, as the hooks' walk is: it runs every frame, and its first, quick
    // compilation could stay in use for a long while in a battle that keeps meeting new code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Step(float seconds = FixedStep)
    {
        var mark = WorkSplit.IsOn ? WorkSplit.Now() : default;
        MainThread.Install();
        if (Clock.IsSimulated)
            Io.Settle();
        var timer = FrameTimer;
        timer?.Began();
        Clock.BeginFrame(seconds);
        Lap(SetUpShare, FramePhase.Input, mark);
        FrameWorkers.BeginFrame();
        try
        {
            for (var phase = FramePhase.Input; phase <= FramePhase.Draw; phase++)
                Run(phase);
        }
        finally
        {
            FrameWorkers.JoinLeftover();
            FrameWorkers.IsFrameBusy = false;
        }
        timer?.Ended();
    }

    public static void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
            Step();
    }

    public static void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FixedStep - 0.001f));

    /// <summary>Steps frames until the condition holds.</summary>
    /// <exception cref="TimeoutException">It still does not after <paramref name="limitSeconds"/> of frames.</exception>
    public static void StepUntil(Func<bool> condition, float limitSeconds = 60)
    {
        for (var frames = 0; !condition(); frames++)
        {
            if (frames * FixedStep > limitSeconds)
                throw new TimeoutException($"Still waiting after {limitSeconds} s of frames.");
            Step();
        }
    }

    /// <summary>Steps frames until the task has ended, and rethrows its failure.</summary>
    public static void Complete(Task task, float limitSeconds = 60)
    {
        StepUntil(() => task.IsCompleted, limitSeconds);
        task.GetAwaiter().GetResult();
    }

    public static T Complete<T>(Task<T> task, float limitSeconds = 60)
    {
        Complete((Task)task, limitSeconds);
        return task.Result;
    }

    public static void Complete(ValueTask task, float limitSeconds = 60) => Complete(task.AsTask(), limitSeconds);

    public static T Complete<T>(ValueTask<T> task, float limitSeconds = 60) => Complete(task.AsTask(), limitSeconds);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(FramePhase phase)
    {
        var whole = WorkSplit.IsOn ? WorkSplit.Now() : default;
        FrameWorkers.Enter((int)phase);
        if (phase is FramePhase.Update or FramePhase.LateUpdate)
            FrameHooks.Run(late: phase == FramePhase.LateUpdate);
        var mark = WorkSplit.IsOn ? WorkSplit.Now() : default;
        if (phase == FramePhase.Update)
        {
            LoopFrameProvider.Instance.Run();
            mark = Lap("frame provider", phase, mark);
            Tween.AdvanceAll();
            mark = Lap("tweens", phase, mark);
        }

        foreach (var callback in Callbacks[(int)phase])
        {
            Log.Guard(callback.Run);
            mark = Lap(callback.Run.Method, phase, mark);
        }
        Waiter.ResumeDue(phase);
        mark = Lap("waits", phase, mark);
        MainThread.Drain();
        mark = Lap("continuations", phase, mark);

        if (phase == FramePhase.EndOfFrame)
        {
            SceneObject.DestroyDoomed();
            Lap("destruction", phase, mark);
        }
        if (WorkSplit.IsOn)
            WorkSplit.Add(DispatchShare, phase, whole);
        PhaseEnded?.Invoke(phase);
    }

    /// <summary>Gives the work since <paramref name="since"/> to <paramref name="who"/> while the split is on.</summary>
    private static WorkSplit.Mark Lap(object who, FramePhase phase, WorkSplit.Mark since)
    {
        if (!WorkSplit.IsOn)
            return default;
        WorkSplit.Add(who, phase, since);
        return WorkSplit.Now();
    }

    /// <summary>A hook of a phase, with its place in the phase.</summary>
    private sealed record Callback(Action Run, int Order);
}

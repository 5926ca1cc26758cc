using System.Diagnostics;

namespace Ironwake.Engine.Timing;

/// <summary>The one source of time. In a window it follows the machine; headless, it moves only as frames are stepped.</summary>
public static class Clock
{
    /// <summary>A longer frame counts as this long in game time, so that a stall does not teleport anything.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static DateTime? _simulationStart;
    private static double _simulatedSeconds;
    private static double _time;
    private static double _unscaledTime;

    /// <summary>0 pauses game time. A change shows in the next frame's <see cref="DeltaTime"/>.</summary>
    public static float TimeScale
    {
        get;
        set => field = Math.Max(0, value);
    } = 1;

    /// <summary>Above 0, every frame is this long in game time however long it took, for repeatable recordings.</summary>
    public static float CaptureDeltaTime { get; set; }

    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds at the start of this frame.</summary>
    public static float Time => (float)_time;

    /// <summary>Seconds at the start of this frame, whatever the time scale.</summary>
    public static float UnscaledTime => (float)_unscaledTime;

    public static int Frame { get; private set; }

    public static bool IsSimulated => _simulationStart is not null;

    /// <summary>Monotonic seconds since the start, which also pass during a frame and while the game is paused.</summary>
    public static double RealTime => IsSimulated ? _simulatedSeconds : WallSeconds;

    /// <summary>The device's date and time.</summary>
    public static DateTime UtcNow => _simulationStart?.AddSeconds(_simulatedSeconds) ?? DateTime.UtcNow;

    /// <summary>The machine's own seconds, even headless. For measuring work, never for game rules.</summary>
    public static double WallSeconds => Stopwatch.GetElapsedTime(Origin).TotalSeconds;

    /// <summary>Timers on real time that fire on the main thread. Observables use it unless told otherwise.</summary>
    public static TimeProvider RealProvider { get; } = new LoopTimeProvider(static () => RealTime);

    public static float Delta(bool unscaled) => unscaled ? UnscaledDeltaTime : DeltaTime;

    /// <summary>Lets real time pass without frames, as when the player is away. Simulated clocks only.</summary>
    public static void Skip(TimeSpan span)
    {
        if (!IsSimulated)
            throw new InvalidOperationException("Only a simulated clock can skip.");
        _simulatedSeconds += span.TotalSeconds;
    }

    internal static void BeginFrame(float seconds)
    {
        Frame++;
        UnscaledDeltaTime = seconds;
        DeltaTime = (CaptureDeltaTime > 0 ? CaptureDeltaTime : Math.Min(seconds, MaxDeltaTime)) * TimeScale;
        _time += DeltaTime;
        _unscaledTime += seconds;
        _simulatedSeconds += seconds;
    }

    internal static void Reset(DateTime? simulationStart)
    {
        _simulationStart = simulationStart;
        (_simulatedSeconds, _time, _unscaledTime) = (0, 0, 0);
        (Frame, DeltaTime, UnscaledDeltaTime, TimeScale) = (0, 0, 0, 1);
        CaptureDeltaTime = 0;
    }
}

namespace Ironwake.Engine.Animation;

/// <summary>One animation playing or queued on a <see cref="Skeleton"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(MappedClip motion, bool loops, float delay) => (Motion, Loops, Delay) = (motion, loops, delay);

    public Clip Animation => Motion.Clip;

    /// <summary>Decided when it is played, whatever the clip itself says.</summary>
    public bool Loops { get; }

    /// <summary>Seconds of the animation played so far; it goes on rising past the end.</summary>
    public float TrackTime { get; set; }

    public float TimeScale { get; set; } = 1;

    internal MappedClip Motion { get; }

    /// <summary>The track time of the entry before it at which it starts.</summary>
    internal float Delay { get; }

    internal TrackEntry? Next { get; set; }

    /// <summary>The track time at which the lap that is playing now ends.</summary>
    internal float EndOfLap =>
        Loops && Animation.Length > 0
            ? (MathF.Floor(TrackTime / Animation.Length) + 1) * Animation.Length
            : MathF.Max(Animation.Length, TrackTime);
}

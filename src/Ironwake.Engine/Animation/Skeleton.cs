namespace Ironwake.Engine.Animation;

/// <summary>
/// A cut-out figure whose bones are the nodes below it, driven by playing and queueing named animations on one track.
/// An animation that does not loop holds its last frame until something follows it.
/// </summary>
public sealed partial class Skeleton : PosePlayer
{
    private const float FadeSeconds = 0.08f;

    [Authored(Optional = true)]
    private SkeletonData? _data;

    private float[] _shown = [];
    private float[] _fadeFrom = [];
    private float _fadeLeft;

    // Whether the figure was left unposed out of view since _shown was last worked out.
    private bool _isShownStale;

    /// <summary>Raised when an entry becomes the current one.</summary>
    public event Action<TrackEntry>? Started;

    public event Action<TrackEntry, ClipEvent>? EventRaised;

    public SkeletonData? Data
    {
        get => _data;
        set
        {
            ClearTrack();
            Unbind();
            _data = value;
        }
    }

    /// <summary>An animation to loop from the start, when nothing else has been played by then.</summary>
    [Authored(Optional = true)]
    public string? InitialAnimation { get; set; }

    public TrackEntry? Current { get; private set; }

    private protected override ChannelMap? Channels => _data?.Channels;

    /// <summary>Replaces whatever plays or is queued. An unknown name changes nothing and returns null.</summary>
    public TrackEntry? Play(string? animation, bool loop = false)
    {
        if (_data?.FindMotion(animation) is not { } motion)
            return null;

        var entry = new TrackEntry(motion, loop, 0);
        Start(entry);
        return entry;
    }

    /// <summary>Adds an animation after the last entry.</summary>
    /// <param name="delay">0 starts it when that entry ends; more counts seconds from that entry's start.</param>
    public TrackEntry? Queue(string? animation, bool loop = false, float delay = 0)
    {
        if (Current is not { } last)
            return Play(animation, loop);
        if (_data?.FindMotion(animation) is not { } motion)
            return null;

        while (last.Next is not null)
            last = last.Next;
        return last.Next = new TrackEntry(motion, loop, delay > 0 ? delay : last.EndOfLap);
    }

    /// <summary>Drops the entries queued after one.</summary>
    public void ClearAfter(TrackEntry entry) => entry.Next = null;

    /// <summary>Stops playing and leaves the pose as it is.</summary>
    public void ClearTrack() => (Current, _fadeLeft) = (null, 0);

    public void SetToSetupPose()
    {
        (_fadeLeft, _isShownStale) = (0, false);
        _shown.AsSpan().Fill(float.NaN);
        Pose?.ApplyRest();
    }

    /// <summary>Moves on by some seconds times <see cref="PosePlayer.Speed"/>. Zero only poses.</summary>
    public override void Advance(float seconds) => Step(seconds, poses: true);

    private protected override void Tick(float seconds) => PoseCounts.CountTick(Step(seconds, IsSeen));

    /// <summary>Moves the track on and, unless <paramref name="poses"/> is false, poses the figure; returns whether it did.</summary>
    private bool Step(float seconds, bool poses)
    {
        seconds *= Math.Max(Speed, 0);
        var posed = false;
        while (Current is { } entry)
        {
            _fadeLeft -= seconds;
            var from = entry.TrackTime;
            var reached = from + (seconds * entry.TimeScale);
            var next = reached >= entry.Next?.Delay ? entry.Next : null;
            entry.TrackTime = next is null ? reached : MathF.Max(next.Delay, from);

            // A listener may look at the figure, such as at the hand that throws, so it is posed for those.
            if (poses || (EventRaised is not null && HasEventsDue(entry, from)))
            {
                ApplyPose(entry);
                posed = true;
            }
            else
            {
                _isShownStale = true;
            }
            RaiseEvents(entry, from);
            if (next is null || Current != entry || entry.Next != next)
                return posed;

            // The rest of the frame belongs to the next entry, so a chain keeps time at any frame rate.
            seconds = entry.TimeScale > 0 ? (reached - entry.TrackTime) / entry.TimeScale : 0;
            Start(next);
        }
        return posed;
    }

    protected override void OnStart()
    {
        if (Current is null)
            Play(InitialAnimation, loop: true);
    }

    private void Start(TrackEntry entry)
    {
        // Out of view the pose was not kept up, and the fade to the next entry starts from where the figure stands.
        if (_isShownStale && Current is { } current && Pose is not null)
            Sample(current);
        _fadeLeft = Current is not null && _shown.Length > 0 ? FadeSeconds : 0;
        _shown.CopyTo(_fadeFrom, 0);
        Current = entry;
        Started?.Invoke(entry);
    }

    private void ApplyPose(TrackEntry entry)
    {
        Sample(entry);
        Pose!.Apply(_shown);
    }

    /// <summary>Works out the figure's pose into <see cref="_shown"/>, without writing it.</summary>
    private void Sample(TrackEntry entry)
    {
        var pose = Pose!;
        if (_shown.Length != pose.Rest.Length)
            (_shown, _fadeFrom, _fadeLeft) = (new float[pose.Rest.Length], new float[pose.Rest.Length], 0);

        _shown.AsSpan().Fill(float.NaN);
        entry.Motion.Sample(entry.TrackTime, entry.Loops, pose.Rest, _shown);
        for (var i = 0; _fadeLeft > 0 && i < _shown.Length; i++)
            _shown[i] = pose.Mix(i, _fadeFrom[i], _shown[i], 1 - (_fadeLeft / FadeSeconds), float.NaN);
        _isShownStale = false;
    }

    private static bool HasEventsDue(TrackEntry entry, float from) =>
        entry.TrackTime > from
        && entry.Animation.HasEvents
        && new ClipEventCursor(entry.Animation, entry.Loops, from, entry.TrackTime).MoveNext();

    private void RaiseEvents(TrackEntry entry, float from)
    {
        if (entry.TrackTime <= from || !entry.Animation.HasEvents)
            return;

        var passed = new ClipEventCursor(entry.Animation, entry.Loops, from, entry.TrackTime);
        while (Current == entry && passed.MoveNext())
            EventRaised?.Invoke(entry, passed.Current);
    }
}

namespace Ironwake.Engine.Animation;

/// <summary>
/// A component that poses the nodes below it in the animation phase of every frame. Their state when it first does
/// so is the rest pose.
/// </summary>
public abstract class PosePlayer : Component, ITicked
{
    // Authored so that the clone of a moving tree does not mistake that moment for its rest pose.
    [Authored(Optional = true)]
    private float[]? _restPose;

    private Pose? _pose;

    [Authored(Optional = true)]
    public float Speed { get; set; } = 1;

    /// <summary>Keeps moving at its own speed while the game is paused or sped up.</summary>
    [Authored(Optional = true)]
    public bool UsesUnscaledTime { get; set; }

    /// <summary>
    /// Poses nothing while the main camera does not see its node, but keeps its time, states and events, and shows
    /// the pose it has reached on the first frame that it is seen again.
    /// </summary>
    [Authored(Optional = true)]
    public bool CullsOffScreen { get; set; }

    /// <summary>How far outside the picture its node may be and still count as seen, in world units.</summary>
    [Authored(Optional = true)]
    public float CullMargin { get; set; } = 2f;

    int ITicked.TickSlot { get; set; }

    /// <summary>Whether another player poses nodes of its tree, so that their writes keep the order of the walk.</summary>
    internal bool SharesNodes { get; set; }

    /// <summary>
    /// One more than its place among the rigs whose writes wait for the end of the walk that <see cref="PendingRound"/>
    /// names; 0 while it is none. Kept here rather than with the pose, which the walk then need not read.
    /// </summary>
    internal int PendingSlot { get; set; }

    internal int PendingRound { get; set; }

    private protected abstract ChannelMap? Channels { get; }

    private protected Pose? Pose
    {
        get
        {
            if (_pose is null && Channels is { } channels)
            {
                _pose = new Pose(Node, channels, _restPose, this);
                _restPose = _pose.Rest;
            }
            return _pose;
        }
    }

    public abstract void Advance(float seconds);

    /// <summary>Whether this frame's step is to pose its tree: always, unless it culls and is out of the picture.</summary>
    private protected bool IsSeen => !CullsOffScreen || OnScreen.Shows(Node.Position, CullMargin);

    void ITicked.Tick() => TickFrame();

    internal void TickFrame() => Tick(Clock.Delta(UsesUnscaledTime));

    protected override void OnEnable() => TickList.Poses.Add(this);

    protected override void OnDisable() => TickList.Poses.Remove(this);

    /// <summary>One frame's step, which a player may make more cheaply than <see cref="Advance"/>.</summary>
    private protected virtual void Tick(float seconds) => Advance(seconds);

    /// <summary>Puts the nodes back to rest and lets go of them, before the clips change.</summary>
    private protected void Unbind()
    {
        _pose?.ApplyRest();
        (_pose, _restPose) = (null, null);
    }
}

namespace Ironwake.Engine.Animation;

/// <summary>
/// Poses the nodes below it as a <see cref="StateMachine"/> says. It starts over whenever its node is deactivated,
/// and leaves the pose as it is. Unknown states and parameters are ignored, so one driver serves every body.
/// </summary>
public sealed partial class Animator : PosePlayer
{
    [Authored(Optional = true)]
    private StateMachine? _machine;

    private LayerPlayer[]? _layers;

    /// <summary>
    /// The entry of the only layer whose pose was last written whole, or -1. While that entry plays, only the channels
    /// its clip drives can have moved from rest, so the frame writes those alone.
    /// </summary>
    private int _settledEntry = -1;

    /// <summary>Raised, once the frame's pose is set, for each event that a playing clip has passed.</summary>
    public event Action<ClipEvent>? EventRaised;

    public StateMachine? Machine
    {
        get => _machine;
        set
        {
            Unsettle();
            Unbind();
            (_machine, _layers, _parameters, _settledEntry) = (value, null, null, -1);
        }
    }

    /// <summary>Whether it has a machine and is running.</summary>
    public bool IsReady => _machine is not null && IsActiveAndEnabled;

    public IReadOnlyList<Clip> Clips => _machine?.Clips ?? [];

    public int LayerCount => Layers.Length;

    private protected override ChannelMap? Channels => _machine?.Channels;

    // A settled rig's time is the walk's (see SettledRig), so whoever looks at its layer has it as it stands.
    private LayerPlayer[] Layers
    {
        get
        {
            TickList.Poses.Sync(this);
            return _layers ??= CreateLayers();
        }
    }

    /// <summary>The state that a layer is in or, during a transition, is leaving.</summary>
    public StateInfo CurrentState(int layer = 0) => LayerAt(layer)?.Current ?? default;

    /// <summary>The state that a layer is fading to; none outside a transition.</summary>
    public StateInfo NextState(int layer = 0) => LayerAt(layer)?.Next ?? default;

    public bool IsInTransition(int layer = 0) => LayerAt(layer)?.IsInTransition ?? false;

    /// <summary>How far the running transition has come, from 0 to 1.</summary>
    public float TransitionProgress(int layer = 0) => LayerAt(layer)?.TransitionProgress ?? 0;

    public bool HasState(NameHash state, int layer = 0) => FindState(state, layer) is not null;

    /// <summary>The index of a layer, or -1.</summary>
    public int FindLayer(string name) => _machine?.Layers.FindIndex(layer => layer.Name == name) ?? -1;

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0;

    public void SetLayerWeight(int layer, float weight)
    {
        Unsettle();
        LayerAt(layer)?.Weight = Math.Clamp(weight, 0, 1);
    }

    /// <summary>Cuts to a state. The pose follows with the next frame, or at once with <c>Advance(0)</c>.</summary>
    public void Play(NameHash state, int layer = 0, float normalizedTime = 0) =>
        CrossFade(state, 0, layer, normalizedTime);

    public void CrossFade(NameHash state, float seconds, int layer = 0, float normalizedTime = 0)
    {
        Unsettle();
        if (FindState(state, layer) is { } found)
            Layers[layer].Enter(found, seconds, normalizedTime, Pose);
    }

    /// <summary>Starts over: first states, default parameters and weights, and the first frame's pose.</summary>
    public void Rebind()
    {
        Restart();
        Pose?.BindMissing();
        ApplyPose();
    }

    /// <summary>Moves on by some seconds times <see cref="PosePlayer.Speed"/>. Zero only follows transitions and poses.</summary>
    public override void Advance(float seconds) => Step(seconds, poses: true);

    private protected override void Tick(float seconds)
    {
        Step(seconds, poses: IsSeen);
        Settle();
    }

    /// <summary>
    /// A settled rig's frame, stepped from the walk's record of it as <see cref="Tick"/> would step it; false, having
    /// changed nothing, when the frame needs the whole step: it is out of view, or an event falls due for a listener.
    /// </summary>
    internal bool StepSettled(ref SettledRig rig)
    {
        if (!IsSeen)
            return false;
        var step = Clock.Delta(UsesUnscaledTime) * Math.Max(Speed, 0);
        var time = rig.Time + (step * rig.StateSpeed);
        if (EventRaised is not null && rig.IsEventDue(time))
            return false;

        PoseCounts.CountSettledTick();
        rig.Time = time;
        rig.Moved |= step != 0;
        var progress = MappedClip.Progress(time, rig.Length, rig.Loops);
        if (progress != rig.PosedProgress)
        {
            (rig.PosedProgress, rig.Moved) = (progress, true);
            PoseBatch.Add(this, rig.Pose, rig.Motion, progress, rig.Driven);
        }
        if (time > rig.RaisedUpTo)
            rig.RaisedUpTo = time;
        return true;
    }

    /// <summary>Leaves the next frames to the walk's record of the rig, while its one layer only plays on.</summary>
    private void Settle()
    {
        if (
            SettledRig.IsOn
            && _layers is [{ Weight: >= 1 } only]
            && only.Entry == _settledEntry
            && Pose is { } pose
            && only.IsSettled(_parameterChanges)
        )
            TickList.Poses.Settle(this, only.Settle(pose));
    }

    /// <summary>Takes a settled rig's time back from the walk, before anything changes what its frame does.</summary>
    private void Unsettle() => TickList.Poses.TakeBack(this);

    private void Step(float seconds, bool poses)
    {
        Unsettle();
        var layers = Layers;
        var pose = Pose;
        var step = seconds * Math.Max(Speed, 0);
        foreach (var layer in layers)
        {
            layer.FollowTransitions(pose, _parameterChanges);
            layer.Advance(step);
        }

        // A listener may look at the figure, such as at the muzzle that a shot leaves from, so it is posed for those,
        // unseen or not, before they hear.
        var hasEvents = EventRaised is not null && HasEventsDue();
        poses |= hasEvents;
        PoseCounts.CountTick(poses);
        if (poses)
            ApplyPose(mayWait: !hasEvents);
        else
            _settledEntry = -1;
        // With nothing due, or nobody to hear, the events are only passed over.
        foreach (var layer in layers)
        {
            if (hasEvents)
                layer.RaiseEvents(EventRaised);
            else
                layer.PassEvents();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!Node.IsActiveInHierarchy)
            Restart();
    }

    private void Restart()
    {
        Unsettle();
        if (_layers is null)
            return;

        ResetParameters();
        foreach (var layer in _layers)
            layer.Reset();
    }

    /// <param name="mayWait">Whether moving channels alone may be left to the end of the phase's walk.</param>
    private void ApplyPose(bool mayWait = false)
    {
        if (Pose is not { } pose)
            return;

        // Most rigs have one layer at full weight, whose own pose is the whole of it.
        if (Layers is [{ Weight: >= 1 } only])
        {
            if (only.Entry == _settledEntry && !only.IsInTransition)
            {
                only.Drive(pose, mayWait);
                return;
            }
            pose.Apply(only.Sample(pose, beneath: default));
            _settledEntry = only.IsInTransition ? -1 : only.Entry;
            return;
        }

        _settledEntry = -1;
        Span<float> values = stackalloc float[pose.Rest.Length];
        values.Fill(float.NaN);
        foreach (var layer in Layers)
            layer.BlendInto(values, pose);
        pose.Apply(values);
    }

    private bool HasEventsDue()
    {
        foreach (var layer in Layers)
        {
            if (layer.HasEventsDue)
                return true;
        }
        return false;
    }

    private LayerPlayer? LayerAt(int layer) => (uint)layer < Layers.Length ? Layers[layer] : null;

    private MachineState? FindState(NameHash state, int layer) =>
        (uint)layer < Layers.Length ? _machine!.Layers[layer].Find(state) : null;

    private LayerPlayer[] CreateLayers()
    {
        if (_machine is null)
            return [];

        _machine.Seal();
        return [.. _machine.Layers.Select(layer => new LayerPlayer(this, layer, Parameters, _machine.Channels.Count))];
    }
}

namespace Ironwake.Engine.Animation;

/// <summary>
/// Runs one layer for one animator. A transition fades from the pose at the moment it began, so it can be interrupted
/// at any point without a jump, and the state being left raises no more events.
/// </summary>
internal sealed class LayerPlayer
{
    private readonly PosePlayer _owner;
    private readonly StateLayer _layer;
    private readonly float[] _parameters;
    private readonly float[] _shown;
    private readonly float[] _fadeFrom;

    // What the moving channels of the state are to be at this frame, worked out before they are written.
    private readonly float[] _driven;
    private MachineState _state;
    private MachineState? _leaving;
    private float _time;
    private float _raisedUpTo;
    private float _leavingTime;
    private float _fadeTime;
    private float _fadeLength;
    private int _entries;

    // Whether _shown is the layer's pose as it stands, which a frame that is not sampled whole leaves behind.
    private bool _shownIsCurrent;

    // How far through its clip the state stood when its pose was last written, outside a transition; NaN otherwise.
    // A clip that has played out, or a state held at speed 0, has nothing new to write until it moves on.
    private float _posedProgress = float.NaN;

    // The entry and the count of parameter changes for which the transitions were last asked.
    private int _checkedEntry = -1;
    private int _checkedParameters = -1;

    public LayerPlayer(PosePlayer owner, StateLayer layer, float[] parameters, int channels)
    {
        (_owner, _layer, _parameters) = (owner, layer, parameters);
        _shown = new float[channels];
        _fadeFrom = new float[channels];
        _driven = new float[channels];
        _state = layer.States[0];
        Reset();
    }

    public float Weight { get; set; }

    public bool IsInTransition => _leaving is not null;

    /// <summary>Counts the states entered, so that one entry of a state can be told from the next.</summary>
    public int Entry => _entries;

    public float TransitionProgress => IsInTransition ? _fadeTime / _fadeLength : 0;

    public StateInfo Current => _leaving is null ? Describe(_state, _time) : Describe(_leaving, _leavingTime);

    public StateInfo Next => _leaving is null ? default : Describe(_state, _time);

    public void Reset()
    {
        Weight = _layer.Weight;
        _shown.AsSpan().Fill(float.NaN);
        Enter(_layer.States[0], fade: 0, normalizedTime: 0, pose: null);
    }

    /// <param name="pose">To sample the pose that a fade starts from, where the frame has not left it behind.</param>
    public void Enter(MachineState state, float fade, float normalizedTime, Pose? pose)
    {
        if (fade > 0)
        {
            if (!_shownIsCurrent && pose is not null)
                Sample(pose, beneath: default);
            _shown.CopyTo(_fadeFrom, 0);
        }
        (_leaving, _leavingTime) = (fade > 0 ? _state : null, _time);
        (_fadeTime, _fadeLength) = (0, fade);
        _state = state;
        _raisedUpTo = _time = normalizedTime * state.Clip.Length;
        _entries++;
        _shownIsCurrent = false;
    }

    /// <summary>
    /// Takes the first transition whose conditions hold. Those that wait on parameters alone are not asked again
    /// until a parameter or the state changes, so a crowd that stands in one state does not read them every frame.
    /// </summary>
    /// <param name="parameters">Counts the changes to the animator's parameters.</param>
    public void FollowTransitions(Pose? pose, int parameters)
    {
        var isUnchanged = _checkedEntry == _entries && _checkedParameters == parameters;
        if (isUnchanged && !_state.HasTimedExit && !_layer.HasTimedAnyState)
            return;

        // A transition taken now enters a state, which is asked again on the next frame.
        (_checkedEntry, _checkedParameters) = (_entries, parameters);
        if (_state.IsFinal || !TryTake(_layer.FromAnyState, pose))
            TryTake(_state.Transitions, pose);
    }

    public void Advance(float seconds)
    {
        if (_leaving is not null)
        {
            _leavingTime += seconds * _leaving.Speed(_parameters);
            _fadeTime += seconds;
            if (_fadeTime >= _fadeLength)
                _leaving = null;
        }

        _time += seconds * _state.Speed(_parameters);
        if (seconds != 0)
            _shownIsCurrent = false;
    }

    /// <summary>
    /// Whether its next frame, unless something changes it first, only moves on in its state: no fade runs, and no
    /// transition waits on time or on a parameter changed since they were last asked.
    /// </summary>
    /// <param name="parameters">Counts the changes to the animator's parameters.</param>
    public bool IsSettled(int parameters) =>
        _leaving is null
        && _checkedEntry == _entries
        && _checkedParameters == parameters
        && !_state.HasTimedExit
        && !_layer.HasTimedAnyState;

    /// <summary>The walk's record of this layer, which steps it from then on (see <see cref="SettledRig"/>).</summary>
    public SettledRig Settle(Pose pose) =>
        new()
        {
            Layer = this,
            Motion = _state.Motion,
            Pose = pose,
            Driven = _driven,
            Time = _time,
            RaisedUpTo = _raisedUpTo,
            PosedProgress = _posedProgress,
            StateSpeed = _state.Speed(_parameters),
            Length = _state.Clip.Length,
            Loops = _state.Clip.Loops,
            HasEvents = _state.Clip.HasEvents,
        };

    /// <summary>Takes its time back from the walk's record of it.</summary>
    public void TakeBack(in SettledRig rig)
    {
        (_time, _raisedUpTo, _posedProgress) = (rig.Time, rig.RaisedUpTo, rig.PosedProgress);
        if (rig.Moved)
            _shownIsCurrent = false;
    }

    /// <summary>Whether <see cref="RaiseEvents"/> has anything to raise.</summary>
    public bool HasEventsDue =>
        _time > _raisedUpTo
        && _state.Clip.HasEvents
        && new ClipEventCursor(_state.Clip, _state.Clip.Loops, _raisedUpTo, _time).MoveNext();

    /// <summary>Passes over the events since the last call without raising them, when none is due or none listens.</summary>
    public void PassEvents()
    {
        if (_time > _raisedUpTo)
            _raisedUpTo = _time;
    }

    /// <summary>Raises the events passed since the last call, unless a listener changes the state on the way.</summary>
    public void RaiseEvents(Action<ClipEvent>? listeners)
    {
        if (_time <= _raisedUpTo)
            return;

        var passed = new ClipEventCursor(_state.Clip, _state.Clip.Loops, _raisedUpTo, _time);
        var entry = _entries;
        _raisedUpTo = _time;
        while (entry == _entries && passed.MoveNext())
            listeners?.Invoke(passed.Current);
    }

    /// <summary>
    /// Samples this layer's own pose, NaN where it drives nothing. A side of a transition that does not drive a
    /// channel counts as what the layers beneath have left in <paramref name="beneath"/>.
    /// </summary>
    public ReadOnlySpan<float> Sample(Pose pose, ReadOnlySpan<float> beneath)
    {
        _shown.AsSpan().Fill(float.NaN);
        _state.Motion.Sample(_time, _state.Clip.Loops, pose.Rest, _shown);
        _posedProgress = _leaving is null ? _state.Motion.Progress(_time, _state.Clip.Loops) : float.NaN;
        if (_leaving is not null)
        {
            var progress = TransitionProgress;
            for (var i = 0; i < _shown.Length; i++)
                _shown[i] = pose.Mix(i, _fadeFrom[i], _shown[i], progress, beneath.IsEmpty ? float.NaN : beneath[i]);
        }
        _shownIsCurrent = true;
        return _shown;
    }

    /// <summary>
    /// Writes the channels of the state's clip alone, outside a transition, when no others are displaced and the last
    /// whole pose was this entry's. During the phase's walk the writes wait for its end (see <see cref="PoseBatch"/>).
    /// </summary>
    /// <param name="mayWait">False when the frame raises an event, whose listeners must find the figure posed.</param>
    public void Drive(Pose pose, bool mayWait)
    {
        var progress = _state.Motion.Progress(_time, _state.Clip.Loops);
        if (progress == _posedProgress)
            return;

        _posedProgress = progress;
        _shownIsCurrent = false;
        if (mayWait && PoseBatch.IsOpen)
        {
            PoseBatch.Add(_owner, pose, _state.Motion, progress, _driven);
            return;
        }
        var tracks = pose.BoundTracks(_state.Motion);
        _state.Motion.Evaluate(progress, pose.Rest, _driven, tracks);
        _state.Motion.Write(pose, _driven, tracks);
    }

    /// <summary>Lays this layer's pose over what the layers beneath have left in <paramref name="values"/>.</summary>
    public void BlendInto(Span<float> values, Pose pose)
    {
        Sample(pose, values);
        if (Weight <= 0)
            return;

        var weight = Weight;
        for (var i = 0; i < _shown.Length; i++)
        {
            if (!float.IsNaN(_shown[i]))
                values[i] = weight >= 1 ? _shown[i] : pose.Mix(i, values[i], _shown[i], weight, float.NaN);
        }
    }

    private static StateInfo Describe(MachineState state, float time) =>
        new(state.Name, state.Clip.Length, state.Normalize(time));

    private bool TryTake(List<MachineTransition> transitions, Pose? pose)
    {
        foreach (var transition in transitions)
        {
            if (!transition.TryTake(_parameters, _state.Normalize(_time)))
                continue;

            Enter(transition.Target, transition.Fade, 0, pose);
            return true;
        }
        return false;
    }
}

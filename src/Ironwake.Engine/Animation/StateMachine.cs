namespace Ironwake.Engine.Animation;

/// <summary>
/// The states, transitions and parameters that an <see cref="Animator"/> follows. Build one once, keep it in a static
/// field and share it. The first state of a layer is where that layer starts. Transitions are tried in the order
/// written, those from any state first.
/// </summary>
public sealed class StateMachine
{
    public const float DefaultFade = 0.08f;

    private readonly List<Clip> _clips = [];
    private readonly List<(NameHash Name, float Default)> _parameters = [];
    private readonly List<(StateLayer Layer, string? From, string To, float Fade, When[] Conditions)> _unlinked = [];
    private bool _isInUse;

    /// <summary>Starts with a state for each clip given, named after it.</summary>
    public StateMachine(params Clip[] clips)
    {
        foreach (var clip in clips)
            State(clip);
    }

    /// <summary>Every clip of every state, in the order written.</summary>
    public IReadOnlyList<Clip> Clips => _clips;

    internal ChannelMap Channels { get; } = new();
    internal List<StateLayer> Layers { get; } = [new("Base", 1)];
    internal IReadOnlyList<(NameHash Name, float Default)> Parameters => _parameters;

    /// <summary>Adds a state to the layer begun last.</summary>
    /// <param name="name">The state's name, when it is not the clip's.</param>
    /// <param name="then">The state to go on to when the clip has played through.</param>
    /// <param name="speedParameter">A float parameter, 1 at first, that scales this state's speed.</param>
    public StateMachine State(Clip clip, string? name = null, string? then = null, string? speedParameter = null)
    {
        RequireUnused();
        name ??= clip.Name;
        if (!_clips.Contains(clip))
            _clips.Add(clip);
        var speed = speedParameter is null ? -1 : Declare(speedParameter, 1);
        Layers[^1].States.Add(new MachineState(name, Channels.Add(clip), speed));
        return then is null ? this : Transition(name, then, When.Finished);
    }

    public StateMachine Transition(string from, string to, params When[] conditions) =>
        AddTransition(from, to, DefaultFade, conditions);

    public StateMachine Transition(string from, string to, float fade, params When[] conditions) =>
        AddTransition(from, to, fade, conditions);

    /// <summary>Goes to <paramref name="on"/> while a bool parameter is true and back while it is false.</summary>
    public StateMachine Toggle(string off, string on, string parameter, float fade = DefaultFade) =>
        Transition(off, on, fade, When.True(parameter)).Transition(on, off, fade, When.False(parameter));

    /// <summary>A trigger starts a state from any state that is not final, and restarts it from itself.</summary>
    public StateMachine OnTrigger(string trigger, string to, float fade = DefaultFade) =>
        AddTransition(null, to, fade, [When.Trigger(trigger)]);

    /// <summary>Marks states, such as a death, that <see cref="OnTrigger"/> transitions do not leave.</summary>
    public StateMachine Final(params string[] states)
    {
        foreach (var state in states)
            Require(Layers[^1], state).IsFinal = true;
        return this;
    }

    /// <summary>Begins a layer whose clips override those below, by its weight, on the tracks that they have.</summary>
    public StateMachine Layer(string name, float weight = 1)
    {
        RequireUnused();
        Layers.Add(new StateLayer(name, weight));
        return this;
    }

    internal int IndexOfParameter(NameHash name)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name == name)
                return i;
        }
        return -1;
    }

    /// <summary>Resolves the transitions, which may name states written after them. From here on nothing changes.</summary>
    internal void Seal()
    {
        if (_isInUse)
            return;

        foreach (var (layer, from, to, fade, conditions) in _unlinked)
        {
            var tests = Array.ConvertAll(
                conditions,
                when => (when.Kind, IndexOfParameter(when.Parameter), when.Threshold)
            );
            var transitions = from is null ? layer.FromAnyState : Require(layer, from).Transitions;
            transitions.Add(new MachineTransition(Require(layer, to), fade, tests));
        }
        if (Layers.Find(static layer => layer.States.Count == 0) is { } empty)
            throw new InvalidOperationException($"Layer '{empty.Name}' has no state.");
        foreach (var layer in Layers)
            layer.Seal();
        _isInUse = true;
    }

    private static MachineState Require(StateLayer layer, string state) =>
        layer.Find(state) ?? throw new InvalidOperationException($"Layer '{layer.Name}' has no state '{state}'.");

    private StateMachine AddTransition(string? from, string to, float fade, When[] conditions)
    {
        RequireUnused();
        foreach (var condition in conditions)
        {
            if (condition.Parameter is not null)
                Declare(condition.Parameter, 0);
        }
        _unlinked.Add((Layers[^1], from, to, fade, conditions.Length > 0 ? conditions : [When.Finished]));
        return this;
    }

    private int Declare(string name, float value)
    {
        if (IndexOfParameter(name) < 0)
            _parameters.Add((name, value));
        return IndexOfParameter(name);
    }

    private void RequireUnused()
    {
        if (_isInUse)
            throw new InvalidOperationException("The state machine is in use and can no longer change.");
    }
}

namespace Ironwake.Engine.Animation;

/// <summary>One layer of a <see cref="StateMachine"/>.</summary>
internal sealed class StateLayer(string name, float weight)
{
    public string Name => name;
    public float Weight => weight;
    public List<MachineState> States { get; } = [];
    public List<MachineTransition> FromAnyState { get; } = [];

    /// <summary>Whether a transition from any state waits on the clip's time, not on parameters alone.</summary>
    public bool HasTimedAnyState { get; private set; }

    public MachineState? Find(NameHash state)
    {
        foreach (var candidate in States)
        {
            if (candidate.Name == state)
                return candidate;
        }
        return null;
    }

    /// <summary>Notes which transitions wait on time, once they are all in place.</summary>
    public void Seal()
    {
        HasTimedAnyState = FromAnyState.Exists(static transition => transition.IsTimed);
        foreach (var state in States)
            state.HasTimedExit = state.Transitions.Exists(static transition => transition.IsTimed);
    }
}

/// <param name="speedParameter">The index of the parameter that scales its speed, or -1.</param>
internal sealed class MachineState(NameHash name, MappedClip motion, int speedParameter)
{
    public NameHash Name => name;
    public MappedClip Motion => motion;
    public Clip Clip => motion.Clip;
    public List<MachineTransition> Transitions { get; } = [];
    public bool IsFinal { get; set; }

    /// <summary>Whether a transition out of it waits on the clip's time, not on parameters alone.</summary>
    public bool HasTimedExit { get; set; }

    public float Speed(float[] parameters) => speedParameter < 0 ? 1 : MathF.Max(parameters[speedParameter], 0);

    public float Normalize(float time) => Clip.Length > 0 ? time / Clip.Length : 1;
}

internal sealed class MachineTransition(
    MachineState target,
    float fade,
    (ConditionKind Kind, int Parameter, float Threshold)[] conditions
)
{
    public MachineState Target => target;
    public float Fade => fade;
    public bool IsTimed { get; } = Array.Exists(conditions, static condition => condition.Kind == ConditionKind.Played);

    /// <summary>When every condition holds, uses up the triggers among them and returns true.</summary>
    public bool TryTake(float[] parameters, float normalizedTime)
    {
        foreach (var (kind, parameter, threshold) in conditions)
        {
            var holds = kind switch
            {
                ConditionKind.Played => normalizedTime >= threshold,
                ConditionKind.Below => parameters[parameter] < threshold,
                _ => parameters[parameter] > threshold,
            };
            if (!holds)
                return false;
        }

        foreach (var (kind, parameter, _) in conditions)
        {
            if (kind == ConditionKind.Trigger)
                parameters[parameter] = 0;
        }
        return true;
    }
}

namespace Ironwake.Engine.Animation;

/// <summary>A condition of a transition. Naming a parameter in one declares it.</summary>
public readonly record struct When
{
    private When(ConditionKind kind, string? parameter, float threshold = 0) =>
        (Kind, Parameter, Threshold) = (kind, parameter, threshold);

    /// <summary>The state has played through once.</summary>
    public static When Finished => After(1);

    internal ConditionKind Kind { get; }
    internal string? Parameter { get; }
    internal float Threshold { get; }

    /// <summary>The trigger is set; taking the transition resets it.</summary>
    public static When Trigger(string name) => new(ConditionKind.Trigger, name);

    public static When True(string name) => new(ConditionKind.Above, name);

    public static When False(string name) => new(ConditionKind.Below, name, 1);

    public static When Above(string name, float value) => new(ConditionKind.Above, name, value);

    /// <summary>The state has played this fraction of its clip.</summary>
    public static When After(float normalizedTime) => new(ConditionKind.Played, null, normalizedTime);
}

internal enum ConditionKind
{
    Trigger,
    Above,
    Below,
    Played,
}

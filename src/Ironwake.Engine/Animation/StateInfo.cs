namespace Ironwake.Engine.Animation;

/// <summary>Where a layer is in one state. The default value stands for no state.</summary>
/// <param name="Length">The length of the state's clip in seconds.</param>
/// <param name="NormalizedTime">How many times the clip has played through; it goes on rising past 1.</param>
public readonly record struct StateInfo(NameHash Name, float Length, float NormalizedTime)
{
    public bool Is(NameHash state) => !Name.IsNone && Name == state;
}

namespace Ironwake.Game.Battle.Cards;

// PENDING(ExpManager): the real manager.
/// <summary>One owner's experience and level in a run.</summary>
public sealed class ExpManager
{
    public ReadOnlyReactiveProperty<int> Level { get; } = new ReactiveProperty<int>(1);
    public ReadOnlyReactiveProperty<float> ExpProgress { get; } = new ReactiveProperty<float>();
}

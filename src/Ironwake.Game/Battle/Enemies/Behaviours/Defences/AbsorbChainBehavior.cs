namespace Ironwake.Game.Battle.Enemies.Behaviours.Defences;

/// <summary>A chaining attack hits it, but jumps no farther.</summary>
public sealed class AbsorbChainBehavior : EnemyBehaviorBase
{
    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        Owner.RegisterChainAbsorbProvider(this);
    }
}

namespace Ironwake.Game.Battle.Enemies.Behaviours.Defences;

/// <summary>Refuses every <c>DebuffType</c> of its rows.</summary>
public sealed class ImmuneDebuffBehavior : EnemyBehaviorBase, IDebuffImmunity
{
    // A behaviour that is set up earlier may already ask.
    private int _immuneMask;

    public bool IsImmune(DEBUFF_TYPE type) => InMask(_immuneMask, (int)type);

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        _immuneMask = runtime.DebuffTypeMask;
    }

    protected override void ResetState()
    {
        base.ResetState();
        _immuneMask = 0;
    }
}

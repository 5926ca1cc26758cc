namespace Ironwake.Game.Battle.Enemies.Behaviours;

/// <summary>A behaviour that, while it asks to, also runs after the enemy's own movement of the frame.</summary>
public abstract class LateUpdateEnemyBehaviorBase : EnemyBehaviorBase
{
    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        SetLateUpdateActive(false);
    }

    public override void OnRelease()
    {
        SetLateUpdateActive(false);
        base.OnRelease();
    }

    protected void SetLateUpdateActive(bool active) => Enabled = active;

    protected abstract void OnLateUpdateImpl(float dt);

    /// <summary>Called in place of the step when the enemy cannot act.</summary>
    protected virtual void OnLateUpdateStop() => SetLateUpdateActive(false);

    protected sealed override void OnLateUpdate()
    {
        if (Owner.IsBehaviorActiveForLateUpdate())
            OnLateUpdateImpl(Clock.DeltaTime);
        else
            OnLateUpdateStop();
    }
}

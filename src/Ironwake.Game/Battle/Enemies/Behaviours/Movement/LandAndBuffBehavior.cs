namespace Ironwake.Game.Battle.Enemies.Behaviours.Movement;

/// <summary>
/// Makes no attack until it lands, after <c>Duration</c> or within reach of its target. On the ground it has its
/// <c>MoveSpeedMultiplier</c> and <c>AttackSpeedMultiplier</c>, and gets back <c>HealRate</c> of its HP.
/// </summary>
public sealed class LandAndBuffBehavior : EnemyBehaviorBase
{
    private const float DEFAULT_DURATION = 5;
    private const float MinClipLength = 0.001f;

    private float? _landAt;
    private float? _attackEnableAt;
    private bool _landed;
    private readonly Action _enableAttacks;

    public LandAndBuffBehavior() => _enableAttacks = EnableAttacks;

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        Owner.SetAttackSuppressed(true);
    }

    public override void OnUpdate(float dt)
    {
        if (_landed)
        {
            // The wait of the landing may have been refused or cut short.
            if (Clock.Time >= _attackEnableAt)
                EnableAttacks();
            return;
        }

        _landAt ??= Clock.Time + Or(Runtime.Duration, DEFAULT_DURATION);
        if (Clock.Time >= _landAt || (Owner.AttackRange > 0 && Owner.IsInBasicAttackRange()))
            Land();
    }

    private void Land()
    {
        _landed = true;
        Owner.SetLayer(LAYER.Ground);
        RaiseMoveSpeed(Runtime.MoveSpeedMultiplier);
        RaiseAttackSpeed(Runtime.AttackSpeedMultiplier);
        Heal(Owner.MaxHp * Runtime.HealRate);
        Owner.Animation.PlayDrop();

        var seconds =
            Owner.Animation.HasDropState && Owner.Animation.DropClipLength > MinClipLength
                ? Owner.Animation.DropClipLength
                : 0;
        _attackEnableAt = Clock.Time + seconds;
        Pause(seconds, _enableAttacks);
    }

    private void EnableAttacks()
    {
        _attackEnableAt = null;
        Owner.SetAttackSuppressed(false);
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_landAt, _attackEnableAt, _landed) = (null, null, false);
    }
}

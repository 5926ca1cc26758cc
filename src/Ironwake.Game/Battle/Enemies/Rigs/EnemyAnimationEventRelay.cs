namespace Ironwake.Game.Battle.Enemies.Rigs;

/// <summary>Sits beside a model's state machine and passes its hit and lunge events to the enemy.</summary>
public sealed class EnemyAnimationEventRelay : Component
{
    public const string AttackHitEvent = "OnAttackHit";
    public const string LungeStartEvent = "OnLungeStart";

    private Enemy? _enemy;

    /// <summary>Takes the place of the child that is named "FirePoint".</summary>
    [Authored(Optional = true)]
    public Node? FirePoint { get; set; }

    public void Bind(Enemy enemy) => _enemy = enemy;

    public void OnAttackHit(float damageScale) => _enemy?.OnAttackAnimationHit(damageScale);

    public void OnLungeStart(float reachSec) => _enemy?.OnLungeAnimationStart(reachSec);

    protected override void OnCreate() => Node.Get<Animator>()?.EventRaised += Relay;

    private void Relay(ClipEvent raised)
    {
        if (raised.Name == AttackHitEvent)
            OnAttackHit(raised.Value);
        else if (raised.Name == LungeStartEvent)
            OnLungeStart(raised.Value);
    }
}

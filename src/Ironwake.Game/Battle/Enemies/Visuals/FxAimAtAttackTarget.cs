namespace Ironwake.Game.Battle.Enemies.Visuals;

/// <summary>Keeps an effect inside an enemy pointing at what it attacks. The effect is drawn pointing down.</summary>
public sealed class FxAimAtAttackTarget : Component
{
    private const float MinDistanceSq = 0.0001f;

    private Enemy? _owner;

    protected override void OnCreate() => _owner = Node.GetInParent<Enemy>();

    protected override void OnLateUpdate()
    {
        if (_owner?.AttackAimPosition - Node.Position is { } toTarget && toTarget.LengthSquared() >= MinDistanceSq)
            Node.Rotation = toTarget.Angle + 90;
    }
}

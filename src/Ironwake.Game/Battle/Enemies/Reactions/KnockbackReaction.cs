namespace Ironwake.Game.Battle.Enemies.Reactions;

/// <summary>Throws an enemy away from the source of a hit, fast at first.</summary>
public sealed class KnockbackReaction(
    float distance = 1,
    float duration = 0.2f,
    float easePower = KnockbackReaction.DefaultEasePower
) : TimedReaction(duration)
{
    private const float DefaultEasePower = 3;

    private readonly float _easePower = easePower > 0 ? easePower : DefaultEasePower;
    private Vector2 _direction;
    private float _traveled;

    public override bool CanBeCancelled => true;

    protected override void Begin(Node body, Vector2 sourcePosition) =>
        (_direction, _traveled) = ((body.Position - sourcePosition).Normalized, 0);

    // By steps, so that whatever else moves the enemy meanwhile still counts.
    protected override void Move(Node body, float progress)
    {
        var traveled = distance * (1 - MathF.Pow(1 - progress, _easePower));
        body.Position += _direction * (traveled - _traveled);
        _traveled = traveled;
    }
}

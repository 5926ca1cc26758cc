namespace Ironwake.Game.Battle.Enemies.Reactions;

/// <summary>Throws an enemy away from the source of a hit, fast at first.</summary>
public sealed class KnockbackReaction(
    float distance = 1,
    float duration = KnockbackReaction.DefaultDuration,
    float easePower = KnockbackReaction.DefaultEasePower
) : TimedReaction(duration)
{
    public const float DefaultDuration = 0.2f;
    public const float DefaultEasePower = 3;

    private float _distance = distance;
    private float _easePower = EaseOrDefault(easePower);
    private Vector2 _direction;
    private float _traveled;

    public override bool CanBeCancelled => true;

    /// <summary>Sets it up for another throw, as a new one with these would be.</summary>
    public KnockbackReaction Renew(float distance, float duration, float easePower)
    {
        Renew(duration, onComplete: null);
        (_distance, _easePower) = (distance, EaseOrDefault(easePower));
        (_direction, _traveled) = (default, 0);
        return this;
    }

    protected override void Begin(Node body, Vector2 sourcePosition) =>
        (_direction, _traveled) = ((body.Position - sourcePosition).Normalized, 0);

    // By steps, so that whatever else moves the enemy meanwhile still counts.
    protected override void Move(Node body, float progress)
    {
        var traveled = _distance * (1 - MathF.Pow(1 - progress, _easePower));
        body.Position += _direction * (traveled - _traveled);
        _traveled = traveled;
    }

    private static float EaseOrDefault(float easePower) => easePower > 0 ? easePower : DefaultEasePower;
}

namespace Ironwake.Game.Battle.Enemies.Reactions;

/// <summary>A leap along an arc. A behaviour that leaps often keeps one and sets it again for each leap.</summary>
public sealed class BackJumpReaction(
    Vector2 backDir,
    float distance,
    float duration,
    float height,
    Action? onComplete = null
) : TimedReaction(MathF.Max(MinDuration, duration), onComplete)
{
    private const float MinDuration = 0.01f;

    private Vector2 _backDir = backDir;
    private float _distance = distance;
    private float _height = height;
    private Vector2 _start;

    public override bool CanBeCancelled => false;

    /// <summary>Sets it up for another leap, as a new one with these would be.</summary>
    public BackJumpReaction Renew(Vector2 backDir, float distance, float duration, float height, Action? onComplete)
    {
        Renew(MathF.Max(MinDuration, duration), onComplete);
        (_backDir, _distance, _height, _start) = (backDir, distance, height, default);
        return this;
    }

    protected override void Begin(Node body, Vector2 sourcePosition) => _start = body.Position;

    protected override void Move(Node body, float progress) =>
        body.Position =
            _start
            + _backDir.Normalized * (_distance * progress)
            + Vector2.Up * (MathF.Sin(progress * MathF.PI) * _height);
}

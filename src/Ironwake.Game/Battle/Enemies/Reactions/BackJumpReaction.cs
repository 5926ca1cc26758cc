namespace Ironwake.Game.Battle.Enemies.Reactions;

/// <summary>A leap along an arc.</summary>
public sealed class BackJumpReaction(
    Vector2 backDir,
    float distance,
    float duration,
    float height,
    Action? onComplete = null
) : TimedReaction(MathF.Max(MinDuration, duration), onComplete)
{
    private const float MinDuration = 0.01f;

    private Vector2 _start;

    public override bool CanBeCancelled => false;

    protected override void Begin(Node body, Vector2 sourcePosition) => _start = body.Position;

    protected override void Move(Node body, float progress) =>
        body.Position =
            _start
            + backDir.Normalized * (distance * progress)
            + Vector2.Up * (MathF.Sin(progress * MathF.PI) * height);
}

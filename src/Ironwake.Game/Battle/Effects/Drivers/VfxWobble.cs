namespace Ironwake.Game.Battle.Effects.Drivers;

/// <summary>Keeps a sprite turning, or stretching and squashing, in game time.</summary>
[Authored]
public sealed class VfxWobble : Component
{
    [Transient]
    private Vector2 _restScale;

    /// <summary>Degrees a second.</summary>
    public float Spin { get; set; }

    /// <summary>A share of its size.</summary>
    public float Squash { get; set; }

    public float Period { get; set; } = 0.3f;

    protected override void OnCreate() => _restScale = Node.LocalScale;

    protected override void OnUpdate()
    {
        var squash = Squash * MathF.Sin(MathF.Tau * Clock.Time / Period);
        Node.LocalScale = _restScale * new Vector2(1f + squash, 1f - squash);
        Node.LocalRotation = (Node.LocalRotation + Spin * Clock.DeltaTime) % 360f;
    }
}

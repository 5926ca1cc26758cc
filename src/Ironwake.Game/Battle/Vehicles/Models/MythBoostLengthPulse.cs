namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>Makes a mythic boost's flame surge in length once it has settled.</summary>
[Authored]
public sealed class MythBoostLengthPulse : Component
{
    private const float BlendIn = 0.15f;

    [Transient]
    private (Node Node, Vector2 Scale)[]? _targets;

    /// <summary>The factor on the length, by the seconds into a period.</summary>
    public Curve Length { get; init; } = [1, 1];

    public float Period { get; init; } = 1.8f;

    public float SettleTime { get; init; } = 0.48f;

    public void Sample(Node cruise, float age)
    {
        _targets ??= [.. cruise.SelfAndDescendants().Where(Pulses).Select(static node => (node, node.LocalScale))];

        var settled = MathF.Max(0, age - SettleTime);
        var length = Length.Evaluate(settled % MathF.Max(0.01f, Period));
        var factor = Maths.SmoothStep(1, length, settled / BlendIn);
        foreach (var (node, scale) in _targets)
            node.LocalScale = scale.WithY(scale.Y * factor);
    }

    private static bool Pulses(Node node) =>
        node.Name.StartsWith("Center_", StringComparison.Ordinal)
        || node.Name.StartsWith("ScaleAnchor_Billows_", StringComparison.Ordinal);
}

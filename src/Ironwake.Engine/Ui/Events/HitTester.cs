namespace Ironwake.Engine.Ui.Events;

/// <summary>While enabled, lets the pointer hit the graphics of the canvas on its node. Every canvas, nested or not, needs its own.</summary>
public sealed class HitTester : Component
{
    private static readonly List<HitTester> Active = [];

    /// <summary>The enabled hit testers. Copy the list before switching any off.</summary>
    public static IReadOnlyList<HitTester> All => Active;

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    [StaticReset]
    private static void Reset() => Active.Clear();
}

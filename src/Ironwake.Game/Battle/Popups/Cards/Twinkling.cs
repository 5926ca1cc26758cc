namespace Ironwake.Game.Battle.Popups.Cards;

/// <summary>Makes a sparkle swell and fade now and then, also while the battle is paused.</summary>
public sealed class Twinkling : Component
{
    private const float Period = 1.6f;

    private float _phase;

    protected override void OnEnable() => _phase = Math.Abs(Node.LocalPosition.X * 0.013f) % 1;

    protected override void OnUpdate()
    {
        _phase = (_phase + Clock.UnscaledDeltaTime / Period) % 1;
        var wave = 0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau);
        Node.LocalScale = new Vector2(0.55f + 0.5f * wave);
        Node.LocalRotation = 25 * wave;
    }
}

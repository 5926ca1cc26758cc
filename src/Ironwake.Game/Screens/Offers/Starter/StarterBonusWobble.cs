namespace Ironwake.Game.Screens.Offers.Starter;

/// <summary>Rocks the first day's bonus cell to and fro, with a rest between, while the bonus waits to be claimed.</summary>
public sealed class StarterBonusWobble : Component
{
    private const float Period = 2.4f;
    private float _time;

    protected override void OnLateUpdate()
    {
        _time = (_time + Clock.UnscaledDeltaTime) % Period;
        Node.LocalRotation = Angle(_time);
    }

    /// <summary>A short shake at the start of every period, still for the rest of it.</summary>
    public static float Angle(float time) =>
        time < 0.6f ? 8 * MathF.Sin(time / 0.6f * 4 * MathF.PI) * (1 - time / 0.6f) : 0;
}

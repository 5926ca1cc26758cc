namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>A lamp that eases on from <paramref name="Start"/> to <paramref name="Lit"/> and off again after <paramref name="Hold"/>.</summary>
internal readonly record struct Blink(float Start, float Lit, float Hold, float End)
{
    public float At(float time) => Ramp(Start, Lit, time) * (1 - Ramp(Hold, End, time));

    private static float Ramp(float from, float to, float time) =>
        Maths.SmoothStep(0, 1, Maths.InverseLerp(from, to, time));
}

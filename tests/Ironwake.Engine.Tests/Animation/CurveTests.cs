namespace Ironwake.Engine.Tests.Animation;

public sealed class CurveTests
{
    [Fact]
    public void UntimedKeysAreSpacedBetweenTimedOnesAndNeverOvershot()
    {
        Curve curve = [0, 1, (0.4, 10), 10, 2];

        Assert.Equal([0, 0.2f, 0.4f, 0.7f, 1], curve.Keys.Select(key => MathF.Round(key.Time, 4)));
        Assert.All(Enumerable.Range(-10, 120), i => Assert.InRange(curve.Evaluate(i / 100f), 0, 10));
        Assert.Equal(2, curve.Evaluate(5));
    }

    [Fact]
    public void AWaveFollowsTheSine()
    {
        var wave = Curve.Wave(amplitude: 2, phase: 0.25f, cycles: 2);

        for (var time = 0f; time <= 1; time += 0.01f)
            Assert.Equal(2 * MathF.Cos(time * 2 * MathF.Tau), wave.Evaluate(time), 0.01f);
    }

    [Fact]
    public void AGradientBlendsBetweenItsKeys()
    {
        Gradient gradient = [Color.White, (0.5, Color.Black), Color.Clear];

        Assert.Equal(Color.Grey(0.5f), gradient.Evaluate(0.25f));
        Assert.Equal(Color.Black.WithAlpha(0.5f), gradient.Evaluate(0.75f));
    }
}

/*
 * Pins down where curves and gradients place their keys and what they give at, between and beyond
 * them. The tests build curves from collection expressions, `Curve.Wave`, `Curve.Linear` or ready
 * keys, then compare `Evaluate` with values worked out by hand or with a second curve. They share
 * no state, so each can run alone.
 */
namespace Ironwake.Engine.Tests.Animation;

public sealed class CurveTests
{
    [Fact]
    public void UntimedKeysAreSpacedBetweenTimedOnesAndNeverOvershot()
    {
        // The untimed ends take 0 and 1, and an untimed key goes midway between its neighbours:
        // 0.2 between 0 and 0.4, 0.7 between 0.4 and 1.
        Curve curve = [0, 1, (0.4, 10), 10, 2];

        Assert.Equal([0, 0.2f, 0.4f, 0.7f, 1], curve.Keys.Select(key => MathF.Round(key.Time, 4)));
        Assert.All(Enumerable.Range(-10, 120), i => Assert.InRange(curve.Evaluate(i / 100f), 0, 10));
        Assert.Equal(2, curve.Evaluate(5));
    }

    [Fact]
    public void AWaveFollowsTheSine()
    {
        // A phase of 0.25 is a quarter turn, which makes the sine a cosine; two cycles make its
        // angle time * 2 * Tau.
        var wave = Curve.Wave(amplitude: 2, phase: 0.25f, cycles: 2);

        for (var time = 0f; time <= 1; time += 0.01f)
            Assert.Equal(2 * MathF.Cos(time * 2 * MathF.Tau), wave.Evaluate(time), 0.01f);
    }

    [Fact]
    public void ALongCurveFindsTheKeysOnEitherSideOfATime()
    {
        // Twenty straight pieces, each rising by its own index, so any piece taken for its neighbour shows.
        var keys = new CurveKey[21];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new(i / 20f, i * (i + 1) / 2f);
        var curve = Curve.Linear(keys);

        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(keys[i].Value, curve.Evaluate(keys[i].Time), 1e-3f);
            // Halfway through piece 3 the value is 6 + 4 / 2 = 8, midway between the keys' 6 and
            // 10.
            Assert.Equal(keys[i].Value + ((i + 1) / 2f), curve.Evaluate((i + 0.5f) / 20), 1e-3f);
        }
        Assert.Equal((0, 210, 210), (curve.Evaluate(-1), curve.Evaluate(1), curve.Evaluate(2)));
    }

    [Fact]
    public void AnEvenlySpacedCurveFindsThePieceThatASearchWould()
    {
        // The same keys, with the first moved back so that they are not evenly spaced and the time is searched for:
        // past the first piece, both must give the very same value, right up to each key and just past it.
        var wave = Curve.Wave(amplitude: 3, phase: 0.1f, cycles: 2);
        var keys = wave.Keys.ToArray();
        keys[0] = keys[0] with { Time = -0.5f };
        var searched = Curve.Create(keys);
        Assert.True(wave.IsEvenlySpaced);
        Assert.False(searched.IsEvenlySpaced);

        for (var i = 1; i < keys.Length; i++)
        {
            foreach (
                var time in (float[])[keys[i].Time, float.BitIncrement(keys[i].Time), float.BitDecrement(keys[i].Time)]
            )
            {
                // Just below key 1 lies the first piece, which the moved key has changed, so that
                // time is left out.
                if (time >= keys[1].Time)
                    Assert.Equal(searched.Evaluate(time), wave.Evaluate(time));
            }
        }
        for (var time = keys[1].Time; time < 1.2f; time += 0.0037f)
            Assert.Equal(searched.Evaluate(time), wave.Evaluate(time));
    }

    /// <summary>
    /// OutBack overshoots, but between two equal values it has no distance to overshoot by; equal
    /// Hermite values still bend when a slope is not zero.
    /// </summary>
    public static TheoryData<Curve, bool> Holds =>
        new()
        {
            { [3], true },
            { [3, 3, (0.7, 3, Ease.OutBack), 3], true },
            { [3, 3, 3.01], false },
            { Curve.Wave(0), true },
            { Curve.Wave(0.1f), false },
            { [CurveKey.Hermite(0, 1, 0, 2), CurveKey.Hermite(1, 1, 0, 0)], false },
        };

    [Theory]
    [MemberData(nameof(Holds))]
    public void AConstantCurveIsKnownAsOne(Curve curve, bool isConstant) => Assert.Equal(isConstant, curve.IsConstant);

    [Fact]
    public void AGradientBlendsBetweenItsKeys()
    {
        // With the untimed ends at 0 and 1, 0.25 is halfway from white to black.
        Gradient gradient = [Color.White, (0.5, Color.Black), Color.Clear];

        Assert.Equal(Color.Grey(0.5f), gradient.Evaluate(0.25f));
        Assert.Equal(Color.Black.WithAlpha(0.5f), gradient.Evaluate(0.75f));
    }
}

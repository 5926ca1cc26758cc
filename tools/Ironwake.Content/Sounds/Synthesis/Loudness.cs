namespace Ironwake.Content.Sounds.Synthesis;

/// <summary>How loud a signal seems: its RMS level with the bass counted less and the treble more, as the ear does.</summary>
internal static class Loudness
{
    private const float BassCutoff = 90;
    private const float TrebleCutoff = 1700;
    private const float TrebleLift = 0.6f;
    private const float BlockSeconds = 0.4f;
    private const float RestBelow = 0.05f;

    /// <summary>The level of the loudest stretch of a given length.</summary>
    public static float Loudest(float[] samples, float windowSeconds)
    {
        var energy = Energy(samples);
        var window = Signal.Count(windowSeconds);
        double sum = 0;
        double most = 0;
        for (var i = 0; i < energy.Length; i++)
        {
            sum += energy[i] - (i >= window ? energy[i - window] : 0);
            most = Math.Max(most, sum);
        }
        return (float)Math.Sqrt(most / window);
    }

    /// <summary>The mean level, leaving out the rests.</summary>
    public static float WhileSounding(float[] samples)
    {
        var blocks = Energy(samples).Chunk(Signal.Count(BlockSeconds)).Select(block => block.Average()).ToList();
        var floor = blocks.Max() * RestBelow;
        return MathF.Sqrt(blocks.Where(block => block >= floor).Average());
    }

    private static float[] Energy(float[] samples)
    {
        var (bass, treble) = (new Filter(), new Filter());
        bass.Tune(BassCutoff, Filter.FlatResonance);
        treble.Tune(TrebleCutoff, 0.5f);
        var energy = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var heard = bass.Next(samples[i]).High;
            heard += TrebleLift * (heard - treble.Next(heard).Low);
            energy[i] = heard * heard;
        }
        return energy;
    }
}

using Ironwake.Engine.Audio;

namespace Ironwake.Content.Sounds.Synthesis;

/// <summary>Operations on mono buffers of samples.</summary>
internal static class Signal
{
    public const int Rate = 32_000;

    private const float Ceiling = 0.89f;
    private const float Knee = 0.6f;
    private const float SilenceDecibels = -48;
    private const float EndFadeSeconds = 0.02f;
    private const float LowestFrequency = 25;

    public static int Count(double seconds) => (int)Math.Round(seconds * Rate);

    public static float FromDecibels(float decibels) => MathF.Pow(10, decibels / 20);

    public static void Add(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        for (var i = 0; i < source.Length && i < target.Length; i++)
            target[i] += source[i] * gain;
    }

    /// <summary>Folds what rings on past the end of a loop onto its start, so that the join cannot be heard.</summary>
    public static float[] Wrap(float[] samples, int length)
    {
        var loop = new float[length];
        for (var start = 0; start < samples.Length; start += length)
            Add(loop, samples.AsSpan(start), 1);
        return loop;
    }

    /// <summary>Removes what is too low to hear and would only use up headroom.</summary>
    public static void RemoveOffset(Span<float> samples)
    {
        var filter = new Filter();
        filter.Tune(LowestFrequency, Filter.FlatResonance);
        foreach (ref var sample in samples)
            sample = filter.Next(sample).High;
    }

    public static float[] TrimSilence(float[] samples)
    {
        var floor = samples.Max(MathF.Abs) * FromDecibels(SilenceDecibels);
        var trimmed = samples[..(Array.FindLastIndex(samples, sample => MathF.Abs(sample) >= floor) + 1)];
        var fade = Math.Min(Count(EndFadeSeconds), trimmed.Length / 4);
        for (var i = 0; i < fade; i++)
            trimmed[^(i + 1)] *= (float)i / fade;
        return trimmed;
    }

    /// <summary>Applies the final gain, rounds off the few peaks that would clip, and interleaves the channels.</summary>
    public static Waveform Master(float gain, params float[][] channels)
    {
        var samples = new short[channels[0].Length * channels.Length];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)
                MathF.Round(RoundOff(channels[i % channels.Length][i / channels.Length] * gain) * short.MaxValue);
        return new Waveform(samples, channels.Length, Rate);
    }

    private static float RoundOff(float sample)
    {
        const float Room = Ceiling - Knee;
        var excess = MathF.Abs(sample) - Knee;
        return excess <= 0 ? sample : MathF.CopySign(Knee + (Room * MathF.Tanh(excess / Room)), sample);
    }
}

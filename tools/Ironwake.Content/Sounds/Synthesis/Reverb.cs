/*
 * Builds the reverberation of a whole buffer in three stages. Parallel feedback delays read the
 * dry signal and add up in the wet buffer, all-pass delays then smear that sum one after another,
 * and a high-pass filter thins the bass. The result is as long as the input, so a tail is heard
 * only if the input ends in enough silence.
 */
namespace Ironwake.Content.Sounds.Synthesis;

/// <summary>A small hall: damped echoes of unrelated lengths, smeared by all-pass filters.</summary>
/// <param name="spread">Samples added to every delay; two reverbs that differ in it sound wide.</param>
internal sealed class Reverb(int spread)
{
    public const float TailSeconds = 1.6f;

    private const float Feedback = 0.82f;
    private const float Damping = 0.35f;
    private const float Smear = 0.5f;
    private const float LowCut = 250;
    private const float Gain = 0.16f;

    private static readonly int[] EchoLengths = [809, 877, 953, 1031, 1109, 1187];
    private static readonly int[] SmearLengths = [401, 317, 163];

    /// <summary>Returns the reverberation alone.</summary>
    public float[] Process(float[] dry)
    {
        var wet = new float[dry.Length];
        foreach (var length in EchoLengths)
            AddEchoes(dry, wet, new float[length + spread]);
        foreach (var length in SmearLengths)
            SmearInPlace(wet, new float[length + spread]);

        var mud = new Filter();
        mud.Tune(LowCut, Filter.FlatResonance);
        foreach (ref var sample in wet.AsSpan())
            sample = mud.Next(sample).High * Gain;
        return wet;
    }

    private static void AddEchoes(float[] dry, float[] wet, float[] line)
    {
        // A one-pole low-pass inside the loop: each round trip loses treble as well as level.
        // Feedback has to stay below 1 for the echoes to die away.
        var dulled = 0f;
        for (int i = 0, at = 0; i < dry.Length; i++, at = at + 1 == line.Length ? 0 : at + 1)
        {
            // The slot is read before it is overwritten, so the delay is exactly the line's
            // length.
            wet[i] += line[at];
            dulled = float.Lerp(line[at], dulled, Damping) + 1e-18f;
            line[at] = dry[i] + (dulled * Feedback);
        }
    }

    private static void SmearInPlace(float[] samples, float[] line)
    {
        for (int i = 0, at = 0; i < samples.Length; i++, at = at + 1 == line.Length ? 0 : at + 1)
        {
            // A single 1 comes out as -0.5 at once, then 0.75 and 0.375, one line length apart.
            var fed = samples[i] + (line[at] * Smear);
            samples[i] = line[at] - (fed * Smear);
            line[at] = fed;
        }
    }
}

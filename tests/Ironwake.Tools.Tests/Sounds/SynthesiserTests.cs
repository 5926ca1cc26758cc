/*
 * Renders short text recipes and measures the pitch, loudness and length of the samples, with no
 * stored audio to compare against. Recipes go through Render, which writes the text into the
 * test's own data folder, reads it back with SoundLibrary and keeps one channel; StrongestNear
 * then finds the pitch. The shipped sounds come ready-made from a SoundBank instead, and are
 * checked for level, peak and how they end.
 */
using Ironwake.Content.Pipeline;
using Ironwake.Content.Sounds;
using Ironwake.Content.Sounds.Synthesis;

namespace Ironwake.Tools.Tests.Sounds;

public sealed class SynthesiserTests : EngineTest
{
    private const string Flute = "instrument flute\n  sine x1 - sustain=1\n";

    [Theory]
    [InlineData("sine A4", 440)]
    [InlineData("saw C#3", 138.59)]
    [InlineData("pluck E5", 659.26)]
    [InlineData("flute Bb4", 466.16)]
    public void EverySourceIsInTuneAndAsLoud(string layer, double hertz)
    {
        var samples = Render($"{Flute}effect Beep ui\n  {layer} 0.5");

        // The search reaches 5% either way in steps of 0.05%, less than a semitone (about 6%), and
        // the answer may be off by 0.3%: 1.32 Hz at 440.
        Assert.Equal(hertz, StrongestNear(samples, hertz), hertz * 0.003);
        Assert.Equal(-17, 20 * Math.Log10(Loudness.Loudest(samples, 0.1f)), 0.5);
    }

    [Fact]
    public void AScorePlaysItsMelodyAndFollowsItsChordsInTime()
    {
        // At tempo 120 each section's bar lasts 2 s, so the tune takes 4. The 3 is the chord's
        // third: A (440) over F#m from second 2, F# (369.99) over D from second 3.
        var samples = Render(
            $"""
            {Flute}
            music Tune tempo=120 form=sung,played
            section sung Am
              flute A4:4 r C5:6 -:2
            section played F#m,D
              flute 3-------
            """
        );

        Assert.Equal(4 * Signal.Rate, samples.Length);
        foreach (var (second, hertz) in new[] { (0, 440), (1.5, 523.25), (2, 440), (3, 369.99) })
            Assert.Equal(
                hertz,
                StrongestNear(samples[Signal.Count(second)..Signal.Count(second + 0.4)], 450, 0.25),
                1.5
            );
    }

    [Theory]
    [InlineData("effect A ui\n  sine 440 1 atack=1", 4, "'atack'")]
    [InlineData("effect A ui\n  kazoo 440 1", 4, "'kazoo'")]
    [InlineData("effect A ui\n  sine 440 1\neffect A ui\n  sine 440 1", 5, "already defined")]
    [InlineData("music A form=a\nsection a C C\n  flute C4:16 | C4:15 |", 5, "Bar 2 has 15 steps")]
    [InlineData("music A form=a\nsection a C C C\n  flute x... x.", 5, "2 bars do not fill")]
    [InlineData("music A form=a\nsection a Cwrong", 4, "not a chord")]
    [InlineData("music A form=b", 3, "no section 'b'")]
    public void AFaultNamesItsLine(string recipe, int line, string problem)
    {
        var fault = Assert.Single(Assert.Throws<ContentException>(() => Render(Flute + recipe)).Faults);

        Assert.Equal(line, fault.Line);
        Assert.Contains(problem, fault.Problem);
    }

    [Fact]
    public void TheShippedSoundsAreLevelAndNeitherClipNorClick()
    {
        var bank = new SoundBank(Path.Combine(App.ContentFolder, AudioPlayer.SoundsFolder));

        Assert.All(
            bank.Items,
            item =>
            {
                var samples = FirstChannel(bank.Load(item));
                var (loudness, peak) = (20 * Math.Log10(Loudness.Loudest(samples, 0.1f)), samples.Max(MathF.Abs));
                Assert.Contains(item.Category, Sound.Categories);
                Assert.InRange(loudness, item.Category == "BGM" ? -23 : -33, -13);
                Assert.InRange(peak, 0, 0.9);

                // A loop's join is no greater a step than those around it, and anything else ends in silence.
                var steps = samples[^200..].Zip(samples[^199..], (a, b) => MathF.Abs(a - b));
                // A loop jumps from its last sample to its first. The 199 steps compared are those
                // between its last 200 samples, so the join itself is not among them.
                var end = item.Loops ? samples[0] : 0;
                Assert.InRange(MathF.Abs(samples[^1] - end), 0, item.Loops ? steps.Max() : 0.001f);
            }
        );
    }

    private static float[] Render(string recipe)
    {
        // Single throws unless the text defines exactly one recipe; the instrument in it does not
        // count as one.
        File.WriteAllText(Path.Combine(App.DataFolder, "recipe.txt"), recipe);
        return FirstChannel(new SoundLibrary(App.DataFolder).Recipes.Single().Render());
    }

    private static float[] FirstChannel(Waveform waveform)
    {
        var samples = new float[waveform.Frames];
        // Samples are interleaved by channel: in stereo, frame 3 is read at index 6. Dividing by
        // 32768 maps 16-bit values to -1 up to just under 1.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = waveform.Samples[i * waveform.Channels] / 32768f;
        return samples;
    }

    /// <summary>
    /// Tries 201 evenly spaced pitches and returns the one that correlates best: 450 with a reach
    /// of 0.25 covers 337.5 to 562.5 Hz in steps of 1.125.
    /// </summary>
    private static double StrongestNear(float[] samples, double hertz, double reach = 0.05) =>
        Enumerable
            .Range(-100, 201)
            .Select(step => hertz * (1 + (reach * step / 100)))
            .MaxBy(candidate =>
            {
                var sum = Complex.Zero;
                // Every fourth sample is enough and cheaper; the phase still uses i, so time stays
                // true.
                for (var i = 0; i < samples.Length; i += 4)
                    sum += Complex.FromPolarCoordinates(samples[i], Math.Tau * candidate * i / Signal.Rate);
                return sum.Magnitude;
            });
}

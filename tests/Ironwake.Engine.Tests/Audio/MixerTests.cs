/*
 * Checks a mixer's levels, timing, limiting and reuse of voices, and the waveform's file format,
 * mostly by measuring the output. `Listen` pulls samples, which also moves the mixer's time on,
 * and returns one channel; peaks then show the level, and rises through zero count the tone's
 * cycles. `Skip` passes time without giving samples.
 */
namespace Ironwake.Engine.Tests.Audio;

public sealed class MixerTests
{
    private const int Rate = 32_000;

    /// <summary>
    /// A voice without a waveform lasts the item's 0.5 seconds, the same as `Tone`, so heard and
    /// unheard sounds end together.
    /// </summary>
    private static readonly AudioItem Beep = new("Beep", "SFX", 0.5f) { MaxVoices = 20 };
    private static readonly AudioItem Hum = Beep with { Loops = true };

    // Half a second of 400 Hz at half of full scale.
    private static readonly Waveform Tone = new(
        [.. Enumerable.Range(0, Rate / 2).Select(i => (short)(16384 * Math.Sin(i * Math.Tau * 400 / Rate)))],
        Channels: 1,
        Rate
    );

    private readonly Mixer _mixer = new();

    [Fact]
    public void LevelIsTheProductOfMasterCategoryAndVoice()
    {
        _mixer.MasterVolume = 0.5f;
        _mixer.SetVolume("SFX", 0.4f);
        _mixer.SetVolume("BGM", 0);
        _mixer.Play(Beep, Tone).Volume = 0.5f;

        // Half of full scale * 0.5 master * 0.4 category * 0.5 voice = 0.05; the silent BGM
        // category must not count.
        Assert.Equal(0.05f, Listen(0.1f).Max(), 0.001f);
    }

    [Theory]
    [InlineData(1, 0, 0.5f)]
    [InlineData(2, 0, 0.25f)]
    [InlineData(1, 0.2f, 0.7f)]
    public void PitchAndDelaySetWhenAOneShotEndsHeardOrNot(float pitch, float delay, float end)
    {
        var heard = _mixer.Play(Beep, Tone, pitch, delay);
        var deaf = new Mixer();
        var unheard = deaf.Play(Beep, null, pitch, delay);

        var samples = Listen(end - 0.01f);
        deaf.Skip(end - 0.01f);
        Assert.True(heard.IsPlaying && unheard.IsPlaying);
        // Each cycle rises through zero once: at pitch 2, 800 a second for 0.24 seconds make 192.
        Assert.Equal(
            400 * pitch * (end - delay - 0.01f),
            samples.Zip(samples[1..]).Count(pair => pair is (<= 0, > 0)),
            1.5f
        );

        Listen(0.02f);
        deaf.Skip(0.02f);
        Assert.False(heard.IsPlaying || unheard.IsPlaying);
    }

    [Fact]
    public void ALoopJoinsAndFadesOutWithoutAClick()
    {
        var voice = _mixer.Play(Hum, Tone);
        var looped = Listen(1.2f);
        voice.Stop(fadeSeconds: 0.2f);
        var faded = Listen(0.3f);

        // Joined into one run, so that the step from playing into the fade is measured too; 1.2
        // seconds cross the half-second tone's join twice.
        float[] all = [.. looped, .. faded];
        Assert.InRange(all.Zip(all[1..], (a, b) => Math.Abs(a - b)).Max(), 0, 0.027f);
        // After 0.1 seconds the fade of 0.2 is half done, so the peak from there on is half the
        // tone's 0.5.
        Assert.Equal(0.25f, faded[(Mixer.SampleRate / 10)..].Max(), 0.01f);
        Assert.Equal(0, faded[^1]);
    }

    [Fact]
    public void APileOfVoicesIsLimitedAndTheOldestMakeRoom()
    {
        // Two more than Beep's 20 voices, so the first two must stop; twenty tones at 0.5 would
        // add up to 10 without the limit.
        var voices = Enumerable.Range(0, 22).Select(_ => _mixer.Play(Beep, Tone)).ToArray();

        Assert.Equal([false, false, true], voices[..3].Select(voice => voice.IsPlaying));
        Assert.Equal(Mixer.Ceiling, Listen(0.3f).Max(Math.Abs), 1e-4f);
    }

    [Fact]
    public void AOneShotTakesAnEndedOneShotsVoiceAfreshAndNeverAHeldOne()
    {
        var held = _mixer.Play(Beep, Tone);
        _mixer.PlayOnce(Hum, Tone, pitch: 2);
        _mixer.StopAll();
        Listen(0.1f);
        Assert.False(held.IsPlaying);

        // The stopped loop's voice comes back at its full level, pitch and length, and no longer loops.
        _mixer.PlayOnce(Beep, Tone);
        var samples = Listen(0.6f);
        Assert.Equal(0.5f, samples[..(Mixer.SampleRate / 10)].Max(), 0.01f);
        Assert.Equal(200, samples.Zip(samples[1..]).Count(pair => pair is (<= 0, > 0)), 1.5f);
        Assert.Equal(0, samples[^100..].Max(Math.Abs));
        Assert.Equal(("Beep", false), (held.Item.Id, held.IsPlaying));

        // Two at once want one voice more than the mixer has taken back.
        var block = new float[1024];
        var before = 0L;
        for (var i = 0; i < 50; i++)
        {
            // The first round may allocate the voices it needs; the 49 after it must reuse them.
            if (i == 1)
                before = GC.GetAllocatedBytesForCurrentThread();
            _mixer.PlayOnce(Beep, Tone, delay: 0.01f);
            _mixer.PlayOnce(Beep, null);
            _mixer.Skip(0.6f);
            _mixer.Read(block);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AWaveformSurvivesItsFile()
    {
        using var file = new MemoryStream();
        Tone.Write(file);
        // Reading starts at the stream's position, which writing left at the end.
        file.Position = 0;
        var read = Waveform.Read(file);

        Assert.Equal((1, Rate), (read.Channels, read.SampleRate));
        Assert.Equal(Tone.Samples, read.Samples);
    }

    /// <summary>
    /// Reads interleaved stereo in blocks of up to 1024 floats, 512 for each channel, and keeps the
    /// even ones, the first channel.
    /// </summary>
    private float[] Listen(float seconds)
    {
        var stereo = new float[(int)(seconds * Mixer.SampleRate) * 2];
        for (var start = 0; start < stereo.Length; start += 1024)
            _mixer.Read(stereo.AsSpan(start, Math.Min(1024, stereo.Length - start)));
        return [.. stereo.Where((_, i) => i % 2 == 0)];
    }
}

/*
 * Plays short tones through the mixer while SDL's disk driver writes the mix to a raw file, then
 * measures loudness and pitch in slices of the left channel. The sounds are queued with start
 * delays before the device opens, so each one has its own stretch of the recording and can be
 * judged by its time alone. The other test names a driver that SDL does not have, and expects no
 * device instead of an exception.
 */
using System.Runtime.InteropServices;
using Ironwake.Desktop.Hosting;
using static SDL.SDL3;

namespace Ironwake.Tools.Tests.Desktop;

/// <summary>Plays through the real device code into SDL's disk driver, and listens to the recording.</summary>
public sealed class AudioDeviceTests : EngineTest
{
    private const int Rate = AudioOutput.SampleRate;
    private const int ToneHertz = 400;

    /// <summary>
    /// A fifth of a second at half of full scale. It holds 80 whole cycles (400 / 5), so a loop
    /// joins without a jump.
    /// </summary>
    private static readonly Waveform Tone = new(
        [.. Enumerable.Range(0, Rate / 5).Select(i => (short)(16384 * Math.Sin(Math.Tau * ToneHertz * i / Rate)))],
        Channels: 1,
        Rate
    );

    [Fact]
    public void TheRecordingShowsFadesCategoryVolumesPitchAndLoops()
    {
        var mixer = AudioOutput.Mixer;
        mixer.SetVolume("quiet", 0.25f);
        // The tone lasts 0.2 s and the fade 0.4 s, so it must loop to be heard fading to the end.
        mixer.Play(Item("fading", "loud") with { Loops = true }, Tone).Stop(fadeSeconds: 0.4f);
        mixer.Play(Item("plain", "loud"), Tone, delay: 0.5f);
        mixer.Play(Item("soft", "quiet"), Tone, delay: 0.8f);
        mixer.Play(Item("high loop", "loud") with { Loops = true }, Tone, pitch: 1.5f, delay: 1.1f);

        var left = Record(seconds: 1.9f);

        var full = Peak(0.55f);
        Assert.InRange(full, 0.3f, 0.55f);
        Assert.True(Peak(0.02f) > 2 * Peak(0.28f) && Peak(0.28f) > 0, "The first sound fades.");
        Assert.Equal(0.25, Peak(0.85f) / full, tolerance: 0.02);
        Assert.Equal(full, Peak(1.6f), tolerance: 0.02);
        // Hertz counts upward zero crossings in a tenth of a second, so it moves in steps of 10.
        // The pitch of 1.5 turns 400 into 600, and at 1.6 s only a loop still sounds.
        Assert.InRange(Hertz(0.55f), 390, 410);
        Assert.InRange(Hertz(1.6f), 590, 610);

        float[] Tenth(float from) => left[(int)(from * Rate)..][..(Rate / 10)];
        float Peak(float from) => Tenth(from).Max(Math.Abs);
        int Hertz(float from) => 10 * Tenth(from).Zip(Tenth(from)[1..]).Count(pair => pair is (< 0, >= 0));
    }

    [Fact]
    public void WithoutADeviceTheGamePlaysOn()
    {
        // The override priority wins over an environment variable that names a driver.
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "none-such", SDL.SDL_HintPriority.SDL_HINT_OVERRIDE);
        Assert.Null(AudioDevice.TryOpen());
        Assert.False(AudioOutput.IsDeviceOpen);
    }

    private static AudioItem Item(string id, string category) => new(id, category, Tone.Seconds);

    /// <summary>The left channel, from the first sound on.</summary>
    private static float[] Record(float seconds)
    {
        var path = Path.Combine(App.DataFolder, "mix.raw");
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "disk", SDL.SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, path);
        SDL_SetHint(SDL_HINT_AUDIO_DISK_TIMESCALE, "0.25");
        using (AudioDevice.TryOpen())
        {
            // The device may write silence before the stream is resumed, so leave room for that.
            var bytes = (seconds + 1) * Rate * AudioOutput.Channels * sizeof(float);
            Assert.True(SpinWait.SpinUntil(() => new FileInfo(path).Length > bytes, TimeSpan.FromSeconds(30)));
        }

        var samples = MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(path)).ToArray();
        // Leading silence is dropped so that offsets count from the first sound, whenever the
        // stream began.
        return [.. samples.Chunk(AudioOutput.Channels).Select(frame => frame[0]).SkipWhile(sample => sample == 0)];
    }
}

namespace Ironwake.Engine.Audio;

/// <summary>One playing of an audio item.</summary>
public sealed class Voice
{
    // Even a stop "at once" ramps down, because a cut in mid-wave is heard as a click.
    private const float ShortestFade = 0.005f;
    private const float SampleScale = 1f / 32768;

    private readonly Lock _gate;
    private Waveform? _waveform;
    private double _position;
    private double _delay;
    private float _fade = 1;
    private float _fadePerSecond;
    private float _lastGain = float.NaN;

    internal Voice(AudioItem item, Waveform? waveform, Lock gate, float delay, float startTime)
    {
        Item = item;
        _waveform = waveform;
        _gate = gate;
        _delay = delay;
        _position = Math.Max(startTime, 0);
    }

    public AudioItem Item { get; private set; }

    /// <summary>A voice that no caller holds, which the mixer takes back once it has ended.</summary>
    internal bool IsMixers { get; init; }

    public float Volume { get; set; } = 1;

    /// <summary>Playback rate: 2 is an octave up and half as long.</summary>
    public float Pitch
    {
        get;
        set => field = Math.Clamp(value, 0.05f, 8);
    } = 1;

    /// <summary>True until the sound has ended or been stopped. A stopped voice may still be fading out.</summary>
    public bool IsPlaying => !HasEnded && _fadePerSecond == 0;

    internal bool HasEnded { get; private set; }

    public void Stop(float fadeSeconds = 0)
    {
        lock (_gate)
            _fadePerSecond = Math.Max(_fadePerSecond, 1 / Math.Max(fadeSeconds, ShortestFade));
    }

    /// <summary>Starts a voice of the mixer's own over, as a new one would start.</summary>
    internal void Restart(AudioItem item, Waveform? waveform, float pitch, float delay, float startTime)
    {
        (Item, _waveform, _delay, _position) = (item, waveform, delay, Math.Max(startTime, 0));
        (_fade, _fadePerSecond, _lastGain, HasEnded) = (1, 0, float.NaN, false);
        (Volume, Pitch) = (1, pitch);
    }

    /// <summary>Moves on without making sound.</summary>
    internal void Skip(double seconds)
    {
        _fade -= (float)(_fadePerSecond * seconds);
        var waited = Math.Clamp(_delay, 0, seconds);
        _delay -= waited;
        _position += (seconds - waited) * Pitch;
        HasEnded = _fade <= 0 || (!Item.Loops && _position >= Item.Seconds);
    }

    /// <summary>Adds the voice to interleaved stereo frames.</summary>
    internal void MixInto(Span<float> stereo, float categoryGain)
    {
        var frames = stereo.Length / 2;
        var silent = _waveform is null ? frames : (int)Math.Clamp(_delay * Mixer.SampleRate, 0, frames);
        if (silent > 0)
            Skip((double)silent / Mixer.SampleRate);
        if (silent < frames && !HasEnded)
            Resample(_waveform!, stereo[(silent * 2)..], categoryGain * Volume);
    }

    private void Resample(Waveform waveform, Span<float> stereo, float targetGain)
    {
        var (samples, channels, length) = (waveform.Samples, waveform.Channels, waveform.Frames);
        var right = channels - 1;
        var cursor = _position * waveform.SampleRate;
        var step = (double)Pitch * waveform.SampleRate / Mixer.SampleRate;
        var fadeStep = _fadePerSecond / Mixer.SampleRate;

        // A change of volume is spread over the block, for the same reason that stops are.
        var gain = float.IsNaN(_lastGain) ? targetGain : _lastGain;
        var gainStep = (targetGain - gain) / (stereo.Length / 2);
        _lastGain = targetGain;

        for (var i = 0; i < stereo.Length; i += 2)
        {
            if (cursor >= length && Item.Loops)
                cursor %= length;
            if (cursor >= length || _fade <= 0)
            {
                HasEnded = true;
                return;
            }

            var frame = (int)cursor;
            var a = frame * channels;
            var b =
                frame + 1 < length ? a + channels
                : Item.Loops ? 0
                : a;
            var blend = (float)(cursor - frame);
            var level = gain * _fade * SampleScale;
            stereo[i] += float.Lerp(samples[a], samples[b], blend) * level;
            stereo[i + 1] += float.Lerp(samples[a + right], samples[b + right], blend) * level;

            cursor += step;
            gain += gainStep;
            _fade -= fadeStep;
        }

        _position = cursor / waveform.SampleRate;
    }
}

/*
 * Renders a note from a single wave. AddWave fills a buffer as long as the held time plus the
 * release, ApplyFilter and the drive reshape it in place, and Envelope scales the result.
 * Oscillators and filters are created anew for each pass, so a Tone keeps only its settings and
 * repeated renders do not affect one another.
 */
using Ironwake.Engine.Animation;

namespace Ironwake.Content.Sounds.Synthesis;

/// <summary>Something that can sound a note.</summary>
internal interface ISource
{
    /// <summary>Seconds until a note held for so long has died away.</summary>
    float RingsFor(float held);

    /// <param name="noteFrequency">What the multiples in <paramref name="pitch"/> and in filter sweeps refer to.</param>
    float[] Render(Sweep pitch, float noteFrequency, float held);
}

/// <summary>One wave through filters and an envelope, as the options of its line describe.</summary>
internal sealed class Tone : ISource
{
    // Sweeps are worked out every so many samples, which is far finer than the ear follows.
    private const int ControlInterval = 16;

    // A decay's time is how long it takes to fall to a hundredth.
    private const float DecayRate = 4.6f;

    private readonly Wave _wave;
    private readonly long _seed;
    private readonly float _attack;
    /// <summary>
    /// The level the decay settles towards; at the default of 0 the note dies away even while held.
    /// </summary>
    private readonly float _decay;
    private readonly float _sustain;
    private readonly float _release;
    private readonly float _sweep;
    private readonly float _resonance;
    private readonly float _drive;
    private readonly float _detune;
    /// <summary>
    /// Holds hertz, then depth in semitones. Tremolo holds hertz, then a depth at which 1 dips to
    /// silence. Modulation holds the modulator's frequency as a multiple of the wave's, its depth
    /// in radians and its decay in seconds.
    /// </summary>
    private readonly float[] _vibrato;
    private readonly float[] _tremolo;
    private readonly float[] _modulation;
    private readonly Sweep? _low;
    private readonly Sweep? _band;
    private readonly Sweep? _high;

    public Tone(Wave wave, RecipeLine line)
    {
        (_wave, _seed) = (wave, ((NameHash)line.Text).Value);
        _attack = MathF.Max(line.Take("attack", 0.002f), 0.0001f);
        _decay = line.Take("decay", 0);
        _sustain = line.Take("sustain", 0);
        // Envelope divides by the release, so it must not be zero.
        _release = MathF.Max(line.Take("release", 0.02f), 0.001f);
        _sweep = line.Take("sweep", 0);
        _resonance = MathF.Max(line.Take("q", Filter.FlatResonance), 0.1f);
        _drive = line.Take("drive", 0);
        // Given in hundredths of a semitone, kept in semitones.
        _detune = line.Take("detune", 0) / 100;
        _vibrato = line.TakeNumbers("vibrato", 2);
        _tremolo = line.TakeNumbers("tremolo", 2);
        _modulation = line.TakeNumbers("fm", 3);
        (_low, _band, _high) = (Sweep.Take(line, "low"), Sweep.Take(line, "band"), Sweep.Take(line, "high"));
    }

    public float RingsFor(float held) => held + _release;

    public float[] Render(Sweep pitch, float noteFrequency, float held)
    {
        var samples = new float[Signal.Count(RingsFor(held))];
        // Without a sweep time, pitch and filters glide over the held time and stay at their last
        // stop during the release.
        var sweepSeconds = _sweep > 0 ? _sweep : held;
        AddWave(samples, pitch, noteFrequency, sweepSeconds, detune: 0);
        if (_detune > 0)
        {
            AddWave(samples, pitch, noteFrequency, sweepSeconds, _detune);
            AddWave(samples, pitch, noteFrequency, sweepSeconds, -_detune * 0.87f);
        }

        // The order matters: high and band shape what the drive distorts, and low comes after it
        // to tame the overtones the distortion adds. The envelope is last, so a fading note does
        // not lose its distortion.
        ApplyFilter(samples, _high, noteFrequency, sweepSeconds, static output => output.High);
        ApplyFilter(samples, _band, noteFrequency, sweepSeconds, static output => output.Band);
        for (var i = 0; _drive > 0 && i < samples.Length; i++)
            samples[i] = MathF.Tanh(samples[i] * _drive);
        ApplyFilter(samples, _low, noteFrequency, sweepSeconds, static output => output.Low);

        for (var i = 0; i < samples.Length; i++)
            samples[i] *= Envelope((float)i / Signal.Rate, held);
        return samples;
    }

    private void AddWave(float[] samples, Sweep pitch, float noteFrequency, float sweepSeconds, float detune)
    {
        // Each detuned copy gets its own seed and starting phase, so the copies do not start in
        // step or share their noise. A detune of 0.1 adds 100 to the seed and starts at phase 0.7.
        var oscillator = new Oscillator(_wave, _seed + (long)(detune * 1000), phase: MathF.Abs(detune * 37) % 1);
        var gain = _detune > 0 ? 0.5f : 1;
        // Depth is divided by a full turn because the oscillator takes its bend in cycles: 2
        // radians become about 0.32.
        var (ratio, depth, depthDecay) = (_modulation[0], _modulation[1] / MathF.Tau, _modulation[2]);
        var (step, bend, modulator) = (0f, 0f, 0f);
        for (var i = 0; i < samples.Length; i++)
        {
            if (i % ControlInterval == 0)
            {
                var time = (float)i / Signal.Rate;
                var semitones = detune + (_vibrato[1] * MathF.Sin(time * _vibrato[0] * MathF.Tau));
                // The cap keeps the wave below half a cycle per sample, the highest frequency the
                // rate can carry.
                step = MathF.Min(
                    pitch.At(time / sweepSeconds, noteFrequency) * Note.Ratio(semitones) / Signal.Rate,
                    0.49f
                );
                bend = depthDecay > 0 ? depth * MathF.Exp(-DecayRate * time / depthDecay) : depth;
            }
            samples[i] += gain * oscillator.Next(step, depth == 0 ? 0 : bend * MathF.Sin(modulator * MathF.Tau));
            modulator = (modulator + (step * ratio)) % 1;
        }
    }

    private void ApplyFilter(
        float[] samples,
        Sweep? cutoff,
        float noteFrequency,
        float sweepSeconds,
        Func<(float Low, float Band, float High), float> pick
    )
    {
        var filter = new Filter();
        for (var i = 0; cutoff is not null && i < samples.Length; i++)
        {
            // The first sample always tunes, which a new filter needs before its first Next. Later
            // tunings keep the filter's state, so the sweep runs on without a restart.
            if (i % ControlInterval == 0)
                filter.Tune(cutoff.At(i / (sweepSeconds * Signal.Rate), noteFrequency), _resonance);
            samples[i] = pick(filter.Next(samples[i]));
        }
    }

    /// <summary>
    /// Rises in a line to 1, then falls exponentially towards the sustain level. The release
    /// multiplies this from the held time on: held for 1 second with a release of 0.2, a note is
    /// halved at 1.1 seconds.
    /// </summary>
    private float Envelope(float time, float held)
    {
        // With no decay given, the fall is fitted to what the attack leaves of the held time.
        var decay = _decay > 0 ? _decay : MathF.Max(held - _attack, 0.01f);
        var level =
            time < _attack ? time / _attack : float.Lerp(_sustain, 1, MathF.Exp(-DecayRate * (time - _attack) / decay));
        var release = Math.Clamp(1 - ((time - held) / _release), 0, 1);
        var tremolo = 1 - (_tremolo[1] * (1 - MathF.Cos(time * _tremolo[0] * MathF.Tau)) / 2);
        return level * release * tremolo;
    }
}

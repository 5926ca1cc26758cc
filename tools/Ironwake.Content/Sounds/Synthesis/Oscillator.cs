using Ironwake.Engine.Mathematics;

namespace Ironwake.Content.Sounds.Synthesis;

/// <summary>The shapes of an oscillator's wave.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,

    /// <summary>A square a quarter as wide: thin and reedy.</summary>
    Pulse,
    Noise,

    /// <summary>Random ticks, as many a second as the frequency.</summary>
    Crackle,

    /// <summary>A plucked string.</summary>
    Pluck,
}

/// <summary>One running source of a wave.</summary>
internal sealed class Oscillator(Wave wave, long seed, float phase = 0)
{
    private const int StringLength = 2048;
    private const float StringLoss = 0.997f;

    private readonly float[] _string = wave == Wave.Pluck ? new float[StringLength] : [];
    private RandomStream _random = new(seed);
    private float _phase = phase;
    private float _memory;
    private int _count;

    /// <param name="step">Cycles per sample.</param>
    /// <param name="bend">Cycles to look ahead, for frequency modulation.</param>
    public float Next(float step, float bend)
    {
        var at = Fraction(_phase + bend);
        _phase = Fraction(_phase + step);
        return wave switch
        {
            Wave.Sine => MathF.Sin(at * MathF.Tau),
            Wave.Triangle => 1 - (4 * MathF.Abs(Fraction(at + 0.25f) - 0.5f)),
            Wave.Saw => Saw(at, step),
            Wave.Square => Saw(at, step) - Saw(Fraction(at + 0.5f), step),
            Wave.Pulse => Saw(at, step) - Saw(Fraction(at + 0.25f), step),
            Wave.Noise => _random.Range(-1f, 1f),
            Wave.Crackle => _memory = (_memory * 0.8f) + (_random.Value() < step ? _random.Range(-2f, 2f) : 1e-12f),
            _ => Pluck(1 / step),
        };
    }

    private static float Fraction(float value) => value - MathF.Floor(value);

    // The jump is rounded over two samples, or its overtones would fold back as whistles.
    private static float Saw(float at, float step)
    {
        var ramp = (2 * at) - 1;
        if (at < step)
            return ramp + MathF.Pow(1 - (at / step), 2);
        return at > 1 - step ? ramp - MathF.Pow(1 + ((at - 1) / step), 2) : ramp;
    }

    // One period of noise goes round a loop that dulls it on every pass. The dulling itself delays by half a sample.
    private float Pluck(float period)
    {
        var place = _count + StringLength - Math.Clamp(period - 0.5f, 1, StringLength - 2);
        var index = (int)place;
        var returned = float.Lerp(_string[index % StringLength], _string[(index + 1) % StringLength], place - index);
        var strike = _count < period ? (_random.Range(-1f, 1f) * 0.6f) + (2 * _count / period) - 1 : 0;
        var sample = strike + ((returned + _memory) / 2 * StringLoss);
        _memory = returned;
        return _string[_count++ % StringLength] = sample;
    }
}

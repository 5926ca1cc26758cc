/*
 * Reads the body lines of a recipe block into layers and mixes them into one buffer. ReadAll
 * parses and checks each line, so rendering needs no further checks of these settings. RenderAll
 * sizes the buffer with LengthOfAll, then each layer renders its source once per strike and adds
 * the result at the time StrikeTime gives.
 */
namespace Ironwake.Content.Sounds.Synthesis;

/// <summary>A line <c>source pitches length</c> of an effect or instrument: a wave or an instrument, struck once or in a run.</summary>
internal sealed class Layer
{
    private readonly ISource _source;
    private readonly Sweep[] _pitches;
    private readonly float? _length;
    private readonly float _start;
    private readonly float _gain;
    private readonly int _strikes;
    private readonly float _step;
    private readonly float _pace;
    private readonly float _fade;
    private readonly float _rise;

    private Layer(RecipeLine line, IReadOnlyDictionary<string, Instrument> instruments)
    {
        var source = line.Word(0, "source");
        // Instruments are looked up first, so one that shares a wave's name hides the wave. The
        // letter test is there because Enum.TryParse also accepts numbers such as "3".
        _source =
            instruments.TryGetValue(source, out var instrument) ? instrument
            : char.IsLetter(source[0]) && Enum.TryParse(source, ignoreCase: true, out Wave wave) ? new Tone(wave, line)
            : throw line.Fault($"'{source}' is neither a wave nor an instrument.");
        _pitches = [.. line.Word(1, "pitch").Split(',').Select(pitch => Sweep.Read(pitch, line))];
        _length = line.Word(2, "length") is not "-" and var length ? line.Number(length) : null;
        _start = line.Take("at", 0);
        _gain = line.Take("gain", 1);
        _strikes = _pitches.Length * (int)line.Take("repeat", 1);
        _step = line.Take("step", 0);
        _pace = line.Take("pace", 1);
        _fade = line.Take("fade", 1);
        _rise = line.Take("rise", 0);
        // Has to follow the Tone constructor too, which takes its own options from this same line.
        line.RequireNoOtherOptions();
        if (line.Words.Count > 3)
            throw line.Fault($"'{line.Words[3]}' is not an option.");
        // A missing length is null, which compares false here and passes; the held time then
        // stands in for it.
        if (_length <= 0 || _start < 0 || _step < 0 || _pace <= 0 || _strikes < 1)
            throw line.Fault("A length, time or count is out of range.");
    }

    public static List<Layer> ReadAll(RecipeBlock block, IReadOnlyDictionary<string, Instrument> instruments) =>
        block.Body.Count > 0
            ? block.Body.ConvertAll(line => new Layer(line, instruments))
            : throw block.Heading.Fault("It has no layers.");

    /// <summary>
    /// Step and pace cannot make a later strike start earlier, so a layer's last strike is also the
    /// last to fade.
    /// </summary>
    public static float LengthOfAll(List<Layer> layers, float held) =>
        layers.Max(layer => layer.StrikeTime(layer._strikes - 1) + layer._source.RingsFor(layer._length ?? held));

    /// <param name="held">The length of the layers that state none.</param>
    public static float[] RenderAll(List<Layer> layers, float noteFrequency, float held, float extraSeconds = 0)
    {
        var samples = new float[Signal.Count(LengthOfAll(layers, held) + extraSeconds)];
        foreach (var layer in layers)
            layer.AddTo(samples, noteFrequency, layer._length ?? held);
        return samples;
    }

    private void AddTo(float[] samples, float noteFrequency, float length)
    {
        for (var strike = 0; strike < _strikes; strike++)
        {
            // The integer division counts finished passes through the pitches: with three pitches
            // and a rise of 12, strikes 3 to 5 sound an octave above strikes 0 to 2.
            var pitch = _pitches[strike % _pitches.Length].Transposed(_rise * (strike / _pitches.Length));
            var start = Signal.Count(StrikeTime(strike));
            Signal.Add(
                samples.AsSpan(start),
                _source.Render(pitch, noteFrequency, length),
                _gain * MathF.Pow(_fade, strike)
            );
        }
    }

    /// <summary>
    /// Sums the gaps before a strike, each being the previous one times the pace: step 0.1 and pace
    /// 0.5 give 0, 0.1 and 0.15. A pace of 1 would divide by zero, hence its own case.
    /// </summary>
    private float StrikeTime(int strike) =>
        _start + (_step * (_pace == 1 ? strike : (MathF.Pow(_pace, strike) - 1) / (_pace - 1)));
}

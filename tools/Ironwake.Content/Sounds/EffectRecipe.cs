/*
 * Turns an effect block into samples. The constructor reads the heading's options and the layers,
 * so that mistakes in them surface before any synthesis, which waits for Render. Render sums the
 * layers, adds reverb, fits the result to its loop or trims the silence, and last scales it to its
 * loudness. Describe gives the catalogue entry and needs the length of the finished sound.
 */
using Ironwake.Content.Sounds.Synthesis;
using Ironwake.Engine.Audio;

namespace Ironwake.Content.Sounds;

/// <summary>A sound effect: layers summed, given a room, and brought to a stated loudness.</summary>
internal sealed class EffectRecipe : SoundRecipe
{
    private const float StandardLoudness = -17;
    private const float LoudnessWindow = 0.1f;

    private readonly List<Layer> _layers;
    private readonly AudioItem _item;
    private readonly float _level;
    private readonly float _reverb;
    private readonly float _loopSeconds;

    public EffectRecipe(RecipeBlock block, IReadOnlyDictionary<string, Instrument> instruments)
        : base(block)
    {
        var heading = block.Heading;
        var (category, jitter) = heading.Word(2, "category") switch
        {
            "ui" => ("SFX_UI", 0),
            "battle" => ("SFX", 0.06f),
            "skill" => ("SFX_Skill", 0.04f),
            var other => throw heading.Fault($"'{other}' is not a category: use ui, battle or skill."),
        };
        // Decibels on top of StandardLoudness: level=-3 aims at -20.
        _level = heading.Take("level", 0);
        _reverb = heading.Take("reverb", 0);
        _loopSeconds = heading.Take("loop", 0);
        // The length of 0 stands until Describe replaces it, since trimming leaves the length
        // unknown before rendering.
        _item = new AudioItem(Id, category, 0)
        {
            Loops = _loopSeconds > 0,
            PitchJitter = heading.Take("jitter", jitter),
            MaxVoices = (int)heading.Take("voices", 3),
            // Each loop belongs to something that will stop it, so none may be dropped.
            MinInterval = heading.Take("gap", _loopSeconds > 0 ? 0 : 0.04f),
        };
        // Each Take removes its option, so this must follow them all or it would reject a valid
        // one.
        heading.RequireNoOtherOptions();
        _layers = Layer.ReadAll(block, instruments);
    }

    public override AudioItem Describe(float seconds) => _item with { Seconds = seconds };

    public override Waveform Render()
    {
        var samples = Layer.RenderAll(_layers, Note.Concert, _loopSeconds, _reverb > 0 ? Reverb.TailSeconds : 0);
        if (_reverb > 0)
            Signal.Add(samples, new Reverb(spread: 0).Process(samples), _reverb);
        Signal.RemoveOffset(samples);
        samples = _loopSeconds > 0 ? Signal.Wrap(samples, Signal.Count(_loopSeconds)) : Signal.TrimSilence(samples);

        var loudness = Loudness.Loudest(samples, LoudnessWindow);
        // A loudness of 0 would make the gain below infinite.
        if (loudness <= 0)
            throw Heading.Fault("The effect is silent.");
        return Signal.Master(Signal.FromDecibels(StandardLoudness + _level) / loudness, samples);
    }
}

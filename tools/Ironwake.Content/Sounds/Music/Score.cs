/*
 * Plays a music block from end to end and renders it as a loop. The constructor walks the form and
 * lays each section's notes after those before it, so that every instrument ends up with one list
 * of notes timed in steps from the start of the piece. Render then turns each list into a mono
 * track and leaves balance, echo, reverb and the closing of the loop to a MixingDesk. A section
 * named twice in the form is simply appended twice.
 */
using Ironwake.Content.Sounds.Synthesis;
using Ironwake.Engine.Audio;

namespace Ironwake.Content.Sounds.Music;

/// <summary>A looping piece of music: sections in an order, at a tempo, four beats to the bar.</summary>
internal sealed class Score : SoundRecipe
{
    private const string Category = "BGM";
    private const int BeatsPerBar = 4;
    private const float TailSeconds = 5;

    // Notes end a little early, so that repeated ones are heard apart.
    private const float Articulation = 0.92f;

    private readonly OrderedDictionary<Instrument, List<PlayedNote>> _notes = [];
    private readonly string _sectionsSource;
    private readonly double _beatSeconds;
    private readonly int _stepsPerBeat;
    private readonly float _swing;
    private readonly int _steps;

    public Score(RecipeBlock block, IReadOnlyDictionary<string, Section> sections, string sectionsSource)
        : base(block)
    {
        _sectionsSource = sectionsSource;
        // At the default tempo a beat lasts 0.5 s, and with 4 steps to the beat a step lasts 0.125
        // s.
        _beatSeconds = 60.0 / Math.Clamp(Heading.Take("tempo", 120), 30, 300);
        _stepsPerBeat = Math.Max((int)Heading.Take("steps", 4), 1);
        _swing = Heading.Take("swing", 0);
        foreach (var name in (Heading.Take("form") ?? throw Heading.Fault("The form is missing.")).Split(','))
        {
            // Grooves are among the sections too, and one without chords has no bars to play, so
            // it is refused like an unknown name.
            if (sections.GetValueOrDefault(name) is not { Chords.Count: > 0 } section)
                throw Heading.Fault($"There is no section '{name}' with chords.");
            Append(section);
            // Append uses the total so far as the section's offset, so it grows only afterwards:
            // after four bars of 16 steps, the next section starts at step 64.
            _steps += section.Chords.Count * BeatsPerBar * _stepsPerBeat;
        }
        Heading.RequireNoOtherOptions();
    }

    /// <summary>
    /// The sections' text is part of the cache key, so that an edit to a section renders the music
    /// again.
    /// </summary>
    public override string Source => $"{base.Source}\n{_sectionsSource}";

    private double StepSeconds => _beatSeconds / _stepsPerBeat;

    public override AudioItem Describe(float seconds) => new(Id, Category, seconds) { Loops = true, MaxVoices = 1 };

    public override Waveform Render()
    {
        var loopLength = Signal.Count(_steps * StepSeconds);
        var length = loopLength + Signal.Count(TailSeconds);
        // The echo comes one step short of a beat: 3 steps when a beat has 4, and no delay when it
        // has 1.
        var desk = new MixingDesk(length, echoDelay: Signal.Count(StepSeconds * (_stepsPerBeat - 1)));
        // An instrument that only rests is left out, because the desk divides by the loudness of
        // its track.
        foreach (var (instrument, notes) in _notes.Where(each => each.Value.Count > 0))
            desk.Add(instrument, Perform(instrument, notes, length));
        return desk.Finish(loopLength);
    }

    private void Append(Section section)
    {
        foreach (var (instrument, part) in section.Parts)
        {
            _notes.TryAdd(instrument, []);
            var notes = part.Play(section.Chords, BeatsPerBar * _stepsPerBeat, instrument.Lowest);
            _notes[instrument].AddRange(notes.Select(note => note with { Step = note.Step + _steps }));
        }
    }

    private float[] Perform(Instrument instrument, List<PlayedNote> notes, int length)
    {
        var track = new float[length];
        // Notes of the same pitch and length share one rendering, and differ only in place and
        // strength.
        foreach (var alike in notes.GroupBy(note => (note.Number, note.Length)))
        {
            var held = (float)(alike.Key.Length * StepSeconds * Articulation);
            var sound = instrument.Render(Note.Frequency(alike.Key.Number), held);
            foreach (var note in alike)
            {
                // Swing delays the odd steps by a fraction of a step: with swing=0.3, step 5
                // sounds at 5.3 and step 4 stays.
                var step = note.Step + (note.Step % 2 == 1 ? _swing : 0);
                Signal.Add(track.AsSpan(Signal.Count(step * StepSeconds)), sound, note.Strength);
            }
        }
        return track;
    }
}

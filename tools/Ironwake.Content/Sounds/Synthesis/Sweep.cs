/*
 * Parses a chain of frequency stops and gives the frequency at any point along it. Stops are
 * evenly spaced over progress 0 to 1, and multiples become hertz only in Resolve, so one sweep
 * serves any note.
 */
namespace Ironwake.Content.Sounds.Synthesis;

/// <summary>
/// A frequency that glides through stops, as in <c>900&gt;200</c>. A stop is hertz, a note name, or a multiple of the
/// note being played such as <c>x2</c>.
/// </summary>
internal sealed class Sweep((float Value, bool IsMultiple)[] stops)
{
    public static Sweep Read(string text, RecipeLine line) =>
        new([.. text.Split('>').Select(stop => ReadStop(stop, line))]);

    public static Sweep? Take(RecipeLine line, string option) =>
        line.Take(option) is { } text ? Read(text, line) : null;

    /// <summary>
    /// Scales multiples as well as hertz: 12 semitones turn x2 into x4.
    /// </summary>
    public Sweep Transposed(float semitones) =>
        new(Array.ConvertAll(stops, stop => stop with { Value = stop.Value * Note.Ratio(semitones) }));

    /// <summary>
    /// Glides by equal ratios, so the pitch moves evenly: halfway through 900&gt;200 is about 424,
    /// not 550. Progress past 1 holds the last stop.
    /// </summary>
    public float At(float progress, float noteFrequency)
    {
        var place = Math.Clamp(progress, 0, 1) * (stops.Length - 1);
        var index = (int)place;
        var from = Resolve(index, noteFrequency);
        return index == stops.Length - 1
            ? from
            : from * MathF.Pow(Resolve(index + 1, noteFrequency) / from, place - index);
    }

    private static (float, bool) ReadStop(string text, RecipeLine line)
    {
        var stop = text switch
        {
            "-" => (1, true),
            ['x', .. var multiple] => (line.Number(multiple), true),
            _ => (Note.IsName(text) ? Note.Frequency(Note.Read(text, line)) : line.Number(text), false),
        };
        // At divides by a stop and raises the ratio to a power, so zero or less cannot be allowed.
        return stop.Item1 > 0 ? stop : throw line.Fault("A frequency must be above zero.");
    }

    private float Resolve(int index, float noteFrequency) =>
        stops[index].Value * (stops[index].IsMultiple ? noteFrequency : 1);
}

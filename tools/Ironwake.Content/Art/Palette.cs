/*
 * Resolves the colour words of art elements. Colour splits a word into a ramp name and a tone,
 * Ramp follows the swaps and then looks the name up, and Find reads a ramp element. Swaps forms a
 * linked chain from the innermost element outwards, which Of extends by one element at a time.
 */
using System.Xml.Linq;
using SkiaSharp;

namespace Ironwake.Content.Art;

/// <summary>Turns colour words ("gold", "gold.s", "#FF8A2A") into colours, through the swaps in force.</summary>
internal sealed class Palette(ArtFile? shared)
{
    public Ramp Ramp(XElement at, string name, Swaps? swaps)
    {
        // Each level replaces a name once at most, and the result is tried on the next level out:
        // gold=red inside red=blue gives blue. Moving 'at' along makes the lookup and its errors
        // refer to the file with the swap.
        for (; swaps is not null; swaps = swaps.Outer)
        {
            // A ramp of a file's own is looked up in the file that names it.
            if (swaps.Names.TryGetValue(name, out var replacement))
                (name, at) = (replacement, swaps.Source);
        }
        // Inside this class the bare name Ramp means the method, hence Art.Ramp.
        if (name.StartsWith('#') && SKColor.TryParse(name, out var colour))
            return Art.Ramp.From(colour);
        // The element's own file comes first, so its ramps hide shared ones of the same name.
        return Find(ArtOrigin.Of(at).File, name)
            ?? Find(shared, name)
            ?? throw ArtException.At(at, $"'{name}' is neither a ramp nor a colour");
    }

    public string Colour(XElement at, string word, Swaps? swaps)
    {
        if (word == "none")
            return word;
        // Swaps act on the ramp alone: under gold=steel, 'gold.s' is the shade of steel.
        var parts = word.Split('.', 2);
        var ramp = Ramp(at, parts[0], swaps);
        return Hex(
            parts switch
            {
                [_] => ramp.Base,
                [_, "l"] => ramp.Light,
                [_, "s"] => ramp.Shade,
                [_, "d"] => ramp.Deep,
                _ => throw ArtException.At(at, $"'{word}': the tones are .l, .s and .d"),
            }
        );
    }

    public static string Hex(SKColor colour) => $"#{colour.Red:X2}{colour.Green:X2}{colour.Blue:X2}";

    private static Ramp? Find(ArtFile? file, string name)
    {
        if (
            file?.Root.Elements().FirstOrDefault(e => e.Name.LocalName == "ramp" && e.Text("id") == name)
            is not { } ramp
        )
            return null;
        var tones = Array.ConvertAll(
            ramp.Words("tones"),
            word =>
                SKColor.TryParse(word, out var tone) ? tone : throw ArtException.At(ramp, $"'{word}' is not a colour")
        );
        return tones switch
        {
            [var only] => Art.Ramp.From(only),
            [var light, var middle, var shade] => new Ramp(light, middle, shade),
            _ => throw ArtException.At(ramp, "a ramp has one tone, or three: light, base, shade"),
        };
    }
}

/// <summary>The ramp replacements of one element, inside those of the elements around it.</summary>
internal sealed record Swaps(XElement Source, Dictionary<string, string> Names, Swaps? Outer)
{
    public static Swaps? Of(XElement element, Swaps? outer)
    {
        var names = new Dictionary<string, string>();
        foreach (var pair in element.Words("swap"))
        {
            if (pair.Split('=') is not [var from, var to])
                throw ArtException.At(element, $"'{pair}': a swap is written old=new");
            names[from] = to;
        }
        // An element without swaps adds no link.
        return names.Count == 0 ? outer : new Swaps(element, names, outer);
    }
}

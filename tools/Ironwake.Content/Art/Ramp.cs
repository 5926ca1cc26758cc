using SkiaSharp;

namespace Ironwake.Content.Art;

/// <summary>The three tones of one material.</summary>
internal readonly record struct Ramp(SKColor Light, SKColor Base, SKColor Shade)
{
    // Light is warm and shadow is violet; plain white and black would muddy the colours.
    private static readonly SKColor Sunlight = new(0xFF, 0xFC, 0xE8);
    private static readonly SKColor Dusk = new(0x3A, 0x16, 0x50);

    /// <summary>A fourth tone for creases and holes.</summary>
    public SKColor Deep => Mix(Shade, new SKColor(0x23, 0x15, 0x30), 0.45f);

    public static Ramp From(SKColor colour) => new(Mix(colour, Sunlight, 0.5f), colour, Mix(colour, Dusk, 0.28f));

    private static SKColor Mix(SKColor from, SKColor to, float amount)
    {
        return new SKColor(Blend(from.Red, to.Red), Blend(from.Green, to.Green), Blend(from.Blue, to.Blue));

        byte Blend(byte a, byte b) => (byte)MathF.Round(a + (b - a) * amount);
    }
}

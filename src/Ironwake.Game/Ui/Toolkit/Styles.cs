namespace Ironwake.Game.Ui.Toolkit;

/// <summary>The text styles. Change a size with <c>with { Size = n }</c>; outlines and drops follow it.</summary>
public static class Styles
{
    /// <summary>Heavy, outlined and dropped: legible on anything.</summary>
    public static readonly TextStyle Strong = new(34, FontWeight.ExtraBold)
    {
        Outline = 0.1f,
        Drop = 0.07f,
        OutlineColor = Palette.Ink,
    };

    public static readonly TextStyle Title = Strong with { Size = 52 };
    public static readonly TextStyle Banner = Strong with { Size = 90, Italic = true };
    public static readonly TextStyle Heading = new(32, FontWeight.ExtraBold);
    public static readonly TextStyle Body = new(32) { LineHeight = 1.38f };
    public static readonly TextStyle Caption = new(26);
    public static readonly TextStyle Damage = Strong with { Size = 38, Italic = true, Outline = 0.12f };
}

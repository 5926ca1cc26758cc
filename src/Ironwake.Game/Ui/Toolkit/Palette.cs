namespace Ironwake.Game.Ui.Toolkit;

/// <summary>The colours of the interface.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.Hex(0x231530);
    public static readonly Color Well = Color.Hex(0x191631);
    public static readonly Color Panel = Color.Hex(0x2B2A54);
    public static readonly Color Raised = Color.Hex(0x4A4B86);
    public static readonly Color Edge = Color.Hex(0x7478BE);

    /// <summary>What darkens the screen behind a popup.</summary>
    public static readonly Color Dusk = Color.Hex(0x140B38);

    /// <summary>Text of lesser weight on a dark surface.</summary>
    public static readonly Color Muted = Color.Hex(0xB4B7E6);
    public static readonly Color Cream = Color.Hex(0xFFF3D9);

    /// <summary>Text on paper.</summary>
    public static readonly Color Print = Color.Hex(0x43304F);

    public static readonly Color Gold = Color.Hex(0xFFCE33);
    public static readonly Color Orange = Color.Hex(0xFF8A2A);
    public static readonly Color Red = Color.Hex(0xFF6B5E);
    public static readonly Color Green = Color.Hex(0xA4EC62);
    public static readonly Color Teal = Color.Hex(0x1FC7BC);
    public static readonly Color Blue = Color.Hex(0x7CC6FF);
    public static readonly Color Violet = Color.Hex(0xCE94FA);
}

/// <summary>The colour of a button, ribbon, tag, gauge or card.</summary>
public enum Tone
{
    /// <summary>A screen's one main action.</summary>
    Gold,

    /// <summary>Confirm, claim.</summary>
    Green,

    /// <summary>Information, going somewhere.</summary>
    Blue,
    Teal,

    /// <summary>Danger.</summary>
    Red,
    Violet,
    Orange,

    /// <summary>Cancel, and other lesser actions.</summary>
    Slate,

    /// <summary>Switched off.</summary>
    Grey,
}

/// <summary>What a node can stand on.</summary>
public enum Surface
{
    /// <summary>The riveted frame of a window.</summary>
    Panel,

    /// <summary>A raised row or tile.</summary>
    Card,

    /// <summary>A dark hollow for lists and read-outs.</summary>
    Well,

    /// <summary>A dark capsule for one line.</summary>
    Pill,

    /// <summary>Cream, for dark text.</summary>
    Paper,

    /// <summary>A tooltip.</summary>
    Bubble,

    /// <summary>A strip from one side of the screen to the other.</summary>
    Bar,

    /// <summary>White, to be tinted.</summary>
    Plain,

    /// <summary>A white ring that marks a selection.</summary>
    Outline,
}

/// <summary>A tone's name as the kit's sprites spell it.</summary>
internal static class ToneExtensions
{
    private static readonly string[] Names = Array.ConvertAll(Enum.GetNames<Tone>(), name => name.ToLowerInvariant());

    extension(Tone tone)
    {
        /// <summary>How sprite names spell it.</summary>
        public string Name => Names[(int)tone];
    }
}

namespace Ironwake.Game.Ui.Toolkit;

// Labels. Each shrinks rather than overflow, since translations differ in length.
public static partial class Kit
{
    /// <summary>The smallest size a text may shrink to and still be read; a text that needs less does not fit.</summary>
    public const float SmallestFontSize = 22;

    private const float SmallestTextScale = 0.55f;

    /// <summary>The one huge word of a moment: "LEVEL UP!".</summary>
    public static UiNode Display(string key) => Display(out _, key);

    public static UiNode Display(out Label label, string key = "") =>
        Lettering(out label, key, Styles.Banner, Color.White);

    public static UiNode Title(string key) => Title(out _, key);

    public static UiNode Title(out Label label, string key = "") =>
        Lettering(out label, key, Styles.Title, Color.White);

    /// <summary>One outlined line: names and numbers.</summary>
    public static UiNode Text(string key) => Text(out _, key);

    public static UiNode Text(out Label label, string key = "") =>
        Lettering(out label, key, Styles.Strong, Color.White);

    /// <summary>A gold line that opens a section, at the left.</summary>
    public static UiNode Heading(string key) => Heading(out _, key);

    public static UiNode Heading(out Label label, string key = "") =>
        Lettering(out label, key, Styles.Heading, Palette.Gold).Aligned(Align.Left);

    /// <summary>Running text, wrapped.</summary>
    public static UiNode Body(string key) => Body(out _, key);

    public static UiNode Body(out Label label, string key = "") =>
        Lettering(out label, key, Styles.Body, Color.White).Wrapped();

    /// <summary>Small, muted text, wrapped.</summary>
    public static UiNode Caption(string key) => Caption(out _, key);

    public static UiNode Caption(out Label label, string key = "") =>
        Lettering(out label, key, Styles.Caption, Palette.Muted).Wrapped();

    /// <summary>
    /// A line set straight on the dimmed screen, such as what a tap does to a celebration, on a dark capsule of its
    /// own: the texts of the screen under the dim would otherwise show through its letters.
    /// </summary>
    public static UiNode Notice(string key) =>
        Pill(Lettering(out _, key, Styles.Caption, Palette.Muted)).Named("Notice");

    /// <summary>A title on a ribbon.</summary>
    public static UiNode Ribbon(string key, Tone tone = Tone.Red) => Ribbon(out _, key, tone);

    public static UiNode Ribbon(out Label label, string key = "", Tone tone = Tone.Red) =>
        Row(Title(out label, key).Styled(Styles.Title with { Size = 48, Italic = true }))
            .Named("Ribbon")
            .Backed(Art("ribbon", tone), fitsHeight: true)
            .Pad(new Insets(104, 6, 104, 34))
            .Tall(128)
            .Min(width: 560)
            .Hug();

    /// <summary>The great ribbon of a victory or a level-up.</summary>
    public static UiNode Banner(string key, Tone tone = Tone.Orange) => Banner(out _, key, tone);

    public static UiNode Banner(out Label label, string key = "", Tone tone = Tone.Orange) =>
        Row(Display(out label, key))
            .Named("Banner")
            .Backed(Art("ribbon", tone), fitsHeight: true)
            .Pad(new Insets(150, 8, 150, 52))
            .Tall(196)
            .Min(width: 820)
            .Max(width: 1040)
            .Hug()
            .With(new PopupTitle());

    /// <summary>A small coloured badge: "NEW", "-50%".</summary>
    public static UiNode Tag(string key, Tone tone = Tone.Red) => Tag(out _, key, tone);

    public static UiNode Tag(out Label label, string key = "", Tone tone = Tone.Red) =>
        Row(Text(out label, key).Font(24))
            .Named("Tag")
            .Backed(Art("tag", tone), fitsHeight: true)
            .Pad(new Insets(18, 0, 18, 5))
            .Tall(48)
            .Hug();

    /// <summary>A heading between two rules.</summary>
    public static UiNode Section(string key) => Section(out _, key);

    public static UiNode Section(out Label label, string key = "") =>
        Row(Divider(), Heading(out label, key), Divider()).Named("Section");

    private static UiNode Lettering(out Label label, string key, TextStyle style, Color color)
    {
        label = new Label
        {
            Style = style,
            Color = color,
            MinScale = SmallestTextScale,
            Overflow = TextOverflow.Ellipsis,
        };
        var node = new UiNode("Text").Fitted().With(label);
        if (key.Length > 0)
            node.Add(new LocaleTMPUI { Key = key }).Refresh();
        return node;
    }
}

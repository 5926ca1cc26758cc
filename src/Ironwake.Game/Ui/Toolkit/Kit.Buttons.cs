namespace Ironwake.Game.Ui.Toolkit;

/// <summary>The kit's button heights, in pixels.</summary>
public enum ButtonSize
{
    Small = 76,
    Medium = 112,
    Large = 156,
}

public static partial class Kit
{
    private const float LipShare = 0.15f;

    /// <summary>A button with a text. Medium and large ones share a row's width between them; small ones fit their text.</summary>
    public static UiNode Button(
        out Button button,
        string key,
        Tone tone = Tone.Green,
        ButtonSize size = ButtonSize.Medium
    ) => Button(out button, out Label _, key, tone, size);

    public static UiNode Button(
        out Button button,
        out Label label,
        string key = "",
        Tone tone = Tone.Green,
        ButtonSize size = ButtonSize.Medium
    ) => Button(out button, size, Face(tone, size, ButtonText(out label, key, size)));

    /// <summary>A button with any content, in a row: an icon, a text, a cost.</summary>
    public static UiNode Button(out Button button, Tone tone, params UiNode[] content) =>
        Button(out button, ButtonSize.Medium, Face(tone, ButtonSize.Medium, content));

    /// <summary>A button with a coloured and a grey face, for one that looks unavailable yet still answers a tap.</summary>
    public static UiNode Button(
        out Button button,
        out Node on,
        out Node off,
        string key,
        Tone tone = Tone.Green,
        ButtonSize size = ButtonSize.Medium
    ) =>
        Button(
            out button,
            size,
            Face(tone, size, ButtonText(out _, key, size)).Named("On").Bind(out on),
            Face(Tone.Grey, size, ButtonText(out _, key, size)).Named("Off").Bind(out off).Hidden()
        );

    public static UiNode Button(
        out Button button,
        out OnOffLook look,
        string key,
        Tone tone = Tone.Green,
        ButtonSize size = ButtonSize.Medium
    ) =>
        Button(out button, out var on, out var off, key, tone, size)
            .With(new OnOffLook { On = on, Off = off }, out look);

    /// <summary>A button made of faces, of which the screen shows one at a time.</summary>
    public static UiNode Button(out Button button, ButtonSize size, params UiNode[] faces)
    {
        var height = (float)size;
        var node = Stack(faces).Named("Button").Tall(height).Tappable(out button);
        return size == ButtonSize.Small
            ? node.Min(width: height * 2).Hug()
            : node.Fill().Min(width: height * 2).Max(width: height * 3.8f);
    }

    /// <summary>The coloured face of a button, with its content in a row.</summary>
    public static UiNode Face(Tone tone, ButtonSize size, params UiNode[] content) => Face(tone, (float)size, content);

    /// <summary>A text in the size that suits a button's.</summary>
    public static UiNode ButtonText(out Label label, string key = "", ButtonSize size = ButtonSize.Medium) =>
        Text(out label, key)
            .Font(
                size switch
                {
                    ButtonSize.Small => 28,
                    ButtonSize.Medium => 38,
                    _ => 56,
                }
            );

    /// <summary>A square button with a symbol.</summary>
    public static UiNode IconButton(out Button button, string sprite, Tone tone = Tone.Slate, float size = 96) =>
        Stack(Face(tone, size * 1.04f, [Icon(sprite, size * 0.58f)]).Pad(new Insets(0, 0, 0, size * LipShare)))
            .Named("Button")
            .Sized(size, size * 1.04f)
            .Tappable(out button, reach: Math.Max(0, (96 - size) / 2));

    /// <summary>The small round mark that opens an explanation.</summary>
    public static UiNode Info(out Button button) => Icon("ui_info", 60).Named("Info").Tappable(out button, reach: 16);

    /// <summary>A number between a minus and a plus, which repeat while held.</summary>
    public static UiNode Stepper(out Button minus, out Label count, out Button plus) =>
        Row(
                IconButton(out minus, "ui_minus", Tone.Blue, 84).Named("Minus").Repeating(),
                Pill(Text(out count).Font(40)).Tall(76).Min(width: 220),
                IconButton(out plus, "ui_plus", Tone.Blue, 84).Named("Plus").Repeating()
            )
            .Named("Stepper")
            .Gap(14);

    /// <summary>A bar of tabs over a gold line. Each tab has an on and an off look, for the screen to switch.</summary>
    public static UiNode Tabs(out Button[] tabs, out Node[] on, out Node[] off, params string[] keys) =>
        TabRow(Choices(out tabs, out on, out off, keys, Tab));

    public static UiNode TabRow(params UiNode[] tabs) =>
        Column(Row(tabs).Gap(0).Pad(new Insets(8, 0)), Divider().Tall(10).Tinted(Palette.Gold))
            .Named("Tabs")
            .Gap(0)
            .Fill();

    public static UiNode Tab(out Button tab, out Node on, out Node off, string key) =>
        Stack(
                Row(Text(key).Font(32))
                    .Named("On")
                    .Backed(Art("tab_on"))
                    .Pad(new Insets(16, 6, 16, 0))
                    .Bind(out on)
                    .Hidden(),
                Row(Heading(key).Font(29).Tinted(Palette.Muted))
                    .Named("Off")
                    .Backed(Art("tab_off"))
                    .Pad(new Insets(16, 16, 16, 0))
                    .Bind(out off)
            )
            .Named("Tab")
            .Tall(96)
            .Fill()
            .Tappable(out tab, squeezes: false);

    /// <summary>A few choices in one capsule; the lesser kind of tabs.</summary>
    public static UiNode Segments(out Button[] segments, out Node[] on, out Node[] off, params string[] keys) =>
        Row(Choices(out segments, out on, out off, keys, Segment))
            .Named("Segments")
            .On(Surface.Well)
            .Gap(0)
            .Pad(4)
            .Fill();

    public static UiNode Segment(out Button segment, out Node on, out Node off, string key) =>
        Stack(
                Row(Text(key).Font(30))
                    .Named("On")
                    .Backed(Art("tag", Tone.Teal), fitsHeight: true)
                    .Pad(new Insets(20, 0, 20, 6))
                    .Bind(out on)
                    .Hidden(),
                Row(Heading(key).Font(28).Tinted(Palette.Muted)).Named("Off").Pad(new Insets(20, 0)).Bind(out off)
            )
            .Named("Segment")
            .Tall(72)
            .Fill()
            .Tappable(out segment, squeezes: false);

    private delegate UiNode Choice(out Button button, out Node on, out Node off, string key);

    private static UiNode[] Choices(out Button[] buttons, out Node[] on, out Node[] off, string[] keys, Choice build)
    {
        (buttons, on, off) = (new Button[keys.Length], new Node[keys.Length], new Node[keys.Length]);
        var nodes = new UiNode[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            nodes[i] = build(out buttons[i], out on[i], out off[i], keys[i]);
            nodes[i].Name += i;
            on[i].SetActive(i == 0);
            off[i].SetActive(i != 0);
        }
        return nodes;
    }

    private static UiNode Face(Tone tone, float height, UiNode[] content) =>
        Row(content)
            .Named("Face")
            .Gap(height * 0.1f)
            .Pad(new Insets(height * 0.26f, 0, height * 0.26f, height * LipShare))
            .Backed(Art("button", tone), fitsHeight: true)
            .With(new ButtonFace { Tone = tone, Lip = height * LipShare });
}

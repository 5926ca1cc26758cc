namespace Ironwake.Game.Ui.Toolkit;

// Icons, frames, gauges and decoration.
public static partial class Kit
{
    /// <summary>A sprite in a square, keeping its proportions.</summary>
    public static UiNode Icon(string sprite, float size = 64) => Icon(out _, size, sprite);

    public static UiNode Icon(out Image image, float size = 64, string? sprite = null) =>
        Picture(out image, size, size, sprite).Named("Icon").Set<Image>(static icon => icon.KeepsAspect = true);

    /// <summary>A sprite stretched, or sliced, over a rectangle.</summary>
    public static UiNode Picture(string sprite, float width, float height) => Picture(out _, width, height, sprite);

    public static UiNode Picture(out Image image, float width, float height, string? sprite = null) =>
        new UiNode("Picture")
            .Sized(width, height)
            .With(new Image { Sprite = sprite == null ? null : Art(sprite) }, out image);

    /// <summary>A texture, such as a preview camera's.</summary>
    public static UiNode Picture(out RawImage image, float width, float height) =>
        new UiNode("Picture").Sized(width, height).With(new RawImage(), out image);

    /// <summary>A flat colour over the whole parent.</summary>
    public static UiNode Wash(Color color) => new UiNode("Wash").Stretch().With(new Image { Color = color });

    /// <summary>A surface over the whole parent, to switch on and off: a selection, a shade over something locked.</summary>
    public static UiNode Cover(Surface surface, float inset = 0) =>
        new UiNode(surface.ToString()).On(surface).Stretch(inset);

    /// <summary>Sprites or particles of the world inside the interface, drawn at this node's place in the order.</summary>
    public static UiNode World(Node content, float pixelsPerUnit = 100) =>
        new UiNode("World").Sized(0, 0).With(new Node("Scale").Scaled(pixelsPerUnit).With(content));

    public static UiNode Glow(Color color, float size) => Icon("ui_glow", size).Named("Glow").Tinted(color).At(0, 0);

    /// <summary>Slowly turning rays, to stand behind a reward.</summary>
    public static UiNode Rays(Color color, float size) =>
        Icon("ui_rays", size).Named("Rays").Tinted(color).At(0, 0).With(new Turning());

    public static UiNode Divider() => new UiNode("Divider").Tall(4).Fill().With(new Image { Color = Palette.Raised });

    /// <summary>A band of warning stripes.</summary>
    public static UiNode Hazard() =>
        new UiNode("Hazard").Tall(24).Fill().With(new Image { Sprite = Art("hazard_tile"), Mode = ImageMode.Tiled });

    /// <summary>A rarity frame around an icon. Give the frame <c>Kit.Art(rarity)</c>.</summary>
    public static UiNode Frame(out Image frame, out Image icon, float size = 168) =>
        Picture(out frame, size, size, "item_frame_0")
            .Named("Frame")
            .With(Icon(out icon).Span(new Rect(0.18f, 0.19f, 0.64f, 0.64f)));

    /// <summary>A framed icon with its amount in the corner.</summary>
    public static UiNode Frame(out Image frame, out Image icon, out Label amount, float size = 168) =>
        Frame(out frame, out icon, size)
            .With(Text(out amount).Font(size * 0.19f).Aligned(Align.Right).Span(new Rect(0.1f, 0.1f, 0.78f, 0.24f)));

    /// <summary>The red mark of something new, hidden until it is wanted. <c>node.Dotted(out dot)</c> puts one in a corner.</summary>
    /// <summary>The name of every red dot, by which checks and play scripts find it.</summary>
    public const string DotName = "RedDot";

    public static UiNode Dot() => Icon("ui_dot", 44).Named(DotName).Hidden();

    public static UiNode Stars(out StarRow stars, int count = 5, float size = 48) =>
        Row(Repeat(count, _ => Icon("ui_star_off", size))).Named("Stars").Gap(0).Hug().With(new StarRow(), out stars);

    /// <summary>A bar as wide as there is room for; set the fill's <c>FillAmount</c>.</summary>
    public static UiNode Gauge(out Image fill, Tone tone = Tone.Green, float height = 44)
    {
        fill = new Image
        {
            Sprite = Art("gauge", tone),
            Mode = ImageMode.Filled,
            FitsHeight = true,
            FillAmount = 0,
        };
        return new UiNode("Gauge")
            .Tall(height)
            .Fill()
            .Min(width: 120)
            .Backed(Art("gauge_track"), fitsHeight: true)
            .With(new UiNode("Fill").Stretch(height * 0.16f).With(fill));
    }

    public static UiNode Gauge(out Image fill, out Label text, Tone tone = Tone.Green, float height = 44) =>
        Gauge(out fill, tone, height).With(Text(out text).Font(height * 0.58f).Stretch(new Insets(12, 0)));

    /// <summary>An icon and a number side by side: a price, a balance.</summary>
    public static UiNode Amount(out Image icon, out Label amount, string? sprite = null, float size = 52) =>
        Row(Icon(out icon, size, sprite), Text(out amount).Font(size * 0.66f)).Named("Amount").Gap(8);

    /// <summary>An amount in a dark capsule.</summary>
    public static UiNode Cost(out Image icon, out Label amount, string? sprite = null) =>
        Pill(Amount(out icon, out amount, sprite, 48)).Named("Cost").Pad(new Insets(14, 0, 24, 0));

    /// <summary>A countdown in a dark capsule.</summary>
    public static UiNode Timer(out Label time) =>
        Pill(Icon("ui_clock", 38), Text(out time).Font(26).Tinted(Palette.Green))
            .Named("Timer")
            .Tall(52)
            .Pad(new Insets(12, 0, 22, 0));

    /// <summary>A name at the left and its value at the right.</summary>
    public static UiNode Stat(string key, out Label value) => Stat(out _, out value, key);

    public static UiNode Stat(out Label name, out Label value, string key = "") =>
        Entry(out name, key, Text(out value));

    /// <summary>A name at the left, and at the right a value and what it will become.</summary>
    public static UiNode Upgrade(out Label name, out Label current, out Label next, string key = "") =>
        Entry(out name, key, Text(out current), Icon("ui_next", 34), Text(out next).Tinted(Palette.Green));

    /// <summary>A name at the left and anything at the right: a line of the options.</summary>
    public static UiNode Entry(string key, params UiNode[] values) => Entry(out _, key, values);

    public static UiNode Entry(out Label name, string key, params UiNode[] values) =>
        Row([Body(out name, key).Font(30).Tinted(Palette.Muted).Aligned(Align.Left).Fill().Min(width: 160), .. values])
            .Named("Entry")
            .Gap(14)
            .Min(height: 52);
}

namespace Ironwake.Game.Lobby.Unlocks;

// The rays and glow take the colour of the skill's element: the gold they are drawn in is turned towards it, so a
// fire skill burns orange and an ice skill shines blue.
public sealed partial class SkillUnlockPopup
{
    /// <summary>The hue of the gold that the tinted pictures are drawn in.</summary>
    private const float BaseHue = 0.1008f;

    /// <summary>The saturation that counts as the element colour's own.</summary>
    private const float BaseSaturation = 0.86f;

    private static readonly Dictionary<ELEMENT_TYPE, Color> ElementColors = new()
    {
        [ELEMENT_TYPE.FIRE] = Rgb(255, 121, 36),
        [ELEMENT_TYPE.POISON] = Rgb(56, 255, 36),
        [ELEMENT_TYPE.ELECTRIC] = Rgb(255, 239, 36),
        [ELEMENT_TYPE.ENERGY] = Rgb(127, 36, 255),
        [ELEMENT_TYPE.WIND] = Rgb(36, 225, 255),
        [ELEMENT_TYPE.ICE] = Rgb(36, 145, 255),
    };

    private List<Color>? _tintBaseColors;

    private Image[] ElementTinted => [_rays, _glow];

    public static bool TryGetElementColor(ELEMENT_TYPE element, out Color color) =>
        ElementColors.TryGetValue(element, out color);

    /// <summary>Always from the untinted colours, so that tinting again does not add up.</summary>
    public void ApplyElementTint(ELEMENT_TYPE element)
    {
        var tinted = ElementTinted;
        _tintBaseColors ??= [.. tinted.Select(static image => image.Color)];
        var (shift, satScale, valScale) = (0f, 1f, 1f);
        if (TryGetElementColor(element, out var color))
        {
            var (h, s, v) = ToHsv(color);
            (shift, satScale, valScale) = (h - BaseHue, s / BaseSaturation, v);
        }
        for (var i = 0; i < tinted.Length; i++)
            tinted[i].Color = Retint(_tintBaseColors[i], shift, satScale, valScale);
    }

    public static Color Retint(Color color, float shift, float satScale, float valScale)
    {
        var (h, s, v) = ToHsv(color);
        var hue = h + shift;
        hue = Math.Clamp(hue - MathF.Floor(hue), 0, 1);
        return FromHsv(hue, Math.Clamp(s * satScale, 0, 1), Math.Clamp(v * valScale, 0, 1), color.A);
    }

    private static (float H, float S, float V) ToHsv(Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        var delta = max - min;
        var h =
            delta <= 0 ? 0
            : max == c.R ? (c.G - c.B) / delta
            : max == c.G ? 2 + (c.B - c.R) / delta
            : 4 + (c.R - c.G) / delta;
        h /= 6;
        if (h < 0)
            h += 1;
        return (h, max <= 0 ? 0 : delta / max, max);
    }

    private static Color FromHsv(float h, float s, float v, float alpha)
    {
        var sector = h * 6;
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var (p, q, t) = (v * (1 - s), v * (1 - s * f), v * (1 - s * (1 - f)));
        var (r, g, b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new Color(r, g, b, alpha);
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}

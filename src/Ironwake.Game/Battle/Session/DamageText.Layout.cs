/*
 * Builds the node tree of a damage number and gives it the look of its kind. Build makes the
 * template that the pool address names: an icon and a text under one node. Each time a number is
 * shown, Dress sets the colour, draw order and critical burst again, as a pooled number still
 * carries those of its last use.
 */
namespace Ironwake.Game.Battle.Session;

public sealed partial class DamageText
{
    private const float FloatDistance = 0.45f;
    private const float Duration = 0.8f;
    private const float FadeDuration = 0.4f;
    private const float ScaleFrom = 0.5f;
    private const float CriticalIconOverlap = 0.04f;

    [Authored]
    private WorldLabel _text = null!;

    [Authored]
    private SpriteRenderer _criticalIcon = null!;

    [Template(PoolAddress)]
    private static Node Build()
    {
        var self = new DamageText();
        var text = new WorldLabel { Style = Styles.Damage, SortingLayer = SortingLayers.Ui };
        text.Reserve(MostLetters, MostCharacters);
        var icon = new SpriteRenderer { Sprite = Fx.Art("critical"), SortingLayer = SortingLayers.Ui };
        return new Node("DamageText")
            .With(self)
            .With(new Node("Icon").With(icon, out self._criticalIcon), new Node("Text").With(text, out self._text));
    }

    private static float EndScale(Kind kind) =>
        kind switch
        {
            Kind.Critical => 1.3f,
            Kind.VehicleDamage or Kind.ShieldDamage => 1.4f,
            _ => 1f,
        };

    /// <summary>
    /// The first match wins, so order matters: a critical without an element is yellow, a physical
    /// one falls through to white, and one of another element takes that element's hue.
    /// </summary>
    private static Color ColorOf(Kind kind, ELEMENT_TYPE element) =>
        (kind, element) switch
        {
            (Kind.Heal, _) => Color.Hex(0x72F04A),
            (Kind.Miss, _) => Color.Hex(0xB4B0C4),
            (Kind.VehicleDamage, _) => Color.Hex(0xFF4A40),
            (Kind.Immune, _) => new(0.45f, 0.85f, 1f),
            (Kind.ShieldDamage, _) => new(0.4f, 0.85f, 1f),
            (Kind.Critical, ELEMENT_TYPE.NONE) => Color.Hex(0xFFEB04),
            (_, ELEMENT_TYPE.NONE or ELEMENT_TYPE.PHYSICAL) => Color.White,
            _ => Hue.Of(element).Base,
        };

    /// <summary>
    /// The text must already be written, since its bounds place the burst. The caller steps order
    /// by two, which leaves a slot each for burst and text.
    /// </summary>
    private void Dress(Kind kind, ELEMENT_TYPE element, int order)
    {
        _text.Color = ColorOf(kind, element);
        _text.SortingOrder = order + 1;
        _criticalIcon.Enabled = kind == Kind.Critical;
        if (kind != Kind.Critical)
            return;

        var halfWidth = (_criticalIcon.Sprite?.Size.X ?? 0f) / 2f;
        _criticalIcon.SortingOrder = order;
        // With the text's left edge at -0.5 and an icon 0.4 wide, x is -0.5 - 0.2 + 0.04 = -0.66.
        _criticalIcon.Node.At(_text.LocalBounds.XMin - halfWidth + CriticalIconOverlap, 0f);
    }
}

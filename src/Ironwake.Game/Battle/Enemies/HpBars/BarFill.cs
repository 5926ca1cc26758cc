/*
 * Draws a bar's coloured part by resizing one sliced sprite, and makes the trough that it lies in.
 * Build ties a fill to its strip and gives both their nodes; after that, Amount and Color drive
 * the strip.
 */
namespace Ironwake.Game.Battle.Enemies.HpBars;

/// <summary>A strip that fills from the left, with round ends at any length.</summary>
public sealed class BarFill : Component
{
    [Authored]
    private SpriteRenderer _strip = null!;

    [Authored]
    private Vector2 _size;

    public float Amount
    {
        get;
        set
        {
            field = Maths.Clamp01(value);
            var width = _size.X * field;
            _strip.Enabled = field > 0;
            _strip.Size = _size.WithX(width);
            // Moves the centre left by half of what was cut off, so the left end stays put: at
            // size 1.5 and amount 0.5 the width is 0.75 and x is -0.375, which leaves the left end
            // at -0.75.
            _strip.Node.LocalPosition = new Vector2((width - _size.X) / 2, 0);
        }
    }

    public Color Color
    {
        get => _strip.Color;
        set => _strip.Color = value;
    }

    /// <summary>The dark trough of a bar whose fills are this size. It sorts as one thing, over every effect.</summary>
    internal static Node Trough(string name, Vector2 size, float border) =>
        new Node(name)
            .With(new SortingGroup { SortingLayer = SortingLayers.EffectOver })
            .With(new Node("Trough").With(Strip("bar_trough", size + new Vector2(2 * border), order: 0)));

    internal static Node Build(string name, Vector2 size, Color color, int order, out BarFill fill)
    {
        // _strip must be set before Color, whose setter writes through it.
        fill = new BarFill
        {
            _strip = Strip("bar_fill", size, order),
            _size = size,
            Color = color,
        };
        var node = new Node(name).With(fill).With(new Node("Strip").With(fill._strip));
        // Comes after the strip has its node, which the setter moves.
        fill.Amount = 1;
        return node;
    }

    private static SpriteRenderer Strip(string sprite, Vector2 size, int order) =>
        new()
        {
            Sprite = EnemyArt.Get(sprite),
            DrawMode = SpriteDrawMode.Sliced,
            Size = size,
            SortingOrder = order,
        };
}

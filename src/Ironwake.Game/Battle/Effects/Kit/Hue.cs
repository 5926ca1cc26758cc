namespace Ironwake.Game.Battle.Effects.Kit;

/// <summary>The colours of an effect, from its core outwards: light, base and a dark edge in place of ink.</summary>
/// <param name="Name">The suffix of the sprites that are drawn in it.</param>
/// <param name="Light">Next to the white core.</param>
/// <param name="Base">The element's own colour.</param>
/// <param name="Edge">The rim, and marks on the ground.</param>
public sealed record Hue(string Name, Color Light, Color Base, Color Edge)
{
    public static readonly Hue Physical = new("physical", 0xFFF8E6, 0xFFD98A, 0xC9803C);
    public static readonly Hue Fire = new("fire", 0xFFD84A, 0xFF8A2A, 0xC9302E);
    public static readonly Hue Poison = new("poison", 0xF1FFB0, 0xC6F53C, 0x4E9A2A);
    public static readonly Hue Electric = new("electric", 0xFFF3A6, 0xFFCE33, 0xC9781A);
    public static readonly Hue Energy = new("energy", 0xFFC2E0, 0xFF6FB5, 0xB02A86);
    public static readonly Hue Wind = new("wind", 0xF0FFF8, 0xC9F7E4, 0x3AA596);
    public static readonly Hue Ice = new("ice", 0xE4FAFF, 0xA5EDFF, 0x3A8FD9);

    /// <summary>What enemies throw, so that it is never taken for the player's own fire.</summary>
    public static readonly Hue Hostile = new("hostile", 0xFF9C88, 0xF2483F, 0x7A1636);

    /// <summary>Black holes, curses and other things of no element.</summary>
    public static readonly Hue Void = new("void", 0xE2B8FF, 0xB166F0, 0x4E2490);

    private Hue(string name, uint light, uint main, uint edge)
        : this(name, Color.Hex(light), Color.Hex(main), Color.Hex(edge)) { }

    public static IReadOnlyList<Hue> All { get; } =
    [Physical, Fire, Poison, Electric, Energy, Wind, Ice, Hostile, Void];

    public static Hue Of(ELEMENT_TYPE element) =>
        element switch
        {
            ELEMENT_TYPE.FIRE => Fire,
            ELEMENT_TYPE.POISON => Poison,
            ELEMENT_TYPE.ELECTRIC => Electric,
            ELEMENT_TYPE.ENERGY => Energy,
            ELEMENT_TYPE.WIND => Wind,
            ELEMENT_TYPE.ICE => Ice,
            _ => Physical,
        };

    /// <summary>A sprite that exists in every hue.</summary>
    public Sprite? Art(string shape) => Fx.Art($"{shape}_{Name}");
}

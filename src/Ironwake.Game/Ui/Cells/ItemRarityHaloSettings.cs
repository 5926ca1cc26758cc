namespace Ironwake.Game.Ui.Cells;

/// <summary>How the three highest rarities shine.</summary>
public sealed class ItemRarityHaloSettings : SingletonScriptable<ItemRarityHaloSettings>
{
    public bool ApplyHalos { get; init; } = true;

    public Profile Hero { get; init; } = new(Color.Hex(0xF3C8FF), Motes: 2, BorderLights: 1);

    public Profile Legend { get; init; } = new(Color.Hex(0xFFF6B8), Motes: 4, BorderLights: 2);

    public Profile Myth { get; init; } = new(Color.Hex(0xFFD9A0), Motes: 7, BorderLights: 3, Scale: 1.1f);

    public Material? MythIconGloss { get; init; } = new("icon_gloss");

    public Profile? Get(int grade) =>
        (ITEM_RARITY)grade switch
        {
            ITEM_RARITY.EPIC => Hero,
            ITEM_RARITY.LEGENDARY => Legend,
            ITEM_RARITY.MYTHIC => Myth,
            _ => null,
        };

    /// <param name="Color">Of its light.</param>
    /// <param name="Motes">How many sparks rise in a second.</param>
    /// <param name="BorderLights">How many lights run round the frame.</param>
    /// <param name="Scale">Of the glow behind the icon.</param>
    /// <param name="Offset">Of that glow, on a frame 150 wide.</param>
    public sealed record Profile(Color Color, float Motes, int BorderLights, float Scale = 1, Vector2 Offset = default);
}

namespace Ironwake.Game.Ui.Naming;

/// <summary>Turns the names that <see cref="GameExtensions"/> gives into sprites. A missing one is null.</summary>
public static class ItemArt
{
    public const string AtlasName = "UI_Item";
    public const string CommonAtlasName = "UI_Common";

    /// <summary>A sprite of the item atlas, or else of the common one.</summary>
    public static Sprite? Find(string? name) =>
        string.IsNullOrEmpty(name)
            ? null
            : SpriteDB.Inst.GetSprite(AtlasName, name) ?? SpriteDB.Inst.GetSprite(CommonAtlasName, name);

    public static Sprite? ToIcon(this ITEM_TYPE item) => Find(item.ToIconName());

    /// <summary>Shows a rarity's frame, with the halo of the higher ones.</summary>
    public static void SetRarity(this Image frame, ITEM_RARITY rarity) =>
        ItemRarityHalo.SetFrame(frame, Find(rarity.ToFrameName()));
}

namespace Ironwake.Game.Screens.Profile;

/// <summary>Puts a profile's decorations on images: the sprites by atlas, an image lit only when its sprite exists.</summary>
public static class ProfileArt
{
    public const string ItemAtlas = "UI_Item";
    public const string CommonAtlas = "UI_Common";

    /// <summary>An empty name gives no sprite; one missing from the atlas is looked up in the fallback.</summary>
    public static void SetSprite(Image? image, string atlas, string? name, string? fallbackAtlas = null)
    {
        if (image is null)
            return;
        var sprite = string.IsNullOrEmpty(name)
            ? null
            : SpriteDB.Inst.GetSprite(atlas, name)
                ?? (fallbackAtlas is null ? null : SpriteDB.Inst.GetSprite(fallbackAtlas, name));
        image.Sprite = sprite;
        image.Enabled = sprite is not null;
    }

    /// <summary>The head of a row: the icon inside the frame, with the frame's backdrop.</summary>
    public static void SetHead(Image? icon, Image? frame, int iconId, int frameId)
    {
        SetSprite(icon, ItemAtlas, ProfileService.IconNameOf(PROFILE_DECO_TYPE.ICON, iconId));
        SetSprite(frame, ItemAtlas, ProfileService.IconNameOf(PROFILE_DECO_TYPE.FRAME, frameId));
        if (frame is not null)
            ProfileService.ApplyFrameBackdrop(frame);
    }

    /// <summary>A title shows only when its id names a title row; its words are the row's name.</summary>
    public static void SetTitle(Image? image, Label? label, int titleId)
    {
        var row = ProfileDecoConfig.Get(titleId) is { DecoType: PROFILE_DECO_TYPE.TITLE } title ? title : null;
        if (image is not null)
        {
            SetSprite(image, CommonAtlas, row?.IconName);
            image.Node.SetActive(row is not null);
        }
        if (label is not null)
            label.Text = row is { NameKey.Length: > 0 } ? row.NameKey.Localize() : "";
    }

    /// <summary>A profile's head as every screen draws it: the backdrop, the icon and the frame over both.</summary>
    public static UiNode Head(out Image icon, out Image frame, float size) =>
        Kit.Stack(
                Kit.Icon(out _, size * 0.88f).Named("_imgIconBg"),
                Kit.Icon(out icon, size * 0.8f).Named("Icon"),
                Kit.Icon(out frame, size).Named("Frame")
            )
            .Sized(size, size)
            .Named("Head");

    /// <summary>"Lv." and the level, or nothing below 1.</summary>
    public static string LevelText(int level) => level >= 1 ? "Lv." + level.ToString(CultureInfo.InvariantCulture) : "";
}

namespace Core.Module;

/// <summary>Shows a sprite of an asset table in the image on its node, or nothing when the table lacks it.</summary>
public sealed class LocaleImage : LocalizedContent
{
    public Image Img => Node.Get<Image>()!;

    protected override void Write(string key) => WriteAsync(key).Forget();

    private async Task WriteAsync(string key) => Img.Sprite = await Loc.Inst.GetAsync<Sprite>(Table, key);
}

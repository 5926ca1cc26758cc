namespace Ironwake.Game.Screens.Shop;

/// <summary>
/// The name a privilege's emblem carries on the red ribbon across its lower third, laid over an emblem drawn at a size
/// as a child of its picture, so that it moves and scales with the emblem.
/// </summary>
public static class PrivilegeRibbon
{
    // Where the ribbon lies on the emblem, and how large its words are, as shares of the emblem's size.
    private const float Drop = 0.264f;
    private const float Width = 0.7f;
    private const float Height = 0.143f;
    private const float FontShare = 0.1f;

    public static string Key(PRIVILEGE_TYPE type) => "privilege_ribbon_" + type.ToString().ToLowerInvariant();

    /// <summary>The privilege's name for its ribbon; empty for one that has none.</summary>
    public static string NameOf(PRIVILEGE_TYPE type) => Key(type).TryLocalize(out var name) ? name : "";

    public static UiNode Build(out Label name, float emblemSize) =>
        Kit.Display(out name)
            .Font(emblemSize * FontShare)
            .Named("Ribbon")
            .Sized(emblemSize * Width, emblemSize * Height)
            .At(0, -emblemSize * Drop);
}

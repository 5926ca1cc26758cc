namespace Ironwake.Game.Ui.Toolkit;

/// <summary>
/// The parts that every screen is put together from; docs/ui.md shows how. Each method returns a dormant node, and hands
/// what the screen's logic needs to its <c>out</c> parameters. A <c>key</c> is always a text key.
/// </summary>
public static partial class Kit
{
    public const float Margin = 24;
    public const float Spacing = 20;

    private const string CommonAtlas = "UI_Common";
    private const string ItemAtlas = "UI_Item";

    /// <summary>A sprite of the common or the item atlas, or "Atlas/name" for any other. A missing one is an error.</summary>
    public static Sprite? Art(string name) =>
        name.Split('/') is [var atlas, var sprite]
            ? Atlases.Require(atlas, sprite)
            : Atlases.FindSprite(CommonAtlas, name) ?? Atlases.Require(ItemAtlas, name);

    /// <summary>One colour of a family of sprites: "button", "card", "gauge", "ribbon" or "tag".</summary>
    public static Sprite? Art(string family, Tone tone) => Atlases.Require(CommonAtlas, $"{family}_{tone.Name}");

    public static Sprite? Art(Surface surface) =>
        Atlases.Require(CommonAtlas, $"surface_{surface.ToString().ToLowerInvariant()}");

    public static Sprite? Art(ITEM_RARITY rarity) => Atlases.Require(ItemAtlas, $"item_frame_{(int)rarity}");

    /// <summary>Builds a tree for a new component, which sits on its root and has its fields filled on the way.</summary>
    public static UiNode Make<T>(Func<T, UiNode> build)
        where T : Component, new() => Make(out _, build);

    public static UiNode Make<T>(out T component, Func<T, UiNode> build)
        where T : Component, new()
    {
        component = new T();
        return build(component).Named(typeof(T).Name).With(component);
    }

    /// <summary>Builds a node several times; spread the result among a group's children.</summary>
    public static UiNode[] Repeat(int count, Func<int, UiNode> build) => [.. Enumerable.Range(0, count).Select(build)];

    /// <summary>Builds a node several times and collects a component from each.</summary>
    public static UiNode[] Repeat<T>(out T[] components, int count, Func<int, UiNode> build)
        where T : Component
    {
        var nodes = Repeat(count, build);
        components = Array.ConvertAll(nodes, node => node.Require<T>());
        return nodes;
    }
}

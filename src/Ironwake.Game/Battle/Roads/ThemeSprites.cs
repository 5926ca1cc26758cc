using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Battle.Roads;

/// <summary>What every theme's atlas holds, and the questions that all who lay road ask of it.</summary>
public static class ThemeSprites
{
    public const string DefaultTheme = nameof(STAGE_THEME.Desert);
    public const string StraightPrefix = "road_straight_";
    public const string GroundPrefix = "ground_";
    public const string PropPrefix = "object_over_";

    /// <summary>The scale at which a roadside prop has its true size.</summary>
    public const float PropScale = 0.3f;

    private const int MaxVariants = 64;

    public static IEnumerable<STAGE_THEME> Themes =>
        Enum.GetValues<STAGE_THEME>().Where(theme => theme != STAGE_THEME.None);

    public static string AtlasOf(STAGE_THEME theme) => RouteData.ComposeAtlasName(theme.ToString());

    /// <summary>The default theme's sprite, which a tile wears until it is dressed.</summary>
    public static Sprite? Standard(string name) => Atlases.Require(RouteData.ComposeAtlasName(DefaultTheme), name);

    public static bool IsUsable([NotNullWhen(true)] Sprite? sprite) => sprite is { Texture.IsDisposed: false };

    public static bool IsDrawable(SpriteRenderer? renderer) =>
        renderer is { IsActiveAndEnabled: true, Color.A: > 0.001f } && IsUsable(renderer.Sprite);

    /// <summary>Null unless the atlas is loaded and has it.</summary>
    public static Sprite? Find(string atlas, string name) =>
        SpriteDB.Inst.GetSprite(atlas, name) is var sprite && IsUsable(sprite) ? sprite : null;

    /// <summary>The sprites numbered from 1 up to the first gap.</summary>
    public static Sprite[] Variants(string atlas, string prefix, int limit = MaxVariants) =>
        [.. Enumerable.Range(1, limit).Select(n => Find(atlas, prefix + n)).TakeWhile(IsUsable).OfType<Sprite>()];

    /// <summary>A theme's props in the order of their names.</summary>
    public static Sprite[] Props(string atlas) =>
        [
            .. (Atlases.Find(atlas)?.Sprites ?? [])
                .Where(sprite => sprite.Name.StartsWith(PropPrefix, StringComparison.Ordinal))
                .OrderBy(sprite => sprite.Name, StringComparer.Ordinal),
        ];

    /// <summary>Ground lies on the world's grid, so it has no seams however the tiles that carry it turn and overlap.</summary>
    public static SpriteRenderer NewGround(Sprite? sprite, Vector2 size) =>
        new()
        {
            Sprite = sprite,
            DrawMode = SpriteDrawMode.WorldTiled,
            Size = size,
            SortingLayer = SortingLayers.RoadUnder,
        };

    /// <summary>The end of a diagnostic line.</summary>
    public static string DescribeAtlas(string atlas) => $"{atlas} loaded={Mark(SpriteDB.Inst.IsAtlasLoaded(atlas))}";

    public static char Mark(bool isSo) => isSo ? 'O' : 'X';
}

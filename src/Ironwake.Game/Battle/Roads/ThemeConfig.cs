namespace Ironwake.Game.Battle.Roads;

/// <summary>The sprites that a theme offers its tiles. The default has one of each, and the route's own theme name.</summary>
/// <param name="ThemeName">Names the boss room's picture.</param>
/// <param name="StraightCount">How many numbered straights there are.</param>
/// <param name="BossCount">How many numbered boss rooms there are.</param>
/// <param name="StraightKeys">Names that take the place of the numbered straights.</param>
public readonly record struct ThemeConfig(
    string? ThemeName,
    int StraightCount,
    int BossCount,
    string[]? StraightKeys = null
)
{
    /// <summary>A variant below 1 is drawn at random.</summary>
    public string GetStraightSpriteKey(int variant = 0) =>
        StraightKeys is [_, ..] keys && keys[Math.Min(Choose(variant, keys.Length), keys.Length) - 1] is [_, ..] key
            ? key
            : $"{ThemeSprites.StraightPrefix}{Choose(variant, StraightCount)}";

    /// <inheritdoc cref="GetStraightSpriteKey"/>
    public string GetBossRoomSpriteKey(int variant = 0) =>
        $"boss_{(string.IsNullOrEmpty(ThemeName) ? "default" : ThemeName.ToLowerInvariant())}_{Choose(variant, BossCount)}";

    private static int Choose(int variant, int count) => variant >= 1 ? variant : Rng.Cosmetic.Range(1, count + 1);
}

/*
 * Connects the track builder to its RoadDresser: it picks theme and atlas, waits for late sprites
 * and reports what cannot be drawn. UseThemeOf runs at the start of each lay and reads the sprite
 * overrides, so SetSpriteKeyOverride has to be called before BuildTrack. After that OnUpdate keeps
 * the dresser ticking, while WaitForSpriteSwapsAsync lets a caller hold on until the pending swaps
 * are done.
 */
namespace Ironwake.Game.Battle.Roads;

public sealed partial class RoadTrackBuilder
{
    private const float AtlasReloadIntervalSec = 1;
    private const int AtlasReloadMaxCount = 3;

    private readonly RoadDresser _dresser = new();
    private string[]? _roadKeyOverride;

    /// <summary>How many tiles still wait for a sprite of their theme.</summary>
    public int PendingSpriteSwapCount => _dresser.PendingCount;

    /// <summary>Names that take the place of the numbered straights and grounds at the next build.</summary>
    public void SetSpriteKeyOverride(string[]? roadKeys, string[]? groundKeys) =>
        (_roadKeyOverride, _dresser.GroundKeys) = (
            roadKeys is [] ? null : roadKeys,
            groundKeys is [] ? null : groundKeys
        );

    /// <summary>Ends when every tile is dressed, or at the time limit; the rest are retried as the run goes on.</summary>
    public async Task WaitForSpriteSwapsAsync(float timeoutSec)
    {
        var (elapsed, nextReload, reloads) = (0f, AtlasReloadIntervalSec, 0);
        // Disposing the track during a wait ends the loop.
        while (IsBuilt)
        {
            _dresser.Retry();
            if (PendingSpriteSwapCount == 0)
                return;
            // Reloads are tried at about 1, 2 and 3 seconds of waiting. The check stands before
            // the time limit, so a reload due in the same pass still gets its retry. Moving
            // nextReload on keeps the continue from looping without a frame in between.
            if (elapsed >= nextReload && reloads++ < AtlasReloadMaxCount)
            {
                nextReload = elapsed + AtlasReloadIntervalSec;
                await _dresser.ReloadAtlasIfMissingAsync();
                continue;
            }
            if (elapsed >= timeoutSec)
                return;
            await Wait.NextFrame();
            elapsed += Clock.UnscaledDeltaTime;
        }
    }

    /// <summary>Whether every tile can be drawn, with a line for the log.</summary>
    public bool VerifyVisualState(out string report)
    {
        // Only active tiles are examined, so the index in the report counts these and may differ
        // from the place in _tiles.
        var tiles = _tiles.FindAll(tile => tile.Exists() && tile.Node.IsActiveInHierarchy);
        var bad = tiles
            .SelectMany((tile, index) => PartsOf(tile).Select(part => (part.Kind, part.Renderer, Index: index)))
            .Where(part => !ThemeSprites.IsDrawable(part.Renderer))
            .ToList();
        var roadBad = bad.Count(part => part.Kind == "road");
        // Boss fills are counted under groundBad, which is everything bad that is not road.
        // Pending swaps are reported but do not decide the result.
        report =
            $"tiles={tiles.Count} roadBad={roadBad} groundBad={bad.Count - roadBad} pending={PendingSpriteSwapCount} "
            + $"atlas={ThemeSprites.DescribeAtlas(_dresser.AtlasName)}";
        if (bad is [var (kind, renderer, key), ..])
            report += $" / first: {kind}[{key}] {Describe(renderer)}";
        return bad.Count == 0;
    }

    protected override void OnUpdate()
    {
        if (IsBuilt && !_visualDisabled)
            _dresser.Tick(_tiles);
    }

    private static IEnumerable<(string Kind, SpriteRenderer Renderer)> PartsOf(RoadSegment tile)
    {
        yield return ("road", tile.RoadRenderer);
        if (tile.GroundRenderer is { } ground)
            yield return ("ground", ground);
        if (tile is BossRoomSegment room)
            yield return ("bossFill", room.GroundFillRenderer);
    }

    private static string Describe(SpriteRenderer renderer) =>
        $"enabled={ThemeSprites.Mark(renderer.Enabled)} sprite={renderer.Sprite?.Name ?? "null"} "
        + $"tex={ThemeSprites.Mark(ThemeSprites.IsUsable(renderer.Sprite))} a={renderer.Color.A:0.##} "
        + $"layer={renderer.SortingLayer.Name}:{renderer.SortingOrder}";

    private void UseThemeOf(RouteData? route)
    {
        // The list patterns reject both null and an empty string, so a route without a theme gets
        // the default, and one without its own atlas gets a name composed from the theme.
        var theme = route is { Theme: [_, ..] named } ? named : ThemeSprites.DefaultTheme;
        var atlas = route is { ThemeAtlasName: [_, ..] own } ? own : RouteData.ComposeAtlasName(theme);
        _dresser.UseAtlas(atlas);
        // Override names set the number of straights by their count; otherwise the atlas is
        // searched for numbered variants.
        var straights = _roadKeyOverride?.Length ?? ThemeSprites.Variants(atlas, ThemeSprites.StraightPrefix).Length;
        _themeConfig = new(theme, straights, BossCount: 1, _roadKeyOverride);
    }
}

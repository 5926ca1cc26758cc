/*
 * Draws a still portrait of each survival guard on the enemy preview stage and publishes stations,
 * textures, entries and levels under a common index. PrepareAsync resolves the guards, then takes
 * a station, loads the model and freezes it for one guard after another, and reports ready only
 * after the last. Release gives the stations back and empties the lists through Forget.
 */
namespace Ironwake.Game.Screens.Survival;

/// <summary>
/// The survival entry's guard enemies, one frozen portrait each, rendered with the lobby's other pictures (the
/// survival's <see cref="DungeonMode.LobbyPreview"/>) so that the entry screen opens on them, and let go with them.
/// </summary>
public static class SurvivalEntryGuards
{
    /// <summary>
    /// Preview below takes some of these list objects themselves. They must stay declared above it,
    /// since static fields are initialised in textual order, and be cleared rather than replaced.
    /// </summary>
    private static readonly List<int> _guardStations = [];
    private static readonly List<RenderTexture?> _guardTextures = [];
    private static readonly List<SurvivalEnemyRoster.Entry> _guardEntries = [];
    private static readonly List<int> _guardLevels = [];
    private static bool _guardsReady;
    private static bool _guardsPreparing;

    public static bool GuardsReady => _guardsReady;

    /// <summary>The preview station of each guard, -1 where none was drawn; the lists run in step, a guard each.</summary>
    public static IReadOnlyList<int> GuardStations => _guardStations;
    public static IReadOnlyList<RenderTexture?> GuardTextures => _guardTextures;
    public static IReadOnlyList<SurvivalEnemyRoster.Entry> GuardEntries => _guardEntries;
    public static IReadOnlyList<int> GuardLevels => _guardLevels;

    /// <summary>The survival's part of the lobby's pictures.</summary>
    public static readonly DungeonLobbyPreview Preview = new(
        PrepareAsync,
        Release,
        new(
            static () => _guardsReady,
            _guardStations,
            _guardTextures,
            static () => [.. _guardEntries.Select(static entry => (entry.PrefabKey, entry.SpecId))],
            _guardLevels
        )
    );

    private static async Task PrepareAsync(LobbyRigPreview.Scope scope)
    {
        // A second caller waits for the running preparation, then leaves at the next check if that
        // one succeeded.
        while (_guardsPreparing)
            await Wait.NextFrame();
        if (_guardsReady || !scope.IsCurrent || scope.Stage is not { } stage || User.Get<UserSurvival>() is null)
            return;
        _guardsPreparing = true;
        try
        {
            SurvivalEntryStage.ResolveGuards(_guardEntries, _guardLevels);
            for (var i = 0; i < _guardEntries.Count; i++)
            {
                var entry = _guardEntries[i];
                var station = -1;
                RenderTexture? rt = null;
                if (entry.SpecId >= 0 && stage.TryAcquire(out station, out var taken))
                    rt = taken;
                // Both entries are added before the await, so a Release during loading finds the
                // station and gives it back. A guard without a station still gets its places,
                // which keeps the indexes in step.
                _guardStations.Add(station);
                _guardTextures.Add(rt);
                if (station < 0)
                    continue;
                var shown = await stage.ShowAsync(station, entry.PrefabKey);
                // Once the scope has lapsed the lists may already be emptied, so index i must not
                // be touched.
                if (!scope.IsCurrent)
                    return;
                stage.Freeze(station);
                // The failed portrait is dropped but its station stays listed, so that Release
                // still returns it.
                if (!shown)
                    _guardTextures[i] = null;
            }
            _guardsReady = true;
        }
        finally
        {
            // An outdated run must not clear the flag of a newer one; Forget resets it on release.
            if (scope.IsCurrent)
                _guardsPreparing = false;
        }
    }

    private static void Release()
    {
        if (EnemyPreviewStage.Existing is { } stage)
            foreach (var station in _guardStations)
                if (station >= 0)
                    stage.Release(station);
        // Runs last, because the loop above needs the station list that this empties.
        Forget();
    }

    [StaticReset]
    private static void Forget()
    {
        _guardStations.Clear();
        _guardTextures.Clear();
        _guardEntries.Clear();
        _guardLevels.Clear();
        (_guardsReady, _guardsPreparing) = (false, false);
    }
}

namespace Ironwake.Game.Lobby.Preview;

// The survival entry's guard enemies: one frozen portrait each.
public static partial class LobbyRigPreview
{
    private static readonly List<int> _guardStations = [];
    private static readonly List<RenderTexture?> _guardTextures = [];
    private static readonly List<SurvivalEnemyRoster.Entry> _guardEntries = [];
    private static readonly List<int> _guardLevels = [];
    private static bool _guardsReady;
    private static bool _guardsPreparing;

    public static bool GuardsReady => _guardsReady;
    public static IReadOnlyList<int> GuardStations => _guardStations;
    public static IReadOnlyList<RenderTexture?> GuardTextures => _guardTextures;
    public static IReadOnlyList<SurvivalEnemyRoster.Entry> GuardEntries => _guardEntries;
    public static IReadOnlyList<int> GuardLevels => _guardLevels;

    public static async Task PrepareGuardsAsync()
    {
        var generation = _generation;
        while (_guardsPreparing)
            await Wait.NextFrame();
        if (_guardsReady || generation != _generation || Stage is not { } stage || User.Get<UserSurvival>() is null)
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
                _guardStations.Add(station);
                _guardTextures.Add(rt);
                if (station < 0)
                    continue;
                var shown = await stage.ShowAsync(station, entry.PrefabKey);
                if (generation != _generation)
                    return;
                stage.Freeze(station);
                if (!shown)
                    _guardTextures[i] = null;
            }
            _guardsReady = true;
        }
        finally
        {
            if (generation == _generation)
                _guardsPreparing = false;
        }
    }

    private static void ReleaseGuards()
    {
        if (EnemyPreviewStage.Existing is { } stage)
            foreach (var station in _guardStations)
                if (station >= 0)
                    stage.Release(station);
        _guardStations.Clear();
        _guardTextures.Clear();
        _guardEntries.Clear();
        _guardLevels.Clear();
        (_guardsReady, _guardsPreparing) = (false, false);
    }
}

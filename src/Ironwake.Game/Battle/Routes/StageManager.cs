using System.Text.Json;

namespace Ironwake.Game.Battle.Routes;

/// <summary>Knows which stages exist and where their routes come from.</summary>
public sealed partial class StageManager : Singleton<StageManager>
{
    /// <summary>A co-op stage's row id is its number plus this.</summary>
    public const int CoopStageIdOffset = 10000;
    public const string StageGroup = RuntimeSpecDataLevelCache.StageGroup;

    private int _builtinMaxStage;
    private int _serverMaxStage;
    private int _currentSpecStageId;
    private bool _isInitialized;
    private readonly (MaxStageInputs Inputs, int Stage)?[] _maxValidStage = new (MaxStageInputs, int)?[2];

    /// <summary>The highest solo stage that has a route, shipped or downloaded.</summary>
    public int MaxStage => Math.Max(_builtinMaxStage, _serverMaxStage);

    public static int ResolveSpecStageId(int stage) =>
        ResolveSpecStageId(stage, GameModeContext.IsCoop ? GAME_MODE.COOP : GAME_MODE.SOLO);

    public static int ResolveSpecStageId(int stage, GAME_MODE mode) =>
        mode == GAME_MODE.COOP ? stage + CoopStageIdOffset : stage;

    /// <summary>Whose road a stage is driven on: a co-op stage without a road of its own takes its solo stage's.</summary>
    public static int RouteSpecStageId(int stage)
    {
        var id = ResolveSpecStageId(stage);
        return id != stage && !HasLevelData(id) ? stage : id;
    }

    public static bool HasLevelData(int specStageId) => VersionOf(specStageId, SpecDataSource.All) > 0;

    public static int ComputeMaxSoloStage(SpecDataSource source) =>
        RuntimeSpecDataCache
            .Level.GetAllLevelIdByGroup(StageGroup, source)
            .Select(key => int.TryParse(key, CultureInfo.InvariantCulture, out var id) ? id : 0)
            .Where(id => id < CoopStageIdOffset && SpecStage.GetByStage(id) is not null)
            .Aggregate(0, Math.Max);

    /// <summary>Null for an empty or malformed text.</summary>
    public static RouteData? ParseRouteData(string? serverJson) => Parse(serverJson, out _);

    /// <summary>As <see cref="ParseRouteData"/>, for a stage about to be played: no battle starts on a malformed route, so it is logged.</summary>
    public static RouteData? ReadRoute(int stage, string? serverJson)
    {
        var route = Parse(serverJson, out var failure);
        if (failure is not null)
            Log.Error($"[StageManager] The route of stage {stage} cannot be read: {failure.Message}");
        return route;
    }

    private static RouteData? Parse(string? serverJson, out JsonException? failure)
    {
        failure = null;
        try
        {
            return string.IsNullOrEmpty(serverJson) ? null : RouteJson.Parse(serverJson);
        }
        catch (JsonException error)
        {
            failure = error;
            return null;
        }
    }

    public void Initialize()
    {
        if (_isInitialized)
            return;
        _isInitialized = true;
        _builtinMaxStage = ComputeMaxSoloStage(SpecDataSource.Builtin);
    }

    public void UpdateServerMaxStage() =>
        _serverMaxStage = Math.Max(_serverMaxStage, ComputeMaxSoloStage(SpecDataSource.Cache));

    public SpecStage? GetSpecStage(int stage) => SpecStage.GetByStage(ResolveSpecStageId(stage));

    public SpecStage? GetSpecStage(int stage, GAME_MODE mode) => SpecStage.GetByStage(ResolveSpecStageId(stage, mode));

    public bool IsValidStage(int stage) => GetSpecStage(stage) is not null;

    public int GetStageCount(GAME_MODE mode) =>
        SpecStage.GetAll().Count(row => row.Id >= CoopStageIdOffset == (mode == GAME_MODE.COOP));

    /// <summary>The end of the unbroken run of stages from the first; at least 1.</summary>
    /// <remarks>
    /// Asked at every change to the stages' record, and a co-op stage's answer looks its route up: it is kept until
    /// the stage table or the downloaded routes change.
    /// </remarks>
    public int GetMaxValidStage(GAME_MODE mode)
    {
        var inputs = new MaxStageInputs(
            Data.Raw.Table<int, SpecStage>(),
            Data.IndexEpoch,
            VellumStreamingLoader.Changes,
            RuntimeVellumLoader.Changes
        );
        var slot = mode == GAME_MODE.COOP ? 1 : 0;
        if (_maxValidStage[slot] is { } kept && kept.Inputs == inputs)
            return kept.Stage;
        var stage = FindMaxValidStage(mode);
        _maxValidStage[slot] = (inputs, stage);
        return stage;
    }

    private int FindMaxValidStage(GAME_MODE mode)
    {
        var last = 0;
        while (last + 1 < CoopStageIdOffset && IsPlayable(last + 1))
            last++;
        return Math.Max(1, last);

        bool IsPlayable(int stage) =>
            GetSpecStage(stage, mode) is { } row && (mode != GAME_MODE.COOP || HasLevelData(row.Id));
    }

    public int ClampToExistingStage(int stage, GAME_MODE mode) => Math.Clamp(stage, 1, GetMaxValidStage(mode));

    /// <summary>A run on a road of its own, not a stage's, names no map until a stage's route is asked for again.</summary>
    public void ForgetCurrentRoute() => _currentSpecStageId = 0;

    /// <summary>The id and version of the route last asked for; "U" marks one that the server has updated.</summary>
    public string GetCurrentMapVersionLabel()
    {
        var id = _currentSpecStageId;
        if (id < 1)
            return "";
        var (builtin, cached) = (VersionOf(id, SpecDataSource.Builtin), VersionOf(id, SpecDataSource.Cache));
        return builtin < cached ? $"MAP {id}  v{cached} U (B{builtin})" : $"MAP {id}  v{builtin}";
    }

    private static string KeyOf(int specStageId) => specStageId.ToString(CultureInfo.InvariantCulture);

    private static int VersionOf(int specStageId, SpecDataSource source) =>
        RuntimeSpecDataCache.Level.GetLevelDataVersion(StageGroup, KeyOf(specStageId), source);

    /// <summary>
    /// What the run of stages is read from: the stage table as loaded, its indexes, and the shipped and downloaded
    /// routes.
    /// </summary>
    private readonly record struct MaxStageInputs(object? Table, int IndexEpoch, int Shipped, int Downloads);
}

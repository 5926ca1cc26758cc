using System.Text.Json;

namespace Ironwake.Game.GameData.Store;

// No load throws. One that fails is logged, answers false, and leaves the tables and their version as they were.
public sealed partial class SpecDataManager
{
    /// <summary>Replaces every table with those of a packed payload.</summary>
    public bool Load(byte[]? lz4MsgPackData, int version, SpecExperiment experiment = default)
    {
        if (!TryInstall(lz4MsgPackData, version))
            return false;

        SpecVersion.SetGame(version, experiment);
        return true;
    }

    /// <summary>Loads the shipped tables, for scenes that start without the title.</summary>
    public bool LoadFromResource() =>
        Load(SpecDataResourceLoader.Spec.GetSpecGame(), SpecDataResourceLoader.Spec.GetSpecGameVersion());

    public bool LoadFromBuiltin() =>
        LoadFrom(
            "Built-in",
            SpecDataResourceLoader.Spec.GetSpecGame(),
            SpecDataResourceLoader.Spec.GetSpecGameVersion()
        );

    /// <summary>
    /// Loads the newer of the downloaded and the shipped tables. A download that does not load, as after an update that
    /// changed a column, is dropped for the shipped tables; kept, it would fail every start.
    /// </summary>
    public bool LoadFromLatestCache()
    {
        var cache = RuntimeSpecDataCache.Spec;
        if (LoadFrom("Cache", cache.GetSpecGame(SpecDataSource.All), cache.GetSpecGameVersion(SpecDataSource.All)))
            return true;
        return cache.DropIfInUse(SpecType.Game) && LoadFromBuiltin();
    }

    /// <summary>Installs the newer of the downloaded and the shipped texts, dropping a download that does not parse.</summary>
    /// <exception cref="JsonException">The shipped texts are missing or do not parse.</exception>
    public void InitLocalizeFromLatestCache()
    {
        var cache = RuntimeSpecDataCache.Spec;
        try
        {
            var latest = cache.GetSpecLanguage(SpecDataSource.All);
            var shipped = cache.GetSpecLanguage(SpecDataSource.Builtin);
            var document = cache.LanguageDocumentOf(latest);
            if (latest != shipped && shipped is not null)
                document.RequireTextsOf(shipped);
            InitLocalize(document);
        }
        catch (JsonException)
        {
            if (!cache.DropIfInUse(SpecType.Language))
                throw;
            // The shipped document that the download was held to, where it got that far, rather than a new read of it.
            var shipped = cache.GetSpecLanguage(SpecDataSource.Builtin);
            InitLocalize(shipped is null ? TempLocalize.Parse(null) : TempLocalize.OfShipped(shipped));
        }
    }

    /// <summary>Tries a packed payload out without touching the game's tables.</summary>
    internal static bool CanLoad(byte[]? lz4MsgPackData, int version) =>
        new SpecDataManager().TryInstall(lz4MsgPackData, version);

    private bool LoadFrom(string source, byte[]? blob, int version)
    {
        if (blob is { Length: > 0 })
            return Load(blob, version);

        Log.Error($"[SpecDataManager] {source} Spec 데이터 로드 실패 - {DescribeRequest(version)}");
        return false;
    }

    private bool TryInstall(byte[]? blob, int version)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(blob);
            var payload = LZ4SizePrefixedBlock.Decompress(blob);
            if (payload.Length == 0)
            {
                Log.Error($"[SpecDataManager] 압축 해제 실패 - 입력 {blob.Length} bytes, {DescribeRequest(version)}");
                return false;
            }

            OnDeserialize(SpecPayloadRuntime.Read(payload));
            return true;
        }
        catch (Exception error)
        {
            Log.Error($"[SpecDataManager] Spec 로드 실패 - {DescribeRequest(version)}\n{error}");
            return false;
        }
    }

    private static string DescribeRequest(int version) =>
        $"요청 version: {version}, 생성 SpecVersion: {SpecGenerationInfo.SpecVersion}, ClusterId: {SpecGenerationInfo.ClusterId}";
}

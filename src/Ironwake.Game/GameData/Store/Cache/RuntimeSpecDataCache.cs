using System.Text.Json;

namespace Ironwake.Game.GameData.Store;

/// <summary>
/// Keeps the newest downloaded tables and texts, and answers with those or the shipped ones, whichever are newer.
/// A save of something that would not load is refused, since it would outrank the shipped data at every start.
/// </summary>
public sealed partial class RuntimeSpecDataCache
{
    private RuntimeSpecDataCache() { }

    public static RuntimeSpecDataCache Spec { get; } = new();

    public static RuntimeSpecDataLevelCache Level { get; } = new();

    private static SpecDataResourceLoader Shipped => SpecDataResourceLoader.Spec;

    public int GetSpecGameVersion(SpecDataSource source) => Versions(SpecType.Game, source).Newest;

    /// <summary>The packed payload; null when neither source has one.</summary>
    public byte[]? GetSpecGame(SpecDataSource source) =>
        Versions(SpecType.Game, source).Choose(() => Stored(SpecType.Game), () => Shipped.GetSpecGame());

    public bool SaveSpecGame(int version, byte[]? data) =>
        SpecDataManager.CanLoad(data, version) && Save(SpecType.Game, version, data);

    public int GetSpecLanguageVersion(SpecDataSource source) => Versions(SpecType.Language, source).Newest;

    public string? GetSpecLanguage(SpecDataSource source) => GetText(SpecType.Language, source);

    public bool SaveSpecLanguage(int version, string? data)
    {
        if (LanguageDocument(data) is not { } document || !SaveText(SpecType.Language, version, data))
            return false;
        Interlocked.Exchange(ref _checkedLanguage, new(data!, document));
        return true;
    }

    /// <summary>
    /// The texts that the last save checked, kept for the load that follows it: reading the whole file takes some tens
    /// of megabytes, and it was read a moment ago.
    /// </summary>
    private CheckedLanguage? _checkedLanguage;

    private sealed record CheckedLanguage(string Text, TempLocalize Document);

    /// <summary>The document of a language file: the one its save checked, where it is that file, or else read now.</summary>
    /// <exception cref="JsonException">The text is not a language document.</exception>
    internal TempLocalize LanguageDocumentOf(string? text) =>
        Interlocked.Exchange(ref _checkedLanguage, null) is { } kept && kept.Text == text
            ? kept.Document
            : TempLocalize.Parse(text);

    public int GetSpecEtcVersion(SpecDataSource source) => Versions(SpecType.EtcSpec, source).Newest;

    public string? GetSpecEtc(SpecDataSource source) => GetText(SpecType.EtcSpec, source);

    public bool SaveSpecEtc(int version, string? data) => SaveText(SpecType.EtcSpec, version, data);

    /// <summary>Forgets a download. False when it was the shipped data that was in use.</summary>
    internal bool DropIfInUse(SpecType type)
    {
        if (!Versions(type, SpecDataSource.All).PrefersCache)
            return false;

        Log.Warn($"[SpecData] The downloaded {type} data does not load; the shipped data takes its place.");
        Save(type, 0, null);
        return true;
    }

    private static SourceVersions Versions(SpecType type, SpecDataSource source) =>
        SourceVersions.Of(
            source,
            cached: () => RuntimeVellumLoader.Find<RtSpecInfo>((int)type)?.Version ?? 0,
            builtin: () =>
                type == SpecType.Game
                    ? Shipped.GetSpecGameVersion()
                    : Shipped.GetSpecVersion(SpecEnvironmentUtil.AutoEnvironment, type)
        );

    private static byte[]? Stored(SpecType type) => RuntimeVellumLoader.Find<RtSpecBinary>((int)type)?.BinaryData;

    private static string? GetText(SpecType type, SpecDataSource source) =>
        Versions(type, source)
            .Choose(
                () => SpecDatabase.UnpackText(Stored(type)),
                () => Shipped.GetSpecData(SpecEnvironmentUtil.AutoEnvironment, type)
            );

    private static bool SaveText(SpecType type, int version, string? text) =>
        Save(type, version, string.IsNullOrEmpty(text) ? null : LZ4SizePrefixedBlock.CompressFromUtf8String(text));

    private static bool Save(SpecType type, int version, byte[]? data) =>
        RuntimeVellumLoader.RunInTransaction(db =>
        {
            db.Records<RtSpecInfo>()
                .Upsert(
                    new RtSpecInfo
                    {
                        Id = (int)type,
                        Type = type,
                        Version = version,
                    }
                );
            db.Records<RtSpecBinary>().Upsert(new RtSpecBinary { Id = (int)type, BinaryData = data });
        });

    private static TempLocalize? LanguageDocument(string? text)
    {
        try
        {
            var document = TempLocalize.Parse(text);
            return document.All.Any() ? document : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

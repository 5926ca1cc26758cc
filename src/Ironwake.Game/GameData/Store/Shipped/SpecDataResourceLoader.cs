/*
 * Looks up the shipped tables and texts through the single instance Spec, and offers the loader
 * for levels as Level. Lookups go through FindFirst, which copies a collection into a list and
 * returns the first record that matches. Versions come from other records than the data, so asking
 * for one does not load the packed bytes. Texts are returned unpacked, but the table payload is
 * not.
 */
namespace Ironwake.Game.GameData.Store;

/// <summary>Reads the shipped tables and texts. What is not there is version 0 or null, never an error.</summary>
public sealed class SpecDataResourceLoader
{
    /// <summary>
    /// These must be constants, because the methods below use them as default parameter values.
    /// </summary>
    private const SpecEnvironment AutoEnvironment = SpecEnvironmentUtil.AutoEnvironment;
    private const SpecPlatform AutoPlatform = SpecEnvironmentUtil.AutoPlatform;

    private SpecDataResourceLoader() { }

    public static SpecDataResourceLoader Spec { get; } = new();

    public static SpecDataLevelResourceLoader Level { get; } = new();

    public int GetSpecGameVersion(
        SpecEnvironment environment = AutoEnvironment,
        SpecPlatform platform = AutoPlatform
    ) =>
        FindFirst<DBSpecGameMsgPackInfo>(info => info.Environment == environment && info.Platform == platform)?.Version
        ?? 0;

    /// <summary>The payload as stored, still packed.</summary>
    public byte[]? GetSpecGame(SpecEnvironment environment = AutoEnvironment, SpecPlatform platform = AutoPlatform) =>
        FindFirst<DBSpecGameMsgPackBinary>(game =>
            game.Environment == environment && game.Platform == platform
        )?.BinaryData;

    public int GetSpecLanguageVersion(SpecEnvironment environment = AutoEnvironment) =>
        GetSpecVersion(environment, SpecType.Language);

    public string? GetSpecLanguage(SpecEnvironment environment = AutoEnvironment) =>
        GetSpecData(environment, SpecType.Language);

    public int GetSpecEtcVersion(SpecEnvironment environment = AutoEnvironment) =>
        GetSpecVersion(environment, SpecType.EtcSpec);

    public string? GetSpecEtc(SpecEnvironment environment = AutoEnvironment) =>
        GetSpecData(environment, SpecType.EtcSpec);

    /// <summary>
    /// The tuples are compared element by element, so a null subType matches only a record whose
    /// SubType is null, not one of any subtype. The language and etc methods pass none and rely on
    /// this.
    /// </summary>
    public int GetSpecVersion(SpecEnvironment environment, SpecType type, string? subType = null) =>
        FindFirst<DBSpecInfo>(info =>
            (info.Environment, info.Type, info.SubType) == (environment, type, subType)
        )?.Version
        ?? 0;

    /// <summary>
    /// Uses the same three-part match as GetSpecVersion, so one set of arguments leads to a text
    /// and to its version.
    /// </summary>
    public string? GetSpecData(SpecEnvironment environment, SpecType type, string? subType = null) =>
        SpecDatabase.UnpackText(
            FindFirst<DBSpecBinary>(text =>
                (text.Environment, text.Type, text.SubType) == (environment, type, subType)
            )?.BinaryData
        );

    // These collections hold a record or two each.
    private static T? FindFirst<T>(Predicate<T> match)
        where T : class, ISpecRecord =>
        VellumStreamingLoader.Read<T, T?>(records => records.FindAll().ToList().Find(match), null);
}

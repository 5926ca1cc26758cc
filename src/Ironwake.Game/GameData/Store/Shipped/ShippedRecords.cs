/*
 * Declares the records in which the game's shipped tables, texts and levels are stored. Each kind
 * has a small version record and a separate one with the packed bytes, so a version can be read
 * without its data. The resource loaders find tables and texts by comparing fields such as
 * Environment and Platform, but levels by an id that GenId builds.
 */
namespace Ironwake.Game.GameData.Store;

/// <summary>The version of a shipped text.</summary>
public sealed class DBSpecInfo : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionSpecName;

    public SpecEnvironment Environment { get; init; }
    /// <summary>
    /// Part of what identifies a text: a lookup without a subtype finds only records where this is
    /// null.
    /// </summary>
    public string? SubType { get; init; }
    public SpecType Type { get; init; }
    public int Version { get; init; }
}

/// <summary>A shipped text, packed.</summary>
public sealed class DBSpecBinary : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionSpecBinaryName;

    public SpecEnvironment Environment { get; init; }
    public string? SubType { get; init; }
    public SpecType Type { get; init; }
    public byte[]? BinaryData { get; init; }
}

/// <summary>The version of the shipped tables.</summary>
public sealed class DBSpecGameMsgPackInfo : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionSpecGameMsgPackName;

    public SpecEnvironment Environment { get; init; }
    public SpecPlatform Platform { get; init; }
    public int Version { get; init; }
}

/// <summary>The shipped tables, as a packed payload.</summary>
public sealed class DBSpecGameMsgPackBinary : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionSpecGameMsgPackBinaryName;

    public SpecEnvironment Environment { get; init; }
    public SpecPlatform Platform { get; init; }
    public byte[]? BinaryData { get; init; }
}

/// <summary>The version of a shipped level.</summary>
public sealed class DBLevelDataInfo : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionLevelName;

    public string Id => GenId(Environment, Group, LevelId);
    public SpecEnvironment Environment { get; init; }
    public string Group { get; init; } = "";
    public string LevelId { get; init; } = "";
    /// <summary>
    /// The loader returns this count as the level's version.
    /// </summary>
    public int PatchCount { get; init; }

    /// <summary>
    /// Both level records and the loader's lookup build their ids here, so the format must stay the
    /// same for all three. Group "main" and level "12" give an id ending in ":main:12"; the
    /// environment's member name comes first, so renaming a member changes the ids.
    /// </summary>
    public static string GenId(SpecEnvironment environment, string? group, string? levelId) =>
        $"{environment}:{group}:{levelId}";
}

/// <summary>The text of a shipped level, packed.</summary>
public sealed class DBLevelDataBinary : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionLevelBinaryName;

    public string Id => DBLevelDataInfo.GenId(Environment, Group, LevelId);
    public SpecEnvironment Environment { get; init; }
    public string Group { get; init; } = "";
    public string LevelId { get; init; } = "";
    public byte[]? BinaryData { get; init; }
}

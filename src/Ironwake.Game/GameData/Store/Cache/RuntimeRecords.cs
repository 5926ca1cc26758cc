namespace Ironwake.Game.GameData.Store;

/// <summary>The version of a download. The id is the number of its kind.</summary>
public sealed class RtSpecInfo : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionRtSpecInfo;

    public int Id { get; init; }
    public SpecType Type { get; init; }
    public int Version { get; init; }
}

/// <summary>A download, packed.</summary>
public sealed class RtSpecBinary : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionRtSpecBinary;

    public int Id { get; init; }
    public byte[]? BinaryData { get; init; }
}

/// <summary>The variant of an experiment that was downloaded. It counts only with a data version above 0.</summary>
public sealed class RtSpecExperimentInfo : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionRtSpecExperimentInfo;

    public string Id { get; init; } = "";
    public SpecType Type { get; init; }
    public string? ExperimentKey { get; init; }
    public string? Variant { get; init; }
    public int ExperimentVersion { get; init; }
    public int SpecVersion { get; init; }

    public static string GenId(SpecType type, string? experimentKey) => $"{(int)type}:{experimentKey}";
}

/// <summary>The packed payload of an experiment's variant.</summary>
public sealed class RtSpecExperimentBinary : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionRtSpecExperimentBinary;

    public string Id { get; init; } = "";
    public byte[]? BinaryData { get; init; }
}

/// <summary>The version of a downloaded level.</summary>
public sealed class RtLevelInfo : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionRtLevelInfo;

    public string Id { get; init; } = "";
    public string Group { get; init; } = "";
    public string LevelId { get; init; } = "";
    public int Version { get; init; }

    public static string GenId(string group, string levelId) => $"{group}:{levelId}";
}

/// <summary>The text of a downloaded level.</summary>
public sealed class RtLevelData : ISpecRecord
{
    public static string Collection => DBSpecInfoConst.CollectionRtLevelData;

    public string Id { get; init; } = "";
    public string Group { get; init; } = "";
    public string LevelId { get; init; } = "";
    public string? Data { get; init; }
}

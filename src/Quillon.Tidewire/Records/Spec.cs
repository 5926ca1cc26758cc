namespace Quillon.Tidewire.Records;

/// <summary>Asks for a whole data set.</summary>
public sealed class SpecGetRequest : RequestBase<SpecGetRequest>
{
    public int Version { get; set; }
    public List<ExperimentAssignmentDto>? Experiments { get; set; }
    public string? Locale { get; set; }
    public string? FallbackLocale { get; set; }
}

/// <summary>A whole data set.</summary>
public sealed class SpecDataResponse : ResponseBase<SpecDataResponse>
{
    /// <summary>One size-prefixed LZ4 block.</summary>
    public byte[] Data { get; set; } = null!;
    public int Version { get; set; }

    /// <summary>The data as text, or empty when the block does not decompress.</summary>
    public string GetDataAsString() => LZ4SizePrefixedBlock.DecompressToUtf8String(Data);
}

/// <summary>Asks for a data set in chunks, from a byte offset on.</summary>
public sealed class SpecChunkRequest : RequestBase<SpecChunkRequest>
{
    public int Version { get; set; }

    [MayBeAbsent]
    public int StartOffset { get; set; }
    public List<ExperimentAssignmentDto>? Experiments { get; set; }
    public string? Locale { get; set; }
    public string? FallbackLocale { get; set; }
}

/// <summary>One chunk of a data set.</summary>
public sealed class SpecChunkResponse : ApiRecord
{
    public byte[] Data { get; set; } = null!;
    public int TotalOffset { get; set; }
    public int TotalSize { get; set; }
    public bool IsEnd { get; set; }
}

/// <summary>The chunks sent, in order.</summary>
public sealed class SpecChunkListResponse : ResponseBase<SpecChunkListResponse>
{
    public List<SpecChunkResponse> Chunks { get; set; } = [];
}

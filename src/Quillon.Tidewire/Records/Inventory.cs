using System.Diagnostics.CodeAnalysis;

namespace Quillon.Tidewire.Records;

/// <summary>Items to add.</summary>
public sealed class RewardItemDto : ApiRecord
{
    public string? InventoryId { get; set; }
    public int ItemId { get; set; }
    public int Count { get; set; }
}

/// <summary>Items to remove.</summary>
public sealed class ConsumeItemDto : ApiRecord
{
    public string? InventoryId { get; set; }
    public int ItemId { get; set; }
    public int Count { get; set; }
}

/// <summary>New metadata for an entry.</summary>
public sealed class ChangeItemDto : ApiRecord
{
    public string? InventoryId { get; set; }
    public int ItemId { get; set; }
    public string Metadata { get; set; } = null!;
}

/// <summary>An entry id to rename.</summary>
public sealed class InventoryIdChangeDto : ApiRecord
{
    public string OldId { get; set; } = null!;
    public string NewId { get; set; } = null!;
}

/// <summary>Spends items.</summary>
public sealed class InventoryUseRequest : ApiRecord
{
    public List<ConsumeItemDto> Items { get; set; } = [];
}

/// <summary>Adds, removes and changes items in one transaction.</summary>
public sealed class InventoryDiffRequest : ApiRecord
{
    [DisallowNull]
    public List<RewardItemDto>? Rewards { get; set; }

    [DisallowNull]
    public List<ConsumeItemDto>? Consumes { get; set; }

    [DisallowNull]
    public List<ChangeItemDto>? Changes { get; set; }
}

/// <summary>Renames entries.</summary>
public sealed class InventoryChangeIdRequest : ApiRecord
{
    public List<InventoryIdChangeDto> Items { get; set; } = [];
}

/// <summary>One inventory entry.</summary>
public sealed class InventoryItemResponse : ApiRecord
{
    public string Id { get; set; } = null!;
    public int ItemId { get; set; }
    public long Count { get; set; }
    public string Metadata { get; set; } = null!;
}

/// <summary>The entry that was asked for.</summary>
public sealed class InventoryGetResponse : ApiRecord
{
    public InventoryItemResponse Item { get; set; } = new();
}

/// <summary>Asks for a page of the inventory.</summary>
public sealed class InventoryListRequest : ApiRecord
{
    [DisallowNull]
    public List<int>? ItemIds { get; set; }

    [MayBeAbsent]
    public int Page { get; set; }

    [MayBeAbsent]
    public int Limit { get; set; }
}

/// <summary>A page of the inventory.</summary>
public sealed class InventoryListResponse : ApiRecord
{
    public List<InventoryItemResponse> Items { get; set; } = [];
    public int TotalPage { get; set; }
    public int CurrentPage { get; set; }
    public long TotalCount { get; set; }
    public int CurrentCount { get; set; }
}

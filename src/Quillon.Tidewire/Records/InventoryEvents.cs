namespace Quillon.Tidewire.Records;

/// <summary>An inventory transaction, as a currency purchase reports it.</summary>
public sealed class InventoryEventEntity : ApiRecord
{
    public string PlayerId { get; set; } = null!;
    public List<InventoryEventReward> Rewards { get; set; } = [];
    public List<InventoryEventConsume> Consumes { get; set; } = [];
    public List<InventoryEventChange> Changes { get; set; } = [];
    public DateTimeOffset? ConfirmedAt { get; set; }
    public string? RequestId { get; set; }
    public long Id { get; set; }
    public DateTimeOffset CreatedAt { get; set; }
}

/// <summary>An inventory entry whose count changed.</summary>
public abstract class InventoryCountChange : ApiRecord
{
    public string Id { get; set; } = null!;
    public int ItemId { get; set; }
    public int ChangeCount { get; set; }
    public long AfterCount { get; set; }
}

/// <summary>An entry that a reward added to.</summary>
public sealed class InventoryEventReward : InventoryCountChange;

/// <summary>An entry that a use took from.</summary>
public sealed class InventoryEventConsume : InventoryCountChange;

/// <summary>An inventory entry whose metadata changed.</summary>
public sealed class InventoryEventChange : ApiRecord
{
    public string Id { get; set; } = null!;
    public int ItemId { get; set; }
    public Dictionary<string, object?> Metadata { get; set; } = [];
}

/// <summary>An inventory transaction, as store purchases and mail claims report it.</summary>
public sealed class InventoryEventResponse : ApiRecord
{
    public string Id { get; set; } = null!;
    public string PlayerId { get; set; } = null!;
    public List<InventoryRewardResponse> Rewards { get; set; } = [];
    public List<InventoryConsumeResponse> Consumes { get; set; } = [];
    public List<InventoryChangeResponse> Changes { get; set; } = [];
    public string? RequestId { get; set; }
    public string CreatedAt { get; set; } = null!;
}

/// <summary>An entry that a reward added to, as an answer tells it.</summary>
public sealed class InventoryRewardResponse : InventoryCountChange;

/// <summary>An entry that a use took from, as an answer tells it.</summary>
public sealed class InventoryConsumeResponse : InventoryCountChange;

/// <summary>An inventory entry whose metadata changed, with the metadata as text.</summary>
public sealed class InventoryChangeResponse : ApiRecord
{
    public string Id { get; set; } = null!;
    public int ItemId { get; set; }
    public string Metadata { get; set; } = null!;
}

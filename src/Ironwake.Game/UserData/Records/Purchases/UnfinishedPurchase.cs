using MessagePack;

namespace Ironwake.Game.UserData.Records.Purchases;

/// <summary>A store purchase in flight, kept so that one cut off by a crash can be finished at a later start.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class UnfinishedPurchase
{
    /// <summary>The shop id.</summary>
    public string Id
    {
        get;
        set => field = value ?? "";
    } = "";
    public string ProductId
    {
        get;
        set => field = value ?? "";
    } = "";

    /// <summary>Empty until the store answers.</summary>
    public string OrderId
    {
        get;
        set => field = value ?? "";
    } = "";
    public string Receipt
    {
        get;
        set => field = value ?? "";
    } = "";
    public long BeginTicks { get; set; }

    /// <summary>The store reported the payment as pending.</summary>
    public bool IsDeferred { get; set; }
    public int VerifyRejectCount { get; set; }

    [IgnoreMember]
    public bool IsRecoverable => OrderId.Length > 0 && Receipt.Length > 0;
}

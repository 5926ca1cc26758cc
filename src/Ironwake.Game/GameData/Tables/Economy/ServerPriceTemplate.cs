namespace Ironwake.Game.GameData.Tables;

/// <summary>The reference price of one product of the platform store.</summary>
public sealed class ServerPriceTemplate : SpecRow<string, ServerPriceTemplate>
{
    public string Id { get; init; } = "";

    /// <summary>Reference price in US dollars; price displays and the spent-amount records use it.</summary>
    public float Price { get; init; }
}

namespace Ironwake.Game.GameData.Tables;

/// <summary>A product the game sells: ties its id to a store price and to its in-game description.</summary>
public sealed class ServerShop : SpecRow<string, ServerShop>
{
    public string Id { get; init; } = "";

    /// <summary>
    /// Product category; the category text "Currency" marks products whose purchase counts for the charge offers.
    /// </summary>
    public string Category { get; init; } = "";

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string Name { get; init; } = "";

    /// <summary>True: the product is bought through the platform store and is registered there.</summary>
    public bool IsCashCheckRequired { get; init; }

    /// <summary>The platform store product id, which is also the key of its ServerPriceTemplate row.</summary>
    public string ProductId { get; init; } = "";
    public ServerPriceTemplate? ProductIdToData { get; internal set; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string IngameProductId { get; init; } = "";
    public int ShopData { get; init; }
    public SpecShopData? ShopDataToData { get; internal set; }
}

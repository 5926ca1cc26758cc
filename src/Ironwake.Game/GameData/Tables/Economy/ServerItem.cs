namespace Ironwake.Game.GameData.Tables;

/// <summary>An entry of the server's item catalogue. It is loaded with the other tables; nothing reads it.</summary>
public sealed class ServerItem : SpecRow<int, ServerItem>
{
    public int ItemId { get; init; }
    public string Name { get; init; } = "";
    public string Category { get; init; } = "";
    public string PriceType { get; init; } = "";
    public int UnitValue { get; init; }
    public bool IsCountable { get; init; }
}

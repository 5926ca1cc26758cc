namespace Ironwake.Game.GameData.Store;

/// <summary>The rows of a game-data payload, by table. A table without a sheet is empty.</summary>
public sealed class SpecPayloadRuntime
{
    public Dictionary<SpecTable, IReadOnlyList<ISheetData>> Sheets { get; } = [];
}

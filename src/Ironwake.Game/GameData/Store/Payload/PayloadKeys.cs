namespace Ironwake.Game.GameData.Store;

/// <summary>The map keys of a game-data payload. Letter case matters.</summary>
public static class PayloadKeys
{
    public const string Sheets = "Sheets";
    public const string Columns = "struct";
    public const string Rows = "data";
    public const string ColumnName = "name";
    public const string ColumnType = "type";
}

namespace Ironwake.Game.GameData.Store;

/// <summary>Marks a row of a game-data table.</summary>
public interface ISheetData;

namespace Ironwake.Game.GameData.Store;

/// <summary>The game data cannot be loaded.</summary>
public class SpecDataLoadException(string message, Exception? innerException = null)
    : Exception(message, innerException);

/// <summary>A source of game data holds none.</summary>
public sealed class SpecDataSourceEmptyException(string message) : SpecDataLoadException(message);

/// <summary>A block of game data does not unpack.</summary>
public sealed class SpecDataDecompressException(string message) : SpecDataLoadException(message);

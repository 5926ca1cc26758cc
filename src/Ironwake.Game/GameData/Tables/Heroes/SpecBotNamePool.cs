namespace Ironwake.Game.GameData.Tables;

/// <summary>A nickname that a bot can get.</summary>
public sealed class SpecBotNamePool : SpecRow<int, SpecBotNamePool>
{
    public int Id { get; init; }

    /// <summary>
    /// Text key of a bot nickname. An empty key gives the bot the fallback name "Player"; a key without a translation
    /// shows as the key itself.
    /// </summary>
    public string NameKey { get; init; } = "";
}

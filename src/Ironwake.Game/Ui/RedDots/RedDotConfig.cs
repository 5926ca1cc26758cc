namespace Ironwake.Game.Ui.RedDots;

/// <summary>Lists the leaves that one tap confirms for good. Every badge the game has now is driven by its feature instead.</summary>
public sealed class RedDotConfig : SingletonScriptable<RedDotConfig>
{
    public IReadOnlyList<Entry> Entries { get; init; } = [];

    /// <summary>One red dot: its path, what it is for, and whether seeing it confirms it.</summary>
    public sealed record Entry(string Path, string Description, bool AutoConfirm);
}

namespace Ironwake.Game.Ui.RedDots;

/// <summary>Lists the leaves that one tap confirms for good. Every badge the game has now is driven by its feature instead.</summary>
public sealed class RedDotConfig : SingletonScriptable<RedDotConfig>
{
    public IReadOnlyList<Entry> Entries { get; init; } = [];

    public sealed record Entry(string Path, string Description, bool AutoConfirm);
}

namespace Ironwake.Game.Tests.Docs;

// The row type of the content page's recipe (docs/content.md), compiled: the examples test checks that the recipe's
// block appears here word for word. The game's own rows live in Ironwake.Game.GameData.Tables.

// --- tip
/// <summary>A tip of the loading screen.</summary>
public sealed class SpecTip : SpecRow<int, SpecTip>
{
    public int Id { get; init; }

    /// <summary>The text of the tip.</summary>
    public string NameKey { get; init; } = "";

    /// <summary>The tip shows once this stage has been cleared.</summary>
    public int FromStage { get; init; }
}

// --- end

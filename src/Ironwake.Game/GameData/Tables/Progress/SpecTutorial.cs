namespace Ironwake.Game.GameData.Tables;

/// <summary>Names a tutorial.</summary>
public sealed class SpecTutorial : SpecRow<int, SpecTutorial>
{
    public int Id { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string Name { get; init; } = "";
}

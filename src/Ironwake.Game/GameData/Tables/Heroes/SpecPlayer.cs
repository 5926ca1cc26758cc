namespace Ironwake.Game.GameData.Tables;

/// <summary>A hero.</summary>
public sealed class SpecPlayer : SpecRow<int, SpecPlayer>
{
    public int Id { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public PLAYER_TYPE PlayerType { get; init; }

    /// <summary>The hero's rarity; shown with the hero and used in growth scoring and combat power.</summary>
    public ITEM_RARITY Grade { get; init; }
    public string NameKey { get; init; } = "";

    /// <summary>Asset address of the hero's character model, loaded for battle, lobby and preview scenes.</summary>
    public string CharModelAddr { get; init; } = "";
    public int StartCardId { get; init; }
    public SpecSkillCard? StartCardIdToData { get; internal set; }
}

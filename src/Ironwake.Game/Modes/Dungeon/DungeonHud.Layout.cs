namespace Ironwake.Game.Modes.Dungeon;

public sealed partial class DungeonHud
{
    /// <summary>Above the battle HUD, below every popup.</summary>
    private const int SortingOrder = 6;

    /// <summary>The dungeon's HUD object: the battle HUD with the dungeon's readouts over it.</summary>
    [Template(Address)]
    private static Node BuildHudObject() =>
        new Node("DungeonHudObject").With(Templates.Build(InGameHud.Address), Templates.Build(OverlayAddress));

    public const string OverlayAddress = "HUD/DungeonOverlay";

    [Template(OverlayAddress)]
    private static Node Build() =>
        Kit.Make<DungeonHud>(static self =>
            Kit.Canvas(nameof(DungeonHud), SortingOrder, Kit.Safe([.. ModeGroups(self)]))
        );

    /// <summary>Each mode's own group, in the modes' order, inside the screen's safe area.</summary>
    private static List<UiNode> ModeGroups(DungeonHud self)
    {
        var groups = new List<UiNode>();
        foreach (var mode in DungeonModes.All)
            if (mode.BuildHud is { } build)
                groups.Add(build(self));
        return groups;
    }
}

namespace Ironwake.Game.Modes.Survival;

/// <summary>The survival run's group of the dungeon HUD: the distance with its amplify rate, and the run's currencies.</summary>
public static class SurvivalHud
{
    public const string GroupName = "Mode_Survival";

    public static UiNode Build(DungeonHud hud) =>
        Kit.Column(
                DungeonHud.BuildStatus(hud),
                // The amplify readout hangs under the distance; this spacer keeps the currency clear of it.
                Kit.Layer().Tall(40),
                DungeonHud.BuildCurrency(hud)
            )
            .Gap(8)
            .Named(GroupName)
            .Pin(Align.Top, 0, -260);
}

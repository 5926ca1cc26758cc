namespace Ironwake.Game.Tests.Modes;

/// <summary>The dungeon HUD's three original layouts, read from the groups that the shipped modes declare and build.</summary>
public sealed class DungeonHudLayoutTests : GameTest
{
    [Fact]
    public void The_layout_table_lists_eleven_groups_with_the_modes_that_show_them()
    {
        // Name, then whether survival, defense and the chase show it.
        TopEntry[] expected =
        [
            new("Mode_Survival", true, false, false),
            new("Mode_Chaser", false, false, true),
            new("Mode_Defense", false, true, false),
            new("SpeedDetail", true, false, false),
            new("BoosterButton", true, false, false),
            new("VirtualJoystick", false, true, false),
            new("ChaserGoalLabel", false, false, true),
            new("TruckIndicator", false, false, true),
            new("DefenseHud", false, true, false),
            new("MiniMap", false, false, false),
            new("Currency", true, false, false),
        ];
        Assert.Equal(expected, DungeonHud.TopLayout);
        var chaser = DungeonHud.TopLayout[1];
        Assert.Equal(
            (false, false, true),
            (
                chaser.IsVisible(DUNGEON_HUD_MODE.Survival),
                chaser.IsVisible(DUNGEON_HUD_MODE.Defense),
                chaser.IsVisible(DUNGEON_HUD_MODE.Chaser)
            )
        );
    }

    [Theory]
    [InlineData(DUNGEON_HUD_MODE.Survival, "survival")]
    [InlineData(DUNGEON_HUD_MODE.Defense, "defense")]
    [InlineData(DUNGEON_HUD_MODE.Chaser, "chaser")]
    public void A_layout_applies_its_shipped_mode_and_shows_exactly_the_groups_of_its_column(
        DUNGEON_HUD_MODE layout,
        string key
    )
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.Address);
        node.Spawn();
        var hud = node.GetInChildren<DungeonHud>()!;
        // Start from another layout, so that every group the layout shows or hides has to move.
        hud.ApplyMode(layout == DUNGEON_HUD_MODE.Survival ? DUNGEON_HUD_MODE.Chaser : DUNGEON_HUD_MODE.Survival);
        hud.ApplyMode(layout);
        Assert.Equal(key, hud.Mode?.Key);
        var found = 0;
        foreach (var entry in DungeonHud.TopLayout)
        {
            if (DungeonHud.FindDepthFirst(hud.Node, entry.Name, DungeonHud.TopSearchDepth) is not { } group)
                continue;
            found++;
            Assert.True(entry.IsVisible(layout) == group.IsActive, $"{entry.Name} in the {key} layout");
        }
        // The readouts' own groups and the shared speedometer and pedal all stand in the HUD.
        Assert.True(found >= 8, $"only {found} of the layout's groups are in the HUD");
        // The stick is the battle HUD's, beside the readouts, and shows in the layouts that name it.
        var stick = node.GetInChildren<InGameHud>(includeInactive: true)!.VirtualJoystick.Node;
        var joystick = Array.Find(DungeonHud.TopLayout, static entry => entry.Name == DungeonHud.JoystickGroup);
        Assert.True(joystick.IsVisible(layout) == stick.IsActive, $"the stick in the {key} layout");
    }

    [Fact]
    public void A_defense_run_s_bar_follows_its_manager_and_hides_the_chase_s_goal_and_gold()
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.OverlayAddress);
        node.Spawn();
        var hud = node.Get<DungeonHud>()!;
        hud.ApplyMode(DungeonModes.Chaser);
        hud.SetChaserExp(true, 0.7f, 9);
        Node Group(string name) => DungeonHud.FindDepthFirst(node, name, 8)!;
        var level = Group("ChaserExp").GetInChildren<Label>()!;
        Assert.Equal("Lv.9", level.Text);

        using var exp = new ExpManager(null, null);
        hud.SetDefenseMode(true, exp);
        Assert.Equal(
            (true, false, false),
            (Group("ChaserExp").IsActive, Group("ChaserGoalLabel").IsActive, Group("ChaserGold").IsActive)
        );
        // The bar shows the manager's level, not the one the chase left.
        Assert.Equal(TextKit.Level(exp.Level.CurrentValue), level.Text);
        Assert.NotEqual(9, exp.Level.CurrentValue);

        hud.SetDefenseMode(false, null);
        Assert.False(Group("ChaserExp").IsActive);
    }
}

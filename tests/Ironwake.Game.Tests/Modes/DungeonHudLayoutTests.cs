namespace Ironwake.Game.Tests.Modes;

/// <summary>The dungeon HUD's layouts of the shipped modes, read from the groups that each mode's descriptor names.</summary>
public sealed class DungeonHudLayoutTests : GameTest
{
    /// <summary>The HUD's eleven named groups, each with whether survival, defense and the chase show it.</summary>
    private static readonly (string Name, bool Survival, bool Defense, bool Chaser)[] Layout =
    [
        ("Mode_Survival", true, false, false),
        ("Mode_Chaser", false, false, true),
        ("Mode_Defense", false, true, false),
        ("SpeedDetail", true, false, false),
        ("BoosterButton", true, false, false),
        ("VirtualJoystick", false, true, false),
        ("ChaserGoalLabel", false, false, true),
        ("TruckIndicator", false, false, true),
        ("DefenseHud", false, true, false),
        ("MiniMap", false, false, false),
        ("Currency", true, false, false),
    ];

    private static bool Shows((string Name, bool Survival, bool Defense, bool Chaser) entry, string key) =>
        key switch
        {
            "defense" => entry.Defense,
            "chaser" => entry.Chaser,
            _ => entry.Survival,
        };

    [Fact]
    public void Each_mode_names_the_groups_of_its_column()
    {
        foreach (var entry in Layout)
            Assert.Equal(
                (entry.Survival, entry.Defense, entry.Chaser),
                (
                    DungeonModes.Survival.HudGroups.Contains(entry.Name),
                    DungeonModes.Defense.HudGroups.Contains(entry.Name),
                    DungeonModes.Chaser.HudGroups.Contains(entry.Name)
                )
            );
        // A group beyond the table, as the chase's progress or a new mode's readouts, is one mode's alone.
        var beyond = DungeonModes
            .All.SelectMany(static mode => mode.HudGroups)
            .Where(group => !Layout.Any(entry => entry.Name == group))
            .ToList();
        Assert.Contains("ChaserProgress", beyond);
        Assert.Equal(beyond.Distinct(), beyond);
    }

    [Theory]
    [InlineData("survival")]
    [InlineData("defense")]
    [InlineData("chaser")]
    public void A_mode_applied_shows_exactly_the_groups_of_its_column(string key)
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.Address);
        node.Spawn();
        var hud = node.GetInChildren<DungeonHud>()!;
        var mode = DungeonModes.ByKey(key)!;
        // Start from another mode, so that every group the mode shows or hides has to move.
        hud.ApplyMode(key == "survival" ? DungeonModes.Chaser : DungeonModes.Survival);
        hud.ApplyMode(mode);
        Assert.Same(mode, hud.Mode);
        var found = 0;
        foreach (var entry in Layout)
        {
            if (DungeonHud.FindDepthFirst(hud.Node, entry.Name, DungeonHud.TopSearchDepth) is not { } group)
                continue;
            found++;
            Assert.True(Shows(entry, key) == group.IsActive, $"{entry.Name} in the {key} layout");
        }
        // The readouts' own groups and the shared speedometer and pedal all stand in the HUD.
        Assert.True(found >= 8, $"only {found} of the layout's groups are in the HUD");
        // The stick is the battle HUD's, beside the readouts, and shows for the modes that name it.
        var stick = node.GetInChildren<InGameHud>(includeInactive: true)!.VirtualJoystick.Node;
        var joystick = Array.Find(Layout, static entry => entry.Name == DungeonHud.JoystickGroup);
        Assert.True(Shows(joystick, key) == stick.IsActive, $"the stick in the {key} layout");
    }

    /// <summary>
    /// Every mode of the list, a new one as well as the shipped: each group that its descriptor names shows over its
    /// run, and every other mode's is hidden. A group beyond the table is a mode's own readouts, which its
    /// <see cref="DungeonMode.BuildHud"/> builds, so it must stand in the HUD; one of the table's may be missing.
    /// </summary>
    [Fact]
    public void Each_mode_applied_shows_the_groups_its_descriptor_names_and_hides_the_others()
    {
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.Address);
        node.Spawn();
        var hud = node.GetInChildren<DungeonHud>()!;
        var named = DungeonModes
            .All.SelectMany(static mode => mode.HudGroups)
            .Where(static name => name != DungeonHud.JoystickGroup)
            .Distinct()
            .ToList();
        foreach (var mode in DungeonModes.All)
        {
            hud.ApplyMode(mode);
            foreach (var name in named)
            {
                var group = DungeonHud.FindDepthFirst(hud.Node, name, DungeonHud.TopSearchDepth);
                var shown = mode.HudGroups.Contains(name);
                var mayBeMissing = Layout.Any(entry => entry.Name == name);
                Assert.True(
                    group is null ? mayBeMissing : group.IsActive == shown,
                    $"{name} over a {mode.Key} run: {(group is null ? "not in the HUD" : group.IsActive ? "shown" : "hidden")}"
                );
            }
        }
    }

    [Fact]
    public void A_layout_s_number_shows_the_groups_of_the_mode_that_claims_it()
    {
        var names = DungeonHud.TopLayout.Select(static entry => entry.Name).ToList();
        foreach (var entry in Layout)
        {
            Assert.Contains(entry.Name, names);
            var top = new TopEntry(entry.Name);
            Assert.Equal(
                (entry.Survival, entry.Defense, entry.Chaser),
                (
                    top.IsVisible(DUNGEON_HUD_MODE.Survival),
                    top.IsVisible(DUNGEON_HUD_MODE.Defense),
                    top.IsVisible(DUNGEON_HUD_MODE.Chaser)
                )
            );
        }
        TestData.LoadShipped();
        var node = Templates.Build(DungeonHud.Address);
        node.Spawn();
        var hud = node.GetInChildren<DungeonHud>()!;
        foreach (
            var (layout, key) in (ReadOnlySpan<(DUNGEON_HUD_MODE, string)>)
                [
                    (DUNGEON_HUD_MODE.Survival, "survival"),
                    (DUNGEON_HUD_MODE.Defense, "defense"),
                    (DUNGEON_HUD_MODE.Chaser, "chaser"),
                ]
        )
        {
            hud.ApplyMode(layout);
            Assert.Same(DungeonModes.ByKey(key), hud.Mode);
        }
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

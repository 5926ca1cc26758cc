/*
 * Runs a defense dungeon until its HUD is ready, switches on each roster slot and arrow at once as
 * the most crowded case, and compares their screen rectangles with the screen and the neighbouring
 * panels.
 */
namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>Where the arrows that warn of a lane stand on the screen.</summary>
public sealed class DefenseSpawnArrowTests : GameTest
{
    public DefenseSpawnArrowTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    [Fact]
    public void Every_arrow_stands_whole_on_the_screen_and_clear_of_the_panels_beside_it()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var hud = DungeonEntry.Current!.Hud!.Defense!;
        // The roster as deep as it goes, in the last wave: three kinds and the boss.
        var roster = Part(hud, "Roster");
        foreach (var slot in roster.Children)
            slot.SetActive(true);
        var arrows = hud.SpawnIndicator.Node.Children.Cast<UiNode>().ToList();
        foreach (var arrow in arrows)
            arrow.SetActive(true);
        // A frame runs between switching the nodes on and reading their rectangles, so that what
        // is measured is the HUD with all of them showing.
        Loop.Step();

        var screen = new Rect(Vector2.Zero, Screen.Size);
        UiNode[] panels =
        [
            roster,
            Part(hud, "DefenseMiniMap"),
            Part(hud, "AutoState"),
            Part(hud, "StationHp"),
            Part(hud, "Wave"),
            Part(hud, "Remaining"),
        ];
        // Without this count an indicator that had lost its arrows would pass, since the loop
        // below would have nothing to check.
        Assert.Equal(4, arrows.Count);
        foreach (var arrow in arrows)
        {
            var at = arrow.ScreenRect;
            Assert.True(
                at.X >= screen.X && at.Y >= screen.Y && at.XMax <= screen.XMax && at.YMax <= screen.YMax,
                $"an arrow at {at} leaves the screen {screen}"
            );
            foreach (var panel in panels)
                Assert.False(
                    at.Overlaps(panel.ScreenRect),
                    $"an arrow at {at} covers {panel.Name} at {panel.ScreenRect}"
                );
        }
    }

    /// <summary>
    /// Looks a panel up by node name at any depth. A renamed node gives null here, which the cast
    /// lets through, and the test then breaks where the panel is first used.
    /// </summary>
    private static UiNode Part(DefenseHudView hud, string name) => (UiNode)hud.Node.FindDeep(name)!;
}

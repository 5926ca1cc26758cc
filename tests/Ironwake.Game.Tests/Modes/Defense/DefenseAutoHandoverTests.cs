namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>A defense run on auto-play, in the dungeon scene with its HUD: the player's thumb against the pilot.</summary>
public sealed class DefenseAutoHandoverTests : GameTest
{
    public DefenseAutoHandoverTests()
    {
        TestData.LoadShipped();
        TestData.Option("ASSIST_BUTTON_SHOW_STAGE", 1);
        TestAccount.Start();
        TestAccount.ClearThrough(1);
        User.Require<UserPrivilege>().ActivateFor(PRIVILEGE_TYPE.PATROL_MONTHLY, 0, "test");
        User.Require<UserDefense>().ReportClear(1, 0);
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    [Fact]
    public void WithTheStickHiddenAThumbOnItStillTakesOverAndTheStickShowsUntilItLifts()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var entry = DungeonEntry.Current!;
        var run = entry.DefenseRun!;
        Loop.StepUntil(() => run.Context.State == DEFENSE_STATE.Wave, limitSeconds: 30);
        if (Popup.IsAnyPopupShow)
            Popup.HideAll();
        AutoProgress.SetOn(true);
        Loop.StepSeconds(1.2f);
        Assert.True(run.IsAutoOn);
        Assert.True(run.AutoPilot.IsDriving);

        var stick = Scenes.FindFirst<InGameHud>(includeInactive: true)!.VirtualJoystick;
        Assert.True(stick.Node.IsActiveInHierarchy, "the stick's area must take a press while auto-play drives");
        Assert.False(stick.Backdrop.IsActiveInHierarchy, "the stick is drawn while auto-play drives");

        var point = ((UiNode)stick.Node).ScreenRect.Center;
        Pointer.Press(point);
        Loop.Step();
        Pointer.Move(point + new Vector2(0, 80));
        Loop.Step();
        Assert.True(stick.IsActive);
        Assert.True(stick.Backdrop.IsActiveInHierarchy);
        Assert.False(run.AutoPilot.IsDriving);
        Assert.NotEqual(Vector2.Zero, stick.Direction);

        Pointer.Release(point + new Vector2(0, 80));
        Loop.Step();
        Assert.False(stick.Backdrop.IsActiveInHierarchy);
        Assert.False(run.AutoPilot.IsDriving);
        Loop.StepSeconds(1.1f);
        Assert.True(run.AutoPilot.IsDriving);

        AutoProgress.SetOn(false);
        Loop.Step();
        Assert.True(stick.Backdrop.IsActiveInHierarchy, "the stick stays hidden once auto-play is off");
    }
}

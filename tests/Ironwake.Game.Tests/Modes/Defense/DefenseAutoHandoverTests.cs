/*
 * Plays a defense run in its loaded scene and checks who steers, the auto-pilot or a finger on the
 * virtual joystick. StartOnAuto brings each test to a wave with the pilot driving; the test then
 * presses, drags and releases through Pointer, stepping the loop so that the input is handled.
 * Auto-play being switched on and the pilot actually driving are separate states: a held stick
 * suspends only the second, which returns about a second after release.
 */
namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>A defense run on auto-play, in the dungeon scene with its HUD: the player's thumb against the pilot.</summary>
public sealed class DefenseAutoHandoverTests : GameTest
{
    public DefenseAutoHandoverTests()
    {
        TestData.LoadShipped();
        // Set after the shipped data is loaded, so that it applies on top of it.
        TestData.Option("ASSIST_BUTTON_SHOW_STAGE", 1);
        TestAccount.Start();
        TestAccount.ClearThrough(1);
        User.Require<UserPrivilege>().ActivateFor(PRIVILEGE_TYPE.PATROL_MONTHLY, 0, "test");
        User.Require<UserDefense>().ReportClear(1, 0);
        TutorialSwitch.SkipTutorial = true;
        // The value is dropped; only the access matters, made before any scene loads.
        _ = Popup.Inst;
    }

    [Fact]
    public void WithTheStickHiddenAThumbOnItStillTakesOverAndTheStickShowsUntilItLifts()
    {
        var run = StartOnAuto();
        var stick = Scenes.FindFirst<InGameHud>(includeInactive: true)!.VirtualJoystick;
        // The stick's node and its backdrop are switched separately: the node stays active to
        // receive the press while the backdrop alone is hidden.
        Assert.True(stick.Node.IsActiveInHierarchy, "the stick's area must take a press while auto-play drives");
        Assert.False(stick.Backdrop.IsActiveInHierarchy, "the stick is drawn while auto-play drives");

        var point = ((UiNode)stick.Node).ScreenRect.Center;
        Pointer.Press(point);
        Loop.Step();
        // The press alone gives no direction; the move away from the pressed point does.
        Pointer.Move(point + new Vector2(0, 80));
        Loop.Step();
        Assert.True(stick.IsActive);
        Assert.True(stick.Backdrop.IsActiveInHierarchy);
        Assert.False(run.AutoPilot.IsDriving);
        Assert.NotEqual(Vector2.Zero, stick.Direction);

        Pointer.Release(point + new Vector2(0, 80));
        Loop.Step();
        Assert.False(stick.Backdrop.IsActiveInHierarchy);
        // Lifting hides the stick at once but does not give the wheel back; that takes the 1.1
        // seconds stepped next.
        Assert.False(run.AutoPilot.IsDriving);
        Loop.StepSeconds(1.1f);
        Assert.True(run.AutoPilot.IsDriving);

        AutoProgress.SetOn(false);
        Loop.Step();
        Assert.True(stick.Backdrop.IsActiveInHierarchy, "the stick stays hidden once auto-play is off");
    }

    /// <summary>
    /// Where the stick rests, the thumb drags against the way the pilot is driving: for as long as it is held the vehicle
    /// goes the thumb's way, the driving mark goes out while "AUTO" stays switched on, and a second after the lift the
    /// pilot has the wheel and the mark again.
    /// </summary>
    [Fact]
    public void AThumbWhereTheHiddenStickRestsDrivesTheVehicleItsWayWhileAutoStaysOn()
    {
        var run = StartOnAuto();
        var hud = Scenes.FindFirst<DungeonHud>(includeInactive: true)!.Defense!;
        var stick = Scenes.FindFirst<InGameHud>(includeInactive: true)!.VirtualJoystick;
        var vehicle = VehicleController.Active!;
        Assert.True(hud.IsAutoOnShown);
        Assert.True(hud.IsDrivingShown);

        // The pilot's heading over a moment; idle or fighting, it is on the move within a few seconds.
        var piloted = Vector2.Zero;
        // Tries for up to 80 × 0.25 = 20 seconds and stops at the first quarter second that covers
        // more than 0.05 units. The start is taken anew each time, so slow drift does not add up
        // to a heading.
        for (var tries = 0; tries < 80 && piloted.Length() <= 0.05f; tries++)
        {
            var from = vehicle.Node.Position;
            Loop.StepSeconds(0.25f);
            piloted = vehicle.Node.Position - from;
        }
        Assert.True(piloted.Length() > 0.05f, "the pilot never moved the vehicle");
        // The check above keeps a zero vector out of Normalize, which would give NaN.
        var against = -Vector2.Normalize(piloted);

        var rest = stick.Backdrop.ScreenRect.Center;
        Pointer.Press(rest);
        Loop.Step();
        // Converted only after the press, from where the backdrop is at that moment.
        var drag = stick.Backdrop.ToScreen(against * 100);
        Pointer.Move(drag);
        Loop.Step();
        Assert.True(stick.IsActive, "a press where the hidden stick rests takes it");
        // A dot product of 0.95 allows about 18 degrees of error; the 0.7 asked of the vehicle's
        // own path below allows about 45.
        Assert.True(Vector2.Dot(Vector2.Normalize(stick.Direction), against) > 0.95f, $"stick reads {stick.Direction}");

        var start = vehicle.Node.Position;
        Loop.StepSeconds(0.6f);
        var driven = vehicle.Node.Position - start;
        Assert.True(driven.Length() > 0.2f, $"the held stick moved the vehicle only {driven}");
        Assert.True(
            Vector2.Dot(Vector2.Normalize(driven), against) > 0.7f,
            $"the vehicle went {driven}, the thumb {against}"
        );
        Assert.True(run.IsAutoOn);
        Assert.True(hud.IsAutoOnShown, "a thumb takes the wheel, it does not switch auto off");
        Assert.False(hud.IsDrivingShown, "the driving mark shows while the thumb drives");

        Pointer.Release(drag);
        // Half a second after the lift the pilot must still wait; the further 0.7 makes 1.2
        // seconds, past its one second pause.
        Loop.StepSeconds(0.5f);
        Assert.False(run.AutoPilot.IsDriving);
        Assert.False(hud.IsDrivingShown);
        Loop.StepSeconds(0.7f);
        Assert.True(run.AutoPilot.IsDriving);
        Assert.True(hud.IsDrivingShown);
        Assert.True(hud.IsAutoOnShown);
    }

    /// <summary>
    /// The stage is chosen before the scene loads, and the run is read only once the entry reports
    /// ready. Each wait fails the calling test if its condition is not met in time.
    /// </summary>
    private DefenseRunController StartOnAuto()
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var run = DungeonEntry.Current!.DefenseRun!;
        Loop.StepUntil(() => run.Context.State == DEFENSE_STATE.Wave, limitSeconds: 30);
        // Closes whatever popup the start brought up, so that none lies over the stick when a test
        // presses it.
        if (Popup.IsAnyPopupShow)
            Popup.HideAll();
        AutoProgress.SetOn(true);
        // The pilot takes the wheel only about a second after being switched on, so a shorter step
        // would fail the check that it is driving.
        Loop.StepSeconds(1.2f);
        Assert.True(run.IsAutoOn);
        Assert.True(run.AutoPilot.IsDriving);
        return run;
    }
}

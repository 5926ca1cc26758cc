namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>
/// The defense's camera, with the battle's clock running: it leans a share of the way from the station towards the
/// vehicle, leads towards the arena's edge that the vehicle nears, and widens the view to keep the vehicle in it.
/// </summary>
public sealed class DefenseCameraTests : GameTest
{
    public DefenseCameraTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    public static TheoryData<float, float, float, float> Offsets =>
        new()
        {
            // At the station: no lean.
            { 0, 0, 0, 0 },
            // Half the half width out: the lean alone, 0.3 of the way.
            { 2.25f, 0, 0.675f, 0 },
            // At the arena's side: the lean and the whole lead, 0.3 x 4.5 + 1.8.
            { 4.5f, 0, 3.15f, 0 },
            { -4.5f, 0, -3.15f, 0 },
            // At its top and bottom: 0.3 x 6 + 1.
            { 0, 6, 0, 2.8f },
            { 4.5f, -6, 3.15f, -2.8f },
        };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void The_shift_is_a_lean_of_three_tenths_and_a_lead_to_the_edge(float x, float y, float shiftX, float shiftY)
    {
        var shift = DefenseRunController.ResolveShift(new Vector2(x, y), DefenseConfig.CameraVehicleWeight);
        Assert.Equal(shiftX, shift.X, 0.001f);
        Assert.Equal(shiftY, shift.Y, 0.001f);
    }

    // Where the vehicle stands in the run, with the shift the camera takes for it. Its body keeps it 0.22 inside the
    // arena's sides and 0.33 inside its top and bottom.
    public static TheoryData<float, float, float, float> Spots =>
        new()
        {
            { 0, 0, 0, 0 },
            { 2.25f, 0, 0.675f, 0 },
            { 4.28f, 0, 3.036f, 0 },
            { -4.28f, 0, -3.036f, 0 },
            { 0, 5.67f, 0, 2.667f },
            { 4.28f, -5.67f, 3.036f, -2.667f },
        };

    [Theory]
    [MemberData(nameof(Spots))]
    public void With_the_clock_running_the_camera_follows_the_vehicle_to_the_arenas_edges(
        float x,
        float y,
        float shiftX,
        float shiftY
    )
    {
        // No roster to ban from, so that nothing stops the battle's clock.
        DefenseModeContext.BeginFromLobby(1, 0);
        DefenseModeContext.DebugAutoBan = true;
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var entry = DungeonEntry.Current!;
        var run = entry.DefenseRun!;
        Loop.StepUntil(() => run.Context.State == DEFENSE_STATE.Wave, limitSeconds: 30);
        run.Waves.Stop();
        entry.Spawner!.ClearAllEnemies();
        var center = run.Context.StationCenter;
        var spot = center + new Vector2(x, y);
        // The level-ups that the wave's start brings are taken as they come; then the vehicle is held four seconds.
        var (clock, held) = (Clock.Time, 0);
        for (var i = 0; i < 60 * 60 && held < 4 * 60; i++)
        {
            if (Popup.Get<LevelUpPopup>() is { IsShow: true } choice)
                choice.ChooseAutomatically();
            if (BattlePause.IsPaused)
                (clock, held) = (Clock.Time, 0);
            else
                held++;
            entry.Vehicle!.Node.Position = spot;
            Loop.Step();
        }
        Assert.True(
            Clock.Time - clock > 3.9f,
            $"the battle's clock ran {Clock.Time - clock} s of 4: {string.Join(",", BattlePause.Reasons)} popup {Popup.Current?.PopupName} freeze {BattleFreeze.IsActive} scale {Clock.TimeScale}"
        );

        var camera = Camera.Main!;
        Assert.Equal(spot, entry.Vehicle!.Node.Position);
        var shift = camera.Node.Position - center;
        Assert.Equal(shiftX, shift.X, 0.01f);
        Assert.Equal(shiftY, shift.Y, 0.01f);
        // The view widens for a vehicle near its edge, and the vehicle stays in it.
        var half = camera.HalfSize;
        var view = new Rect(camera.Node.Position - half, 2 * half);
        Assert.True(view.Contains(spot), $"the vehicle at {spot} out of the view {view}");
    }
}

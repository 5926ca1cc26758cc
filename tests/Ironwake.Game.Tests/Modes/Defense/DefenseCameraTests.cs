namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>The defense's camera leans towards the vehicle only as far as the whole station stays in view, and the vehicle too.</summary>
public sealed class DefenseCameraTests : GameTest
{
    public DefenseCameraTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    public static TheoryData<float, float> Corners =>
        new()
        {
            { 4.5f, 0 },
            { -4.5f, 0 },
            { 4.5f, -6 },
            { -4.5f, 6 },
        };

    [Theory]
    [MemberData(nameof(Corners))]
    public void At_the_arenas_edges_the_station_stays_whole_in_the_view(float x, float y)
    {
        DefenseModeContext.BeginFromLobby(1, 0);
        Scenes.Load(DungeonEntry.Address);
        Loop.StepUntil(() => DungeonEntry.Current is { IsReady: true }, limitSeconds: 30);
        var entry = DungeonEntry.Current!;
        var run = entry.DefenseRun!;
        Loop.StepUntil(() => run.Context.State == DEFENSE_STATE.Wave, limitSeconds: 30);
        run.Waves.Stop();
        entry.Spawner!.ClearAllEnemies();
        var station = run.Station!;
        var spot = run.Context.StationCenter + new Vector2(x, y);
        for (var i = 0; i < 4 * 60; i++)
        {
            if (Popup.IsAnyPopupShow)
                Popup.HideAll();
            entry.Vehicle!.Node.Position = spot;
            Loop.Step();
        }
        var camera = Camera.Main!;
        var half = camera.HalfSize;
        var view = new Rect(camera.Node.Position - half, 2 * half);
        var bounds = Renderer.SolidBounds(station.Node)!.Value;
        Assert.True(
            view.XMin <= bounds.XMin
                && bounds.XMax <= view.XMax
                && view.YMin <= bounds.YMin
                && bounds.YMax <= view.YMax,
            $"the station {bounds} out of the view {view}, the vehicle at {spot}"
        );
        // The vehicle, which the view zooms out for near its edge, is still in it.
        Assert.True(view.Contains(spot), $"the vehicle at {spot} out of the view {view}");
    }
}

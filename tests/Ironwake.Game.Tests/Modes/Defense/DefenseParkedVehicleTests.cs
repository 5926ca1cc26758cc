namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>
/// A wave whose last enemies are shooters that besiege the far side of the station, out of reach of a vehicle that
/// never moves: they do not come for the vehicle, and the wave waits for the player, but they keep wearing the station
/// down, harder and harder once nobody has fallen or stood in the gun's sights for a while, so that the run ends in
/// about the time a wave takes.
/// </summary>
public sealed class DefenseParkedVehicleTests : GameTest
{
    private const int SparkImp = 201;

    public DefenseParkedVehicleTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        _ = Popup.Inst;
    }

    [Fact]
    public void Shooters_out_of_a_parked_vehicles_reach_keep_wearing_the_station_down()
    {
        var (run, imps, parked, hp) = BesiegeTheFarSide();

        for (var i = 0; i < 30 * 60; i++)
        {
            if (Popup.IsAnyPopupShow)
                Popup.HideAll();
            Loop.Step();
        }

        Assert.Equal(parked, DungeonEntry.Current!.Vehicle!.Node.Position);
        Assert.All(imps, static imp => Assert.True(imp.IsAlive && imp.IsTargetingStructure));
        Assert.True(run.Station!.CurrentHp < hp, $"the station kept {run.Station.CurrentHp} of {hp}");
        Assert.False(run.IsWaveCleared());
    }

    [Fact]
    public void A_siege_left_alone_brings_the_station_down_in_minutes()
    {
        var (run, imps, _, _) = BesiegeTheFarSide();

        // At their own pace three imps take the better part of three hours over a station of 20,000.
        var seconds = 0f;
        while (run.IsRunning && seconds < 6 * 60)
        {
            if (Popup.IsAnyPopupShow)
                Popup.HideAll();
            Loop.Step();
            seconds += Clock.DeltaTime;
        }

        Assert.Equal(DEFENSE_RESULT.StationDestroyed, run.Result);
        Assert.All(imps, static imp => Assert.True(imp.IsAlive));
        Assert.True(seconds > DefenseConfig.SiegeGraceSec, $"the station fell after {seconds} s");
    }

    private (DefenseRunController Run, List<Enemy> Imps, Vector2 Parked, float Hp) BesiegeTheFarSide()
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
        // The siege is timed against a station of 20,000, whatever the difficulty's row gives it.
        station.Setup(DefenseConfig.StationHpBase);
        run.Siege.SetStationHp(station.MaxHp);
        var imp = SurvivalEnemyRoster.Normal.First(static entry => entry.SpecId == SparkImp);
        // Where the last six of a headless run stood, with the vehicle left where the run put it.
        Vector2[] spots = [new(2.9f, 4.2f), new(2.6f, 4.6f), new(3.2f, 4.4f)];
        var imps = spots
            .Select(spot =>
                entry.Spawner.SpawnSurvivalEnemy(
                    SparkImp,
                    imp.PrefabKey,
                    station.CollisionCenter + spot - new Vector2(0, 2.4f),
                    skipAppear: true,
                    structureTarget: station
                )!
            )
            .ToList();
        return (run, imps, entry.Vehicle!.Node.Position, station.CurrentHp);
    }
}

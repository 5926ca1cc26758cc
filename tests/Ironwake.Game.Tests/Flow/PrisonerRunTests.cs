/*
 * Runs one battle on a road whose waves each bring a caged prisoner, and follows both prisoners to
 * the end. An elite's death, published as a message with its wave's name, frees the prisoner of
 * that wave; he runs to the held vehicle, and his arrival lets it go and opens the roulette. The
 * other stays caged until the way back to the lobby clears him away.
 */
namespace Ironwake.Game.Tests.Flow;

/// <summary>A stage whose first two waypoints each start a wave with a caged prisoner.</summary>
public sealed class PrisonerRunTests : OnlineTest
{
    public PrisonerRunTests()
    {
        SignIn();
        GameScene.Enter(Server, static _ => WithPrisoners());
    }

    private static GameEntry Entry => GameEntry.Current!;

    private static RouteData WithPrisoners()
    {
        var route = RoadFixture.Straight(tiles: 6);
        // One waypoint names both waves in a comma-separated list. The spaces round W1 and the
        // blank entry have to be dropped, as exactly two prisoners are expected, under "W1" and
        // "W2".
        route.Waypoints[0].EventName = " W1 , ,W2";
        route.SpawnData!.Waves =
        [
            new SpawnWaveData
            {
                // The wave's name ties three things together: the waypoint's event, the prisoner's
                // WaveId and the elite kill that frees him.
                EventName = "W1",
                Prisoner = new PrisonerSpawnEntry { Distance = 1.5f },
            },
            new SpawnWaveData
            {
                EventName = "W2",
                Prisoner = new PrisonerSpawnEntry { Distance = 2f, SideOffset = 1f },
            },
        ];
        return route;
    }

    [Fact]
    public void AnEliteKillFreesItsWavesPrisonerWhoRunsToTheVehicleAndOpensTheRoulette()
    {
        // Armed for the whole process, so the finally block has to clear it even when a check
        // fails, or later tests would get the forced roulette.
        UaRouletteForce.Arm([4001]);
        try
        {
            MessageBroker.Publish(new RequestStartStage(GAME_MODE.SOLO));
            Loop.StepUntil(() => Entry.RouteRunner is { IsRunning: true });
            var prisoners = Entry.EnemySpawner!.PrisonerSpawner!;
            Loop.StepUntil(() => prisoners.AlivePrisoners.Count == 2);
            var (freed, caged) = (
                prisoners.AlivePrisoners.Single(p => p.WaveId == "W1"),
                prisoners.AlivePrisoners.Single(p => p.WaveId == "W2")
            );
            var vehicle = VehicleController.Active!;
            var start = Entry.RouteRunner!.WaypointPositions[0];
            // Distance counts along y and SideOffset along x from the first waypoint: 1.5 with no
            // offset gives (0, 1.5), and 2 with an offset of 1 gives (1, 2).
            Assert.InRange(Vector2.Distance(start + new Vector2(0, 1.5f), freed.Node.Position), 0, 0.001f);
            Assert.InRange(Vector2.Distance(start + new Vector2(1, 2), caged.Node.Position), 0, 0.001f);
            Assert.Equal("PRISONER/box", freed.PoolData?.Key);

            List<PrisonerArrived> arrivals = [];
            using var heard = MessageBroker.Receive<PrisonerArrived>().Subscribe(arrivals.Add);
            MessageBroker.Publish(new EliteKilled("W1", freed.Node.Position));
            // Checked with no frame stepped, so the release and the hold on the vehicle have to
            // happen while the message is being published.
            Assert.Equal(EnumPrisonerState.EnumPrisonerState_Released, freed.State);
            Assert.Equal(EnumPrisonerState.EnumPrisonerState_Waiting, caged.State);
            Assert.True(vehicle.IsMovementHeld);

            Loop.StepSeconds(0.3f);
            // After 0.3 seconds he is still on his way; the arrival then has 1.5 seconds more to
            // come.
            Assert.Equal(EnumPrisonerState.EnumPrisonerState_Released, freed.State);
            Loop.StepUntil(() => arrivals.Count > 0, limitSeconds: 1.5f);
            Assert.Equal([new PrisonerArrived("W1")], arrivals);
            Assert.False(freed.Node.IsActiveInHierarchy);
            Assert.False(vehicle.IsMovementHeld);
            Loop.StepUntil(() => Popup.IsShow(RoulettePopup.POPUP_KEY), limitSeconds: 5);

            // The roulette is closed first, and then the battle is given up to reach the result
            // and the lobby.
            Popup.Hide(Popup.Get<RoulettePopup>()!);
            MessageBroker.Publish(new VehicleGameOver(true));
            Loop.StepUntil(() => Popup.Get<ResultPopup>() is { IsShow: true, IsInTransition: false }, limitSeconds: 60);
            var result = Popup.Get<ResultPopup>()!;
            result.Node.GetAllInChildren<Button>().First(button => button.Node.Name == "Confirm").Click();
            Loop.StepUntil(() => !Entry.IsIngame && !Popup.IsShow(TransitionPopup.Key), limitSeconds: 30);

            Assert.Empty(prisoners.AlivePrisoners);
            Assert.False(caged.Node.IsActiveInHierarchy);
            Assert.Equal(EnumPrisonerState.EnumPrisonerState_Waiting, caged.State);
            // A kill that comes after the battle must not free a prisoner who has already been put
            // away.
            MessageBroker.Publish(new EliteKilled("W2", default));
            Assert.Equal(EnumPrisonerState.EnumPrisonerState_Waiting, caged.State);
        }
        finally
        {
            UaRouletteForce.Clear();
        }
    }
}

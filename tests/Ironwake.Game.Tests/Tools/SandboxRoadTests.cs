/*
 * Checks the sandbox's road in two forms: a straight strip of tiles that follows the vehicle, and
 * a corner route that takes its place while a corner test runs. Scene tests go through Open and
 * then step frames after each change, because tiles are laid out by the loop and not by the call.
 * The static helpers for rounding, tile count and waypoints are tested directly, and their numbers
 * explain those seen in the scene: half the count on each side plus the middle tile.
 */
namespace Ironwake.Game.Tests.Tools;

/// <summary>The sandbox's endless road strip and its corner test.</summary>
public sealed class SandboxRoadTests : GameTest
{
    public SandboxRoadTests() => TestData.LoadShipped();

    private static SandboxEntry Open()
    {
        Scenes.Load(SandboxEntry.Address);
        // Ready alone is not enough, since the road can become active later. The extra frame lets
        // the tiles be laid before a test counts them.
        Loop.StepUntil(() => SandboxEntry.Inst is { IsReady: true, IsRoadActive: true }, limitSeconds: 30);
        Loop.StepFrames(1);
        return SandboxEntry.Inst!;
    }

    [Fact]
    public void TheRoadCoversTheViewAndStepsForwardAWholeTileAtATime()
    {
        var sandbox = Open();
        Assert.Equal(SandboxEntry.DefaultTheme, sandbox.RoadTheme);
        // Four tiles each side and one in the middle make 9; at camera size 20 it is seven each
        // side, so 15.
        Assert.Equal(9, sandbox.VisibleRoadTiles);

        sandbox.SetCameraSize(20);
        Loop.StepFrames(1);
        Assert.Equal(15, sandbox.VisibleRoadTiles);
        sandbox.SetCameraSize(3.5f);
        Loop.StepFrames(1);
        // Zooming back in hides the extra tiles but keeps them: 9 are visible while the list still
        // holds 15.
        Assert.Equal((9, 15), (sandbox.VisibleRoadTiles, sandbox.RoadTiles.Count));

        // Driving straight up the strip stays where it was laid; the tiles step by whole tiles.
        var vehicle = sandbox.Vehicle!;
        vehicle.Node.Position = new Vector2(0, 6);
        Loop.StepFrames(1);
        // Index 4 is the middle of 9 tiles. The vehicle at 6 is 1.5 tiles of length 4 along, which
        // rounds to step 2, so the middle tile stands at 8.
        var middle = sandbox.RoadTiles[4].Node.Position;
        Assert.Equal(8f, middle.Y, 3);
        Assert.Equal(0f, middle.X, 3);
        Assert.Equal(0f, sandbox.RoadTiles[4].Node.Rotation, 3);
    }

    [Fact]
    public void EveryThemeLaysItsRoadAndAThemeWithoutOneLeavesNoRoad()
    {
        var sandbox = Open();
        foreach (var theme in ThemeSprites.Themes)
        {
            sandbox.SetRoad(true, theme.ToString());
            // A theme change takes effect over later frames, so both the name and the active state
            // are awaited before counting.
            Loop.StepUntil(() => sandbox.RoadTheme == theme.ToString() && sandbox.IsRoadActive, limitSeconds: 10);
            Loop.StepFrames(1);
            Assert.Equal(9, sandbox.VisibleRoadTiles);
        }

        // There is nothing to wait for with an unknown theme, so a few frames are stepped to show
        // that the old road goes and none replaces it.
        sandbox.SetRoad(true, "Nowhere");
        Loop.StepFrames(3);
        Assert.Equal((false, 0), (sandbox.IsRoadActive, sandbox.VisibleRoadTiles));
        sandbox.SetRoad(false, SandboxEntry.DefaultTheme);
        Loop.StepFrames(1);
        Assert.False(sandbox.IsRoadActive);
    }

    /// <summary>
    /// With a tile length of 4, 6 is 1.5 tiles and 10 is 2.5, and both round to 2; 14 is 3.5 and
    /// rounds to 4. 5.9 falls just short of the half and gives 1.
    /// </summary>
    [Theory]
    [InlineData(6, 2)]
    [InlineData(10, 2)]
    [InlineData(14, 4)]
    [InlineData(-6, -2)]
    [InlineData(5.9f, 1)]
    public void ATileStepIsTheNearestWithHalvesToTheEvenOne(float t, int step) =>
        Assert.Equal(step, SandboxEntry.NearestStep(t, SandboxEntry.ROAD_TILE_LENGTH));

    /// <summary>
    /// A half height of 20 spans 5 tiles of length 4, and 7 are expected, so some lie beyond the
    /// view. A small view gets the minimum, and so does an infinite one, which has no usable count.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 4, 4, 4)]
    [InlineData(20, 4, 4, 7)]
    [InlineData(3.5f, 10, 2, 3)]
    [InlineData(float.PositiveInfinity, 4, 4, 4)]
    public void EnoughTilesLieEachSideToCoverTheView(float halfHeight, float length, int minimum, int half) =>
        Assert.Equal(half, SandboxEntry.HalfCount(halfHeight, length, minimum));

    /// <summary>
    /// A plain corner has two waypoints; a U-turn has a third for its exit. Drift is set on the
    /// corner of the accelerating plain turn alone, and Boss is written with the same mode as
    /// Normal.
    /// </summary>
    [Theory]
    [InlineData("U", "UTLRU", "Normal", "U,UTLRU,R", "N,N,N", "False,False,False")]
    [InlineData("U", "R", "Accelerate", "U,R", "A,A", "False,True")]
    [InlineData("L", "UTDUR", "Decelerate", "L,UTDUR,U", "D,D,D", "False,False,False")]
    [InlineData("U", "L", "Boss", "U,L", "N,N", "False,False")]
    public void ACornerRouteHasTheModesDriftAndUTurnExitOfItsSettings(
        string from,
        string to,
        string mode,
        string directions,
        string modes,
        string drifts
    )
    {
        var points = SandboxEntry.CornerWaypoints(from, to, Enum.Parse<EnumMoveMode>(mode));
        Assert.Equal(directions, string.Join(',', points.Select(static p => p.Direction)));
        Assert.Equal(modes, string.Join(',', points.Select(static p => p.Mode)));
        Assert.Equal(drifts, string.Join(',', points.Select(static p => p.Drift)));
        Assert.Equal(Enumerable.Range(0, points.Length), points.Select(static p => p.Index));
    }

    [Fact]
    public void ACornerTestDrivesItsRouteAgainAfterEachLapUntilStopped()
    {
        var sandbox = Open();
        var laps = 0;
        using var _ = MessageBroker.Receive<RouteCompleted>().Subscribe(_ => laps++);
        sandbox.SetMoveMode(EnumMoveMode.Normal);
        sandbox.StartCornerTest("U", "R", "");
        Loop.StepUntil(() => sandbox.IsCornerActive, limitSeconds: 10);
        Assert.Equal(SandboxEntry.DefaultTheme, sandbox.CornerRoute!.Theme);
        // The straight strip is hidden while the corner route is in use.
        Assert.Equal(0, sandbox.VisibleRoadTiles);

        // Nothing restarts the route here, so a second completion shows that the sandbox begins
        // the next lap itself.
        Loop.StepUntil(() => laps >= 2, limitSeconds: 90);
        Assert.Equal(2, laps);

        // Stopped during the wait between laps: no further lap starts.
        Loop.StepUntil(() => laps >= 3, limitSeconds: 60);
        sandbox.StopCornerTest();
        // These seconds give a pending restart time to happen. Stopping must also bring the
        // vehicle back to the origin and the straight strip back into view.
        Loop.StepSeconds(3);
        Assert.Equal(3, laps);
        Assert.False(sandbox.IsCornerActive);
        Assert.Equal(Vector2.Zero, sandbox.Vehicle!.Node.Position);
        Assert.Equal(9, sandbox.VisibleRoadTiles);
    }
}

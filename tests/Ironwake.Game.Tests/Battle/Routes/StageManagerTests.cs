/*
 * Checks how StageManager fetches, keeps and reads a stage's route, against a test server whose
 * requests are counted. The constructor signs in, registers stage 905 and publishes a Frost route
 * for it with five patches, which the version label later reports as v5. The tests compare request
 * counts to tell a fetch from a kept answer.
 */
namespace Ironwake.Game.Tests.Battle.Routes;

public sealed class StageManagerTests : OnlineTest
{
    private const string Snapshot = "api/level/snapshot";
    private const int Stage = 905;

    public StageManagerTests()
    {
        SignIn();
        TestData.Use(new SpecStage { Id = Stage });
        Server.Releases.PublishLevel(
            StageManager.StageGroup,
            Stage,
            patchCount: 5,
            RouteJson.Write(ProvingRoute.Build(STAGE_THEME.Frost))
        );
    }

    [Fact]
    public void A_route_is_fetched_once_but_a_failure_is_tried_again()
    {
        Refuse(Snapshot, 400, "BROKEN");
        Assert.Equal("", Loop.Complete(StageManager.Inst.GetRouteJsonAsync(Stage)));
        Restore(Snapshot);
        // Counted after the refused call, so the two reads below may add one request between them:
        // the first fetches and the second uses what was kept.
        var before = RequestCount(Snapshot);

        for (var i = 0; i < 2; i++)
            Assert.Equal(
                "Frost",
                StageManager.ParseRouteData(Loop.Complete(StageManager.Inst.GetRouteJsonAsync(Stage)))?.Theme
            );

        Assert.Equal(before + 1, RequestCount(Snapshot));
        Assert.Equal("MAP 905  v5 U (B0)", StageManager.Inst.GetCurrentMapVersionLabel());
    }

    [Fact]
    public void A_route_that_cannot_be_read_is_none_and_a_stage_about_to_be_played_says_so()
    {
        const string Broken = """{"waypoints":"[{"}""";
        Assert.Null(StageManager.ParseRouteData(Broken));
        Assert.Null(StageManager.ReadRoute(Stage, ""));
        Assert.Null(StageManager.ReadRoute(Stage, Broken));
        ExpectError($"The route of stage {Stage} cannot be read");
    }

    [Fact]
    public void A_band_is_prefetched_once_and_spares_its_stages_the_version_check()
    {
        // 901 and 910 fall in one band that also holds 905, so a single request has to cover both
        // prefetches and the read.
        Loop.Complete(StageManager.Inst.PrefetchBandAsync(901, GAME_MODE.SOLO));
        Loop.Complete(StageManager.Inst.PrefetchBandAsync(910, GAME_MODE.SOLO));

        Assert.NotEmpty(Loop.Complete(StageManager.Inst.GetRouteJsonAsync(Stage)));
        Assert.Equal((1, Stage), (RequestCount(Snapshot), StageManager.Inst.MaxStage));
    }
}

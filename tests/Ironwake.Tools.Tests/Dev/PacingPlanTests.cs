using System.Text.Json;
using System.Text.Json.Nodes;
using Ironwake.Dev.Check;
using Ironwake.Dev.Routes;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A stage's pacing plan asks for its last level no more counted kills than the worst of its measured battles gave, on
/// the road it has now: the routes fit the plan under that run, and the check holds every stage to it.
/// </summary>
public sealed class PacingPlanTests : EngineTest
{
    private static readonly string Content = Path.GetFullPath(Path.Combine(App.ContentFolder, "..", "..", "content"));

    private readonly string _scratch;

    public PacingPlanTests()
        : base(typeof(Data).Assembly)
    {
        Data.Raw.LoadFromBuiltin();
        _scratch = Directory.CreateDirectory(Path.Combine(App.DataFolder, "content")).FullName;
        Directory.CreateDirectory(Path.Combine(_scratch, "routes"));
    }

    /// <summary>Stage 2's plan asked 1,288 where seed 5's grown run counted 1,269: fitted under 1,249, it asks less.</summary>
    [Theory]
    [InlineData(new[] { 2, 30, 61, 1110, 1288 }, 1249, new[] { 1, 28, 57, 1054, 1224 })]
    [InlineData(new[] { 2, 30, 61, 1110, 1288 }, 1400, new[] { 2, 30, 61, 1110, 1288 })]
    [InlineData(new[] { 1, 2, 3, 4 }, 3, new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 1, 2, 3, 100 }, 50, new[] { 1, 2, 3, 49 })]
    public void A_plan_is_fitted_under_its_worst_run_in_its_own_proportions(int[] kills, int fewest, int[] fitted)
    {
        Assert.Equal(fitted, PacingTable.Fit(kills, fewest));
    }

    [Fact]
    public void The_check_holds_each_stage_to_its_worst_run_on_its_own_road()
    {
        Route(2, [2, 30, 61, 1110, 1288], out var fingerprint);
        PacingTable.Merge(
            _scratch,
            [
                new PacingTable.Row(2, fingerprint, "4001-4012", 12, 1249, 1325),
                new PacingTable.Row(3, "0123456789abcdef", "4001-4012", 12, 2000, 2050),
            ]
        );
        Route(3, [5, 2000], out _);
        Route(4, [5, 2600], out _);

        Assert.Equal(
            [
                "Stage 2's pacing plan asks 1288 counted kills for the last level, more than the 1249 of its worst measured battle (seeds 4001-4012): run ./dev routes.",
                "Stage 3's road changed since its battles were measured: run ./dev pacing 3, then ./dev routes.",
                "Stage 4's pacing plan asks 2600 counted kills and was never measured: run ./dev pacing 4, then ./dev routes.",
            ],
            PacingCheck.Faults(_scratch)
        );

        // Fitted as the routes fit it, stage 2 passes; the rows read back as they were written.
        Route(2, PacingTable.Fit([2, 30, 61, 1110, 1288], 1249), out _);
        Assert.DoesNotContain(
            PacingCheck.Faults(_scratch),
            fault => fault.StartsWith("Stage 2", StringComparison.Ordinal)
        );
        Assert.Equal(new PacingTable.Row(2, fingerprint, "4001-4012", 12, 1249, 1325), PacingTable.Read(_scratch)[2]);
    }

    /// <summary>Writes stage 2's shipped route as the given stage's, its stored plan asking the given kills.</summary>
    private void Route(int stage, int[] kills, out string fingerprint)
    {
        var route = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "routes", "2.json")))!.AsObject();
        var spawns = JsonNode.Parse((string)route["spawnData"]!)!.AsObject();
        var plan = spawns["ep"]!.AsObject();
        fingerprint = (string)plan["h"]!;
        plan["k"] = JsonSerializer.SerializeToNode(kills);
        route["spawnData"] = spawns.ToJsonString();
        File.WriteAllText(Path.Combine(_scratch, "routes", $"{stage}.json"), route.ToJsonString());
    }
}

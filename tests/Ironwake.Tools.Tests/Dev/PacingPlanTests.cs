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
        var battle = BattleDigest.Of(_scratch, 2)!;
        PacingTable.Merge(
            _scratch,
            [
                new PacingTable.Row(2, fingerprint, battle, "4001-4012", 12, 1249, 1325),
                new PacingTable.Row(3, "0123456789abcdef", battle, "4001-4012", 12, 2000, 2050),
            ]
        );
        Route(3, [5, 2000], out _);
        Route(4, [5, 2600], out _);

        Assert.Equal(
            [
                "Stage 2's pacing plan asks 1288 counted kills for the last level, more than the 1249 of its worst measured battle (seeds 4001-4012): run ./dev routes.",
                "Stage 3's road changed since its battles were measured: run ./dev pacing 3 --seed 4001 --seeds 12, then ./dev routes.",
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
        Assert.Equal(
            new PacingTable.Row(2, fingerprint, battle, "4001-4012", 12, 1249, 1325),
            PacingTable.Read(_scratch)[2]
        );
    }

    /// <summary>
    /// Stage 2's road meets the enemies 100, 101, 105, 108 and 121 (whose boss summons 108); 120 summons 101 but is not
    /// on it. Each edit is made to the shipped tables, on a stage whose plan fits its measured battles.
    /// </summary>
    [Theory]
    [InlineData("SpecEnemyLevel", "105001,105,1,6,30,", "105001,105,1,6,45,", "enemies")]
    [InlineData("SpecEnemy", "105,enemy_physical_normal_gunner,", "105,enemy_physical_normal_gunner_x,", null)]
    [InlineData(
        "SpecEnemy",
        "200,enemy_fire_normal_cinder,enemy_fire_normal_cinder_desc,NORMAL,Ground,Vehicle,7,36,",
        "200,enemy_fire_normal_cinder,enemy_fire_normal_cinder_desc,NORMAL,Ground,Vehicle,7,90,",
        null
    )]
    [InlineData(
        "SpecEnemy",
        "105,enemy_physical_normal_gunner,enemy_physical_normal_gunner_desc,NORMAL,Ground,Vehicle,",
        "105,enemy_physical_normal_gunner,enemy_physical_normal_gunner_desc,NORMAL,Air,Vehicle,",
        "enemies"
    )]
    [InlineData(
        "SpecEnemyBehavior",
        "12109,121,SummonAdds,TargetEnemyId,108",
        "12109,121,SummonAdds,TargetEnemyId,200",
        "enemies"
    )]
    [InlineData("SpecStage", "2,2,0.05|0.642|0.135,0.175|", "2,2,0.05|0.642|0.135,0.2|", "stage rates")]
    [InlineData("SpecStage", "10002,2,0.05|0.642|0.135,0.175|", "10002,2,0.05|0.642|0.135,0.2|", null)]
    [InlineData("SpecOption", "CARD_PICK_STREAK_STAGE,3", "CARD_PICK_STREAK_STAGE,4", "experience and card options")]
    [InlineData("SpecOption", "INITIAL_COIN,500", "INITIAL_COIN,600", null)]
    public void A_balance_change_that_moves_a_stage_asks_for_its_battles_again(
        string table,
        string before,
        string after,
        string? changed
    )
    {
        var tables = Directory.CreateDirectory(Path.Combine(_scratch, "tables")).FullName;
        foreach (var name in (string[])["SpecEnemy", "SpecEnemyLevel", "SpecEnemyBehavior", "SpecStage", "SpecOption"])
            File.Copy(Path.Combine(Content, "tables", $"{name}.csv"), Path.Combine(tables, $"{name}.csv"));
        Route(2, [2, 30, 61, 1110, 1200], out var fingerprint);
        PacingTable.Merge(
            _scratch,
            [new PacingTable.Row(2, fingerprint, BattleDigest.Of(_scratch, 2)!, "1-48", 48, 1239, 1325)]
        );
        Assert.Empty(PacingCheck.Faults(_scratch));

        var path = Path.Combine(tables, $"{table}.csv");
        var text = File.ReadAllText(path);
        var at = text.IndexOf("\n" + before, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{table} has no line starting {before}");
        var end = text.IndexOf('\n', at + 1);
        var line = text[(at + 1)..end];
        File.WriteAllText(
            path,
            text[..(at + 1)] + after + (line.Length > before.Length ? line[before.Length..] : "") + text[end..]
        );

        string[] expected = changed is null
            ? []
            :
            [
                $"Stage 2's {changed} changed since its battles were measured: run ./dev pacing 2 --seed 1 --seeds 48, then ./dev routes.",
            ];
        Assert.Equal(expected, PacingCheck.Faults(_scratch));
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

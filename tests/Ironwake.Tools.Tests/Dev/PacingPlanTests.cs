using System.Text.Json;
using System.Text.Json.Nodes;
using Ironwake.Dev.Check;
using Ironwake.Dev.Routes;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A stage's pacing plan brings its last level inside the last wave of every measured battle, on the battle it has now:
/// the routes aim it by the planner's own rule at the kills that the battles gave in that wave, and the check holds
/// every stage to it.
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

    /// <summary>
    /// Stage 2's plan asked 1,288 and its boss room: grown runs came to the room with up to 1,216 counted kills, and
    /// their last level 12 kills before the plan's count, so up to 1,228 as the plan counts, and ended with no fewer than
    /// 1,313, the room lasting to the end. A boss room's rule aims a little short of half way: 1,270. Stage 25's last
    /// wave is its third slowing, which runs came to with up to 2,591 and left with no fewer than 3,050, well before the
    /// boss and its 6,853: seven tenths of the way gives 2,912.
    /// </summary>
    [Theory]
    [InlineData(1228, 1313, 1313, 0.495, 1270)]
    [InlineData(2591, 3050, 6853, 0.7, 2912)]
    [InlineData(1300, 1301, 1301, 0.495, 1301)]
    [InlineData(1300, 1300, 1313, 0.495, null)]
    [InlineData(1320, 1313, 1313, 0.495, null)]
    public void The_last_level_is_aimed_by_the_rule_at_the_kills_the_battles_gave_in_the_last_wave(
        int entered,
        int left,
        int fewest,
        double share,
        int? aim
    )
    {
        Assert.Equal(aim, PacingTable.Aim(new(2, "", "", "1-12", 12, entered, left, fewest, fewest + 10), share));
    }

    /// <summary>A plan is scaled in its own proportions, down or up, so that its last level asks the aim.</summary>
    [Theory]
    [InlineData(new[] { 2, 30, 61, 1110, 1288 }, 1270, new[] { 1, 29, 60, 1094, 1270 })]
    [InlineData(new[] { 2, 30, 61, 1110, 1288 }, 1300, new[] { 2, 30, 61, 1120, 1300 })]
    [InlineData(new[] { 2, 30, 61, 1110, 1288 }, 1288, new[] { 2, 30, 61, 1110, 1288 })]
    [InlineData(new[] { 1, 2, 3, 100 }, 50, new[] { 1, 2, 3, 50 })]
    [InlineData(new[] { 97, 98, 99, 100 }, 3, new[] { 97, 98, 99, 100 })]
    public void A_plan_is_fitted_to_its_aim_in_its_own_proportions(int[] kills, int aim, int[] fitted)
    {
        Assert.Equal(fitted, PacingTable.Fit(kills, aim));
    }

    [Fact]
    public void The_check_holds_each_stage_to_its_worst_run_on_its_own_road()
    {
        Route(2, [2, 30, 61, 1110, 1288], out var fingerprint);
        Route(5, [2, 30, 61, 1110, 1214], out _);
        var battle = BattleDigest.Of(_scratch, 2)!;
        PacingTable.Merge(
            _scratch,
            [
                new PacingTable.Row(2, fingerprint, battle, "4001-4012", 12, 1228, 1249, 1249, 1325),
                new PacingTable.Row(3, "0123456789abcdef", battle, "4001-4012", 12, 1900, 2000, 2000, 2050),
                new PacingTable.Row(5, fingerprint, battle, "1-48", 48, 1228, 1313, 1313, 1325),
                new PacingTable.Row(6, fingerprint, battle, "1-48", 48, 1100, 1250, 1313, 1325),
            ]
        );
        Route(3, [5, 2000], out _);
        Route(4, [5, 2600], out _);
        Route(6, [2, 30, 61, 1110, 1288], out _);

        Assert.Equal(
            [
                "Stage 2's pacing plan asks 1288 counted kills for the last level, more than the 1249 of its worst measured battle (seeds 4001-4012): run ./dev routes.",
                "Stage 3's road changed since its battles were measured: run ./dev pacing 3 --seed 4001 --seeds 12, then ./dev routes.",
                "Stage 4's pacing plan asks 2600 counted kills and was never measured: run ./dev pacing 4, then ./dev routes.",
                "Stage 5's pacing plan asks 1214 counted kills for the last level, which a measured battle had before its last wave (1228, seeds 1-48): run ./dev routes.",
                "Stage 6's pacing plan asks 1288 counted kills for the last level, more than the 1250 with which a measured battle left its last wave (seeds 1-48): run ./dev routes.",
            ],
            PacingCheck.Faults(_scratch)
        );

        // Fitted as the routes fit it, stages 2, 5 and 6 pass, all that is left being the two stages not measured on
        // their roads; the rows read back as they were written.
        var measured = PacingTable.Read(_scratch);
        Route(2, PacingTable.Fit([2, 30, 61, 1110, 1288], PacingTable.Aim(measured[2], 0.495)!.Value), out _);
        Route(5, PacingTable.Fit([2, 30, 61, 1110, 1214], PacingTable.Aim(measured[5], 0.495)!.Value), out _);
        Route(6, PacingTable.Fit([2, 30, 61, 1110, 1288], PacingTable.Aim(measured[6], 0.7)!.Value), out _);
        Assert.Equal(
            [
                "Stage 3's road changed since its battles were measured: run ./dev pacing 3 --seed 4001 --seeds 12, then ./dev routes.",
                "Stage 4's pacing plan asks 2600 counted kills and was never measured: run ./dev pacing 4, then ./dev routes.",
            ],
            PacingCheck.Faults(_scratch)
        );
        Assert.Equal(
            new PacingTable.Row(2, fingerprint, battle, "4001-4012", 12, 1228, 1249, 1249, 1325),
            PacingTable.Read(_scratch)[2]
        );
    }

    /// <summary>
    /// Stage 2's road meets the enemies 100, 101, 105, 108 and 121 (whose boss summons 108); 120 summons 101 but is not
    /// on it. Each edit is made to the shipped tables, on a stage whose plan fits its measured battles. The player's side
    /// is every stage's: a card's value, what the account starts with, or the reward of another stage moves them all.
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
    [InlineData("SpecOption", "BAL_COOP_TUTORIAL_BOT_ID,9", "BAL_ENEMY_HP_MUL_STAGE,9", "experience and card options")]
    [InlineData("SpecOption", "INITIAL_COIN,500", "INITIAL_COIN,600", "player's side")]
    [InlineData(
        "SpecSkillCardEffect",
        "10010031,1001003,COOLDOWN,0.15,",
        "10010031,1001003,COOLDOWN,0.12,",
        "player's side"
    )]
    [InlineData("SpecSkillCard", "1001003,1001,NORMAL,card_name_1001003,", "1001003,1001,NORMAL,card_name_x,", null)]
    [InlineData(
        "SpecSkillCard",
        "1001003,1001,NORMAL,card_name_1001003,card_desc_1001003,ENHANCE,1001001,0,0,100,3",
        "1001003,1001,NORMAL,card_name_1001003,card_desc_1001003,ENHANCE,1001001,0,0,100,4",
        "player's side"
    )]
    [InlineData(
        "SpecStage",
        "3,3,0.049|0.725|0.152,0.151|1.52|8,0,DIAMOND,NONE,20,0,COIN,NONE,520",
        "3,3,0.049|0.725|0.152,0.151|1.52|8,0,DIAMOND,NONE,20,0,COIN,NONE,600",
        "player's side"
    )]
    [InlineData("SpecStage", "3,3,0.049|0.725|0.152,0.151|", "3,3,0.049|0.725|0.152,0.2|", null)]
    [InlineData(
        "SpecOffer",
        "2,STARTER_PLAYER,,REWARD,1,1,,PLAYER_BOX_LEGENDARY_OFFER,,,1",
        "2,STARTER_PLAYER,,REWARD,1,1,,PLAYER_BOX_LEGENDARY_OFFER,,,2",
        null
    )]
    public void A_balance_change_that_moves_a_stage_asks_for_its_battles_again(
        string table,
        string before,
        string after,
        string? changed
    )
    {
        var tables = Directory.CreateDirectory(Path.Combine(_scratch, "tables")).FullName;
        foreach (var shipped in Directory.GetFiles(Path.Combine(Content, "tables"), "*.csv"))
            File.Copy(shipped, Path.Combine(tables, Path.GetFileName(shipped)));
        Route(2, [2, 30, 61, 1110, 1200], out var fingerprint);
        PacingTable.Merge(
            _scratch,
            [new PacingTable.Row(2, fingerprint, BattleDigest.Of(_scratch, 2)!, "1-48", 48, 1150, 1239, 1239, 1325)]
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

using System.Text.Json;
using System.Text.Json.Nodes;
using Ironwake.Dev.Check;
using Ironwake.Dev.Routes;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A stage's pacing plan brings its last level inside the last wave of every measured battle, on the battle it has now:
/// the routes store the planner's own plan, aimed by its rule at the kills its model of the road expects in that wave,
/// and the check holds every stage to the battles.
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
    /// The routes store each stage's plan as the planner makes it, whatever the battles measured on that road and battle
    /// gave: a window of 1,600 to 1,800 counted kills in stage 2's boss room would have drawn its plan to 1,699, half way
    /// less a little, where the planner's rule on its model of the road asks its own count.
    /// </summary>
    [Fact]
    public void The_routes_store_the_planners_own_plan_beside_measured_battles()
    {
        var tables = Directory.CreateDirectory(Path.Combine(_scratch, "tables")).FullName;
        foreach (var shipped in Directory.GetFiles(Path.Combine(Content, "tables"), "*.csv"))
            File.Copy(shipped, Path.Combine(tables, Path.GetFileName(shipped)));
        var campaign = CampaignTable.Read(Content).Where(static stage => stage.Stage <= 2).ToList();
        RoutesCommand.Write(_scratch, campaign, bakesPlans: false);
        var json = File.ReadAllText(Path.Combine(_scratch, "routes", "2.json"));
        var route = StageManager.ParseRouteData(json)!;
        var planned = ExpPaceAutoAdapter.MakeEp(route, ExpPaceAutoAdapter.LEVEL_COUNT, 2, out _)!;
        Assert.NotEqual(1699, planned.KillK[^1]);
        PacingTable.Merge(
            _scratch,
            [
                new PacingTable.Row(
                    2,
                    planned.Fingerprint,
                    BattleDigest.Of(_scratch, 2, json),
                    "1-12",
                    12,
                    1600,
                    1800,
                    1800,
                    1850
                ),
            ]
        );

        RoutesCommand.Write(_scratch, campaign);

        var stored = PacingCommand.StoredPlan(_scratch, 2)!;
        Assert.Equal(planned.Fingerprint, stored.Fingerprint);
        Assert.Equal(planned.KillK, stored.KillK);
        Assert.Equal(planned.Info, stored.Info);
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
                "Stage 2's pacing plan asks 1288 counted kills for the last level, more than the 1249 of its worst measured battle (seeds 4001-4012): run ./dev routes, and if the planner's plan still misses, lay the stage's road anew and run ./dev pacing 2 --seed 4001 --seeds 12.",
                "Stage 3's road changed since its battles were measured: run ./dev pacing 3 --seed 4001 --seeds 12, then ./dev routes.",
                "Stage 4's pacing plan asks 2600 counted kills and was never measured: run ./dev pacing 4, then ./dev routes.",
                "Stage 5's pacing plan asks 1214 counted kills for the last level, which a measured battle had before its last wave (1228, seeds 1-48): run ./dev routes, and if the planner's plan still misses, lay the stage's road anew and run ./dev pacing 5 --seed 1 --seeds 48.",
                "Stage 6's pacing plan asks 1288 counted kills for the last level, more than the 1250 with which a measured battle left its last wave (seeds 1-48): run ./dev routes, and if the planner's plan still misses, lay the stage's road anew and run ./dev pacing 6 --seed 1 --seeds 48.",
            ],
            PacingCheck.Faults(_scratch)
        );

        // Plans whose last level comes inside each battle's last wave pass, on the road's edges too (one past the most
        // a battle came to it with, and the fewest one left it or ended with), all that is left being the two stages
        // not measured on their roads; the rows read back as they were written.
        Route(2, [2, 30, 61, 1110, 1249], out _);
        Route(5, [2, 30, 61, 1110, 1229], out _);
        Route(6, [2, 30, 61, 1110, 1250], out _);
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
    [InlineData(
        "SpecSkillCardEffect",
        "10010031,1001003,COOLDOWN,0.15,",
        "10010031,1001003,DMG_PERCENT,0.15,",
        "player's side"
    )]
    [InlineData("SpecSkillParam", "100102,1001,2,COOLDOWN,", "100102,1001,2,SKILL_MULTIPLIER,", "player's side")]
    [InlineData(
        "SpecChipEffect",
        "100011,HP,40,CHIP_DMG_REDUCTION,",
        "100011,ATTACK_DAMAGE,40,CHIP_DMG_REDUCTION,",
        "player's side"
    )]
    [InlineData("SpecDebuffParam", "102,1,TickInterval,0.5", "102,1,BaseDamage,0.5", "enemies")]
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

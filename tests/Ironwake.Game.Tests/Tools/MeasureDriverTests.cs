/*
 * Runs MeasureDriver in the sandbox scene and checks the report it writes. Open loads the scene,
 * Begin takes a JSON config and answers "ok" or a refusal, RunToEnd steps the game loop until the
 * driver is done, and Result parses the report. A run passes through warm-up phases before its
 * measuring window opens, and it ends as "done" or "failed". The driver is static, so Begin needs
 * a ready sandbox and no run in progress, and Dispose aborts whatever a test leaves going.
 */
using System.Text.Json.Nodes;
using Ironwake.Game.Tools.Sandbox;

namespace Ironwake.Game.Tests.Tools;

public sealed class MeasureDriverTests : GameTest
{
    /// <summary>
    /// With one second of warm-up and three of window, the run is short enough to step through, yet
    /// leaves time to look at it while the window is open.
    /// </summary>
    private const string Dummies =
        """{ "scenario": "M2", "enemySpecId": 100, "m2Count": 5, "warmupSec": 1, "windowSec": 3, "skillIds": [4001] }""";

    public MeasureDriverTests() => TestData.LoadShipped();

    /// <summary>
    /// Begin refuses to start until the sandbox reports itself ready, so the wait belongs here and
    /// not in the tests.
    /// </summary>
    private static SandboxEntry Open()
    {
        Scenes.Load(SandboxEntry.Address);
        Loop.StepUntil(() => SandboxEntry.Inst is { IsReady: true }, limitSeconds: 30);
        return SandboxEntry.Inst!;
    }

    /// <summary>
    /// Parsed afresh at each access, so a test that needs one consistent snapshot keeps it in a
    /// local after the run has ended.
    /// </summary>
    private static JsonObject Result => JsonNode.Parse(MeasureDriver.ResultJson)!.AsObject();

    /// <summary>
    /// The limit counts simulated seconds, not real ones. A failed run also reaches Done, so
    /// passing here doesn't mean that the measurement succeeded; callers check the state in the
    /// report for that.
    /// </summary>
    private static void RunToEnd(float limit = 60)
    {
        for (var t = 0f; MeasureDriver.CurrentPhase != MeasureDriver.Phase.Done && t < limit; t += Loop.FixedStep)
            Loop.StepFrames(1);
        Assert.Equal(MeasureDriver.Phase.Done, MeasureDriver.CurrentPhase);
    }

    private static string[] Texts(JsonNode? array) =>
        [.. array!.AsArray().Select(static node => node!.GetValue<string>())];

    [Fact]
    public void WithoutASandboxNothingStarts() => Assert.Equal("sandbox not ready", MeasureDriver.Begin(Dummies));

    /// <summary>
    /// Each refusal is matched by its start, because a parse error carries further text after the
    /// colon. Where a row tests a later check, its other values are good enough to get that far:
    /// 4001001 is a known card, so the message names 17.
    /// </summary>
    [Theory]
    [InlineData("not json", "config parse error: ")]
    [InlineData("", "config error: eliteSpecId not found")]
    [InlineData("""{ "scenario": "Big" }""", "config error: scenario must be S/Mu/MuCurve/M2")]
    [InlineData("""{ "windowMode": "hits" }""", "config error: windowMode must be time/kills")]
    [InlineData(
        """{ "scenario": "Mu", "enemySpecId": 100, "windowMode": "kills", "skillIds": [4001] }""",
        "config error: kills windowMode is for S only"
    )]
    [InlineData("""{ "eliteSpecId": 110, "windowSec": 0 }""", "config error: windowSec must be > 0")]
    [InlineData("""{ "scenario": "M2", "enemySpecId": 999999 }""", "config error: enemySpecId not found")]
    [InlineData("""{ "scenario": "Mu", "enemySpecId": 100, "muK": 0 }""", "config error: muK must be > 0")]
    [InlineData(
        """{ "scenario": "MuCurve", "enemySpecId": 100, "curveIntervalSec": 0 }""",
        "config error: curve params must be > 0"
    )]
    [InlineData(
        """{ "eliteSpecId": 110, "skillIds": [4001, 5001, 6001] }""",
        "config error: skillIds must have 1~2 ids"
    )]
    [InlineData(
        """{ "eliteSpecId": 110, "skillIds": [4001], "cardIds": [4001001, 17] }""",
        "config error: card not found: 17"
    )]
    public void ARunThatCannotBeMeasuredIsRefusedAndChangesNothing(string config, string refusal)
    {
        Open();
        Assert.StartsWith(refusal, MeasureDriver.Begin(config));
        Assert.Equal("idle", MeasureDriver.State);
        Assert.Equal(MeasureDriver.Phase.None, MeasureDriver.CurrentPhase);
    }

    [Fact]
    public void DummiesStandInAGridAheadAndCountTheSkillsDamageOverTheWindowOnly()
    {
        var sandbox = Open();
        Assert.Equal("ok", MeasureDriver.Begin(Dummies));
        // Two seconds lie past the one second of warm-up and well before the three-second window
        // closes.
        Loop.StepSeconds(2);
        Assert.Equal("window", MeasureDriver.State);
        // A second Begin is turned away with the current state and must leave the run in progress
        // undisturbed.
        Assert.Equal("busy: window", MeasureDriver.Begin(Dummies));

        // Four to a row, centred on the spot 2 ahead of the vehicle; the fifth starts the next row.
        var dummies = sandbox.EnemySpawner!.AliveEnemies.ToList();
        // The grid is checked by position, so the dummies are sorted by row and then column rather
        // than trusted to be listed in spawn order.
        dummies.Sort(
            static (a, b) => (a.Node.Position.Y, a.Node.Position.X).CompareTo((b.Node.Position.Y, b.Node.Position.X))
        );
        var origin = sandbox.Vehicle!.Node.Position;
        // Columns are 0.6 apart around zero, so four of them start at -1.5 * 0.6 = -0.9. In the
        // row term, 4 / 4 is an integer division giving 1, which puts the fifth dummy at 2 + 0.8 =
        // 2.8 ahead.
        float[] columns = [-0.9f, -0.3f, 0.3f, 0.9f, -0.9f];
        for (var i = 0; i < 5; i++)
        {
            var expected = origin + new Vector2(columns[i], 2 + (i / 4) * 0.8f);
            Assert.True(
                Vector2.Distance(expected, dummies[i].Node.Position) < 0.01f,
                $"dummy {i} at {dummies[i].Node.Position}"
            );
        }

        RunToEnd();
        var result = Result;
        Assert.Equal(
            ("done", "time", true, "done"),
            (
                result["state"]!.GetValue<string>(),
                result["closeReason"]!.GetValue<string>(),
                result["windowOpened"]!.GetValue<bool>(),
                MeasureDriver.State
            )
        );
        Assert.Equal(3f, result["windowLength"]!.GetValue<float>(), tolerance: 0.05f);
        Assert.Equal(
            ["warmPool", "seed", "spawn", "equip", "warmup", "window", "done"],
            result["phases"]!.AsArray().Select(static phase => phase!["phase"]!.GetValue<string>())
        );
        // The dummies' damage count must stand at zero when the window opens, or hits from the
        // warm-up would be added to the total.
        Assert.Equal(0, result["dummyDamageAtReset"]!.GetValue<double>());
        var dealt = result["dummyTotalDamage"]!.GetValue<double>();
        Assert.True(dealt > 0, "the thunder never hit a dummy");
        // The same damage is counted twice, by the dummies that took it and by the store under the
        // skill that dealt it, and the two may differ by no more than 1.
        Assert.Equal(dealt, result["store"]!["submittedBySkill"]!["4001"]!.GetValue<double>(), tolerance: 1);
        Assert.Equal(4001001, result["equip"]!["cards"]![0]!["id"]!.GetValue<int>());
        Assert.Equal(4001, result["cooldownPhaseAtWindowStart"]![0]!["skillId"]!.GetValue<int>());
        Assert.Equal(0, result["cooldownPhaseAtWindowStart"]![0]!["slot"]!.GetValue<int>());
        Assert.Empty(result["errors"]!.AsArray());
        Assert.Equal(5, sandbox.EnemySpawner.AliveEnemies.Count);
        Assert.Equal(5, result["maxAliveWindow"]!.GetValue<int>());
        // With the main weapon off, the damage can be put down to the equipped skill.
        Assert.True(WeaponController.DebugDisableMainWeapon);
    }

    /// <summary>
    /// The low HP rate lets the elite die three times before the 40 second cap. Three kills of a
    /// lone elite need at least two respawns between them, hence the lower bound of 2; a respawn
    /// after the closing kill need not be counted.
    /// </summary>
    [Fact]
    public void AKillsWindowOnAnEliteClosesOnItsKillsAndCountsTheRespawns()
    {
        Open();
        Assert.Equal(
            "ok",
            MeasureDriver.Begin(
                """{ "scenario": "S", "eliteSpecId": 110, "eliteHpRate": 0.02, "warmupSec": 0.5, "windowMode": "kills", "killK": 3, "capSec": 40, "skillIds": [4001] }"""
            )
        );
        RunToEnd();

        var result = Result;
        Assert.Equal("kills", result["closeReason"]!.GetValue<string>());
        Assert.Equal(3, result["k"]!.GetValue<long>());
        Assert.Contains("waitRespawn", result["phases"]!.AsArray().Select(static p => p!["phase"]!.GetValue<string>()));
        Assert.True(result["respawnCountWindow"]!.GetValue<int>() >= 2);
        Assert.True(result["respawnDelayFrames"]!["n"]!.GetValue<int>() >= 2);
        Assert.True(result["store"]!["respawnMarkTimes"]!.AsArray().Count >= 2);
        Assert.Empty(result["violations"]!.AsArray());
        Assert.False(result["undeterminable"]!.GetValue<bool>());
    }

    /// <summary>
    /// The high HP rate keeps the elite alive, so the added dummy makes two alive for the rest of
    /// the window. That breaks the rule of one enemy in scenario S on frame after frame, and the
    /// window lasts more than 20 frames, which shows that the message list is capped. The run still
    /// ends as "done": a bad sample is marked discarded, not failed.
    /// </summary>
    [Fact]
    public void AStrangerInAnElitesWindowDiscardsTheSampleAndKeepsTwentyMessages()
    {
        var sandbox = Open();
        Assert.Equal(
            "ok",
            MeasureDriver.Begin(
                """{ "scenario": "S", "eliteSpecId": 110, "eliteHpRate": 1000, "warmupSec": 0.2, "windowSec": 1, "skillIds": [4001] }"""
            )
        );
        Loop.StepUntil(() => MeasureDriver.State == "window", limitSeconds: 10);
        sandbox.SpawnDummies(100, 1);
        RunToEnd();

        var result = Result;
        Assert.True(result["discarded"]!.GetValue<bool>());
        var violations = Texts(result["violations"]);
        Assert.Equal(20, violations.Length);
        Assert.All(violations, text => Assert.Matches(@"^S alive>1 \(2\) at frame \d+$", text));
        Assert.True(result["windowFrames"]!.GetValue<int>() > 20);
        Assert.Equal("done", result["state"]!.GetValue<string>());
    }

    [Fact]
    public void AKillsWindowThatSeesNoKillClosesAtItsCapUndetermined()
    {
        Open();
        Assert.Equal(
            "ok",
            MeasureDriver.Begin(
                """{ "scenario": "S", "eliteSpecId": 110, "eliteHpRate": 1000, "warmupSec": 0.2, "windowMode": "kills", "capSec": 2, "skillIds": [4001] }"""
            )
        );
        RunToEnd();

        // No death ever comes, so the wait for one gives up at its cap.
        Assert.Equal("noRespawnBeforeCap", Result["closeReason"]!.GetValue<string>());
        Assert.True(Result["undeterminable"]!.GetValue<bool>());
        // The window waits for a respawn before it opens, so here it has no start and a length of
        // zero.
        Assert.False(Result["windowOpened"]!.GetValue<bool>());
        Assert.Null(Result["windowStart"]);
        Assert.Equal(0f, Result["windowLength"]!.GetValue<float>());
    }

    [Fact]
    public void ACrowdIsKeptAtItsSize()
    {
        var sandbox = Open();
        Assert.Equal(
            "ok",
            MeasureDriver.Begin(
                """{ "scenario": "Mu", "enemySpecId": 100, "muK": 4, "enemyHpRate": 0.05, "warmupSec": 0.5, "windowSec": 3, "capSec": 20, "skillIds": [4001] }"""
            )
        );
        RunToEnd();
        var crowd = Result;
        Assert.Equal("time", crowd["closeReason"]!.GetValue<string>());
        // Without a kill the crowd could stay at four simply because nobody was ever replaced, so
        // the limit below would prove nothing.
        Assert.True(crowd["killsObservedSinceSpawn"]!.GetValue<int>() > 0);
        Assert.True(crowd["maxAliveWindow"]!.GetValue<int>() <= 4);
        Assert.False(crowd["discarded"]!.GetValue<bool>());
    }

    [Fact]
    public void ACurveGrowsByBatchesUpToItsCap()
    {
        var sandbox = Open();
        Assert.Equal(
            "ok",
            MeasureDriver.Begin(
                """{ "scenario": "MuCurve", "enemySpecId": 100, "enemyHpRate": 100, "curveBatch": 4, "curveIntervalSec": 1, "curveCap": 10, "warmupSec": 0.5, "windowSec": 4, "capSec": 3, "skillIds": [4001] }"""
            )
        );
        RunToEnd();
        var curve = Result;
        // Nothing dies, so the wait for a first kill ends at its cap with nothing measured.
        Assert.Equal("noKillBeforeCap", curve["closeReason"]!.GetValue<string>());
        // Four full batches would make 16 enemies. As none die, staying within 10 means that the
        // later batches were cut to the room left under the cap.
        Assert.Equal(4, curve["curveBatches"]!.GetValue<int>());
        Assert.True(sandbox.EnemySpawner!.AliveEnemies.Count <= 10);
        Assert.Equal(0, curve["respawnDelayFrames"]!["n"]!.GetValue<int>());
    }

    [Fact]
    public void ATemplateKeyThatCannotBeResolvedFailsTheRunAtOnceAndTheNextRunStartsClean()
    {
        Open();
        // A row whose name the enemy roster knows no template for.
        TestData.Add(new SpecEnemy { Id = 99_001, NameKey = "enemy_nobody_knows" });
        // The spec row exists, so the config is accepted and Begin answers "ok" even though the
        // run has already failed when it returns. A caller must read State as well as the answer.
        Assert.Equal("ok", MeasureDriver.Begin("""{ "eliteSpecId": 99001, "skillIds": [4001] }"""));
        Assert.Equal("failed:prefabKey unresolved", MeasureDriver.State);
        Assert.Equal(["prefabKey unresolved"], Texts(Result["errors"]));
        Assert.Equal("failed", Result["state"]!.GetValue<string>());

        Assert.Equal("ok", MeasureDriver.Begin(Dummies));
        RunToEnd();
        Assert.Equal("done", Result["state"]!.GetValue<string>());
        Assert.Empty(Result["errors"]!.AsArray());
    }

    [Fact]
    public void AWarmUpThatFailsAfterItsRunWasAbortedDoesNotFailTheNextRun()
    {
        Open();
        var broken = new TaskCompletionSource();
        // Only the address ending in "Broken" stays pending, which holds the first run in warmPool
        // until the test decides how that task ends.
        MeasureDriver.WarmUp = address =>
            address.EndsWith("Broken", StringComparison.Ordinal) ? broken.Task : Task.CompletedTask;

        Assert.Equal(
            "ok",
            MeasureDriver.Begin(Dummies.Replace("\"m2Count\"", "\"enemyPrefabKey\": \"Broken\", \"m2Count\""))
        );
        Loop.StepFrames(2);
        Assert.Equal("warmPool", MeasureDriver.State);
        MeasureDriver.Abort();
        Assert.Equal("idle", MeasureDriver.State);
        Assert.Equal("", MeasureDriver.ResultJson);
        Assert.Equal("ok", MeasureDriver.Begin(Dummies));
        // The old task must fail while the second run is going. That is the moment when a late
        // failure could be charged to the wrong run.
        broken.SetException(new InvalidOperationException("no such template"));
        RunToEnd();

        Assert.Equal("done", Result["state"]!.GetValue<string>());
        Assert.Empty(Result["errors"]!.AsArray());
    }

    [Fact]
    public void AWarmUpThatFailsFailsItsOwnRun()
    {
        Open();
        MeasureDriver.WarmUp = _ => Task.FromException(new InvalidOperationException("no such template"));

        // A warm-up failure is not a refusal: Begin accepts the config, and the failure then shows
        // in State and in the report's errors.
        Assert.Equal("ok", MeasureDriver.Begin(Dummies));
        RunToEnd();

        Assert.Equal("failed:warmPool InvalidOperationException: no such template", MeasureDriver.State);
        Assert.Equal("failed", Result["state"]!.GetValue<string>());
        Assert.Equal(["warmPool InvalidOperationException: no such template"], Texts(Result["errors"]));
    }

    /// <summary>
    /// The eleven samples are 1 to 11 out of order. Their mean is 66 / 11 = 6, the percentiles are
    /// the sorted values at positions 1 and 9 counted from zero, taken without interpolation, and
    /// two samples lie below 2.5, giving 2 / 11. A minimum range of 0 yields no ratio, and an empty
    /// list yields only its count.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0, 0, 0, 0, null)]
    [InlineData(new[] { 3f }, 0, 3, 3, 3, null)]
    [InlineData(new[] { 5f, 1, 4, 2, 3, 9, 8, 7, 6, 10, 11 }, 2.5f, 6, 2, 10, 2 / 11.0)]
    public void DistancesSummariseAsMeanAndTruncatedPercentiles(
        float[] samples,
        float minRange,
        double mean,
        float p10,
        float p90,
        double? inside
    )
    {
        var summary = MeasureDriver.DistanceSummary([.. samples], minRange);
        Assert.Equal(samples.Length, summary["n"]!.GetValue<int>());
        if (samples.Length == 0)
        {
            Assert.Single(summary);
            return;
        }

        Assert.Equal(mean, summary["mean"]!.GetValue<double>(), 5);
        Assert.Equal((p10, p90), (summary["p10"]!.GetValue<float>(), summary["p90"]!.GetValue<float>()));
        Assert.Equal(inside, summary["insideMinRangeRatio"]?.GetValue<double>());
    }

    /// <summary>
    /// A test that fails halfway would otherwise leave its run going, and the next Begin would be
    /// answered with "busy".
    /// </summary>
    public override void Dispose()
    {
        MeasureDriver.Abort();
        base.Dispose();
    }
}

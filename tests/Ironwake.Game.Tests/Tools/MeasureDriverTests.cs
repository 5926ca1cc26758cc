using System.Text.Json.Nodes;
using Ironwake.Game.Tests.Battle.Skills;
using Ironwake.Game.Tools.Measurement;

namespace Ironwake.Game.Tests.Tools;

public sealed class MeasureDriverTests : SkillRangeTest, IMeasureArena
{
    private const string Dummies =
        """{ "scenario": "M2", "enemySpecId": 100, "m2Count": 8, "warmupSec": 1, "windowSec": 4, "skillIds": [4001] }""";

    public MeasureDriverTests()
    {
        Arm();
        MeasureDriver.Arena = this;
    }

    EnemySpawner IMeasureArena.Spawner => Spawner;

    VehicleController IMeasureArena.Vehicle => Vehicle;

    VehicleWeaponMount IMeasureArena.Mount => Mount;

    Camera IMeasureArena.Camera => View;

    private static JsonObject Result => JsonNode.Parse(MeasureDriver.ResultJson)!.AsObject();

    private static void RunToEnd(float limit = 30)
    {
        for (var t = 0f; MeasureDriver.CurrentPhase != MeasureDriver.Phase.Done && t < limit; t += Loop.FixedStep)
            Loop.StepFrames(1);
    }

    [Theory]
    [InlineData("not json", "bad config")]
    [InlineData("""{ "scenario": "MuCurve", "skillIds": [4001] }""", "scenario MuCurve is not supported")]
    [InlineData("""{ "skillIds": [4001] }""", "prefabKey unresolved")]
    [InlineData(
        """{ "scenario": "M2", "enemySpecId": 100, "windowMode": "kills", "skillIds": [4001] }""",
        "window mode kills is not supported"
    )]
    [InlineData("""{ "scenario": "M2", "enemySpecId": 100 }""", "skillIds must name one or more skills")]
    [InlineData("""{ "scenario": "M2", "enemySpecId": 999999, "skillIds": [4001] }""", "prefabKey unresolved")]
    public void ARunThatCannotBeMeasuredIsRefused(string config, string refusal)
    {
        Assert.StartsWith(refusal, MeasureDriver.Begin(config));
        Assert.Equal("idle", MeasureDriver.State);
    }

    [Fact]
    public void ARunOnDummiesCountsTheSkillsDamageOverItsWindowOnly()
    {
        Assert.Equal("ok", MeasureDriver.Begin(Dummies));
        RunToEnd();

        var result = Result;
        Assert.Equal(
            ("done", "time", true),
            (
                result["state"]!.GetValue<string>(),
                result["closeReason"]!.GetValue<string>(),
                result["windowOpened"]!.GetValue<bool>()
            )
        );
        Assert.Equal(4f, result["windowLength"]!.GetValue<float>(), tolerance: 0.05f);
        Assert.True(result["damageBySkill"]!["4001"]!.GetValue<float>() > 0);
        Assert.Empty(result["errors"]!.AsArray());
        Assert.Equal(8, Spawner.AliveEnemies.Count);
    }

    [Fact]
    public void AnEliteThatDiesIsReplacedSoThatOneIsAlwaysThere()
    {
        Assert.Equal(
            "ok",
            MeasureDriver.Begin(
                """{ "scenario": "S", "eliteSpecId": 110, "eliteHpRate": 0.05, "warmupSec": 0.5, "windowSec": 6, "skillIds": [4001] }"""
            )
        );
        RunToEnd();

        var result = Result;
        Assert.Equal("done", result["state"]!.GetValue<string>());
        Assert.True(result["store"]!["kills"]!.GetValue<long>() >= 2);
        Assert.Empty(result["violations"]!.AsArray());
        Assert.Single(Spawner.AliveEnemies);
    }

    [Fact]
    public void AWarmUpThatFailsAfterItsRunWasAbortedDoesNotFailTheNextRun()
    {
        var broken = new TaskCompletionSource();
        MeasureDriver.WarmUp = address =>
            address.EndsWith("Broken", StringComparison.Ordinal) ? broken.Task : Task.CompletedTask;

        Assert.Equal(
            "ok",
            MeasureDriver.Begin(Dummies.Replace("\"m2Count\"", "\"enemyPrefabKey\": \"Broken\", \"m2Count\""))
        );
        Loop.StepFrames(2);
        MeasureDriver.Abort();
        Assert.Equal("ok", MeasureDriver.Begin(Dummies));
        broken.SetException(new InvalidOperationException("no such template"));
        RunToEnd();

        Assert.Equal("done", Result["state"]!.GetValue<string>());
        Assert.Empty(Result["errors"]!.AsArray());
    }

    [Fact]
    public void AWarmUpThatFailsFailsItsOwnRun()
    {
        MeasureDriver.WarmUp = _ => Task.FromException(new InvalidOperationException("no such template"));

        Assert.Equal("ok", MeasureDriver.Begin(Dummies));
        RunToEnd();

        Assert.Equal("failed", Result["state"]!.GetValue<string>());
        Assert.Equal("warmPool InvalidOperationException: no such template", Result["errors"]![0]!.GetValue<string>());
    }
}

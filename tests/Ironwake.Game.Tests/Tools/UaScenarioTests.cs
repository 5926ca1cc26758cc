/*
 * Pins down the scenario data: its defaults, how it guards odd values, how a step is named and how
 * it reads from JSON. These are plain objects that need no scene or game loop, so the class does
 * without the base that the scene tests use. The defaults matter to the JSON as well, because a
 * field left out of the text keeps its default.
 */
namespace Ironwake.Game.Tests.Tools;

public sealed class UaScenarioTests
{
    [Fact]
    public void ANewScenarioAndStepHaveTheirDefaults()
    {
        var scenario = new UaScenario();
        // Comparing one tuple checks the values together. The step count must be 0, not a failure,
        // while no steps are set.
        Assert.Equal(
            (UA_MODE.ARENA, 20260818, 60, 1f, 30f, 0),
            (scenario.Mode, scenario.Seed, scenario.FixedFps, scenario.WarmUpSec, scenario.TotalSec, scenario.StepCount)
        );

        var step = new UaStep();
        Assert.Equal(
            (UA_STEP.MARKER, 1, SandboxSide.Front, 1.5f, true, "Desert", true, true, 0.8f, -1f),
            (
                step.Kind,
                step.Count,
                step.Side,
                step.SpawnMargin,
                step.Invincible,
                step.RoadTheme,
                step.RoadEnabled,
                step.GrindEnabled,
                step.CardHoldSec,
                step.SoloSec
            )
        );
        Assert.Equal((true, 1), (new UaSkillSetup().Equip, new UaCardGrant().Count));
    }

    /// <summary>
    /// With one step, index 0 alone is valid: -1 and 1 give null instead of throwing, and so does
    /// index 0 of a scenario without steps.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void AStepOutsideTheListIsNone(int index)
    {
        var scenario = new UaScenario { Steps = [new UaStep()] };
        Assert.Null(scenario.GetStep(index));
        Assert.Null(new UaScenario().GetStep(0));
    }

    /// <summary>
    /// A negative warm-up is accepted when set but reads back as 0.
    /// </summary>
    [Fact]
    public void ANegativeWarmUpReadsAsNone() => Assert.Equal(0f, new UaScenario { WarmUpSec = -2 }.WarmUpSec);

    /// <summary>
    /// The label is joined to the kind with a dot between them; with a null label the kind stands
    /// alone, without a separator.
    /// </summary>
    [Theory]
    [InlineData(UA_STEP.WAVE, null, "WAVE")]
    [InlineData(UA_STEP.WAVE, "", "WAVE")]
    [InlineData(UA_STEP.WAVE, "first crowd", "WAVE · first crowd")]
    public void AStepIsNamedByItsKindAndLabel(UA_STEP kind, string? label, string name) =>
        Assert.Equal(name, new UaStep { Kind = kind, Label = label }.DisplayName);

    [Fact]
    public void AScenarioReadsFromItsTextWithKindsByName()
    {
        // Kinds, modes and sides are given by name, and property names begin in lower case. The
        // first step omits equip and the second omits invincible, so both are expected to be true
        // by default.
        var scenario = UaScenario.FromJson(
            """{ "mode": "ROUTE", "warmUpSec": -1, "steps": [ { "atSec": 2, "kind": "SET_SKILLS", "skills": [ { "skillId": 4001, "level": 3 } ] }, { "kind": "WAVE", "side": "FrontLeft", "count": 12 } ] }"""
        );
        // The warm-up of -1 in the text comes out as 0, so the guard holds for values read from
        // JSON too.
        Assert.Equal((UA_MODE.ROUTE, 0f, 2), (scenario.Mode, scenario.WarmUpSec, scenario.StepCount));
        Assert.Equal(
            (4001, 3, true),
            (
                scenario.GetStep(0)!.Skills![0].SkillId,
                scenario.GetStep(0)!.Skills![0].Level,
                scenario.GetStep(0)!.Skills![0].Equip
            )
        );
        Assert.Equal(
            (UA_STEP.WAVE, SandboxSide.FrontLeft, 12, true),
            (
                scenario.GetStep(1)!.Kind,
                scenario.GetStep(1)!.Side,
                scenario.GetStep(1)!.Count,
                scenario.GetStep(1)!.Invincible
            )
        );
    }
}

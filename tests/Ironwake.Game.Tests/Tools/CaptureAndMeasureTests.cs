/*
 * Checks the tools that make captures and measurements repeatable: the JSON dump of MeasureStore,
 * the seeded take of UaDeterminism, the capture options together with the spawn guard, and the
 * forced roulette. The tools are static, so a test sets a switch through one class and may read
 * its effect through another, as when UaCaptureMode decides where UaSpawnGuard puts a spawn.
 */
namespace Ironwake.Game.Tests.Tools;

public sealed class CaptureAndMeasureTests : GameTest
{
    [Fact]
    public void TheDumpIsJsonEvenWhenACounterIsNotANumber()
    {
        // JSON has no number for NaN or infinity, so both must come out as null while the call
        // still counts as one batch.
        MeasureStore.AddEffective(float.NaN, float.PositiveInfinity);
        MeasureStore.AddSource(0, -4, isDebuff: true, (int)DEBUFF_TYPE.POISON, 2.5f);

        var dump = MeasureStore.DumpJson();
        Assert.Contains(
            """
            "effectiveTotal":null,"rawTotal":null,"batchCount":1,"effectiveBySource":[{"kind":"source","id":-4,"isDebuff":true,"debuffType":1,"amount":2.5}],"submittedBySkill":{}
            """,
            dump
        );
    }

    [Fact]
    public void ATakeRepeatsAndLeavesChanceAndTimeAsTheyWere()
    {
        var untouched = Rng.State;
        UaDeterminism.Begin(seed: 5, fixedFps: 20);
        var first = Rng.Value;
        UaDeterminism.Begin(seed: 5, fixedFps: 20);
        Loop.Step();
        Assert.Equal((first, 0.05f), (Rng.Value, Clock.DeltaTime));

        // End must bring back the state from before the first Begin, although a second Begin came
        // in between.
        UaDeterminism.End();
        Loop.Step();
        Assert.Equal((untouched.Value(), Loop.FixedStep), (Rng.Value, Clock.DeltaTime));
    }

    [Fact]
    public void ASpawnInTheShotIsPushedOutThroughTheNearerEdge()
    {
        var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 4 });
        UaCaptureMode.SetActive(true);
        Assert.Equal(camera.HalfSize.X + 2.1f, UaSpawnGuard.PushOutside(camera, Vector2.Zero).X, 0.001f);
        // With a half height of 4 the bottom edge is at -4, and -6.1 lies 2.1 beyond it.
        Assert.Equal(-6.1f, UaSpawnGuard.PushOutside(camera, new(0, -3.9f)).Y, 0.001f);

        UaCaptureMode.SetBossRoomMode(true);
        Assert.InRange(UaSpawnGuard.PushOutside(camera, new(0, 20)).Y, 2, 3.5f);
    }

    [Fact]
    public void SwitchingOffClearsTheOptionsAndABossRoomKeepsTheAppearAnimations()
    {
        UaCaptureMode.SetBossRoomMode(true);
        UaCaptureMode.SetCaptureFps(-5);
        Assert.Equal(
            (false, false, 0f, 0),
            (
                UaCaptureMode.IsActive,
                UaCaptureMode.HideHpBars,
                UaCaptureMode.LegendaryAutoCloseSec,
                UaCaptureMode.CaptureFps
            )
        );

        UaCaptureMode.SetActive(true);
        Assert.Equal((true, false), (UaCaptureMode.HideHpBars, UaCaptureMode.SkipEnemyAppear));
        UaCaptureMode.SetCaptureFps(30);
        UaCaptureMode.SetActive(false);
        Assert.Equal((false, 0), (UaCaptureMode.BossRoomMode, UaCaptureMode.CaptureFps));
    }

    [Fact]
    public void AForcedRouletteGivesASkillsCardsInTurnAndServesOnce()
    {
        TestData.LoadShipped();
        var cards = SpecSkillCard.GetBySkillId(1001);
        // One repeat too many and an unknown id both drop out, leaving the skill's cards once each
        // in their own order.
        UaRouletteForce.Arm([.. Enumerable.Repeat(1001, cards.Count + 1), 999_999]);
        Assert.Equal(cards, UaRouletteForce.TryBuild()!.Select(option => option.SpecCard));
        Assert.Null(UaRouletteForce.TryBuild());
    }
}

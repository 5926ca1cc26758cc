namespace Ironwake.Game.Tests.Tools;

public sealed class CaptureAndMeasureTests : GameTest
{
    [Fact]
    public void TheDumpIsJsonEvenWhenACounterIsNotANumber()
    {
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
        Assert.Equal(-6.1f, UaSpawnGuard.PushOutside(camera, new(0, -3.9f)).Y, 0.001f);

        UaCaptureMode.SetBossRoomMode(true);
        Assert.InRange(UaSpawnGuard.PushOutside(camera, new(0, 20)).Y, 2, 3.5f);
    }
}

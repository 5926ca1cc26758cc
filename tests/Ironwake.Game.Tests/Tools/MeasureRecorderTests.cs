/*
 * Checks the two recorders behind a measured run: one notes a requested number of frames, the
 * other keeps a battle's events, level-ups and enemy distances. The constructor turns recording on
 * and lets _inBattle answer whether a battle is going, so a test starts or ends one by flipping
 * the field and stepping a frame, which is when the recorder notices the change.
 */
using System.Text.Json.Nodes;

namespace Ironwake.Game.Tests.Tools;

public sealed class MeasureRecorderTests : GameTest
{
    private bool _inBattle;

    public MeasureRecorderTests()
    {
        MeasureFlow.M3RecordOn = true;
        MeasureM3Recorder.InBattle = () => _inBattle;
        MeasureM3Recorder.Ensure();
    }

    private static JsonObject Timeline => JsonNode.Parse(MeasureJson.ToText(MeasureM3Recorder.ToJson()))!.AsObject();

    private static string[] EventTexts() => [.. MeasureM3Recorder.Events.Select(e => $"{e.Kind}:{e.Result}")];

    /// <summary>
    /// A negative request is written as 0, and the recorder stays alive with nothing left to do.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AFrameRecorderAskedForNoFramesIsDoneAtOnce(int frames)
    {
        MeasureFrameRecorder.Begin(frames);
        Loop.StepFrames(2);
        Assert.True(MeasureFrameRecorder.IsAlive);
        Assert.Equal("""{"requested":0,"done":true,"rows":[]}""", MeasureJson.ToText(MeasureFrameRecorder.ToJson()));
    }

    [Fact]
    public void TheFrameRecorderRecordsExactlyTheFramesAskedFor()
    {
        MeasureFrameRecorder.Begin(3);
        Loop.StepFrames(5);
        Assert.True(MeasureFrameRecorder.Done);
        var frames = MeasureFrameRecorder.Rows.Select(row => row.Frame).ToArray();
        Assert.Equal(3, frames.Length);
        Assert.Equal([frames[0], frames[0] + 1, frames[0] + 2], frames);
    }

    /// <summary>
    /// Percentiles here are interpolated. Sorted, the last row is 1, 2, 3, 4, 10: p10 sits at
    /// position 0.1 * 4 = 0.4, giving 1.4, and p90 at 3.6, giving 4 + 0.6 * 6 = 7.6. Two of the
    /// five lie below 2.5, hence 0.4.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0, float.NaN, float.NaN, float.NaN, float.NaN)]
    [InlineData(new[] { 5f }, 0, 5f, 5f, 5f, float.NaN)]
    [InlineData(new[] { 4f, 1f, 3f, 2f, 10f }, 2.5f, 4f, 1.4f, 7.6f, 0.4f)]
    public void ADistanceSampleSummarisesItsEnemies(
        float[] distances,
        float minRange,
        float mean,
        float p10,
        float p90,
        float ratio
    )
    {
        MeasureM3Recorder.MinRange = minRange;
        MeasureM3Recorder.AddSample(1, [.. distances], []);
        var row = Assert.Single(MeasureM3Recorder.Distances);
        Assert.Equal(distances.Length, row.Count);
        Assert.Equal(mean, row.Mean, 4);
        Assert.Equal(p10, row.P10, 4);
        Assert.Equal(p90, row.P90, 4);
        Assert.Equal(ratio, row.BelowMinRatio, 4);
        Assert.True(float.IsNaN(row.OnMean));
        // What JSON has no number for is written as null.
        Assert.Null(Timeline["dist"]![0]![7]);
    }

    [Fact]
    public void TheStageEndsLogLineEndsTheBattleOnceAndLeavingWithoutOneEndsIt()
    {
        _inBattle = true;
        Loop.StepFrames(1);
        Log.Info($"{MeasureM3Recorder.ClearMarker} stage 3 after 40 s");
        // The battle has already ended with the clear line, so neither this line nor leaving the
        // battle may add a second end.
        Log.Info($"{MeasureM3Recorder.FailMarker} stage 3 after 41 s");
        _inBattle = false;
        Loop.StepFrames(1);

        _inBattle = true;
        Loop.StepFrames(1);
        _inBattle = false;
        Loop.StepFrames(1);

        Assert.Equal(["start:", "end:clear", "start:", "end:session_end"], EventTexts());
        Assert.True(MeasureM3Recorder.LastBattleEndTime >= MeasureM3Recorder.LastBattleStartTime);
    }

    [Fact]
    public void WithTheSwitchOffNothingIsRecorded()
    {
        // Recording was on when the constructor called Ensure, so the switch has to be obeyed as
        // things happen and not just at setup.
        MeasureFlow.M3RecordOn = false;
        _inBattle = true;
        Loop.StepFrames(2);
        Log.Info(MeasureM3Recorder.AbandonMarker);
        MessageBroker.Publish(new PlayerLevelUp(2));
        MeasureM3Recorder.MarkBattleEnd();
        Assert.Empty(MeasureM3Recorder.Events);
        Assert.Empty(MeasureM3Recorder.Levels);
    }

    [Fact]
    public void LevelUpsAreRecordedAndABattleWithNoVehicleTakesNoSamples()
    {
        // An interval of 0 rules out the wait between samples as the reason why none are taken.
        MeasureM3Recorder.SampleInterval = 0;
        MessageBroker.Publish(new PlayerLevelUp(4));
        Assert.Equal(4, Assert.Single(MeasureM3Recorder.Levels).Level);
        _inBattle = true;
        Loop.StepFrames(4);
        Assert.Empty(MeasureM3Recorder.Distances);
    }
}

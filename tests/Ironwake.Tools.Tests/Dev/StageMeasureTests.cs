using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// What a stage run measures of its crowd: the longest stretch with no enemy in view, which leaves out the intro, the
/// stops, the boss's entrance and the road after the last enemy; the boss's fight, its entrance left out; and the frame
/// with the most enemies in view.
/// </summary>
public sealed class StageMeasureTests() : EngineTest(typeof(Data).Assembly)
{
    // Samples as "second:enemies in view", with a trailing "!" where the time since the one before went to a stop
    // or the boss's entrance.
    [Theory]
    [InlineData("0:0 10:0 12:3 14:3", 0, 0)]
    [InlineData("12:3 14:0 16:0 20:0 21:2 23:1", 9, 21)]
    [InlineData("10:2 12:0 14:0! 16:0! 18:0 19:1", 5, 19)]
    // The empty road up to the boss room counts; the entrance in the room does not.
    [InlineData("10:2 15:0 20:0 22:0! 30:0! 31:1", 11, 31)]
    [InlineData("10:2 12:1 40:0 60:0", 0, 0)]
    // The longest of several, not the last.
    [InlineData("0:1 8:1 9:0 12:0 13:1 14:1", 5, 13)]
    public void TheLongestEmptyStretchCountsOnlyTheRoad(string samples, float seconds, float ended)
    {
        var stretch = new EmptyStretch();
        foreach (var sample in samples.Split(' '))
        {
            var (at, count) = Split(sample.TrimEnd('!'));
            stretch.Sample(at, (int)count, isLeftOut: sample.EndsWith('!'));
        }

        Assert.Equal((seconds, ended), stretch.Longest);
    }

    // Samples of the bosses on the field as "second:a" for one making its entrance and "second:f" for one fighting;
    // a second with no boss is left out, as the run samples none then.
    [Theory]
    [InlineData("100:a 104:a 106:f 120:f 150:f", 44f)]
    // A boss that stays in its entrance never fought.
    [InlineData("100:a 130:a", null)]
    // A second boss making its entrance while the first fights does not move the start.
    [InlineData("100:f 110:f 112:a 115:f 140:f", 40f)]
    public void TheBossFightRunsFromItsEntrancesEndToItsLastAlive(string samples, float? seconds)
    {
        var fight = new BossFight();
        foreach (var sample in samples.Split(' '))
        {
            var parts = sample.Split(':');
            fight.Sample(float.Parse(parts[0], CultureInfo.InvariantCulture), isAppearing: parts[1] == "a");
        }

        Assert.Equal(seconds, fight.Seconds);
        Assert.Equal(100f, fight.Came);
    }

    [Fact]
    public void TheDensestFrameIsTheFirstWithTheMostInView()
    {
        var watch = new HitchWatch();
        int[] crowds = [3, 40, 12, 90, 90, 7];
        var times = new List<float>();
        foreach (var crowd in crowds)
        {
            watch.Begin();
            Loop.StepSeconds(0.5f);
            times.Add((float)Clock.Time);
            watch.End(crowd);
        }

        var densest = watch.Summarize().Densest!;
        Assert.Equal((90, MathF.Round(times[3], 1)), (densest.Crowd, densest.At));
    }

    private static (float At, float Count) Split(string sample)
    {
        var parts = sample.Split(':');
        return (
            float.Parse(parts[0], CultureInfo.InvariantCulture),
            float.Parse(parts[1], CultureInfo.InvariantCulture)
        );
    }
}

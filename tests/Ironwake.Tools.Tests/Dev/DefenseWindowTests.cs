using Ironwake.Dev.Bench;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>The defense's bench measures the frames about its wave's most crowded one, inside the wave.</summary>
public sealed class DefenseWindowTests
{
    [Theory]
    // The peak in the middle: the window is centred on it.
    [InlineData(new[] { 1, 2, 3, 9, 3, 2, 1, 1 }, 4, 1, 4)]
    // The peak at either end: the window stays inside the wave.
    [InlineData(new[] { 9, 2, 3, 4, 3, 2, 1, 1 }, 4, 0, 4)]
    [InlineData(new[] { 1, 2, 3, 4, 3, 2, 1, 9 }, 4, 4, 4)]
    // A wave shorter than the window is taken whole.
    [InlineData(new[] { 1, 5, 2 }, 600, 0, 3)]
    // Of two frames as crowded, the first is the peak.
    [InlineData(new[] { 1, 7, 1, 1, 1, 1, 7, 1 }, 2, 0, 2)]
    public void TheWindowIsCentredOnTheFirstMostCrowdedFrameAndKeptInsideTheWave(
        int[] alive,
        int frames,
        int from,
        int count
    ) => Assert.Equal((from, count), DefenseBench.WindowAbout(alive, frames));
}

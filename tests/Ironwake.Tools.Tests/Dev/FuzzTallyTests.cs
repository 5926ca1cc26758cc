using Ironwake.Dev;
using Ironwake.Dev.Faults;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A damaged input fails the run by the work it costs, not by how long a busy machine took over it.</summary>
public sealed class FuzzTallyTests
{
    private static readonly byte[] Input = [1, 2, 3];

    [Fact]
    public void AReaderThatOnlyWaitsIsNoRunaway()
    {
        // As a save's flush on a loaded disk: seconds of wall time, next to no work. The test host's other threads may
        // allocate while this one sleeps, so only this thread's bytes are counted.
        var tally = new FuzzTally("waits", bytesSoFar: GC.GetAllocatedBytesForCurrentThread);
        tally.Read(
            Input,
            () =>
            {
                Thread.Sleep(TimeSpan.FromSeconds(2.2));
                return true;
            }
        );
        Assert.Contains("\"inputs\":1", tally.Summary());
    }

    [Fact]
    public void AReaderThatWorksOrAllocatesWithoutEndFails()
    {
        var cases = new (Func<bool> Read, string Said)[]
        {
            (() => Spin(TimeSpan.FromSeconds(0.5)), "of processor time"),
            // The process's count of bytes is not exact, and the figure is cut to whole megabytes: 79 is as right as 80.
            (() => new byte[80 << 20].Length > 0, @"allocated \d+ MB"),
        };
        foreach (var (read, said) in cases)
        {
            var failure = Assert.Throws<DevFailure>(() =>
                new FuzzTally("runaway", mostWork: TimeSpan.FromSeconds(0.2)).Read(Input, read)
            );
            Assert.Matches(said, failure.Message);
        }
    }

    private static bool Spin(TimeSpan work)
    {
        var start = Environment.CpuUsage.TotalTime;
        var turns = 0L;
        while (Environment.CpuUsage.TotalTime - start < work)
            turns++;
        return turns > 0;
    }
}

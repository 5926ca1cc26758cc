using Ironwake.Dev;
using Ironwake.Dev.Faults;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A damaged input fails the run by the work it costs, not by how long a busy machine took over it.</summary>
public sealed class FuzzTallyTests
{
    private static readonly byte[] Input = [1, 2, 3];

    [Fact]
    public void AReaderThatOnlyWaitsIsNoRunaway()
    {
        // As a save's flush on a loaded disk: seconds of wall time, next to no work. The test host's other threads may
        // allocate and work while this one sleeps, as the neighbour here does, so only this thread's bytes and
        // processor time are counted.
        var tally = OwnThread("waits", mostWork: TimeSpan.FromSeconds(0.2));
        using var done = new CancellationTokenSource();
        var neighbour = new Thread(() =>
        {
            while (!done.IsCancellationRequested)
                _ = new byte[1024];
        });
        neighbour.Start();
        try
        {
            tally.Read(
                Input,
                () =>
                {
                    Thread.Sleep(TimeSpan.FromSeconds(2.2));
                    return true;
                }
            );
        }
        finally
        {
            done.Cancel();
            neighbour.Join();
        }
        Assert.Contains("\"inputs\":1", tally.Summary());
    }

    [Fact]
    public void AnotherThreadsAllocationsDoNotLandOnASynchronousReadersInput()
    {
        // As the tool runs it, counting the process's work: while the reader reads a small input, a neighbour
        // allocates far past what one input may. Only the reader's own bytes are its input's.
        var tally = new FuzzTally("neighbour");
        using var started = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        var neighbour = new Thread(() =>
        {
            started.Set();
            for (var chunk = 0; chunk < 200 && !done.IsSet; chunk++)
                _ = new byte[1 << 20];
        });
        tally.Read(
            Input,
            () =>
            {
                neighbour.Start();
                started.Wait();
                neighbour.Join();
                return new byte[1024].Length > 0;
            }
        );
        done.Set();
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
            // The whole process's counts, as a run of the tool keeps them, and the reading thread's alone.
            Func<FuzzTally>[] tallies =
            [
                () => new FuzzTally("runaway", mostWork: TimeSpan.FromSeconds(0.2)),
                () => OwnThread("runaway", mostWork: TimeSpan.FromSeconds(0.2)),
            ];
            foreach (var tally in tallies)
            {
                var failure = Assert.Throws<DevFailure>(() => tally().Read(Input, read));
                Assert.Matches(said, failure.Message);
            }
        }
    }

    private static FuzzTally OwnThread(string target, TimeSpan mostWork)
    {
        Assert.False(double.IsNaN(ThreadClock.Milliseconds()), "this system does not tell a thread's processor time");
        return new FuzzTally(
            target,
            mostWork,
            bytesSoFar: GC.GetAllocatedBytesForCurrentThread,
            workSoFar: static () => TimeSpan.FromMilliseconds(ThreadClock.Milliseconds())
        );
    }

    // Spins on the thread's own clock, which only this work moves.
    private static bool Spin(TimeSpan work)
    {
        var start = ThreadClock.Milliseconds();
        var turns = 0L;
        while (ThreadClock.Milliseconds() - start < work.TotalMilliseconds)
            turns++;
        return turns > 0;
    }
}

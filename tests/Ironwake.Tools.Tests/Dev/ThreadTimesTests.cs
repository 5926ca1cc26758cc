/*
 * Checks ThreadTimes against a made-up tasks folder, so that the sums don't depend on the
 * machine's real threads. The Task helper writes one subfolder per thread id, and Read adds up the
 * ticks of those its predicate picks by id or name. The second test covers a folder that doesn't
 * exist, then the reasons WhyUnmeasured gives, for which no folder is needed.
 */
using Ironwake.Dev.Bench;
using Sample = Ironwake.Dev.Bench.ThreadTimes.Sample;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>The threads' processor time is read from what the system says of each, or said to be unknown: never 0.</summary>
public sealed class ThreadTimesTests
{
    [Fact]
    public void TheNamedThreadsTimeIsTheirUserAndSystemTicks()
    {
        var tasks = Directory.CreateTempSubdirectory("ironwake-tasks-").FullName;
        try
        {
            // The name sits in brackets and may hold spaces and brackets of its own.
            Task(tasks, 101, "Frame worker 1", "(Frame worker 1) S 1 2 3 4 5 6 7 8 9 10 7 5 0 0");
            Task(tasks, 102, "Frame worker 2", "(Frame worker 2) S 1 2 3 4 5 6 7 8 9 10 30 1 0 0");
            // Brackets inside the name mean the fields can only be counted from the last closing
            // one.
            Task(tasks, 103, "dotnet", "(a (b) c) R 1 2 3 4 5 6 7 8 9 10 400 20 0 0");

            var helpers = ThreadTimes.Read(
                tasks,
                static (_, name) => name.StartsWith("Frame worker", StringComparison.Ordinal)
            );
            var main = ThreadTimes.Read(tasks, static (id, _) => id == 103);
            // The two numbers after the ten fillers count: 7 + 5 and 30 + 1 make 43 ticks, over 2
            // threads.
            Assert.Equal(new Sample(43, 2), helpers);
            Assert.Equal(new Sample(420, 1), main);
            // A readable folder with no thread picked gives a zero count, not null, which is kept
            // for a folder that can't be read.
            Assert.Equal(new Sample(0, 0), ThreadTimes.Read(tasks, static (_, _) => false));
        }
        finally
        {
            Directory.Delete(tasks, recursive: true);
        }
    }

    [Fact]
    public void WhereTheSystemSaysNothingTheTimeIsUnknown()
    {
        Assert.Null(
            ThreadTimes.Read(Path.Combine(Path.GetTempPath(), $"no-tasks-{Guid.NewGuid():N}"), static (_, _) => true)
        );

        // The lobby's check cannot pass on a machine where it cannot look.
        Assert.Equal(
            "the system tells no thread's processor time here",
            ThreadTimes.WhyUnmeasured(helpers: null, main: new Sample(1, 1), helperCount: 3)
        );
        Assert.Equal(
            "none of the 3 frame workers' threads was found",
            ThreadTimes.WhyUnmeasured(helpers: new Sample(0, 0), main: new Sample(1, 1), helperCount: 3)
        );
        Assert.Equal(
            "this thread was not found",
            ThreadTimes.WhyUnmeasured(helpers: new Sample(0, 3), main: new Sample(0, 0), helperCount: 3)
        );
        // Three threads found with 0 ticks still count as measured: the thread count decides, not
        // the time.
        Assert.Null(ThreadTimes.WhyUnmeasured(helpers: new Sample(0, 3), main: new Sample(9, 1), helperCount: 3));
        // With no helpers expected, finding none is no reason to refuse.
        Assert.Null(ThreadTimes.WhyUnmeasured(helpers: new Sample(0, 0), main: new Sample(9, 1), helperCount: 0));
    }

    private static void Task(string tasks, int id, string name, string stat)
    {
        var folder = Directory.CreateDirectory(Path.Combine(tasks, $"{id}")).FullName;
        File.WriteAllText(Path.Combine(folder, "comm"), name + "\n");
        File.WriteAllText(Path.Combine(folder, "stat"), $"{id} {stat}\n");
    }
}

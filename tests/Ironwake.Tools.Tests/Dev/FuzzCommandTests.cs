/*
 * Runs the fuzz command over four small targets, two of which throw, and checks that neither stops
 * the rest. Each target notes its name as it starts, while a listener on the log gathers what is
 * written. The names run, the names returned and the errors logged are then compared.
 */
using Ironwake.Dev;
using Ironwake.Dev.Faults;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A run of the fuzz goes through every target, whichever fail, and names each one that did.</summary>
public sealed class FuzzCommandTests
{
    [Fact]
    public void EveryTargetRunsPastTheFailuresBeforeItAndEachFailureIsNamed()
    {
        var ran = new List<string>();
        var logged = new List<LogEntry>();
        void Hear(LogEntry entry) => logged.Add(entry);
        (string, Action<FuzzTally, int>) Target(string name, Func<FuzzTally, bool> read) =>
            (
                name,
                (tally, count) =>
                {
                    // Noted before the inputs are read, so a target that throws on its first one
                    // still counts as run.
                    ran.Add(name);
                    for (var input = 0; input < count; input++)
                        tally.Read([(byte)input], () => read(tally));
                }
            );

        Log.Written += Hear;
        List<string> failed;
        try
        {
            failed = FuzzCommand.RunAll(
                [
                    Target("first", tally => throw tally.Fault([1], "the reader kept what it refused")),
                    Target("second", static _ => false),
                    Target("third", static _ => throw new InvalidOperationException("the file went away")),
                    Target("fourth", static _ => true),
                ],
                count: 3
            );
        }
        finally
        {
            // The event is static, so a handler left on it would go on hearing later tests.
            Log.Written -= Hear;
        }

        Assert.Equal(["first", "second", "third", "fourth"], ran);
        // A reader that returns false, as the second's does, has not failed; only the two that
        // threw are named.
        Assert.Equal(["first", "third"], failed);
        var errors = logged.Where(static entry => entry.Level == LogLevel.Error).Select(static e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("first, input 1: the reader kept what it refused", errors[0], StringComparison.Ordinal);
        Assert.Contains(
            "third, input 1: InvalidOperationException escaped its reader",
            errors[1],
            StringComparison.Ordinal
        );
        Assert.Null(ErrorWatch.Diverted);
    }
}

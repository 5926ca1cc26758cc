using System.Reflection;
using Ironwake.Engine.Hosting;
using Ironwake.Engine.Timing;

namespace Ironwake.Testing;

/// <summary>
/// Gives each test a fresh headless engine with a data folder of its own, and fails it on any error that it did not
/// expect. Tests are synchronous: they move time with <c>Loop.Step</c> and finish flows with <c>Loop.Complete</c>.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected static readonly DateTime StartTime = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    private const double InFlightPatienceSeconds = 120;

    private readonly List<LogEntry> _errors = [];
    private readonly AppOptions _options;

    protected EngineTest(params Assembly[] assemblies)
    {
        _options = new()
        {
            DataFolder = Directory.CreateTempSubdirectory("ironwake-test-").FullName,
            Assemblies = [.. assemblies, GetType().Assembly],
            Seed = 1,
            SimulationStart = StartTime,
        };
        App.Start(_options);
        SynchronizationContext.SetSynchronizationContext(new PassThroughContext());
        Log.Written += Record;
    }

    public virtual void Dispose()
    {
        Log.Written -= Record;
        // Work still in flight may be writing into the folder, and a save's flush on a busy disk takes seconds: the
        // folder goes once it is done. Work still busy after two minutes waits for something that will never come.
        var settled = Io.Settle(InFlightPatienceSeconds);
        // A test that booted the game leaves nothing of it running into the next test.
        HotCode.WaitForWarming();
        if (settled)
            Directory.Delete(_options.DataFolder, recursive: true);
        GC.SuppressFinalize(this);
        Assert.True(settled, $"Work that the test started was still in flight {InFlightPatienceSeconds} s after it.");
        Assert.True(_errors.Count == 0, $"Errors were logged:\n{string.Join('\n', _errors)}");
    }

    /// <summary>Starts the engine again on the same data folder, as after a crash: no quit hook runs.</summary>
    protected void Restart(DateTime? at = null) => App.Start(_options with { SimulationStart = at ?? StartTime });

    /// <summary>Asserts that an error containing the text was logged, and forgives all such errors.</summary>
    protected void ExpectError(string text = "")
    {
        lock (_errors)
        {
            var found = _errors.RemoveAll(entry => entry.ToString().Contains(text, StringComparison.Ordinal));
            Assert.True(found > 0, $"No error containing '{text}' was logged.");
        }
    }

    private void Record(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
            return;
        lock (_errors)
            _errors.Add(entry);
    }

    /// <summary>
    /// The test runner wraps the current context in its own, and waits for whatever is posted through that. Running
    /// such posts at once makes a flow started by a test resume exactly as one started by the game.
    /// </summary>
    private sealed class PassThroughContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback callback, object? state)
        {
            if (!MainThread.IsCurrent)
            {
                MainThread.Context.Post(callback, state);
                return;
            }
            SetSynchronizationContext(MainThread.Context);
            callback(state);
        }
    }
}

using System.Diagnostics.Tracing;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Listens to the runtime's word of each method it compiles, with the tier it compiled it at, so that a window which
/// should run on steady code can tell what was still being compiled in it and why: a first compile names code that
/// the warm-up never ran, a compile at a higher tier names code that the warm-up ran too few times.
/// </summary>
internal sealed class CompileLog : CompileListener
{
    /// <summary>The main thread's id as the system numbers threads: on Linux, the process's own.</summary>
    private static readonly long MainThreadId = Environment.ProcessId;

    private const int MainThreadNamed = 60;

    private readonly List<(string Method, string Tier, bool OnMainThread)> _compiled = [];
    private bool _recording;

    public void Start()
    {
        lock (_compiled)
        {
            _compiled.Clear();
            _recording = true;
        }
    }

    /// <summary>Ends the window and gives what was compiled in it, once the runtime has told of the last.</summary>
    public (string Method, string Tier, bool OnMainThread)[] Stop()
    {
        // The runtime tells of a compile from a thread of its own, a little after it.
        Thread.Sleep(TimeSpan.FromMilliseconds(500));
        lock (_compiled)
        {
            _recording = false;
            return [.. _compiled];
        }
    }

    /// <summary>Tells on standard error the tiers compiled in a window and the types with the most compiles.</summary>
    public static void Report(string window, (string Method, string Tier, bool OnMainThread)[] compiled)
    {
        var tiers = compiled.GroupBy(entry => entry.Tier).OrderByDescending(group => group.Count());
        Console.Error.WriteLine(
            $"compiled in {window}: {compiled.Length} ("
                + string.Join(", ", tiers.Select(group => $"{group.Count()} {group.Key}"))
                + ")"
        );
        var onMain = compiled.Where(static entry => entry.OnMainThread).ToArray();
        Console.Error.WriteLine($"  on the main thread: {onMain.Length}");
        foreach (var entry in onMain.Take(MainThreadNamed))
            Console.Error.WriteLine($"    {entry.Method} ({entry.Tier})");
        var types = compiled.GroupBy(entry => TypeOf(entry.Method)).OrderByDescending(group => group.Count()).Take(30);
        foreach (var type in types)
            Console.Error.WriteLine(
                $"{type.Count(), 8}  {type.Key}: "
                    + string.Join(", ", type.Take(4).Select(entry => $"{NameOf(entry.Method)} ({entry.Tier})"))
            );
    }

    private static string TypeOf(string method) =>
        method[..Math.Max(0, method.LastIndexOf("::", StringComparison.Ordinal))];

    private static string NameOf(string method) => method[(method.LastIndexOf("::", StringComparison.Ordinal) + 2)..];

    protected override void OnCompiled(EventWrittenEventArgs compile)
    {
        var entry = (MethodOf(compile), TierName(TierOf(compile)), compile.OSThreadId == MainThreadId);
        lock (_compiled)
        {
            if (_recording)
                _compiled.Add(entry);
        }
    }

    /// <summary>
    /// Whether a compile at this tier is the optimised one of code already running, which the runtime's own thread
    /// does in the background; the others are first compiles and a loop's move in the middle of a call, which the
    /// calling thread waits for.
    /// </summary>
    public static bool IsRecompile(string tier) => tier is "tier 1" or "tier 1, profiling";

    /// <summary>The runtime's numbering of the tiers it compiles at.</summary>
    private static string TierName(int tier) =>
        tier switch
        {
            1 => "minimal",
            2 => "optimised",
            3 => "quick",
            4 => "tier 1",
            5 => "tier 1 on stack",
            6 => "quick, profiling",
            7 => "tier 1, profiling",
            _ => $"tier {tier}",
        };
}

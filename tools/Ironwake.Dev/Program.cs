/*
 * Builds the tool's command tree, parses the command line against it and runs the chosen verb,
 * whose result becomes the process's exit code.
 */
namespace Ironwake.Dev;

/// <summary>The developer tool's verbs; see the docs for each.</summary>
internal static class Program
{
    /// <summary>
    /// Parsing runs no verb; PlayCommand gets the result and the raw arguments first, and what it
    /// returns is invoked.
    /// </summary>
    private static int Main(string[] args) => PlayCommand.WithScriptOptions(Root().Parse(args), args).Invoke();

    /// <summary>
    /// Builds a new tree on each call; a verb missing from this list cannot be parsed.
    /// </summary>
    public static RootCommand Root() =>
        new RootCommand("Plays, checks, photographs and measures the real game, with no display.")
        {
            CheckCommand.Create(),
            PlayCommand.Create(),
            GalleryCommand.Create(),
            ShowCommand.Create(),
            StagesCommand.Create(),
            Measure.MeasureCommand.Create(),
            Routes.RoutesCommand.Create(),
            Routes.PacingCommand.Create(),
            Bench.BenchCommand.Create(),
            Bench.WorkersBench.Create(),
            Faults.KillsCommand.Create(),
            Faults.FuzzCommand.Create(),
            Publish.PublishCommand.Create(),
        };
}

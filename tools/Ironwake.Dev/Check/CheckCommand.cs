/*
 * Runs the content checks, which are static methods found by their attribute, and prints one
 * result line for each. Create stores the text-fit options in TextFitCheck's static state before
 * Run starts, because a check receives nothing but the game. A check reports by logging errors,
 * which Run counts through ErrorWatch.
 */
namespace Ironwake.Dev.Check;

/// <summary>
/// Marks a static method that takes the <see cref="HeadlessGame"/>, freshly started offline, and logs an error for
/// each fault that it finds in the content.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class CheckAttribute(string name) : Attribute
{
    public string Name => name;
}

/// <summary><c>./dev check</c>: finds the content faults that would be silent at run time.</summary>
internal static class CheckCommand
{
    public static Command Create()
    {
        var only = new Option<string?>("--only") { Description = "Only the checks whose name contains this" };
        return new Command("check", "Checks the tables, texts, templates and shaders.")
        {
            only,
            TextFitCheck.ShotsIn,
            TextFitCheck.ShotsPart,
        }.Runs(
            (game, arguments) =>
            {
                TextFitCheck.OneLanguage = arguments.GetValue(TextFitCheck.ShotsIn);
                // The index counts from zero: "0/4" gives (0, 4), while "4/4", "1/0" and "2" all
                // fail before any check runs.
                if (arguments.GetValue(TextFitCheck.ShotsPart) is { } part)
                    TextFitCheck.Part =
                        part.Split('/') is [var index, var count]
                        && int.TryParse(index, CultureInfo.InvariantCulture, out var i)
                        && int.TryParse(count, CultureInfo.InvariantCulture, out var n)
                        && n > 0
                        && i >= 0
                        && i < n
                            ? (i, n)
                            : throw new DevFailure($"--shots-part takes index/count, not {part}.");
                // Without --only the filter is empty, which every name contains, so all checks
                // run.
                Run(game, arguments.GetValue(only) ?? "");
            }
        );
    }

    private static void Run(HeadlessGame game, string filter)
    {
        var checks = Marked
            .Methods<CheckAttribute, Action<HeadlessGame>>()
            .Where(check => check.Mark.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .ToList();
        // A mistyped filter must fail, or it would look like a clean run.
        if (checks.Count == 0)
            throw new DevFailure($"No check is named like {filter}.");

        foreach (var (mark, check) in checks)
        {
            // Taken before the game starts, so errors logged during its start count against this
            // check too.
            var errorsBefore = ErrorWatch.Count;
            game.StartOffline();
            Log.Guard(() => check(game));
            // Cleared so that a subject set during one check does not carry over to the next.
            ErrorWatch.Subject = null;
            var faults = ErrorWatch.Count - errorsBefore;
            Console.WriteLine(faults == 0 ? $"{mark.Name}: ok" : $"{mark.Name}: {faults} fault(s)");
        }
    }
}

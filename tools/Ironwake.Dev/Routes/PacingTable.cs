using System.Text;
using Ironwake.Game.Battle.Routes.Format;

namespace Ironwake.Dev.Routes;

/// <summary>
/// <c>content/pacing.csv</c>: for each stage, the counted kills of its battles on the seeds that <c>./dev pacing</c>
/// played: the most with which a battle came to its last wave, the fewest with which one left it, and the fewest and
/// the most with which one ended, with the fingerprint of the route they were played on and the digest of what their
/// battles read (<see cref="BattleDigest"/>).
/// A stage's pacing plan is the planner's own, aimed a share of the way through the last wave's kills that its model of
/// the road expects; <c>./dev check</c> holds it to the battles, so that every measured seed comes to its last level
/// inside that wave.
/// </summary>
internal static class PacingTable
{
    public const string FileName = "pacing.csv";

    private const string Header = "Stage,Route,Battle,Seeds,Runs,Entered,Left,Fewest,Most";

    private static readonly string[] Preamble =
    [
        "# The counted kills of each stage's battles, grown as ./dev stages --grown grows an account, over the runs that",
        "#   cleared on the seeds named: the most with which a run came to its last wave, counted as the plan counts them",
        "#   (Entered: those kills and the few by which the run's last level came before the plan's count), the fewest",
        "#   with which one left it (Left: at the next waypoint, or at the end of a boss room), and the fewest and the",
        "#   most with which a run ended; the fingerprint of the route's pacing input they were played on, and the digest",
        "#   of their road, enemies' rows, stage rates, experience and card options and the player's side (Battle).",
        "#   ./dev pacing STAGES --seed S --seeds N writes the rows; ./dev check holds each plan between Entered and Left.",
    ];

    /// <param name="Route">The fingerprint of the route's pacing input, as its stored plan names it.</param>
    /// <param name="Battle">The digest of what the battles read (<see cref="BattleDigest"/>).</param>
    /// <param name="Seeds">The first seed, or the first and the last joined by a dash.</param>
    /// <param name="Entered">
    /// The most counted kills that a plan had to ask for its last level to come no sooner than the run's last wave.
    /// </param>
    /// <param name="Left">The fewest counted kills with which a run left its last wave.</param>
    public sealed record Row(
        int Stage,
        string Route,
        string Battle,
        string Seeds,
        int Runs,
        int Entered,
        int Left,
        int Fewest,
        int Most
    )
    {
        /// <summary>The command that plays the row's seeds again.</summary>
        public string Remeasure =>
            Seeds.Split('-') is [var first, var last]
            && int.TryParse(first, CultureInfo.InvariantCulture, out var from)
            && int.TryParse(last, CultureInfo.InvariantCulture, out var to)
                ? string.Create(
                    CultureInfo.InvariantCulture,
                    $"./dev pacing {Stage} --seed {from} --seeds {to - from + 1}"
                )
                : $"./dev pacing {Stage} --seed {Seeds} --seeds 1";
    }

    public static string PathIn(string content) => Path.Combine(content, FileName);

    public static Dictionary<int, Row> Read(string content)
    {
        var rows = new Dictionary<int, Row>();
        var path = PathIn(content);
        if (!File.Exists(path))
            return rows;
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || line.StartsWith('#') || line == Header)
                continue;
            var cells = line.Split(',');
            if (
                cells.Length != 9
                || !int.TryParse(cells[0], CultureInfo.InvariantCulture, out var stage)
                || !int.TryParse(cells[4], CultureInfo.InvariantCulture, out var runs)
                || !int.TryParse(cells[5], CultureInfo.InvariantCulture, out var entered)
                || !int.TryParse(cells[6], CultureInfo.InvariantCulture, out var left)
                || !int.TryParse(cells[7], CultureInfo.InvariantCulture, out var fewest)
                || !int.TryParse(cells[8], CultureInfo.InvariantCulture, out var most)
            )
                throw new DevFailure($"{path}: '{line}' is not a row of {Header}.");
            rows[stage] = new Row(stage, cells[1], cells[2], cells[3], runs, entered, left, fewest, most);
        }
        return rows;
    }

    /// <summary>Puts the rows in place of those of their stages, keeping the others, in the order of the stages.</summary>
    public static void Merge(string content, IEnumerable<Row> measured)
    {
        // Runs of other stage ranges may finish at the same moment: each merge reads and writes the file alone.
        using var hold = Hold(PathIn(content) + ".lock");
        var rows = Read(content);
        foreach (var row in measured)
            rows[row.Stage] = row;
        var text = new StringBuilder();
        foreach (var line in Preamble)
            text.AppendLine(line);
        text.AppendLine(Header);
        foreach (var row in rows.Values.OrderBy(static row => row.Stage))
            text.AppendLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{row.Stage},{row.Route},{row.Battle},{row.Seeds},{row.Runs},{row.Entered},{row.Left},{row.Fewest},{row.Most}"
                )
            );
        File.WriteAllText(PathIn(content), text.ToString());
    }

    /// <summary>Takes the lock file for this process alone, waiting a minute at most for another that holds it.</summary>
    private static FileStream Hold(string path)
    {
        for (var tries = 0; ; tries++)
        {
            try
            {
                return new FileStream(
                    path,
                    FileMode.OpenOrCreate,
                    FileAccess.ReadWrite,
                    FileShare.None,
                    1,
                    FileOptions.DeleteOnClose
                );
            }
            catch (IOException) when (tries < 600)
            {
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>What the plan asks for its last level, in counted kills; 0 when no kill grants it.</summary>
    public static int Ask(ExpPaceData plan) => plan.KillK is { Length: > 0 } kills ? kills[^1] : 0;
}

using System.Text;
using Ironwake.Game.Battle.Routes.Format;

namespace Ironwake.Dev.Routes;

/// <summary>
/// <c>content/pacing.csv</c>: for each stage, the counted kills of its battles on the seeds that <c>./dev pacing</c>
/// played, the fewest and the most, with the fingerprint of the route they were played on and the digest of what their
/// battles read besides the player's side (<see cref="BattleDigest"/>). A stage's pacing plan asks
/// for its last level no more counted kills than the worst of those runs gave (<see cref="Fit"/>), so that no seed ends
/// a level short; <c>./dev routes</c> sets the plans so and <c>./dev check</c> holds them to it.
/// </summary>
internal static class PacingTable
{
    public const string FileName = "pacing.csv";

    /// <summary>How far under the worst measured run a fitted plan's last level sits: seeds not played do worse.</summary>
    public const float Margin = 0.02f;

    private const string Header = "Stage,Route,Battle,Seeds,Runs,Fewest,Most";

    private static readonly string[] Preamble =
    [
        "# The counted kills of each stage's battles, grown as ./dev stages --grown grows an account: the fewest and the",
        "#   most over the runs that cleared, on the seeds named, the fingerprint of the route's pacing input they were",
        "#   played on, and the digest of their road, enemies' rows, stage rates and experience and card options (Battle).",
        "#   ./dev pacing STAGES --seed S --seeds N writes the rows; ./dev routes fits each plan under Fewest.",
    ];

    /// <param name="Route">The fingerprint of the route's pacing input, as its stored plan names it.</param>
    /// <param name="Battle">The digest of what the battles read besides the player's side (<see cref="BattleDigest"/>).</param>
    /// <param name="Seeds">The first seed, or the first and the last joined by a dash.</param>
    public sealed record Row(int Stage, string Route, string Battle, string Seeds, int Runs, int Fewest, int Most)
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
                cells.Length != 7
                || !int.TryParse(cells[0], CultureInfo.InvariantCulture, out var stage)
                || !int.TryParse(cells[4], CultureInfo.InvariantCulture, out var runs)
                || !int.TryParse(cells[5], CultureInfo.InvariantCulture, out var fewest)
                || !int.TryParse(cells[6], CultureInfo.InvariantCulture, out var most)
            )
                throw new DevFailure($"{path}: '{line}' is not a row of {Header}.");
            rows[stage] = new Row(stage, cells[1], cells[2], cells[3], runs, fewest, most);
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
                    $"{row.Stage},{row.Route},{row.Battle},{row.Seeds},{row.Runs},{row.Fewest},{row.Most}"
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

    /// <summary>
    /// The plan's kill thresholds scaled down, in its own proportions, until the last sits <see cref="Margin"/> under
    /// the fewest counted kills measured; a plan that already asks no more than that is left as it is.
    /// </summary>
    public static int[] Fit(int[] kills, int fewest)
    {
        var target = (int)MathF.Floor(fewest * (1 - Margin));
        if (kills.Length == 0 || kills[^1] <= target || target < kills.Length)
            return kills;
        var scale = (double)target / kills[^1];
        var fitted = new int[kills.Length];
        for (var i = 0; i < kills.Length; i++)
            fitted[i] = Math.Max(i == 0 ? 1 : fitted[i - 1] + 1, (int)Math.Floor(kills[i] * scale));
        return fitted;
    }
}

/*
 * Turns the campaign's comma-separated table into one checked record per stage. Read drops blank
 * and '#' lines, demands the exact header, has Parse convert each remaining line, then checks the
 * stage numbers against their places. A fault in the header, a cell or the order throws a
 * DevFailure, so a caller gets a complete list or none.
 */
namespace Ironwake.Dev.Routes;

/// <summary>
/// One line of <c>content/campaign.csv</c>: what a stage is made of, from which the generator lays its road and its
/// waves.
/// </summary>
internal sealed record CampaignStage(
    int Stage,
    STAGE_THEME Theme,
    int Seed,
    int Tiles,
    int Stops,
    int Prisoners,
    int[] NewKinds,
    float[] AtkRates,
    float[] HpRates
);

/// <summary>Reads the campaign's compact table, and says what is wrong with it as a whole.</summary>
internal static class CampaignTable
{
    public const string FileName = "campaign.csv";

    private static readonly string[] Header =
    [
        "Stage",
        "Theme",
        "Seed",
        "Tiles",
        "Stops",
        "Prisoners",
        "New",
        "AtkRates",
        "HpRates",
    ];

    public static List<CampaignStage> Read(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        // Lines are numbered before blanks and comments are dropped, so that a failure names the
        // line as an editor shows it.
        var lines = File.ReadAllLines(path)
            .Select((text, index) => (Text: text.Trim(), Line: index + 1))
            .Where(line => line.Text.Length > 0 && !line.Text.StartsWith('#'))
            .ToList();
        if (lines is [] || lines[0].Text != string.Join(',', Header))
            throw new DevFailure($"{path}(1): the header must be {string.Join(',', Header)}");

        var stages = lines.Skip(1).Select(line => Parse(path, line.Line, line.Text.Split(','))).ToList();
        foreach (var (index, stage) in stages.Index())
        {
            // Stages run 1, 2, 3 without gaps, so stage n is at index n - 1; rows 1, 2, 2 fail
            // with stage 2 standing where stage 3 belongs.
            if (stage.Stage != index + 1)
                throw new DevFailure($"{path}: stage {stage.Stage} stands where stage {index + 1} belongs");
        }
        return stages;
    }

    private static CampaignStage Parse(string path, int line, string[] cells)
    {
        try
        {
            if (cells.Length != Header.Length)
                throw new FormatException($"{cells.Length} cells, not {Header.Length}");
            // An empty New cell gives an empty array, and "4|9" gives [4, 9].
            return new(
                Int(cells[0]),
                Enum.Parse<STAGE_THEME>(cells[1]),
                Int(cells[2]),
                Int(cells[3]),
                Int(cells[4]),
                Int(cells[5]),
                cells[6].Length == 0 ? [] : [.. cells[6].Split('|').Select(Int)],
                Rates(cells[7]),
                Rates(cells[8])
            );
        }
        catch (Exception fault) when (fault is FormatException or ArgumentException or OverflowException)
        {
            // Unknown theme names arrive here as ArgumentException, and integers too large for int
            // as OverflowException.
            throw new DevFailure($"{path}({line}): {fault.Message}");
        }
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float[] Rates(string text)
    {
        var rates = text.Split('|').Select(rate => float.Parse(rate, CultureInfo.InvariantCulture)).ToArray();
        // The order is normal, elite, boss: "1|1.5|2" passes, while "1|2", a zero or NaN is
        // refused.
        return rates.Length == 3 && rates.All(rate => rate > 0)
            ? rates
            : throw new FormatException($"'{text}' is not three positive rates, for normal, elite and boss");
    }
}

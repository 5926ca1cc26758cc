using System.Text.RegularExpressions;
using nietras.SeparatedValues;

namespace Ironwake.Game.Tests.Docs;

/// <summary>Each CSV example of the pages has the header of a real file or table, and a cell for each column.</summary>
public sealed partial class CsvExamplesTests
{
    // The tables that the recipes add, which the game does not ship.
    private static readonly SpecTable[] RecipeTables = [new SpecTable<int, SpecTip>()];

    [Fact]
    public void Every_csv_example_has_the_columns_of_the_file_it_stands_for()
    {
        var headers = Headers();
        var examples = Examples().ToList();
        Assert.NotEmpty(examples);

        var faults = new List<string>();
        foreach (var (page, lines) in examples)
        {
            var rows = Rows(lines);
            if (!headers.Contains(lines[0]))
                faults.Add($"{page}: no file or table has the header {lines[0]}");
            faults.AddRange(
                rows.Skip(1)
                    .Where(row => row.Length != rows[0].Length)
                    .Select(row =>
                        $"{page}: {row.Length} cells under {rows[0].Length} columns: {string.Join(',', row)}"
                    )
            );
        }
        Assert.Empty(faults);
    }

    /// <summary>The first line of every table and text file, and the columns of every row type, as a header.</summary>
    private static HashSet<string> Headers()
    {
        var content = Path.Combine(Repository.Root, "content");
        var files = Directory
            .EnumerateFiles(Path.Combine(content, "tables"), "*.csv")
            .Concat(Directory.EnumerateFiles(Path.Combine(content, "text"), "*.csv", SearchOption.AllDirectories))
            .Append(Path.Combine(content, "campaign.csv"));
        return
        [
            .. files.Select(static file => Said(File.ReadLines(file)).First()),
            .. SpecColumnSnapshot
                .Tables.Concat(RecipeTables)
                .Select(static table => string.Join(',', table.Columns.Select(static column => column.Name))),
        ];
    }

    private static IEnumerable<(string Page, List<string> Lines)> Examples() =>
        from page in Directory.GetFiles(Path.Combine(Repository.Root, "docs"), "*.md")
        from Match block in Block().Matches(File.ReadAllText(page))
        let lines = Said(block.Groups[1].Value.Split('\n').Select(static line => line.Trim())).ToList()
        where lines.Count > 0
        select (Path.GetFileName(page), lines);

    /// <summary>The lines that the build reads: not blank, and no comment.</summary>
    private static IEnumerable<string> Said(IEnumerable<string> lines) =>
        lines.Where(static line => line.Trim().Length > 0 && !line.StartsWith('#'));

    private static List<string[]> Rows(List<string> lines)
    {
        using var reader = (Sep.New(',').Reader() with { HasHeader = false, Unescape = true }).FromText(
            string.Join('\n', lines)
        );
        var rows = new List<string[]>();
        foreach (var row in reader)
        {
            var cells = new string[row.ColCount];
            for (var i = 0; i < cells.Length; i++)
                cells[i] = row[i].ToString();
            rows.Add(cells);
        }
        return rows;
    }

    [GeneratedRegex(@"```csv\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex Block();
}

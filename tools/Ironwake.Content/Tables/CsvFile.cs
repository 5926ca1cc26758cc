using Ironwake.Content.Pipeline;
using nietras.SeparatedValues;

namespace Ironwake.Content.Tables;

/// <summary>A CSV file as a header and rows of one line each. Blank lines and lines that start with # are left out.</summary>
internal sealed class CsvFile
{
    private readonly List<ContentFault> _faults;

    private CsvFile(string path, List<ContentFault> faults) => (Path, _faults) = (path, faults);

    public string Path { get; }

    public CsvRow Header { get; private set; } = new(1, []);

    public List<CsvRow> Rows { get; } = [];

    public static CsvFile Read(string path, List<ContentFault> faults)
    {
        var file = new CsvFile(path, faults);
        foreach (var (index, text) in File.ReadLines(path).Index())
        {
            if (!string.IsNullOrWhiteSpace(text) && !text.StartsWith('#'))
                file.Add(index + 1, text);
        }
        return file;
    }

    public void Report(CsvRow row, string problem) => _faults.Add(new ContentFault(Path, row.Line, problem));

    /// <summary>Reports header names that are unknown, repeated or missing. True when there are none.</summary>
    public bool CheckHeader(IEnumerable<string> known, IEnumerable<string> required)
    {
        var names = Header.Cells;
        string[] problems =
        [
            .. names.Except(known).Select(name => $"unknown column '{name}'"),
            .. names
                .CountBy(name => name)
                .Where(name => name.Value > 1)
                .Select(name => $"repeated column '{name.Key}'"),
            .. required.Except(names).Select(name => $"missing column '{name}'"),
        ];
        foreach (var problem in problems)
            Report(Header, problem);
        return problems.Length == 0;
    }

    // Lines are parsed one by one, so that a stray quote cannot swallow the rows after it.
    private void Add(int line, string text)
    {
        if (text.AsSpan().Count('"') % 2 != 0)
        {
            Report(new CsvRow(line, []), "a quote is not closed (write \\n for a line break, and \"\" for a quote)");
            return;
        }

        var row = new CsvRow(line, Split(text));
        if (Header.Cells.Length == 0)
            Header = row;
        else if (row.Cells.SequenceEqual(Header.Cells))
            return; // Merging two new files of one name repeats the header.
        else if (row.Cells.Length > Header.Cells.Length)
            Report(
                row,
                $"{row.Cells.Length} cells for {Header.Cells.Length} columns (quote a cell that holds a comma)"
            );
        else
            Rows.Add(row);
    }

    private static string[] Split(string text)
    {
        var options = Sep.New(',').Reader() with { HasHeader = false, Unescape = true };
        using var reader = options.FromText(text);
        reader.MoveNext();
        var cells = new string[reader.Current.ColCount];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = reader.Current[i].ToString();
        return cells;
    }
}

/// <summary>One line of a CSV file. It may stop short of the last columns.</summary>
internal sealed record CsvRow(int Line, string[] Cells);

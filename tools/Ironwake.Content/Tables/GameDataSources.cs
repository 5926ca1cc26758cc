/*
 * Loads the content folder into memory in one pass, run by the constructor: tables first, then
 * texts, then routes. Malformed content does not stop the pass; it adds a fault, and reading goes
 * on with the next cell or file. A row with a bad cell stays in the tables, so callers must look
 * at the faults before using the data. Each table row and route is also remembered by identity
 * with its file and line.
 */
using System.Text.Json;
using Ironwake.Content.Pipeline;
using Ironwake.Game.GameData.Store;

namespace Ironwake.Content.Tables;

/// <summary>The tables, texts and routes under the content folder, and the place where each was written.</summary>
public sealed partial class GameDataSources
{
    private readonly string _folder;
    private readonly List<ContentFault> _faults = [];
    /// <summary>
    /// Keyed by reference, because two sources with equal values, such as records, would otherwise
    /// share one entry. A lookup needs the very instance that was read, not an equal copy.
    /// </summary>
    private readonly Dictionary<object, (string File, int Line)> _origins = new(ReferenceEqualityComparer.Instance);

    /// <summary>Reads all it can; what it cannot read is in <see cref="Faults"/>.</summary>
    public GameDataSources(string contentFolder)
    {
        _folder = contentFolder;
        foreach (var file in FilesIn("tables", "*.csv"))
            ReadTable(file);
        foreach (var file in FilesIn("text", "*.csv"))
            ReadTexts(file);
        foreach (var file in FilesIn("routes", "*.json"))
            ReadRoute(file);
    }

    public SpecPayloadRuntime Tables { get; } = new();

    /// <summary>Every text row as written, repeated keys included.</summary>
    public TempLocalize Texts { get; } = new();

    public List<RouteSource> Routes { get; } = [];

    public IReadOnlyList<ContentFault> Faults => _faults;

    /// <summary>The file and line of a table row, a text row or a route.</summary>
    public (string File, int Line) OriginOf(object source) => _origins[source];

    /// <summary>
    /// A missing subfolder yields no files and no fault. The ordinal order fixes which of two
    /// duplicates is read first, whatever order the file system lists them in.
    /// </summary>
    private IEnumerable<string> FilesIn(string subfolder, string pattern)
    {
        var folder = Path.Combine(_folder, subfolder);
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : [];
    }

    private void ReadTable(string path)
    {
        // Only the bare file name counts, so files of one name in two subfolders claim the same
        // table. A file whose header failed has not claimed it.
        if (
            SpecColumnSnapshot.Find(Path.GetFileNameWithoutExtension(path)) is not { } table
            || Tables.Sheets.ContainsKey(table)
        )
        {
            _faults.Add(new(path, 1, "there is no table of this name, or it already has a file"));
            return;
        }

        var file = CsvFile.Read(path, _faults);
        var columns = table.Columns.ToDictionary(column => column.Name);
        // ReadRow looks each header name up in these columns and would throw on an unknown one, so
        // rows are read only once the header has passed.
        if (file.CheckHeader(columns.Keys, columns.Keys))
            Tables.Sheets[table] = [.. file.Rows.Select(line => ReadRow(table, columns, file, line))];
    }

    private ISheetData ReadRow(SpecTable table, Dictionary<string, SpecColumn> columns, CsvFile file, CsvRow line)
    {
        var row = table.CreateRow();
        _origins[row] = (file.Path, line.Line);
        foreach (var (index, name) in file.Header.Cells.Index())
        {
            // A row shorter than the header reads as empty text in its missing cells, which are
            // still parsed.
            var text = line.Cells.ElementAtOrDefault(index) ?? "";
            if (columns[name] == table.Key && string.IsNullOrWhiteSpace(text))
                file.Report(line, $"{name}: the key is empty");
            try
            {
                columns[name].SetValue(row, CellParser.Parse(columns[name], text));
            }
            catch (FormatException fault)
            {
                file.Report(line, $"{name}: {fault.Message}");
            }
        }
        return row;
    }

    private void ReadRoute(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        // The digit test turns away "-5", which TryParse would accept; TryParse turns away an
        // empty name and numbers too large for an int. "007" and "7" are both stage 7, so the
        // second is a fault.
        if (
            !name.All(char.IsAsciiDigit)
            || !int.TryParse(name, out var stageId)
            || Routes.Exists(route => route.StageId == stageId)
        )
        {
            _faults.Add(new(path, 1, "a route is named after its stage's id, and a stage has only one"));
            return;
        }

        try
        {
            var route = new RouteSource(stageId, File.ReadAllText(path));
            // Parsed only to prove the syntax, before the route is recorded; the text itself is
            // kept as written.
            JsonDocument.Parse(route.Json).Dispose();
            _origins[route] = (path, 1);
            Routes.Add(route);
        }
        catch (JsonException fault)
        {
            _faults.Add(new(path, (int)(fault.LineNumber ?? 0) + 1, fault.Message));
        }
    }
}

/// <summary>The route of one row of the stage table.</summary>
public sealed record RouteSource(int StageId, string Json);

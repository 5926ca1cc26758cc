/*
 * Turns one sheet of the payload, a map with a column list and rows, into typed row objects.
 * Deserialize walks the map once: the column list becomes a slot map and the rows are then read
 * through it, so the list must precede the rows on the wire. Column differences are logged, and
 * all but unknown columns stop the load with an exception. Writing is not supported.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Ironwake.Game.GameData.Store;

/// <summary>The rows of one sheet, in payload order.</summary>
public sealed class SheetData<T>
    where T : class, ISheetData
{
    public T[] Data { get; set; } = [];
}

/// <summary>Reads one sheet: checks its column list against the table, then fills the rows by column name.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class SheetDataFormatter<T> : IMessagePackFormatter<SheetData<T>?>
    where T : class, ISheetData
{
    private const string FindingPrefix = "[SpecData] 컬럼 스키마 차이 - ";

    private readonly SpecTable _table = SpecColumnSnapshot.TableOf(typeof(T));

    public void Serialize(ref MessagePackWriter writer, SheetData<T>? value, MessagePackSerializerOptions options) =>
        throw new NotSupportedException("SheetData 는 역직렬화 전용임");

    /// <summary>
    /// A nil sheet gives null, which SpecTable.ReadSheet turns into no rows; a sheet without a data
    /// entry keeps its empty array.
    /// </summary>
    public SheetData<T>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
            return null;

        var sheet = new SheetData<T>();
        int[]? slotToField = null;
        for (var entries = reader.ReadMapHeader(); entries > 0; entries--)
        {
            switch (reader.ReadString())
            {
                case PayloadKeys.Columns:
                    slotToField = SpecColumnMap.Build(ref reader, _table, out var diagnostics);
                    // Build returns null only for a nil list, and Report throws then, so
                    // slotToField is set from here on.
                    Report(diagnostics);
                    break;
                case PayloadKeys.Rows when slotToField is null:
                    throw Fatal(
                        $"sheet '{_table.Name}': 컬럼 목록(struct)보다 data 가 먼저 나와 자리 대응표를 만들 수 없음"
                    );
                case PayloadKeys.Rows:
                    sheet.Data = ReadRows(ref reader, slotToField);
                    break;
                default:
                    reader.SkipValue();
                    break;
            }
        }
        return sheet;
    }

    private T[] ReadRows(ref MessagePackReader reader, int[] slotToField)
    {
        var count = reader.ReadArrayHeaderOrNil();
        // Checked before the array is allocated, so that a count above MaxRows reserves no memory.
        SpecPayloadRuntime.CheckRowCount(count);
        var rows = new T[count];
        for (var i = 0; i < count; i++)
            rows[i] = ReadRow(ref reader, slotToField);
        return rows;
    }

    // A short row keeps the defaults of its remaining columns; cells without a column are dropped.
    private T ReadRow(ref MessagePackReader reader, int[] slotToField)
    {
        var row = _table.CreateRow();
        // Only a text key needs a cell of its own; a key of another type that a short row omits
        // keeps the value CreateRow gave it.
        var hasKey = _table.Key.ValueType != typeof(string);
        var cells = reader.ReadArrayHeader();
        for (var slot = 0; slot < cells; slot++)
        {
            if (slot >= slotToField.Length || slotToField[slot] == SpecColumnMap.NoField)
            {
                // The cell must still be consumed, or the next read would start at it. With the
                // map [1, -1, 0], the row [5, "x", 7] puts 5 in column 1, skips "x" and puts 7 in
                // column 0.
                reader.SkipValue();
                continue;
            }

            var column = _table.Columns[slotToField[slot]];
            // Nil is tested before ReadCell turns it into an empty text; an empty text on the wire
            // does count as a key.
            hasKey |= column == _table.Key && !reader.IsNil;
            column.SetValue(row, reader.ReadCell(column));
        }
        return hasKey ? (T)row : throw new SpecDataLoadException($"{_table.Name} has a row without a key.");
    }

    private static void Report(SpecColumnDiagnostics diagnostics)
    {
        if (diagnostics.IsFatal)
            throw Fatal(diagnostics.Detail);
        if (diagnostics.HasProblem)
            Log.Info(FindingPrefix + diagnostics.Detail);
    }

    private static SpecColumnSchemaException Fatal(string? detail)
    {
        Log.Error(FindingPrefix + detail);
        return new SpecColumnSchemaException(FindingPrefix + detail);
    }
}

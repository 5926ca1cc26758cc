/*
 * Works out which table column each cell position of a sheet fills, so that a payload may order
 * its columns differently from the row type. Build reads the column list, has Match compare it
 * with the table, and joins all differences into one diagnostics text. It does not throw for a
 * difference: the caller must judge the diagnostics and use the map only when they are not fatal.
 */
using MessagePack;

namespace Ironwake.Game.GameData.Store;

/// <summary>The column check: matches a sheet's column list to the table's columns by name and type.</summary>
public static class SpecColumnMap
{
    /// <summary>The slot of a cell that fills no column.</summary>
    public const int NoField = -1;

    /// <summary>
    /// Bounds the array that ReadColumns allocates from the count on the wire; exactly 4096 columns
    /// still pass.
    /// </summary>
    private const int MaxColumns = 4096;

    /// <summary>Consumes a column list and returns, for each cell position, the table's column that it fills.</summary>
    public static int[]? Build(ref MessagePackReader reader, SpecTable table, out SpecColumnDiagnostics diagnostics)
    {
        diagnostics = default;
        List<string> findings = [];
        int[]? slotToField = null;
        if (reader.TryReadNil())
        {
            diagnostics.ColumnListUnavailable = true;
            findings.Add("컬럼 목록(struct)이 비어 있어 자리 대응표를 만들 수 없음");
        }
        else
        {
            slotToField = Match(ReadColumns(ref reader), table, ref diagnostics, findings);
        }

        if (findings.Count > 0)
            diagnostics.Detail = $"sheet '{table.Name}': {string.Join(", ", findings)}";
        return slotToField;
    }

    /// <summary>Types must be spelled alike, except for the letter case of the keywords "enum" and "DateTime".</summary>
    public static bool IsSameType(string generatedType, string? payloadType)
    {
        if (generatedType == payloadType)
            return true;
        if (payloadType is null)
            return false;

        // For "enum:ITEM_TYPE" against "Enum:ITEM_TYPE" the heads match without regard to case and
        // the tails exactly. "int" against "Int" fails, since int is not a folded keyword.
        var (generatedHead, generatedTail) = SplitAtColon(generatedType);
        var (payloadHead, payloadTail) = SplitAtColon(payloadType);
        return IsCaseFoldedKeyword(generatedHead)
            && generatedHead.Equals(payloadHead, StringComparison.OrdinalIgnoreCase)
            && generatedTail == payloadTail;
    }

    /// <summary>
    /// Goes through the whole list instead of stopping at the first difference. A table of Id (int)
    /// and Name (string) against the list Name string, Memo string, Id long gives [1, -1, -1], one
    /// unknown column and one mismatch.
    /// </summary>
    private static int[] Match(
        (string? Name, string? Type)[] columns,
        SpecTable table,
        ref SpecColumnDiagnostics diagnostics,
        List<string> findings
    )
    {
        var names = table.Columns.Select(column => column.PayloadName).ToArray();
        var matched = new bool[names.Length];
        var slotToField = new int[columns.Length];
        foreach (var (slot, (name, type)) in columns.Index())
        {
            slotToField[slot] = NoField;
            // An entry that had no name is null here, matches nothing and counts as unknown.
            var field = Array.IndexOf(names, name);
            if (field < 0)
            {
                diagnostics.UnknownColumnCount++;
                findings.Add($"모르는 컬럼 '{name}'");
                continue;
            }

            var expected = table.Columns[field].TypeText;
            if (matched[field])
            {
                diagnostics.DuplicateColumnCount++;
                findings.Add($"컬럼명 중복 '{name}'");
            }
            else if (IsSameType(expected, type))
            {
                slotToField[slot] = field;
            }
            else
            {
                diagnostics.MismatchedTypeCount++;
                findings.Add($"타입 불일치 '{name}' (expected '{expected}', actual '{type}')");
            }
            // Set even after a mismatch, so that the column is not reported as missing too and a
            // second one of that name counts as a duplicate.
            matched[field] = true;
        }

        foreach (var name in names.Where((_, field) => !matched[field]))
        {
            diagnostics.MissingFieldCount++;
            findings.Add($"없어진 컬럼 '{name}'");
        }
        return slotToField;
    }

    private static (string? Name, string? Type)[] ReadColumns(ref MessagePackReader reader)
    {
        var count = reader.ReadArrayHeader();
        if (count > MaxColumns)
            throw new SpecDataLoadException($"A sheet lists more than {MaxColumns} columns.");

        var columns = new (string? Name, string? Type)[count];
        // The loop variable is a reference into the array, so the assignments below fill its
        // elements. A repeated key overwrites the earlier value.
        foreach (ref var column in columns.AsSpan())
        {
            for (var entries = reader.ReadMapHeader(); entries > 0; entries--)
            {
                var key = reader.ReadString();
                if (key == PayloadKeys.ColumnName)
                    column.Name = reader.ReadString();
                else if (key == PayloadKeys.ColumnType)
                    column.Type = reader.ReadString();
                else
                    reader.SkipValue();
            }
        }
        return columns;
    }

    /// <summary>
    /// The tail keeps its colon: "int:SpecPet" gives "int" and ":SpecPet", while "int" has an empty
    /// tail.
    /// </summary>
    private static (string Head, string Tail) SplitAtColon(string type) =>
        type.IndexOf(':') is >= 0 and var colon ? (type[..colon], type[colon..]) : (type, "");

    /// <summary>
    /// Cuts off list brackets first, so that "enum[]" is recognised as well.
    /// </summary>
    private static bool IsCaseFoldedKeyword(string head) =>
        head.Split('[')[0].ToLowerInvariant() is "enum" or "datetime";
}

/*
 * Turns the loaded tables into one MessagePack byte array: a map with a single entry, holding a
 * map from table name to that table's columns and rows. MessagePack states each count ahead of its
 * items, so every header here must match exactly what is written after it. The writer is a struct
 * and is passed by ref, so that the helpers advance the same position.
 */
using System.Buffers;
using Ironwake.Game.GameData.Store;
using MessagePack;

namespace Ironwake.Content.Tables;

/// <summary>Writes the tables as the payload that the game loads.</summary>
internal static class PayloadWriter
{
    public static byte[] Write(SpecPayloadRuntime payload)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteMapHeader(1);
        writer.Write(PayloadKeys.Sheets);
        writer.WriteMapHeader(SpecColumnSnapshot.Tables.Count);
        // Goes through the known tables rather than the loaded sheets, so a table without a sheet
        // is still written, with its columns and zero rows.
        foreach (var table in SpecColumnSnapshot.Tables)
        {
            writer.Write(table.Name);
            writer.WriteMapHeader(2);
            WriteColumns(ref writer, table);
            WriteRows(ref writer, table, payload.Sheets.GetValueOrDefault(table) ?? []);
        }
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteColumns(ref MessagePackWriter writer, SpecTable table)
    {
        writer.Write(PayloadKeys.Columns);
        writer.WriteArrayHeader(table.Columns.Count);
        foreach (var column in table.Columns)
        {
            writer.WriteMapHeader(2);
            writer.Write(PayloadKeys.ColumnName);
            writer.Write(column.PayloadName);
            writer.Write(PayloadKeys.ColumnType);
            writer.Write(column.TypeText);
        }
    }

    private static void WriteRows(ref MessagePackWriter writer, SpecTable table, IReadOnlyList<ISheetData> rows)
    {
        writer.Write(PayloadKeys.Rows);
        writer.WriteArrayHeader(rows.Count);
        foreach (var row in rows)
        {
            // A row is a bare array without names: its values follow the order of table.Columns,
            // the same order in which WriteColumns lists them.
            writer.WriteArrayHeader(table.Columns.Count);
            foreach (var column in table.Columns)
                WriteValue(ref writer, column.GetValue(row));
        }
    }

    private static void WriteValue(ref MessagePackWriter writer, object value)
    {
        switch (value)
        {
            case Array list:
                writer.WriteArrayHeader(list.Length);
                foreach (var item in list)
                    WriteValue(ref writer, item);
                break;
            case string text:
                writer.Write(text);
                break;
            case float number:
                writer.Write(number);
                break;
            case bool flag:
                writer.Write(flag);
                break;
            default:
                // Integers and enums end up here as 64-bit integers, an enum member of value 3 as
                // 3. A new column type that is not integral needs its own case above.
                writer.Write(Convert.ToInt64(value));
                break;
        }
    }
}

using MessagePack;

namespace Ironwake.Game.GameData.Store;

/// <summary>
/// The rows of a game-data payload, by table. On the wire it is the MessagePack map
/// <c>{"Sheets": {table: {"struct": [{"name", "type"}], "data": [[cell]]}}}</c>. A table without a sheet is empty.
/// </summary>
public sealed class SpecPayloadRuntime
{
    /// <summary>An empty row takes one byte on the wire and hundreds in memory, so their number is bounded.</summary>
    public const int MaxRows = 1_000_000;

    private static readonly MessagePackSerializerOptions SerializerOptions = MessagePackSerializerOptions
        .Standard.WithResolver(SpecDataTidewireResolver.Instance)
        .WithSecurity(MessagePackSecurity.UntrustedData);

    public Dictionary<SpecTable, IReadOnlyList<ISheetData>> Sheets { get; } = [];

    /// <summary>Reads an unpacked payload, checking each sheet's columns. Throws on any fault.</summary>
    public static SpecPayloadRuntime Read(ReadOnlyMemory<byte> bytes)
    {
        var payload = new SpecPayloadRuntime();
        var reader = new MessagePackReader(bytes);
        for (var entries = reader.ReadMapHeaderOrNil(); entries > 0; entries--)
        {
            if (reader.ReadString() == PayloadKeys.Sheets)
                payload.ReadSheets(ref reader);
            else
                reader.SkipValue();
        }
        return payload;
    }

    private void ReadSheets(ref MessagePackReader reader)
    {
        for (var entries = reader.ReadMapHeaderOrNil(); entries > 0; entries--)
        {
            if (SpecColumnSnapshot.Find(reader.ReadString() ?? "") is not { } table)
            {
                reader.SkipValue();
                continue;
            }

            Sheets[table] = table.ReadSheet(ref reader, SerializerOptions);
            CheckRowCount(Sheets.Values.Sum(rows => rows.Count));
        }
    }

    internal static void CheckRowCount(int count)
    {
        if (count > MaxRows)
            throw new SpecDataLoadException($"The payload holds more than {MaxRows} rows.");
    }
}

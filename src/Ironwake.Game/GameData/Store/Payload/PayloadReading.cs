using MessagePack;

namespace Ironwake.Game.GameData.Store;

/// <summary>The steps of reading a payload that its levels share.</summary>
internal static class PayloadReading
{
    public static int ReadMapHeaderOrNil(ref this MessagePackReader reader) =>
        reader.TryReadNil() ? 0 : reader.ReadMapHeader();

    public static int ReadArrayHeaderOrNil(ref this MessagePackReader reader) =>
        reader.TryReadNil() ? 0 : reader.ReadArrayHeader();

    /// <summary>Skips one value without recursion, so that no nesting can exhaust the stack.</summary>
    public static void SkipValue(ref this MessagePackReader reader)
    {
        for (long pending = 1; pending > 0; pending--)
        {
            if (reader.NextMessagePackType == MessagePackType.Array)
                pending += reader.ReadArrayHeader();
            else if (reader.NextMessagePackType == MessagePackType.Map)
                pending += 2L * reader.ReadMapHeader();
            else
                reader.Skip();
        }
    }

    /// <summary>Reads one cell. Nil is the empty text or the empty list, and a fault anywhere else.</summary>
    public static object ReadCell(ref this MessagePackReader reader, SpecColumn column)
    {
        if (!column.IsList)
            return reader.ReadValue(column.ValueType);

        var list = Array.CreateInstance(column.ValueType, reader.ReadArrayHeaderOrNil());
        for (var i = 0; i < list.Length; i++)
            list.SetValue(reader.ReadValue(column.ValueType), i);
        return list;
    }

    private static object ReadValue(ref this MessagePackReader reader, Type type) =>
        Type.GetTypeCode(type) switch
        {
            _ when type.IsEnum => Enum.ToObject(type, reader.ReadInt32()),
            TypeCode.Int32 => reader.ReadInt32(),
            TypeCode.Int64 => reader.ReadInt64(),
            TypeCode.Single => reader.ReadSingle(),
            TypeCode.Boolean => reader.ReadBoolean(),
            _ => reader.ReadString() ?? "",
        };
}

using System.Buffers;
using System.Buffers.Text;
using System.Text;
using MessagePack;
using MessagePack.Formatters;

namespace Ironwake.Game.UserData.Store;

/// <summary>A byte array that survives the server's JSON, where it travels as Base64 text.</summary>
[MessagePackFormatter(typeof(LegacyBytesFormatter))]
public sealed record LegacyBytes(byte[] Value)
{
    public static LegacyBytes? From(byte[]? bytes) => bytes is null ? null : new(bytes);
}

/// <summary>Writes the bytes as binary; reads binary, or a string: Base64 as the server's JSON carries it, else its UTF-8 bytes.</summary>
public sealed class LegacyBytesFormatter : IMessagePackFormatter<LegacyBytes?>
{
    public void Serialize(ref MessagePackWriter writer, LegacyBytes? value, MessagePackSerializerOptions options) =>
        writer.Write(value?.Value);

    public LegacyBytes? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.NextMessagePackType != MessagePackType.String)
            return LegacyBytes.From(reader.ReadBytes()?.ToArray());
        var text = reader.ReadString()!;
        return new(Base64.IsValid(text) ? Convert.FromBase64String(text) : Encoding.UTF8.GetBytes(text));
    }
}

/*
 * Encodes and decodes records through MessagePack, with one options source behind the array,
 * stream and async forms, so what one form writes another can read.
 */
using MessagePack;

namespace Quillon.Tech;

/// <summary>The payload of every save file the game writes.</summary>
public sealed class LocalDataMessagePackSerializer : ILocalDataSerializer
{
    private static MessagePackSerializerOptions Options => UserSerialization.ServerSync;

    public byte[] Serialize<T>(T record) => MessagePackSerializer.Serialize(record, Options);

    public void Serialize<T>(Stream stream, T record) => MessagePackSerializer.Serialize(stream, record, Options);

    public Task SerializeAsync<T>(Stream stream, T record, CancellationToken token) =>
        MessagePackSerializer.SerializeAsync(stream, record, Options, token);

    public T? Deserialize<T>(byte[] bytes) => MessagePackSerializer.Deserialize<T>(bytes, Options);

    public T? Deserialize<T>(Stream stream) => MessagePackSerializer.Deserialize<T>(stream, Options);

    /// <summary>
    /// The token reaches the library, so a cancelled read can throw; LocalData.LoadAsync catches
    /// that, logs it and returns default.
    /// </summary>
    public ValueTask<T?> DeserializeAsync<T>(Stream stream, CancellationToken token) =>
        MessagePackSerializer.DeserializeAsync<T?>(stream, Options, token);
}

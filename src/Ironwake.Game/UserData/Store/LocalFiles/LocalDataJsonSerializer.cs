/*
 * Turns records into JSON and back, passing the same options on every path, so a file needs
 * compatible options when it is read again.
 */
using System.Text.Json;

namespace Quillon.Tech;

/// <summary>A payload of unindented UTF-8 JSON, for files that are easier to inspect that way.</summary>
public sealed class LocalDataJsonSerializer(JsonSerializerOptions? options = null) : ILocalDataSerializer
{
    public byte[] Serialize<T>(T record) => JsonSerializer.SerializeToUtf8Bytes(record, options);

    public void Serialize<T>(Stream stream, T record) => JsonSerializer.Serialize(stream, record, options);

    /// <summary>
    /// Writes before returning and ignores the token, so a failure is thrown by the call itself,
    /// not held in the task.
    /// </summary>
    public Task SerializeAsync<T>(Stream stream, T record, CancellationToken token)
    {
        Serialize(stream, record);
        return Task.CompletedTask;
    }

    public T? Deserialize<T>(byte[] bytes) => Deserialize<T>(new MemoryStream(bytes));

    public T? Deserialize<T>(Stream stream) => JsonSerializer.Deserialize<T>(stream, options);

    public ValueTask<T?> DeserializeAsync<T>(Stream stream, CancellationToken token) => new(Deserialize<T>(stream));
}

namespace Quillon.Tech;

/// <summary>Turns a record into the payload of its file and back. Reading must consume the whole stream.</summary>
public interface ILocalDataSerializer
{
    byte[] Serialize<T>(T record);

    void Serialize<T>(Stream stream, T record);

    Task SerializeAsync<T>(Stream stream, T record, CancellationToken token);

    T? Deserialize<T>(byte[] bytes);

    T? Deserialize<T>(Stream stream);

    ValueTask<T?> DeserializeAsync<T>(Stream stream, CancellationToken token);
}

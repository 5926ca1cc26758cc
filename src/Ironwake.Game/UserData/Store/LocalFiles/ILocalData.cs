namespace Quillon.Tech;

/// <summary>Keeps one record per file. Nothing throws: a failure is logged and answers false or no record.</summary>
public interface ILocalData
{
    ILocalDataSerializer Serializer { get; }

    bool Save<T>(T obj, string filePath, ILocalDataSerializer? customSerializer = null);

    Task<bool> SaveAsync<T>(
        T obj,
        string filePath,
        CancellationToken token = default,
        ILocalDataSerializer? customSerializer = null
    );

    T? Load<T>(string filePath, ILocalDataSerializer? customSerializer = null);

    Task<T?> LoadAsync<T>(
        string filePath,
        CancellationToken token = default,
        ILocalDataSerializer? customSerializer = null
    );

    bool Delete(string filePath);
}

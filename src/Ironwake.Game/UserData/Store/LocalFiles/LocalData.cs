namespace Quillon.Tech;

/// <summary>
/// Scrambled, checksummed files that are replaced whole: the new content goes to a temporary file, reaches the disk
/// and then takes the old file's place in one rename. Two operations on one path must not overlap.
/// </summary>
public sealed partial class LocalData(ILocalDataSerializer? serializer = null) : ILocalData
{
    public static LocalData Default { get; } = new();

    public ILocalDataSerializer Serializer { get; } = serializer ?? new LocalDataMessagePackSerializer();

    public static ulong GetFileKey(string filePath) => Path.GetFileName(filePath).ToLowerInvariant().Hash64();

    /// <summary>What a file's name takes while its new content is written.</summary>
    public const string TempSuffix = ".tmp";

    public static string GetTempFilePath(string filePath) => filePath + TempSuffix;

    public bool Save<T>(T obj, string filePath, ILocalDataSerializer? customSerializer = null) =>
        Replace(filePath, stream => (customSerializer ?? Serializer).Serialize(stream, obj));

    /// <summary>Saves a record that is already serialised. Safe on any thread.</summary>
    public bool SavePayload(byte[] payload, string filePath) => Replace(filePath, stream => stream.Write(payload));

    public async Task<bool> SaveAsync<T>(
        T obj,
        string filePath,
        CancellationToken token = default,
        ILocalDataSerializer? customSerializer = null
    )
    {
        FileStream? file = null;
        try
        {
            file = CreateTemp(filePath);
            await using (var stream = Wrap(file, filePath, CryptoStream.AccessMode.Write))
                await (customSerializer ?? Serializer).SerializeAsync(stream, obj, token);
            return Commit(file, filePath);
        }
        catch (Exception error)
        {
            Discard(file);
            return Refused(filePath, error);
        }
        finally
        {
            file?.Dispose();
        }
    }

    public T? Load<T>(string filePath, ILocalDataSerializer? customSerializer = null)
    {
        if (!File.Exists(filePath))
            return default;
        try
        {
            return (customSerializer ?? Serializer).Deserialize<T>(ReadVerified(filePath));
        }
        catch (Exception error)
        {
            return Failed<T>(error);
        }
    }

    /// <summary>
    /// Loads a record as its file reads once a standing journal is finished (<see cref="FinishSave"/>), without finishing
    /// it: from the new file that the journal moves in, where it moves one in. A journal that cannot be read fails the
    /// load as a file that cannot be read does, since which of the two files the start will hold is then unknown.
    /// </summary>
    public T? LoadAfterFinish<T>(string filePath)
    {
        try
        {
            var source = PathAfterFinish(filePath);
            return File.Exists(source) ? Serializer.Deserialize<T>(ReadVerified(source, filePath)) : default;
        }
        catch (Exception error)
        {
            return Failed<T>(error);
        }
    }

    public async Task<T?> LoadAsync<T>(
        string filePath,
        CancellationToken token = default,
        ILocalDataSerializer? customSerializer = null
    )
    {
        if (!File.Exists(filePath))
            return default;
        try
        {
            var record = await (customSerializer ?? Serializer).DeserializeAsync<T>(ReadVerified(filePath), token);
            return token.IsCancellationRequested ? default : record;
        }
        catch (Exception error)
        {
            return Failed<T>(error);
        }
    }

    public bool Delete(string filePath)
    {
        try
        {
            if (File.Exists(filePath))
                File.Delete(filePath);
            return true;
        }
        catch (Exception error)
        {
            return Failed<bool>(error);
        }
    }

    /// <summary>Checks the checksum first, so that no decoder ever sees a damaged length or count.</summary>
    private static MemoryStream ReadVerified(string filePath, string? finalPath = null)
    {
        var payload = new MemoryStream();
        using (var file = File.OpenRead(filePath))
        using (var stream = Wrap(file, finalPath ?? filePath, CryptoStream.AccessMode.Read))
            stream.CopyTo(payload);
        payload.Position = 0;
        return payload;
    }

    private static bool Replace(string filePath, Action<Stream> write)
    {
        FileStream? file = null;
        try
        {
            // A committed save still moving in may own this path's temporary file.
            FinishSave(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = CreateTemp(filePath);
            using (var stream = Wrap(file, filePath, CryptoStream.AccessMode.Write))
                write(stream);
            return Commit(file, filePath);
        }
        catch (Exception error)
        {
            Discard(file);
            return Refused(filePath, error);
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>
    /// A temporary file never outlives its write: one that failed, on a full disk, would stay behind empty or cut short.
    /// Only a file this write made is taken away, never whatever stood in its place.
    /// </summary>
    private static void Discard(FileStream? temp)
    {
        if (temp is null)
            return;
        try
        {
            temp.Dispose();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
        try
        {
            File.Delete(temp.Name);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }

    private static FileStream CreateTemp(string filePath) =>
        new(GetTempFilePath(filePath), FileMode.Create, FileAccess.Write);

    private static CryptoStream Wrap(Stream file, string finalPath, CryptoStream.AccessMode mode) =>
        CryptoStream.Open(file, GetFileKey(finalPath), mode, leaveOpen: true);

    private static bool Commit(FileStream temp, string filePath)
    {
        temp.Flush(flushToDisk: true);
        temp.Close();
        File.Move(temp.Name, filePath, overwrite: true);
        StorageTrouble.Cleared();
        return true;
    }

    /// <summary>A write that failed for want of room or of leave is told to the player once, not logged each time.</summary>
    private static bool Refused(string filePath, Exception error)
    {
        if (error is IOException or UnauthorizedAccessException)
            StorageTrouble.Report(GetTempFilePath(filePath), error);
        else
            Log.Exception(error);
        return false;
    }

    private static T? Failed<T>(Exception error)
    {
        Log.Exception(error);
        return default;
    }
}

using LiteDB;

namespace Ironwake.Game.GameData.Store;

/// <summary>A record of one of the two databases, and the collection that holds its kind.</summary>
public interface ISpecRecord
{
    static abstract string Collection { get; }
}

/// <summary>Opens the database files, in the one way that their writers and readers share.</summary>
public static class SpecDatabase
{
    // The library's defaults trim texts, store empty ones as null, and compare ids by the machine's culture.
    private static readonly BsonMapper Mapper = new() { TrimWhitespace = false, EmptyStringToNull = false };

    public static LiteDatabase Open(string path, string password, bool readOnly) =>
        new(
            new ConnectionString
            {
                Filename = path,
                Password = password,
                ReadOnly = readOnly,
                Collation = Collation.Binary,
            },
            Mapper
        );

    public static ILiteCollection<T> Records<T>(this LiteDatabase database)
        where T : ISpecRecord => database.GetCollection<T>(T.Collection);

    /// <summary>Null when nothing is stored; the empty text when the block does not unpack.</summary>
    public static string? UnpackText(byte[]? block) =>
        block is { Length: > 0 } ? LZ4SizePrefixedBlock.DecompressToUtf8String(block) : null;

    /// <summary>
    /// Lets go of a database once. One that fails to close is only reported: its caller has already forgotten it, so
    /// nothing can close it a second time over pages that the first attempt gave back.
    /// </summary>
    public static void Dispose(LiteDatabase? database)
    {
        try
        {
            database?.Dispose();
        }
        catch (Exception error)
        {
            Log.Warn("[SpecData] A database did not close cleanly: " + error.Message);
        }
    }

    /// <summary>Deletes a database file together with its journal.</summary>
    public static void Delete(string path)
    {
        File.Delete(path);
        File.Delete(path + "-log");
    }
}

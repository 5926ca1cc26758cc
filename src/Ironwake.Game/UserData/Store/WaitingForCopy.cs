using System.IO.Hashing;
using Quillon.Tech;

namespace Ironwake.Game.UserData.Store;

/// <summary>What a category keeps for its real copy while its record stands in; see <see cref="WaitingForCopy{T}"/>.</summary>
public interface IWaitingForCopy
{
    /// <summary>What the file of a category's waiting counts adds to the name of its record's file.</summary>
    const string Suffix = ".waits";

    bool IsEmpty { get; }

    /// <summary>Reads what waits from the file beside the record's, once the record is loaded.</summary>
    /// <param name="standsIn">A mark says the record stands in, so what waits is for the copy that replaces it.</param>
    /// <returns>
    /// True when the record is real and is the copy that the file names as the one to count on: the counts are still
    /// to be counted there. Otherwise, without a mark, they were counted already and the file goes.
    /// </returns>
    bool Load(string path, string recordPath, bool standsIn);

    /// <summary>
    /// Names the copy now on the disk (<paramref name="recordPath"/>) as the one to count on, before its marks go;
    /// false when the file could not be written.
    /// </summary>
    bool CountOn(string recordPath);

    /// <summary>Counts what waits on the real copy. It waits on until <see cref="Counted"/>.</summary>
    void CountOnCopy();

    /// <summary>The copy that counted it is on the disk: nothing waits any more.</summary>
    void Counted();
}

/// <summary>The counts that wait, as their file holds them.</summary>
public interface IWaitingCounts
{
    bool IsEmpty { get; }

    /// <summary>
    /// A digest of the record's file on which they are to be counted, once its marks have gone; 0 while none is named.
    /// A file that no longer reads so has had them counted in.
    /// </summary>
    ulong CountOn { get; set; }
}

/// <summary>
/// Counts the player made while a category's record stood in for the server's copy: a change on the stand-in would go
/// with it, so they wait, and are counted on the real copy once it replaces the stand-in, once. They are on the disk from
/// the moment they are made, in a file beside the record's (<see cref="IWaitingForCopy.Suffix"/>), since a copy the
/// server refused is asked for again only at the next start.
/// </summary>
/// <remarks>
/// A record that holds them never stands in: the copy goes to the disk as it came, the file then names that copy, the
/// marks go, and only then are they counted on it and the file deleted. A start that still finds a mark takes the copy
/// again, or keeps the stand-in where the server has none, and neither holds them. One that finds no mark counts them
/// where the record's file is still the copy the file names, and otherwise knows it holds them.
/// </remarks>
public sealed class WaitingForCopy<T>(Action<T> countOnCopy) : IWaitingForCopy
    where T : class, IWaitingCounts, new()
{
    private T _counts = new();
    private string _path = "";

    public bool IsEmpty => _counts.IsEmpty;

    /// <summary>
    /// Adds to the counts and writes them. Inside <see cref="User.Moves"/> that happens once the action stands, and not
    /// when it waits; a rehearsal adds nothing.
    /// </summary>
    public void Add(Action<T> add)
    {
        if (User.IsRehearsing || User.HoldsBack(() => Keep(add)))
            return;
        Keep(add);
    }

    public bool Load(string path, string recordPath, bool standsIn)
    {
        (_path, _counts) = (path, new());
        if (!File.Exists(path))
            return false;
        // A file that does not read loses what it held, which counts nothing twice.
        _counts = LocalData.Default.Load<T>(path) ?? new();
        if (standsIn)
            return false;
        if (!_counts.IsEmpty && _counts.CountOn != 0 && _counts.CountOn == DigestOf(recordPath))
            return true;
        Counted();
        return false;
    }

    public bool CountOn(string recordPath)
    {
        _counts.CountOn = DigestOf(recordPath);
        return Write();
    }

    public void CountOnCopy() => countOnCopy(_counts);

    public void Counted()
    {
        _counts = new();
        LocalData.Default.Delete(_path);
    }

    private void Keep(Action<T> add)
    {
        add(_counts);
        Write();
    }

    private bool Write()
    {
        // A save still on its way may be finishing a journal in the folder that this write would finish too.
        SaveWriter.Drain();
        return LocalData.Default.Save(_counts, _path);
    }

    // Never 0, which names no copy.
    private static ulong DigestOf(string path)
    {
        try
        {
            return File.Exists(path) ? Math.Max(1, XxHash64.HashToUInt64(File.ReadAllBytes(path))) : 1;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return 1;
        }
    }
}

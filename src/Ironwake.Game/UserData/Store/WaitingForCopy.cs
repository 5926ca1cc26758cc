using Quillon.Tech;

namespace Ironwake.Game.UserData.Store;

/// <summary>What a category keeps for its real copy while its record stands in; see <see cref="WaitingForCopy{T}"/>.</summary>
public interface IWaitingForCopy
{
    /// <summary>What the file of a category's waiting counts adds to the name of its record's file.</summary>
    const string Suffix = ".waits";

    bool IsEmpty { get; }

    /// <summary>Reads what waits as the record is loaded, from the file beside the record's.</summary>
    /// <param name="standsIn">A mark says the record stands in. Without one, what waited was counted already.</param>
    void Load(string path, bool standsIn);

    /// <summary>Counts what waits on the real copy, which has just replaced the stand-in. It waits on until <see cref="Counted"/>.</summary>
    void CountOnCopy();

    /// <summary>The copy that counted it is on the disk, and its marks have gone: nothing waits any more.</summary>
    void Counted();
}

/// <summary>The counts that wait, as their file holds them.</summary>
public interface IWaitingCounts
{
    bool IsEmpty { get; }
}

/// <summary>
/// Counts the player made while a category's record stood in for the server's copy: a change on the stand-in would go
/// with it, so they wait, and are counted on the real copy once it replaces the stand-in, once. They are on the disk from
/// the moment they are made, in a file beside the record's (<see cref="IWaitingForCopy.Suffix"/>), since a copy the server refused is
/// asked for again only at the next start. The file goes only after the stand-in's marks: a start that still finds a
/// mark takes the server's copy again, which has not seen them, and counts them there; one that finds none keeps the
/// device's record, which the marks went only once it was on the disk with the counts in it.
/// </summary>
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

    public void Load(string path, bool standsIn)
    {
        (_path, _counts) = (path, new());
        if (!File.Exists(path))
            return;
        if (standsIn)
            _counts = LocalData.Default.Load<T>(path) ?? new();
        else
            LocalData.Default.Delete(path);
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
        // A save still on its way may be finishing a journal in the folder that this write would finish too.
        SaveWriter.Drain();
        LocalData.Default.Save(_counts, _path);
    }
}

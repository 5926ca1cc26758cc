namespace Ironwake.Game.UserData.Store;

/// <summary>What the root needs of a category to load, save, upload and day-change it.</summary>
public interface IUser : IDisposable
{
    UserCategory.ENUM Category { get; }
    string DataPath { get; }

    /// <summary>The record has changes that are not yet in its file.</summary>
    bool IsDirty { get; set; }

    /// <summary>The file was unreadable and the record is a stand-in, which must not reach the server.</summary>
    bool AwaitsServerCopy { get; }

    /// <summary>Emits once for every <see cref="SetDirty"/>.</summary>
    Observable<Unit> OnChanged { get; }

    void LoadOrCreate();
    void SetDirty();
    void NextDay(bool isNextWeek);

    /// <summary>Runs right after the load. Only the categories registered earlier exist yet.</summary>
    void LateInit();

    /// <summary>Moves running session state into the record, before a background or shut-down save.</summary>
    void FlushBeforeSave();

    void ResumeSession();

    /// <summary>Writes the file and returns when it is on disk.</summary>
    void Save();

    /// <summary>Takes a snapshot now and writes it off the main thread.</summary>
    void SaveInBackground();

    /// <summary>The record as its file would hold it now, before the file's scrambling and checksum.</summary>
    byte[] SerializeForFile();

    string? SerializeForServer();
    void DeserializeFromServer(string? json);

    /// <summary>The record itself and whether it was saved, for <see cref="PutBack"/>.</summary>
    object KeepAside();

    /// <summary>A copy of the record as it is now, for <see cref="PutBack"/>, which later changes leave alone.</summary>
    object KeepCopy();

    /// <summary>
    /// Puts back what <see cref="KeepAside"/> took, as it was: not read again through the bounds, which a record that
    /// the device already held may be past.
    /// </summary>
    void PutBack(object kept);

    /// <summary>
    /// Tells whoever shows the record that it changed, marking nothing for a save: for records put back together, once
    /// every one is back, since a listener of one may read another.
    /// </summary>
    void TellChanged();

    /// <summary>The server has been asked: the record now held is the best there is.</summary>
    void StopAwaitingServerCopy();

    /// <summary>
    /// The server's copy was refused: until one that holds comes down, across restarts, the record is never uploaded.
    /// </summary>
    /// <param name="keepsRecord">The record is the account's own; otherwise a new player's stands in.</param>
    void AwaitServerCopy(bool keepsRecord);
}

using System.Buffers;
using System.Text.Json;
using MessagePack;
using Quillon.Tech;

namespace Ironwake.Game.UserData.Store;

/// <summary>
/// A category of the player's data: one persisted record and the rules that change it. Every change ends in
/// <see cref="SetDirty"/>; a refused operation changes nothing.
/// </summary>
public abstract class UserBase<T> : IUser
    where T : class, new()
{
    private const string WrappedRecordKey = "_data";

    private readonly Subject<Unit> _onChanged = new();
    private volatile bool _isDirty;
    private T? _repaired;

    public static MessagePackSerializerOptions ServerSyncOptions => UserSerialization.ServerSync;

    public abstract UserCategory.ENUM Category { get; }
    public string DataPath { get; private set; } = "";
    public bool IsDirty
    {
        get => _isDirty;
        set => _isDirty = value;
    }
    public bool AwaitsServerCopy { get; private set; }
    public Observable<Unit> OnChanged => _onChanged;

    /// <summary>Replaced whole by a load or by the server's copy: never keep a reference into it.</summary>
    protected internal T Record { get; private set; } = new();

    /// <summary>The record after <see cref="Repair"/>, which runs once for each record loaded.</summary>
    protected T Repaired
    {
        get
        {
            EnsureRepaired();
            return Record;
        }
    }

    protected static UserItem? Wallet => User.Get<UserItem>();

    /// <summary>Computed values that <see cref="ToWrapped"/> writes ahead of the record.</summary>
    protected virtual (string Key, object? Value)[] Views => [];

    // While one of these files exists the category awaits the server's copy, however many restarts that takes.
    private string DamagedPath => DataPath + ".damaged";
    private string MissingPath => DataPath + ".missing";
    private string RefusedPath => DataPath + ".refused";

    // A save that named it could be finished neither whole nor as none (LocalData.FinishSave).
    private string UnfinishedPath => DataPath + LocalData.UnfinishedSuffix;

    public virtual void LateInit() { }

    public virtual void NextDay(bool isNextWeek) { }

    public virtual void FlushBeforeSave() { }

    public virtual void ResumeSession() { }

    public virtual void Dispose() { }

    /// <summary>
    /// The server's copy has just replaced the record that stood in, before it is saved: for what waited for the real
    /// copy and is done on it now, once.
    /// </summary>
    protected virtual void OnServerCopyTaken() { }

    /// <summary>The counts the category keeps for its real copy while the record stands in, if it keeps any.</summary>
    protected virtual IWaitingForCopy? Waiting => null;

    public void LoadOrCreate()
    {
        DataPath = UserCategory.PathOf(Category);
        AwaitsServerCopy = StandsInOnDisk;
        LoadRecord();
        if (Waiting?.Load(DataPath + IWaitingForCopy.Suffix, DataPath, AwaitsServerCopy) == true)
            CountWhatWaited();
    }

    private void LoadRecord()
    {
        if (LocalData.Default.Load<T>(DataPath) is { } loaded)
        {
            Record = loaded;
            return;
        }

        if (File.Exists(DataPath))
        {
            if (!AwaitsServerCopy)
                MoveFile(DataPath, DamagedPath);
            AwaitsServerCopy = true;
            UserDataSignal.ReportLoadFailed(Category.ToKey());
        }
        else if (User.FoundSaves && !AwaitsServerCopy)
        {
            // Beside the other saves a missing file is lost progress, not a new player: its default is a stand-in
            // until the server has been asked, and the mark keeps it one across restarts.
            Log.Warn($"[User] {Category.ToKey()} has no save file: the server's copy is asked for it.");
            Mark(MissingPath);
            AwaitsServerCopy = true;
        }
        Record = new T();
        IsDirty = true;
        Save();
    }

    public void StopAwaitingServerCopy()
    {
        if (!AwaitsServerCopy)
            return;
        AwaitsServerCopy = false;
        OnServerCopyTaken();
        // The marker may go only once the recovered record is on disk. Should that save fail, the marks stay, and the
        // next start takes the server's copy again and counts what waited there.
        IsDirty = true;
        Save();
        if (IsDirty)
            return;
        User.TookCopyStep?.Invoke("the copy saved");
        // What waited is counted on this copy once it is the real record, so that a record which holds it never stands
        // in: a start that still finds a mark may keep the record on the disk, where the server has no copy of it.
        if (Waiting is { IsEmpty: false } waiting && !waiting.CountOn(DataPath))
            return;
        User.TookCopyStep?.Invoke("what waited named the copy");
        if (File.Exists(DamagedPath))
            MoveFile(DamagedPath, DataPath + ".bad");
        User.TookCopyStep?.Invoke("its damaged file set aside");
        LocalData.Default.Delete(MissingPath);
        User.TookCopyStep?.Invoke("its missing mark gone");
        LocalData.Default.Delete(RefusedPath);
        User.TookCopyStep?.Invoke("its refused mark gone");
        LocalData.Default.Delete(UnfinishedPath);
        User.TookCopyStep?.Invoke("its unfinished mark gone");
        // A mark that would not go leaves what waited for the next start, which takes the copy again: the record goes
        // up meanwhile, and holding the counts as well would count them twice.
        if (!StandsInOnDisk)
            CountWhatWaited();
    }

    private bool StandsInOnDisk =>
        File.Exists(DamagedPath) || File.Exists(MissingPath) || File.Exists(RefusedPath) || File.Exists(UnfinishedPath);

    /// <summary>
    /// Counts what waited on the real record, which is on the disk as its file names it, and saves it with them. Should
    /// that save fail, the record keeps them and stays dirty, and the file goes only at the next start: a later save in
    /// this run puts them on the disk, and the record's file no longer reads as the copy named; without one it still
    /// does, and they are counted there.
    /// </summary>
    private void CountWhatWaited()
    {
        if (Waiting is not { } waiting)
            return;
        if (waiting.IsEmpty)
        {
            // Nothing to count, but a file that did not read may still lie there.
            waiting.Counted();
            return;
        }
        waiting.CountOnCopy();
        IsDirty = true;
        Save();
        if (IsDirty)
            return;
        User.TookCopyStep?.Invoke("what waited counted");
        waiting.Counted();
    }

    public void AwaitServerCopy(bool keepsRecord)
    {
        Mark(RefusedPath);
        AwaitsServerCopy = true;
        if (keepsRecord)
            return;
        Record = new T();
        Changed();
    }

    /// <summary>
    /// Says the record changed. A change on a record that stands in breaks the rule that <see cref="User.Moves"/> keeps:
    /// inside it the action is undone, outside it the change is a logged error.
    /// </summary>
    public void SetDirty()
    {
        User.NoteChange(this);
        Changed();
    }

    /// <summary>
    /// Says the record changed by upkeep that only keeps it current, such as today's counters started on the first read
    /// of a new day. On a record that stands in that is a new player's default going on: it goes with the stand-in, and
    /// the real copy, once back, does the same upkeep on its own next read.
    /// </summary>
    protected void SetDirtyKeepingCurrent() => User.Settle(SetDirty);

    private void Changed()
    {
        IsDirty = true;
        _onChanged.OnNext(Unit.Default);
    }

    /// <summary>
    /// True, changing nothing, when the record stands in: for a record's own entry points of value, such as the wallet's
    /// pay and earn, so that even a path that forgot <see cref="User.Moves"/> neither spends nor pays into a stand-in.
    /// </summary>
    protected bool RefusesChange()
    {
        if (!AwaitsServerCopy)
            return false;
        User.NoteChange(this, refused: true);
        return true;
    }

    public void Save()
    {
        SaveWriter.Drain();
        User.SavesTaken++;
        if (LocalData.Default.Save(Record, DataPath))
            IsDirty = false;
    }

    public void SaveInBackground()
    {
        var payload = SerializeForFile();
        IsDirty = false;
        User.SavesTaken++;
        SaveWriter.Enqueue([(this, payload)]);
    }

    public byte[] SerializeForFile() => LocalData.Default.Serializer.Serialize(Record);

    public string? SerializeForServer() => UserSerialization.ToJson(Record);

    public void DeserializeFromServer(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        T? record;
        try
        {
            record = UserSerialization.FromJson<T>(json);
        }
        catch (Exception error)
            when (error is JsonException or MessagePackSerializationException or InvalidOperationException)
        {
            // A value of another type than its key declares: taking the default in its place would show a new
            // player's balances as the account's.
            throw Refuse(error.InnerException?.Message ?? error.Message);
        }
        if (
            (
                record is null
                    ? "no record"
                    : (record as ICheckedRecord)?.FindFault() ?? RecordBounds.FindFault(this, record)
            ) is
            { } fault
        )
            throw Refuse(fault);
        try
        {
            // A number beyond its type, such as 1e300 for a float, reads as infinity and could never be sent again.
            UserSerialization.ToJson(record);
        }
        catch (ArgumentException error)
        {
            throw Refuse($"a value out of range: {error.Message}");
        }
        Record = record!;
        Changed();
    }

    public object KeepAside() => new Kept(Record, IsDirty);

    public object KeepCopy()
    {
        var serializer = LocalData.Default.Serializer;
        return new Kept(serializer.Deserialize<T>(serializer.Serialize(Record)) ?? new T(), IsDirty);
    }

    public void TellChanged() => _onChanged.OnNext(Unit.Default);

    public void PutBack(object kept)
    {
        var (record, wasDirty) = (Kept)kept;
        if (ReferenceEquals(record, Record))
            return;
        Record = record;
        // Told as a change, for what shows the record; the file still holds it as it was, or is still to.
        _onChanged.OnNext(Unit.Default);
        IsDirty = wasDirty;
    }

    private sealed record Kept(T Record, bool WasDirty);

    private InvalidDataException Refuse(string reason)
    {
        var message = $"[User] The server's {Category.ToKey()} was refused: {reason}";
        Log.Error(message);
        return new InvalidDataException(message);
    }

    /// <summary>The category as one MessagePack map, for inspection: its views, then the record.</summary>
    public byte[] ToWrapped()
    {
        var views = Views;
        var bytes = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(bytes);
        writer.WriteMapHeader(views.Length + 1);
        foreach (var (key, value) in views.Append((WrappedRecordKey, Record)))
        {
            writer.Write(key);
            MessagePackSerializer.Serialize(value?.GetType() ?? typeof(string), ref writer, value, ServerSyncOptions);
        }
        writer.Flush();
        return bytes.WrittenSpan.ToArray();
    }

    /// <summary>Takes the record out of what <see cref="ToWrapped"/> wrote.</summary>
    public void FromWrapped(ReadOnlyMemory<byte> bytes)
    {
        var reader = new MessagePackReader(bytes);
        for (var left = reader.ReadMapHeader(); left > 0; left--)
        {
            if (reader.ReadString() == WrappedRecordKey)
                Record = MessagePackSerializer.Deserialize<T?>(ref reader, ServerSyncOptions) ?? new T();
            else
                reader.Skip();
        }
    }

    /// <summary>Drops stored references that no longer hold; true when that changed the record.</summary>
    protected virtual bool Repair() => false;

    protected void EnsureRepaired()
    {
        if (ReferenceEquals(_repaired, Record))
            return;
        _repaired = Record;
        // No notification: this runs inside reads, which a listener would re-enter.
        if (Repair())
            IsDirty = true;
    }

    /// <summary>
    /// Whether a claim whose mark this record keeps counts as made. Every one does while the record stands in for one the
    /// server refused or still has: the account may have made it, and a mark made here is lost when its own copy comes
    /// down, so a stand-in pays nothing that its own record may already hold as paid.
    /// </summary>
    protected bool IsMarked(bool marked) => marked || AwaitsServerCopy;

    /// <summary>
    /// This record stands in, so its counts of what was claimed or used today start again at 0: a claim it counts would
    /// pay what the account may have been paid. A claim that would change another record that stands in waits under
    /// <see cref="User.Moves"/>.
    /// </summary>
    protected bool PaysNothing => AwaitsServerCopy;

    /// <summary>Marks the record dirty when <paramref name="changed"/>, and hands that answer on.</summary>
    protected bool DirtyIf(bool changed)
    {
        if (changed)
            SetDirty();
        return changed;
    }

    private static void Mark(string path)
    {
        try
        {
            File.WriteAllBytes(path, []);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The stand-in still waits for the server in this run; a folder that takes no mark takes no save either.
            Log.Warn($"[User] {Path.GetFileName(path)} could not be written: {error.Message}");
        }
    }

    private static void MoveFile(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Exception(error);
        }
    }
}

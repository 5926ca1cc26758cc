namespace Ironwake.Game.UserData.Store;

public sealed partial class User
{
    /// <summary>Outlives <see cref="Dispose"/>: an account switch suppresses uploads and then reloads the root.</summary>
    internal static UploadQueue Uploads { get; set; } = new(new BackendServerCopy());

    /// <summary>Stops all uploads, forgets what was queued and lifts any block.</summary>
    public static void SuppressServerSave() => Uploads.Suppress();

    public static void ResumeServerSave() => Uploads.Resume();

    /// <summary>Refuses <see cref="TrySaveAllToServerAsync"/> until the next <see cref="SuppressServerSave"/>.</summary>
    /// <param name="holdAutosave">
    /// Send nothing at all. Pass true when the server's copy could not be read or applied and this device may not
    /// push: its files may be a fresh install's defaults, which would replace the account's progress.
    /// </param>
    public static void BlockFullServerPush(bool holdAutosave)
    {
        Uploads.Block(holdAutosave);
        if (holdAutosave)
            Get<UserAuth>()?.DisownSave();
    }

    /// <summary>Sends every category in one request. A failure is only logged.</summary>
    public static Task SaveAllToServerAsync() => Uploads.PushAllAsync();

    /// <summary>Sends every category; false when refused, late or failed.</summary>
    public static Task<bool> TrySaveAllToServerAsync(float timeoutSeconds) => Uploads.TryPushAllAsync(timeoutSeconds);

    /// <summary>
    /// Takes from the server the categories whose files were unreadable. Every upload does this first; start-up awaits
    /// it so that the lobby never shows a stand-in. Never throws.
    /// </summary>
    public static Task RecoverDamagedAsync() => Uploads.RecoverDamagedAsync();

    /// <summary>Replaces the listed categories with the server's, all of them or, on an exception, none.</summary>
    public static void ApplyServerData(IReadOnlyDictionary<string, string> serverData) =>
        Apply(serverData, keepsRefused: false);

    /// <summary>
    /// Replaces the listed categories with the server's, each one whose copy holds. Those whose copy is refused keep
    /// their records and are returned; any other failure puts every category back and throws.
    /// </summary>
    public static List<IUser> ApplyServerDataThatHolds(IReadOnlyDictionary<string, string> serverData) =>
        Apply(serverData, keepsRefused: true);

    /// <summary>
    /// The server's copy of these categories was refused, and the server keeps it: each waits for a copy that holds,
    /// sending nothing over it meanwhile, and is not asked again before the next start.
    /// </summary>
    /// <param name="keepsRecords">
    /// The device's records are the account's own. Otherwise each becomes a new player's, a stand-in that never goes up.
    /// </param>
    public static void HoldRefused(IReadOnlyList<IUser> refused, bool keepsRecords)
    {
        foreach (var category in refused)
        {
            category.AwaitServerCopy(keepsRecords);
            Uploads.RefusedThisStart.Add(category.Category);
        }
    }

    private static List<IUser> Apply(IReadOnlyDictionary<string, string> serverData, bool keepsRefused)
    {
        var backup = new Dictionary<IUser, object>();
        var refused = new List<IUser>();
        Uploads.ForgetAcknowledged();
        try
        {
            foreach (var (key, json) in serverData)
            {
                if (
                    Categories.FirstOrDefault(c => c.Category.ToKey().Equals(key, StringComparison.OrdinalIgnoreCase))
                    is not { } category
                )
                    continue;
                backup.TryAdd(category, category.KeepAside());
                try
                {
                    category.DeserializeFromServer(json);
                }
                catch (InvalidDataException) when (keepsRefused)
                {
                    // Refused, and logged as such; the record was never replaced.
                    refused.Add(category);
                    backup.Remove(category);
                }
            }
        }
        catch (Exception error)
        {
            Log.Warn($"[User] The server's copy could not be applied: {error.Message}");
            AppEvent.CrashlyticsLogException(error);
            RollbackServerData(backup);
            throw;
        }
        foreach (var category in backup.Keys)
            category.StopAwaitingServerCopy();
        return refused;
    }

    /// <summary>Puts back each category's record as <see cref="IUser.KeepAside"/> took it.</summary>
    public static void RollbackServerData(IReadOnlyDictionary<IUser, object> backup) =>
        Inst.ForEach(category =>
        {
            if (backup.TryGetValue(category, out var kept))
                category.PutBack(kept);
        });
}

namespace Ironwake.Game.Flow.Title;

/// <summary>Decides once a start-up whether the device's saves or the server's copy win. Until then nothing is uploaded.</summary>
public sealed class BootSync
{
    private static readonly string AuthKey = UserCategory.ENUM.AUTH.ToEnumStringLower();

    private readonly bool _hadLocalData = File.Exists(Path.Combine(App.DataFolder, "data", AuthKey));
    private readonly bool _hadAuth = NetClientAuthPrefs.HasAuth;

    private BootSync() { }

    /// <summary>
    /// The saves' own account could not be signed in to, and their progress went on under an account made just now:
    /// the player is told, for the player id, the name and the board places start afresh.
    /// </summary>
    public bool IsAccountRenewed { get; private set; }

    /// <summary>
    /// Some of the server's copy of the account broke the bounds of what it may hold: the server keeps it, a copy is kept
    /// aside on the device, what held came down, and the refused categories wait for a copy that holds. The player is
    /// told, at every start until then.
    /// </summary>
    public bool IsCopyRefused { get; private set; }

    /// <summary>Notes how the device was found. Call it before signing in.</summary>
    public static BootSync Begin()
    {
        var sync = new BootSync();
        User.IsNewUser = !sync._hadLocalData;
        User.SuppressServerSave();
        return sync;
    }

    /// <summary>Call it after signing in and loading the saves. A network or data failure only blocks pushing.</summary>
    public async Task RunAsync()
    {
        var isNewIdentity = NetClientAuthPrefs.HasAuth && !_hadAuth;
        if (_hadLocalData && isNewIdentity && CanPushLocalToServer())
            Push();
        else if (NetClientManager.CanUsePlayerApi && !MeasureFlow.CheckSkipBootSync())
            await SyncUserDataAsync();

        if (!NetClientManager.CanUsePlayerApi)
            return;
        User.ResumeServerSave();
        await User.RecoverDamagedAsync();
        IsCopyRefused = User.Uploads.RefusedThisStart.Count > 0;
    }

    private async Task SyncUserDataAsync()
    {
        var canPush = CanPushLocalToServer();
        // From sign-in on, any save, the quit's last one too, writes these files under the account's id: until the copy
        // is taken, a kill would leave the next start taking them for the account's.
        if (!canPush)
            NetClientAuthPrefs.IsSwitchInterrupted = true;
        try
        {
            var serverData = await NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories);
            // A quit while the copy was on its way has saved and let go of the records: the mark stays for the next start.
            if (!User.Inst.IsInitialize)
                return;
            if (canPush && !IsServerDataNewer(serverData))
                Push();
            else if (serverData.Count > 0)
                Apply(serverData, canPush);
            else
                User.BlockFullServerPush(holdAutosave: false);
            if (!canPush)
                NetClientAuthPrefs.IsSwitchInterrupted = false;
        }
        catch (Exception error)
        {
            // Saves that are provably the account's still go up category by category as they are saved.
            Log.Warn($"[BootSync] The server's copy could not be taken: {error.Message}");
            User.BlockFullServerPush(holdAutosave: !canPush);

            // These saves now carry the account's id without being its data. The mark keeps the next start from trusting them.
            if (!canPush)
                NetClientAuthPrefs.IsSwitchInterrupted = true;
        }
    }

    /// <summary>
    /// A copy that is refused now is refused at every start, and may be the whole of an account that a table update
    /// made to break a bound: so the categories that hold come down, and each refused one waits for a copy that holds,
    /// the server keeping it and nothing going up over it. The device's own record of it stays where the saves are the
    /// account's; anywhere else a new player's stands in.
    /// </summary>
    private static void Apply(Dictionary<string, string> serverData, bool canPush)
    {
        var refused = User.ApplyServerDataThatHolds(serverData);
        if (refused.Count > 0)
        {
            RefusedCopies.Keep(NetClientAuthPrefs.PlayerId, serverData);
            User.HoldRefused(refused, keepsRecords: canPush);
        }
        User.Save();
    }

    /// <summary>Only for an account made just now, or saves that are provably this account's. Consumes the mark of an interrupted switch.</summary>
    private static bool CanPushLocalToServer()
    {
        if (NetClientAuthPrefs.IsSwitchInterrupted)
        {
            NetClientAuthPrefs.IsSwitchInterrupted = false;
            return false;
        }
        var owner = User.Require<UserAuth>().LoadedUserId;
        return NetClientManager.IsNewAccount || (owner.Length > 0 && owner == NetClientAuthPrefs.UserId);
    }

    /// <summary>The local count already includes this start, so an equal one means that another device has played since.</summary>
    private static bool IsServerDataNewer(Dictionary<string, string> serverData) =>
        serverData.GetValueOrDefault(AuthKey) is { Length: > 0 } json
        && UserAuth.PeekSessionCount(json) >= User.Require<UserAuth>().SessionCount;

    private void Push()
    {
        var auth = User.Require<UserAuth>();
        IsAccountRenewed =
            _hadLocalData
            && NetClientManager.IsNewAccount
            && auth.LoadedUserId.Length > 0
            && (auth.LoadedUserId != NetClientAuthPrefs.UserId || auth.LoadedPlayerId != NetClientAuthPrefs.PlayerId);
        if (IsAccountRenewed)
        {
            Log.Warn("[BootSync] The saves' account is gone: their progress goes on under an account made now.");
            User.Require<UserMail>().ForgetServerMarks();
        }
        User.ResumeServerSave();
        User.SaveAllToServerAsync().Forget();
    }
}

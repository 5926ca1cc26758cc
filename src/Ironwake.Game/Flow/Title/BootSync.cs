namespace Ironwake.Game.Flow.Title;

/// <summary>Decides once a start-up whether the device's saves or the server's copy win. Until then nothing is uploaded.</summary>
public sealed class BootSync
{
    private static readonly string AuthKey = UserCategory.ENUM.AUTH.ToEnumStringLower();

    private readonly bool _hadLocalData = File.Exists(Path.Combine(App.DataFolder, "data", AuthKey));
    private readonly bool _hadAuth = NetClientAuthPrefs.HasAuth;

    private BootSync() { }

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
    }

    private static async Task SyncUserDataAsync()
    {
        var canPush = CanPushLocalToServer();
        try
        {
            var serverData = await NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories);
            if (canPush && !IsServerDataNewer(serverData))
                Push();
            else if (serverData.Count > 0)
                NetClientServerDataSync.Apply(serverData);
            else
                User.BlockFullServerPush(holdAutosave: false);
        }
        catch (Exception error)
        {
            Log.Warn($"[BootSync] The server's copy could not be taken: {error.Message}");
            User.BlockFullServerPush(holdAutosave: !canPush);

            // These saves now carry the account's id without being its data. The mark keeps the next start from trusting them.
            if (!canPush)
                NetClientAuthPrefs.IsSwitchInterrupted = true;
        }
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

    private static void Push()
    {
        User.ResumeServerSave();
        User.SaveAllToServerAsync().Forget();
    }
}

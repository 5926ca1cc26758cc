/*
 * Serves the local player's profile and those of others. NotifyChanged fires the event at once and
 * starts a wait; the newest wait goes on to upload through RankingService. FetchOtherAsync builds
 * the local player's snapshot from the saves, and for anyone else reads JSON from Remote and puts
 * the server's nickname over the uploaded one.
 */
namespace Ironwake.Game.Meta.Profiles;

/// <summary>The player's public face: name, decorations and the snapshot that others see.</summary>
public static partial class ProfileService
{
    private const float ResubmitDelaySec = 1.5f;

    private static Subject<Unit> _changed = new();
    /// <summary>
    /// Number of the latest scheduled upload; a wait that ends holding an older number gives up.
    /// </summary>
    private static int _resubmitSerial;

    public static Observable<Unit> OnChanged => _changed;
    public static IProfileRemote Remote { get; set; } = new LeaderboardProfileRemote();

    private static UserProfile? U => User.Get<UserProfile>();

    public static bool IsMe(string? playerId) =>
        !string.IsNullOrEmpty(playerId) && playerId == NetClientManager.MyPlayerId;

    /// <summary>Tells the screens, and uploads the profile once the changes have stopped coming.</summary>
    public static void NotifyChanged()
    {
        _changed.OnNext(Unit.Default);
        ResubmitDebouncedAsync().Forget();
    }

    public static Task UploadIfDirtyAsync(bool force) => RankingService.SyncAllAsync(force);

    public static int ClearedSoloStage()
    {
        // The stage reached may still be uncleared: with 7 reached, the result is 7 if it is
        // cleared and 6 if not. No save, or nothing reached, gives 0.
        var stages = User.Get<UserStage>();
        if (stages?.GetMaxReachedStage(GAME_MODE.SOLO) is not (> 0 and var reached))
            return 0;
        return stages.IsCleared(reached, GAME_MODE.SOLO) ? reached : reached - 1;
    }

    public static PlayerProfileSnapshot BuildMySnapshot() => ProfileSnapshotBuilder.FromLocalUser();

    public static ProfileHeaderLite BuildHeaderLite() =>
        ProfileHeaderLite.Of(
            ProfileSnapshotBuilder.LocalHeader(),
            User.Get<UserPlayer>()?.CurrentPlayerId ?? 0,
            User.Get<UserVehicle>()?.EquippedId ?? -1
        );

    public static async Task<PlayerProfileSnapshot?> FetchOtherAsync(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId))
            return null;
        try
        {
            if (IsMe(playerId))
                return BuildMySnapshot();
            // FromJson gives null for unreadable text, so a broken upload ends as null here, just
            // like an empty id or a failed request.
            var snapshot = FromJson(await Remote.FetchAsync(playerId));
            if (snapshot is not null && ServerNicknames.TryGet(playerId, out var name))
                snapshot.Header.NickName = NicknameDisplay.Safe(name);
            return snapshot;
        }
        catch (Exception error)
        {
            Log.Warn($"[Profile] A profile could not be fetched: {error.Message}");
            return null;
        }
    }

    public static string ToJson(PlayerProfileSnapshot snapshot) => UserSerialization.ToJson(snapshot);

    /// <summary>Null for anything unreadable. In what it does return, every section and list is present.</summary>
    public static PlayerProfileSnapshot? FromJson(string? json)
    {
        try
        {
            return string.IsNullOrEmpty(json) ? null : UserSerialization.FromJson<PlayerProfileSnapshot>(json);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>FNV-1a over UTF-16 units. It is saved and compared across devices, so it can never change.</summary>
    public static int StableHash(string text) =>
        (int)text.Aggregate(2166136261u, static (hash, unit) => (hash ^ unit) * 16777619u);

    private static async Task ResubmitDebouncedAsync()
    {
        // Three calls within 1.5 seconds take serials 1, 2 and 3. When the first two waits end the
        // field already holds 3, so the third alone uploads, 1.5 seconds after the last change.
        var serial = ++_resubmitSerial;
        await Wait.RealSeconds(ResubmitDelaySec);
        if (serial == _resubmitSerial)
            await UploadIfDirtyAsync(force: true);
    }

    /// <summary>
    /// The subjects are replaced, not emptied, so a subscriber from before the reset must subscribe
    /// to OnChanged again.
    /// </summary>
    [StaticReset]
    private static void Reset()
    {
        (_changed, _forcedPrompt) = (new(), new());
        Remote = new LeaderboardProfileRemote();
        IsNicknameChanging = _forcedPromptInFlight = false;
        NicknameCooldownLeft = null;
        _serverDefault = null;
        _serverSyncedPlayerId = null;
    }
}

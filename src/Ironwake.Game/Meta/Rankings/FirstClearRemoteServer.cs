namespace Ironwake.Game.Meta.Rankings;

/// <summary>The board on the game's server. That knows nothing of claims, so those are answered from the save.</summary>
public sealed class FirstClearRemoteServer : IFirstClearRemote
{
    public const string RankKey = "stage-clear:first";
    public const int PageSize = 100;
    public const int MaxPages = 20;

    /// <summary>The server has no such board; the feature is off for the rest of the run.</summary>
    public bool Unsupported { get; private set; }

    public bool IsAvailable => NetClientManager.CanUsePlayerApi && !Unsupported;

    public Task<bool?> SubmitAsync(int stage, int clearTimeSec) =>
        AskAsync<bool?>(async () => await NetClientManager.SetStageFirstClearAsync(RankKey, stage, clearTimeSec));

    public Task<List<FirstClearEntry>?> ListAsync(int fromStage, int toStage) =>
        AskAsync(() => PageThroughAsync(fromStage, toStage));

    public Task<FIRST_CLEAR_CLAIM> ClaimAsync(int stage) =>
        Task.FromResult(
            User.Get<UserProfile>()?.IsFirstClearClaimed(stage) == true
                ? FIRST_CLEAR_CLAIM.ALREADY
                : FIRST_CLEAR_CLAIM.OK
        );

    public Task<HashSet<int>?> ClaimsAsync() =>
        Task.FromResult<HashSet<int>?>(User.Get<UserProfile>()?.FirstClearClaimed.ToHashSet() ?? []);

    /// <summary>Rows come by rising stage. A listing that goes in circles or never ends yields nothing, not a part.</summary>
    private static async Task<List<FirstClearEntry>?> PageThroughAsync(int fromStage, int toStage)
    {
        var entries = new List<FirstClearEntry>();
        var cursor = "0";
        for (var pages = 0; pages < MaxPages; pages++)
        {
            var page = await NetClientManager.ListStageFirstClearAsync(RankKey, cursor, PageSize);
            entries.AddRange(Entries(page, fromStage, toStage));
            if (page.IsEnd || string.IsNullOrEmpty(page.Cursor) || page.Items.Exists(item => item.StageId > toStage))
                return entries;
            if (page.Cursor == cursor)
                break;
            cursor = page.Cursor;
        }
        return null;
    }

    /// <summary>The page's first clears of the stages asked about.</summary>
    internal static IEnumerable<FirstClearEntry> Entries(
        WayguardStageFirstClearListResponse page,
        int fromStage,
        int toStage
    ) => page.Items.Where(item => item.StageId >= fromStage && item.StageId <= toStage).Select(ToEntry);

    private static FirstClearEntry ToEntry(WayguardStageFirstClearEntryResponse item)
    {
        var header =
            ProfileHeaderLite.FromJson(item.PlayerProfile) ?? (string.IsNullOrEmpty(item.Nickname) ? null : new());
        header?.Nickname = ServerNicknames.Resolve(item.PlayerId, item.Nickname, header.Nickname);
        RankingService.RememberLikeCount(item.PlayerId, item.LikeCount);
        return new(item.StageId, item.PlayerId, item.ClearTimeSec, item.ClearedAt.UtcTicks, header);
    }

    private async Task<T?> AskAsync<T>(Func<Task<T?>> request)
    {
        try
        {
            return IsAvailable ? await request() : default;
        }
        catch (Exception error)
        {
            Unsupported |= error is NotSupportedException;
            return default;
        }
    }
}

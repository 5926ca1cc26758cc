namespace Ironwake.Game.Meta.Contents;

/// <summary>
/// Which features the player has unlocked. An unlock is saved and rewarded at once, and then waits for the lobby to
/// present it.
/// </summary>
public static class ContentManager
{
    private static readonly Dictionary<CONTENT_TYPE, UiNode> _anchors = [];
    private static readonly HashSet<CONTENT_TYPE> _pendingReveal = [];

    public static event Action<CONTENT_TYPE>? OnContentRevealed;

    public static bool HasNewlyPending => FindNewly().Count > 0;

    /// <summary>A content without a row has no gate.</summary>
    public static bool IsUnlocked(CONTENT_TYPE content) =>
        content == CONTENT_TYPE.NONE
        || SpecContents.GetByContent(content) is null
        || User.Get<UserContents>()?.IsUnlocked(content) == true;

    public static bool IsPendingReveal(CONTENT_TYPE content) => _pendingReveal.Contains(content);

    /// <summary>Such a content is unlocked only when its own screen asks, by <see cref="CollectAndPersistOne"/>.</summary>
    public static bool IsViewDeferred(CONTENT_TYPE content) => content == CONTENT_TYPE.CHIP_MERGE;

    public static CONTENT_LOCK_TYPE GetLockType(CONTENT_TYPE content) =>
        SpecContents.GetByContent(content)?.LockType ?? CONTENT_LOCK_TYPE.NONE;

    public static string GetLockDesc(CONTENT_TYPE content) => SpecContents.GetByContent(content)?.Desc ?? "";

    public static bool ShowsUnlockFx(CONTENT_TYPE content) => SpecContents.GetByContent(content)?.SkipUnlockFx != true;

    public static bool EvaluateCondition(SpecContents row) =>
        row.Condition switch
        {
            UNLOCK_CONDITION.NONE => true,
            UNLOCK_CONDITION.STAGE_CLEAR => User.Get<UserStage>()?.IsCleared(row.Param, GAME_MODE.SOLO) == true,
            UNLOCK_CONDITION.USER_LEVEL => (User.Get<UserLevel>()?.Level ?? 0) >= row.Param,
            UNLOCK_CONDITION.DUNGEON_SURVIVAL_CLEAR => User.Get<UserSurvival>()?.MaxReachedMeters is > 0 and var meters
                && meters >= row.Param,
            UNLOCK_CONDITION.MERGEABLE_CHIP => ChipMergeService.PreviewMergeAll().Count > 0,
            UNLOCK_CONDITION.CONDITIONS => LiveOpsService.EvaluateContent(row.ContentType),
            _ => false,
        };

    /// <summary>Unlocks everything whose condition has come true, in the order of presentation.</summary>
    public static List<CONTENT_TYPE> CollectAndPersistNewly()
    {
        var contents = FindNewly();
        if (contents.Count > 0)
            Persist(contents);
        return contents;
    }

    public static bool CollectAndPersistOne(CONTENT_TYPE content)
    {
        if (SpecContents.GetByContent(content) is not { } row || !IsDue(row))
            return false;
        Persist([content]);
        return true;
    }

    public static void NotifyRevealed(CONTENT_TYPE content)
    {
        _pendingReveal.Remove(content);
        ContentRedDotGate.Apply();
        OnContentRevealed?.Invoke(content);
    }

    /// <summary>Notes where the content sits in the lobby, for the effect that flies there.</summary>
    public static void RegisterAnchor(CONTENT_TYPE content, UiNode? rect)
    {
        if (content != CONTENT_TYPE.NONE && rect is not null)
            _anchors[content] = rect;
    }

    public static UiNode? ResolveAnchor(CONTENT_TYPE content) =>
        _anchors.TryGetValue(content, out var rect) && rect.Exists() ? rect : null;

    public static void ClearAnchors() => _anchors.Clear();

    public static void GrantUnlockReward(CONTENT_TYPE content, List<ResultRewardEntry>? rewards)
    {
        if (SpecContents.GetByContent(content) is { } row)
            ContentLevelReward.GrantOnUnlock(row, rewards);
        ContentStarterGift.Grant(content, rewards ?? []);
    }

    // While the unlocks stand in for the server's copy, none is found: the stand-in knows none of the account's, and
    // what it found would go with it, to be found and shown again once the real copy is back.
    private static bool IsDue(SpecContents row) =>
        row.ContentType != CONTENT_TYPE.NONE
        && User.Get<UserContents>() is { AwaitsServerCopy: false } unlocks
        && !unlocks.IsUnlocked(row.ContentType)
        && EvaluateCondition(row)
        && !(PaysOnUnlock(row) && GiftWouldChangeStandIn(row.ContentType));

    // An unlock that pays waits while its mark or its gift would change a record that stands in, found by rehearsing
    // both: the mark would go up and the gift never, or the unlocks, which know none of the account's, would pay it again.
    private static bool GiftWouldChangeStandIn(CONTENT_TYPE content) =>
        User.WouldChangeStandIn(() =>
        {
            User.Require<UserContents>().Unlock(content);
            GrantUnlockReward(content, []);
        });

    private static bool PaysOnUnlock(SpecContents row) =>
        ContentLevelReward.IsOwed(row) || ContentStarterGift.HasGift(row.ContentType);

    private static List<CONTENT_TYPE> FindNewly() =>
        [
            .. SpecContents
                .GetAllOrdered()
                .Where(row => !IsViewDeferred(row.ContentType) && IsDue(row))
                .Select(row => row.ContentType)
                .Distinct(),
        ];

    private static void Persist(List<CONTENT_TYPE> contents)
    {
        var granted = contents.ConvertAll(Unlock);
        User.Save();
        foreach (var (content, rewards) in contents.Zip(granted))
            AppEvent.ReportContentUnlock(content, rewards);
    }

    private static List<ResultRewardEntry> Unlock(CONTENT_TYPE content)
    {
        User.Require<UserContents>().Unlock(content);
        _pendingReveal.Add(content);
        var rewards = new List<ResultRewardEntry>();
        GrantUnlockReward(content, rewards);
        return rewards;
    }

    [StaticReset]
    private static void Reset()
    {
        _anchors.Clear();
        _pendingReveal.Clear();
        OnContentRevealed = null;
    }
}

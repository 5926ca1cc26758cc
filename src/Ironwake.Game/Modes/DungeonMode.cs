namespace Ironwake.Game.Modes;

/// <summary>Which readouts the dungeon HUD shows.</summary>
public enum DUNGEON_HUD_MODE
{
    Survival = 0,
    Defense = 1,
    Chaser = 2,
}

/// <summary>
/// One dungeon mode as the rest of the game sees it: the flow picks the running mode and reopens its screen, the lobby
/// opens its screen and lights its dot, the assists and the balance read which one runs. A new mode is a new entry in
/// <see cref="DungeonModes"/>, not another branch in each of them.
/// </summary>
public sealed class DungeonMode
{
    /// <summary>The mode's name in analytics and item sources: "survival", "chaser", "defense".</summary>
    public required string Key { get; init; }

    /// <summary>The content that gates it.</summary>
    public required CONTENT_TYPE Content { get; init; }

    /// <summary>The key of its entry screen, which also opens the seamless entry's cover.</summary>
    public required string EntryScreen { get; init; }

    public required DUNGEON_HUD_MODE Hud { get; init; }

    public required AUTO_PROGRESS_CONTENT AutoContent { get; init; }

    /// <summary>The content index of the enemy balance multipliers.</summary>
    public required int BalanceContent { get; init; }

    /// <summary>The red dot of its camp building; its play dot sits below it.</summary>
    public required string RedDot { get; init; }

    public string PlayRedDot => RedDot + "/Play";

    /// <summary>The mode's context says that a run of it is on.</summary>
    public required Func<bool> IsActive { get; init; }

    /// <summary>The player's record of the mode, once loaded.</summary>
    public required Func<IDungeonRecord?> Record { get; init; }

    /// <summary>Takes the request, left by the run that ended, to open the entry screen again in the lobby.</summary>
    public required Func<bool> TakeReopenRequest { get; init; }

    /// <summary>Asks the lobby to open the entry screen over the camp.</summary>
    public required Action RequestOpen { get; init; }

    /// <summary>The lobby's requests to open the entry screen.</summary>
    public required Func<Observable<Unit>> OpenRequests { get; init; }

    public override string ToString() => Key;
}

/// <summary>The dungeon modes, in the camp's order.</summary>
public static class DungeonModes
{
    public static readonly DungeonMode Survival = new()
    {
        Key = "survival",
        Content = CONTENT_TYPE.DUNGEON_SURVIVAL,
        EntryScreen = ScreenKeys.Survival,
        Hud = DUNGEON_HUD_MODE.Survival,
        AutoContent = AUTO_PROGRESS_CONTENT.Survival,
        BalanceContent = BalanceTuning.ContentSurvival,
        RedDot = RedDotPath.SURVIVAL_ROOT,
        // A chase runs under the survival rules too, so the survival context alone does not tell them apart.
        IsActive = static () => SurvivalRunContext.IsActive && !ChaserModeContext.IsActive,
        Record = static () => User.Get<UserSurvival>(),
        TakeReopenRequest = static () =>
            Take(SurvivalRunContext.ReopenPopupOnLobby, static () => SurvivalRunContext.ReopenPopupOnLobby = false),
        RequestOpen = static () => MessageBroker.Publish(new RequestOpenSurvival()),
        OpenRequests = static () => MessageBroker.Receive<RequestOpenSurvival>().AsUnitObservable(),
    };

    public static readonly DungeonMode Chaser = new()
    {
        Key = "chaser",
        Content = CONTENT_TYPE.DUNGEON_CHASER,
        EntryScreen = ScreenKeys.Chaser,
        Hud = DUNGEON_HUD_MODE.Chaser,
        AutoContent = AUTO_PROGRESS_CONTENT.Chaser,
        BalanceContent = BalanceTuning.ContentChaser,
        RedDot = RedDotPath.CHASER_ROOT,
        IsActive = static () => ChaserModeContext.IsActive,
        Record = static () => User.Get<UserChaser>(),
        TakeReopenRequest = static () =>
            Take(ChaserModeContext.ReopenPopupOnLobby, static () => ChaserModeContext.ReopenPopupOnLobby = false),
        RequestOpen = static () => MessageBroker.Publish(new RequestOpenChaser()),
        OpenRequests = static () => MessageBroker.Receive<RequestOpenChaser>().AsUnitObservable(),
    };

    public static readonly DungeonMode Defense = new()
    {
        Key = "defense",
        Content = CONTENT_TYPE.DUNGEON_DEFENSE,
        EntryScreen = ScreenKeys.Defense,
        Hud = DUNGEON_HUD_MODE.Defense,
        AutoContent = AUTO_PROGRESS_CONTENT.Defense,
        BalanceContent = BalanceTuning.ContentDefense,
        RedDot = "Camp/Defense",
        IsActive = static () => DefenseModeContext.IsActive,
        Record = static () => User.Get<UserDefense>(),
        TakeReopenRequest = static () =>
            Take(DefenseModeContext.ReopenPopupOnLobby, static () => DefenseModeContext.ReopenPopupOnLobby = false),
        RequestOpen = static () => MessageBroker.Publish(new RequestOpenDefense()),
        OpenRequests = static () => MessageBroker.Receive<RequestOpenDefense>().AsUnitObservable(),
    };

    /// <summary>In the order in which a running mode is looked for: the chase before the survival it borrows.</summary>
    // Arrays, not interfaces: the balance asks for the running mode at every spawn, and a walk of an array allocates
    // nothing.
    public static readonly DungeonMode[] All = [Chaser, Defense, Survival];

    /// <summary>The camp's order of the buildings that lead into a mode.</summary>
    public static readonly DungeonMode[] InCampOrder = [Survival, Chaser, Defense];

    /// <summary>The mode whose run is on, or none outside the dungeon.</summary>
    public static DungeonMode? Current
    {
        get
        {
            foreach (var mode in All)
                if (mode.IsActive())
                    return mode;
            return null;
        }
    }

    /// <summary>The mode the dungeon scene plays: the one whose context was set, survival when none was.</summary>
    public static DungeonMode ForScene => Current ?? Survival;

    public static DungeonMode? ByKey(string? key)
    {
        foreach (var mode in All)
            if (string.Equals(mode.Key, key, StringComparison.OrdinalIgnoreCase))
                return mode;
        return null;
    }

    public static DungeonMode? ByEntryScreen(string? popupKey)
    {
        foreach (var mode in All)
            if (mode.EntryScreen == popupKey)
                return mode;
        return null;
    }

    public static DungeonMode? ByContent(CONTENT_TYPE content)
    {
        foreach (var mode in All)
            if (mode.Content == content)
                return mode;
        return null;
    }

    private static bool Take(bool requested, Action clear)
    {
        if (requested)
            clear();
        return requested;
    }
}

namespace Ironwake.Game.Modes;

/// <summary>
/// One dungeon mode, whole: what the lobby shows of it (its camp building, red dot, names and item source), what gates
/// it and keeps its record, and how the dungeon scene builds and ends its run. The entry, the HUD, the camp, the red
/// dots, the item sources and the flow walk <see cref="DungeonModes.All"/> and name no mode, so a mode is one folder
/// that defines one of these and one line in that list.
/// </summary>
public sealed class DungeonMode
{
    /// <summary>The mode's name in analytics and item sources: "survival", "chaser", "defense".</summary>
    public required string Key { get; init; }

    /// <summary>The content that gates it. A content with no row in the contents table is always open.</summary>
    public required CONTENT_TYPE Content { get; init; }

    /// <summary>The text of its name, on its camp building, its unlock and its item source.</summary>
    public required string NameKey { get; init; }

    /// <summary>Its name as an item source, where that differs from <see cref="NameKey"/>.</summary>
    public string? ItemSourceNameKey { get; init; }

    /// <summary>The icon of its content, in unlocks and guides.</summary>
    public string Icon { get; init; } = "UI_Contents_Basecamp";

    /// <summary>The key of its entry screen, which also opens the seamless entry's cover.</summary>
    public required string EntryScreen { get; init; }

    /// <summary>The item source that takes the player to it; none when no reward names it.</summary>
    public ITEM_SOURCE_ROUTE ItemSource { get; init; } = ITEM_SOURCE_ROUTE.NONE;

    /// <summary>
    /// The rows of its reward tables. Their item and box columns tell the item sources what the mode gives, so that
    /// its source is listed only for an item it really gives.
    /// </summary>
    public Func<IEnumerable<object>> RewardRows { get; init; } = static () => [];

    /// <summary>
    /// Its board among the rankings, and the atlas of the road that board scrolls behind it; none for a mode without a
    /// board.
    /// </summary>
    public (RANKING_TYPE Board, string RoadAtlas)? Ranking { get; init; }

    /// <summary>The named groups of the dungeon HUD that its run shows; the HUD hides every other mode's.</summary>
    public string[] HudGroups { get; init; } = [];

    /// <summary>The HUD layout's number that stands for this mode's groups; none for a mode without one.</summary>
    public DUNGEON_HUD_MODE? HudMode { get; init; }

    /// <summary>
    /// Builds the mode's own readouts into the dungeon HUD, given the HUD they join; the HUD lays each mode's in the
    /// modes' order, over its shared speedometer and pedal. A mode with none leaves it unset.
    /// </summary>
    public Func<DungeonHud, UiNode>? BuildHud { get; init; }

    /// <summary>The battle HUD's clock shows over its run. A mode that says nothing shows none.</summary>
    public bool ShowsClock { get; init; }

    /// <summary>While auto-play is on over its run, the dungeon's card pick takes and confirms its cards by itself.</summary>
    public bool AutoPicksCards { get; init; }

    /// <summary>
    /// The screen that sells extra plays of it, opened with its record as the source; none where plays cannot be
    /// bought.
    /// </summary>
    public string? ChargeScreen { get; init; }

    /// <summary>
    /// Turns the battle rules of its own on or off as any dungeon run begins, told whether that run plays them: a run
    /// of this mode does, and so does a run that borrows them (<see cref="DungeonRun.BorrowsRulesOf"/>). A mode whose
    /// rules keep no state of their own leaves it unset.
    /// </summary>
    public Action<bool>? SetRulesActive { get; init; }

    public required AUTO_PROGRESS_CONTENT AutoContent { get; init; }

    /// <summary>The content index of the enemy balance multipliers.</summary>
    public required int BalanceContent { get; init; }

    /// <summary>The red dot of its camp building; its play dot sits below it.</summary>
    public required string RedDot { get; init; }

    public string PlayRedDot => RedDot + "/Play";

    /// <summary>Its building on the camp map; the title plate reads <see cref="NameKey"/>.</summary>
    public required DungeonCampBuilding Building { get; init; }

    /// <summary>Its dots light before the camp is presented, as the first mode's do.</summary>
    public bool ShowsBeforeCamp { get; init; }

    /// <summary>Lights the mode's own dots beyond its play dot; given its record while the mode is open, else none.</summary>
    public Action<IDungeonRecord?>? RefreshDots { get; init; }

    /// <summary>
    /// The mode's own context says that its run, or a run that borrows its rules, is on; which of the two,
    /// <see cref="DungeonModes.Current"/> tells.
    /// </summary>
    public required Func<bool> IsActive { get; init; }

    /// <summary>
    /// The dungeon scene plays this mode when no mode's context is set, as for a mode whose screen sets none; one mode
    /// says so.
    /// </summary>
    public bool PlaysWhenNoneIsSet { get; init; }

    /// <summary>Clears the mode's context as the dungeon scene goes.</summary>
    public required Action ResetContext { get; init; }

    /// <summary>The player's record of the mode, once loaded.</summary>
    public required Func<IDungeonRecord?> Record { get; init; }

    /// <summary>Takes the request, left by the run that ended, to open the entry screen again in the lobby.</summary>
    public Func<bool> TakeReopenRequest { get; init; } = static () => false;

    /// <summary>Asks the lobby to open the entry screen over the camp; by default with <see cref="RequestOpenDungeon"/>.</summary>
    public Action RequestOpen
    {
        get => _requestOpen ??= () => MessageBroker.Publish(new RequestOpenDungeon(Key));
        init => _requestOpen = value;
    }

    /// <summary>The lobby's requests to open the entry screen.</summary>
    public Func<Observable<Unit>> OpenRequests
    {
        get =>
            _openRequests ??= () =>
                MessageBroker.Receive<RequestOpenDungeon>().Where(request => request.Key == Key).AsUnitObservable();
        init => _openRequests = value;
    }

    private Action? _requestOpen;
    private Func<Observable<Unit>>? _openRequests;

    /// <summary>Made ready before its entry screen opens over the camp, such as the live picture it opens on.</summary>
    public Func<Task>? PrepareEntryAsync { get; init; }

    /// <summary>Lets go of what <see cref="PrepareEntryAsync"/> made when the entry screen did not open.</summary>
    public Action? ReleaseEntry { get; init; }

    /// <summary>
    /// What its entry screen shows of the lobby's pictures, rendered with them while the lobby stands and let go with
    /// them (<see cref="LobbyRigPreview.PrepareGuardsAsync"/>); none for a screen that shows none.
    /// </summary>
    public DungeonLobbyPreview? LobbyPreview { get; init; }

    /// <summary>How the dungeon scene builds the mode's run.</summary>
    public required DungeonRun Run { get; init; }

    public override string ToString() => Key;
}

/// <summary>Asks the lobby to open the entry screen of the mode with this key, for a mode with no message of its own.</summary>
public readonly record struct RequestOpenDungeon(string Key);

/// <summary>
/// A mode's part of the lobby's pictures: how it renders into them, lets go of what it rendered, and the guards it drew
/// for its entry screen, if it draws any (read through <see cref="LobbyRigPreview.GuardsReady"/> and its neighbours).
/// </summary>
public sealed record DungeonLobbyPreview(
    Func<LobbyRigPreview.Scope, Task> PrepareAsync,
    Action Release,
    DungeonLobbyGuards? Guards = null
);

/// <summary>
/// The guard portraits a mode's preview drew: whether they are done, and lists that run in step, one element a guard:
/// its station (-1 where none was drawn), its texture, its enemy's template and spec, its level.
/// </summary>
public sealed record DungeonLobbyGuards(
    Func<bool> Ready,
    IReadOnlyList<int> Stations,
    IReadOnlyList<RenderTexture?> Textures,
    Func<IReadOnlyList<(string? PrefabKey, int SpecId)>> Entries,
    IReadOnlyList<int> Levels
);

/// <summary>A mode's building on the camp map: its node's name, its art under <c>UI_Dungeon/</c>, where it stands.</summary>
/// <param name="Tutorial">The tutorial target the building carries, if a lesson points at it.</param>
public sealed record DungeonCampBuilding(string Name, string Sprite, float X, float Y, string? Tutorial = null);

/// <summary>The dungeon modes, in the camp's order.</summary>
public static class DungeonModes
{
    public static DungeonMode Survival => SurvivalMode.Mode;
    public static DungeonMode Chaser => ChaserMode.Mode;
    public static DungeonMode Defense => DefenseMode.Mode;

    private static readonly DungeonMode[] Shipped = [SurvivalMode.Mode, ChaserMode.Mode, DefenseMode.Mode];

    // An array, not an interface: the balance asks for the running mode at every spawn, and a walk of an array
    // allocates nothing.
    private static DungeonMode[] _all = Shipped;

    /// <summary>Every mode, in the camp's order.</summary>
    public static DungeonMode[] All => _all;

    /// <summary>Adds a mode after the shipped ones, as a test does with a mode of its own; gone at the next reset.</summary>
    public static void Add(DungeonMode mode) => _all = [.. _all, mode];

    /// <summary>
    /// The mode whose run is on, or none outside the dungeon. A run that borrows another mode's rules sets that mode's
    /// context too, so of the modes whose context is on, the one is taken whose rules no other of them borrows.
    /// </summary>
    public static DungeonMode? Current
    {
        get
        {
            var all = _all;
            foreach (var mode in all)
                if (mode.IsActive() && !IsLentTo(mode, all))
                    return mode;
            return null;
        }
    }

    // Whether another mode whose context is on runs under this one's rules.
    private static bool IsLentTo(DungeonMode lender, DungeonMode[] all)
    {
        foreach (var mode in all)
            if (mode != lender && mode.Run.BorrowsRulesOf == lender && mode.IsActive())
                return true;
        return false;
    }

    /// <summary>The mode the dungeon scene plays: the one whose context was set, else the one that plays when none is.</summary>
    public static DungeonMode ForScene => Current ?? Unset;

    private static DungeonMode Unset
    {
        get
        {
            foreach (var mode in _all)
                if (mode.PlaysWhenNoneIsSet)
                    return mode;
            throw new InvalidOperationException("No dungeon mode plays when none is set.");
        }
    }

    public static DungeonMode? ByKey(string? key)
    {
        foreach (var mode in _all)
            if (string.Equals(mode.Key, key, StringComparison.OrdinalIgnoreCase))
                return mode;
        return null;
    }

    public static DungeonMode? ByEntryScreen(string? popupKey)
    {
        foreach (var mode in _all)
            if (mode.EntryScreen == popupKey)
                return mode;
        return null;
    }

    public static DungeonMode? ByContent(CONTENT_TYPE content)
    {
        foreach (var mode in _all)
            if (mode.Content == content)
                return mode;
        return null;
    }

    public static DungeonMode? ByItemSource(ITEM_SOURCE_ROUTE route)
    {
        if (route == ITEM_SOURCE_ROUTE.NONE)
            return null;
        foreach (var mode in _all)
            if (mode.ItemSource == route)
                return mode;
        return null;
    }

    /// <summary>The mode whose ranking board that is; none for a board of no mode.</summary>
    public static DungeonMode? ByRanking(RANKING_TYPE board)
    {
        foreach (var mode in _all)
            if (mode.Ranking?.Board == board)
                return mode;
        return null;
    }

    /// <summary>Every HUD group some mode shows, each once, in the modes' order.</summary>
    public static IEnumerable<string> HudGroups() => _all.SelectMany(static mode => mode.HudGroups).Distinct();

    /// <summary>Takes a request that was left, and reports whether there was one.</summary>
    public static bool Take(bool requested, Action clear)
    {
        if (requested)
            clear();
        return requested;
    }

    [StaticReset]
    private static void Reset() => _all = Shipped;
}

namespace Ironwake.Game.GameData.Tables;

/// <summary>The policy of one live-ops event: its schedule, its popup and its products.</summary>
public sealed class SpecLiveOps : SpecRow<int, SpecLiveOps>
{
    public int Id { get; init; }
    public LIVEOPS_TYPE LiveOps { get; init; }

    /// <summary>False: the event never runs, whatever its schedule.</summary>
    public bool Enabled { get; init; }

    /// <summary>
    /// While a season runs, its popup may still be pushed once per season when its popup conditions hold.
    /// </summary>
    public bool ForcePopup { get; init; }

    /// <summary>Key of the popup to open; trimmed; a leading "POPUP/" is removed; empty means no popup.</summary>
    public string PopupKey { get; init; } = "";

    /// <summary>Order in which policies are considered: ascending Priority, then ascending Id.</summary>
    public int Priority { get; init; }

    /// <summary>Most showings of the popup in total; 0 = no limit.</summary>
    public int MaxTotal { get; init; }

    /// <summary>Most showings per day; 0 = no limit (needs the trusted clock).</summary>
    public int MaxPerDay { get; init; }

    /// <summary>Minutes between two showings; 0 = none (needs the trusted clock).</summary>
    public int CooldownMin { get; init; }

    /// <summary>After a showing, the popup shows again only once the event is re-armed.</summary>
    public bool Rearm { get; init; }

    /// <summary>No more showings once the player has opened the event.</summary>
    public bool SkipIfOpened { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public int DelayMs { get; init; }

    /// <summary>SpecCron row whose windows are the event's seasons; 0 = none.</summary>
    public int CronId { get; init; }

    /// <summary>Season length in days when DurationHours is below 1; 0 = no end.</summary>
    public int DurationDays { get; init; }

    /// <summary>Days between the end of a season and the start of the next (personal schedule).</summary>
    public int RestDays { get; init; }

    /// <summary>Most seasons the event runs; 0 = no limit.</summary>
    public int MaxSeasons { get; init; }

    /// <summary>Store product ids separated by ","; their purchases count as purchases of this event.</summary>
    public string ShopIds { get; init; } = "";

    /// <summary>
    /// Variant number given to each new season (negative read as 0); selects variant rows in the pass table and
    /// elsewhere.
    /// </summary>
    public int Variant { get; init; }

    /// <summary>
    /// Rerun counter (negative read as 0): when it is above the count the player's record holds, the player's
    /// progress in the event is reset as soon as the event is not active (and the clock is trusted), so that it runs
    /// again, and the record takes the new count.
    /// </summary>
    public int Rerun { get; init; }

    /// <summary>
    /// Tag of SpecCron rows (their EventTag); when set it replaces CronId and the active window of that tag is used.
    /// </summary>
    public string CronTag { get; init; } = "";

    /// <summary>Season length in hours; used instead of DurationDays when at least 1.</summary>
    public int DurationHours { get; init; }

    public static SpecLiveOps? GetPolicy(LIVEOPS_TYPE type) =>
        type == LIVEOPS_TYPE.NONE ? null : GetAll().FirstOrDefault(row => row.LiveOps == type);
}

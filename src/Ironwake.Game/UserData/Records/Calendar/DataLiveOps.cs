using MessagePack;

namespace Ironwake.Game.UserData.Records.Calendar;

/// <summary>What live-ops remembers of each event, keyed by its type, and the counters its conditions read.</summary>
[MessagePackObject]
public sealed class DataLiveOps
{
    [Key("_cheatSilenced")]
    public Dictionary<int, int> CheatSilenced { get; set; } = [];

    [Key("_cheatForceOpen")]
    public Dictionary<int, int> CheatForceOpen { get; set; } = [];

    [Key("_startTicks")]
    public Dictionary<int, long> StartTicks { get; set; } = [];

    [Key("_seasonNo")]
    public Dictionary<int, int> SeasonNo { get; set; } = [];

    [Key("_seasonStart")]
    [Holds(Holding.Ticks)]
    public Dictionary<int, long> SeasonStart { get; set; } = [];

    [Key("_seasonEnd")]
    [Holds(Holding.AnyValue)]
    public Dictionary<int, long> SeasonEnd { get; set; } = [];

    [Key("_nextStart")]
    [Holds(Holding.AnyValue)]
    public Dictionary<int, long> NextStart { get; set; } = [];

    /// <summary>
    /// What opened the season: 0 nothing, 1 the event's own schedule, a small number the id of a tagged schedule, a time
    /// the start of a rotation turn. Minus a time is the last turn that ended, which must not open the event again.
    /// </summary>
    [Key("_cronWindow")]
    [Holds(Holding.AnyValue)]
    public Dictionary<int, long> CronWindow { get; set; } = [];

    [Key("_variant")]
    public Dictionary<int, int> Variant { get; set; } = [];

    [Key("_rerun")]
    public Dictionary<int, int> Rerun { get; set; } = [];

    [Key("_shown")]
    public Dictionary<int, int> Shown { get; set; } = [];

    [Key("_lastShown")]
    [Holds(Holding.Ticks)]
    public Dictionary<int, long> LastShown { get; set; } = [];

    [Key("_dayKey")]
    public Dictionary<int, int> DayKey { get; set; } = [];

    [Key("_dayShown")]
    public Dictionary<int, int> DayShown { get; set; } = [];

    [Key("_opened")]
    public Dictionary<int, int> Opened { get; set; } = [];

    /// <summary>1 when the event's conditions have been unmet since its popup last showed.</summary>
    [Key("_armed")]
    public Dictionary<int, int> Armed { get; set; } = [];

    [Key("_evSeason")]
    public Dictionary<int, int> EvSeason { get; set; } = [];

    [Key("_evShown")]
    public Dictionary<int, int> EvShown { get; set; } = [];

    [Key("_evBought")]
    public Dictionary<int, int> EvBought { get; set; } = [];

    [Key("_evEnded")]
    public Dictionary<int, int> EvEnded { get; set; } = [];

    [Key("_firstLobbyDone")]
    public bool FirstLobbyDone { get; set; }

    [Key("_failStreak")]
    public int FailStreak { get; set; }

    [Key("_clearStreak")]
    public int ClearStreak { get; set; }

    [Key("_todayKey")]
    public int TodayKey { get; set; }

    [Key("_todayPlay")]
    public int TodayPlay { get; set; }

    [Key("_todayFail")]
    public int TodayFail { get; set; }

    [Key("_adDayKey")]
    public int AdDayKey { get; set; }

    [Key("_adToday")]
    public int AdToday { get; set; }

    /// <summary>Battles played, by battle mode.</summary>
    [Key("_modePlay")]
    public Dictionary<int, int> ModePlay { get; set; } = [];

    public void CopyFrom(DataLiveOps other)
    {
        foreach (var (mine, theirs) in IntMaps().Zip(other.IntMaps()))
            Refill(mine, theirs);
        foreach (var (mine, theirs) in LongMaps().Zip(other.LongMaps()))
            Refill(mine, theirs);
        (FirstLobbyDone, FailStreak, ClearStreak) = (other.FirstLobbyDone, other.FailStreak, other.ClearStreak);
        (TodayKey, TodayPlay, TodayFail) = (other.TodayKey, other.TodayPlay, other.TodayFail);
        (AdDayKey, AdToday) = (other.AdDayKey, other.AdToday);
    }

    /// <summary>Forgets the event altogether, except that it is silenced.</summary>
    public void ResetType(LIVEOPS_TYPE type)
    {
        ResetForRerun(type);
        CronWindow.Remove((int)type);
        foreach (var map in new[] { CheatForceOpen, SeasonNo, Variant, Rerun, EvSeason, EvShown, EvBought, EvEnded })
            map.Remove((int)type);
    }

    /// <summary>Lets the event start again; its seasons go on counting.</summary>
    public void ResetForRerun(LIVEOPS_TYPE type)
    {
        foreach (var map in new[] { StartTicks, SeasonStart, SeasonEnd, NextStart, LastShown })
            map.Remove((int)type);
        foreach (var map in new[] { Shown, DayKey, DayShown, Opened, Armed })
            map.Remove((int)type);
    }

    private Dictionary<int, int>[] IntMaps() =>
        [
            CheatSilenced,
            CheatForceOpen,
            SeasonNo,
            Variant,
            Rerun,
            Shown,
            DayKey,
            DayShown,
            Opened,
            Armed,
            EvSeason,
            EvShown,
            EvBought,
            EvEnded,
            ModePlay,
        ];

    private Dictionary<int, long>[] LongMaps() =>
        [StartTicks, SeasonStart, SeasonEnd, NextStart, CronWindow, LastShown];

    private static void Refill<T>(Dictionary<int, T> map, Dictionary<int, T> source)
    {
        var pairs = source.ToArray();
        map.Clear();
        foreach (var (key, value) in pairs)
            map[key] = value;
    }
}

using MessagePack;

namespace Ironwake.Game.UserData.Records.Economy;

/// <summary>The scout's accrual and the fast scouts made today.</summary>
[MessagePackObject]
public sealed class DataScout
{
    /// <summary>When the current accrual began; 0 before the scout is unlocked.</summary>
    [Key("_anchorTicks")]
    public long AnchorTicks { get; set; }

    [Key("_fastCountToday")]
    public int FastCountToday { get; set; }

    [Key("_fastUtcDateKey")]
    public int FastUtcDateKey { get; set; }

    public override string ToString() => $"anchor:{AnchorTicks}, fastToday:{FastCountToday}";
}

/// <summary>The idle reward: time accrues up to a cap and is claimed in whole units.</summary>
public sealed partial class UserScout : UserBase<DataScout>
{
    public const string ItemSourceScoutReward = "scout_reward";

    private const int MaxStageN = 50;

    public override UserCategory.ENUM Category => UserCategory.ENUM.SCOUT;
    public bool IsActive => GetStageN() >= 1;
    protected override (string, object?)[] Views => [(nameof(IsActive), IsActive)];

    private long ElapsedSec => Math.Max(0, UserClock.UtcNow.Ticks - Record.AnchorTicks) / TimeSpan.TicksPerSecond;

    /// <summary>The stage whose rewards the scout brings: the last one cleared.</summary>
    public int GetStageN() =>
        Math.Clamp((User.Get<UserStage>()?.GetMaxReachedStage(GAME_MODE.SOLO) ?? 1) - 1, 1, MaxStageN);

    /// <summary>
    /// The accrued seconds. The first call after the scout is unlocked starts the accrual, but not on a record that
    /// stands in for the server's copy, whose own anchor may be running: the real copy starts it, if it must, once back.
    /// </summary>
    public int GetCappedElapsedSec()
    {
        if (Record.AnchorTicks != 0)
            return (int)Math.Min(ElapsedSec, ScoutConfig.MaxCapSec);
        if (ContentManager.IsUnlocked(CONTENT_TYPE.SCOUT) && !AwaitsServerCopy)
        {
            Record.AnchorTicks = UserClock.UtcNow.Ticks;
            SetDirty();
        }
        return 0;
    }

    /// <summary>Never on a record that stands in for one the server still has, whose time may have been paid.</summary>
    public bool HasClaimable() => !PaysNothing && GetCappedElapsedSec() >= ScoutConfig.MinClaimSec;

    public bool IsAccrualFull() => GetCappedElapsedSec() >= ScoutConfig.MaxCapSec;

    public (long Gold, int Pieces) GetHourly() =>
        (ScoutConfig.GoldPerHour(GetStageN()), ScoutConfig.PiecePerHour(GetStageN()));

    public List<ScoutPreviewEntry> GetPreviewSummary() =>
        ScoutRewardCalculator.PreviewSummary(GetCappedElapsedSec(), GetStageN(), Record.AnchorTicks);

    /// <summary>Nothing, with the player told it waits, while it would change a record that stands in.</summary>
    public List<ResultRewardEntry> Claim() => User.Moves<List<ResultRewardEntry>>(ClaimAccrued, []);

    private List<ResultRewardEntry> ClaimAccrued()
    {
        if (!HasClaimable() || Record.AnchorTicks == 0)
            return [];
        var (elapsed, unit) = (ElapsedSec, ScoutConfig.MinClaimSec);
        var capped = (int)Math.Min(elapsed, ScoutConfig.MaxCapSec);
        var claimed = unit > 0 ? capped / unit * unit : 0;
        var rewards = ScoutRewardCalculator.Resolve(claimed, GetStageN(), Record.AnchorTicks);

        // Time beyond the cap is lost; the remainder below one unit keeps accruing.
        Record.AnchorTicks += (elapsed - capped + claimed) * TimeSpan.TicksPerSecond;
        RandomBoxService.Grant(rewards, ItemSourceScoutReward);
        SetDirty();
        MissionProgressTracker.Report(MISSION_CONDITION.SCOUT_CLAIM, 0, 1);
        AppEvent.SCOUT_CLAIM("normal", claimed, 1, false, "", AppEvent.FormatRewards(rewards));
        return rewards;
    }
}

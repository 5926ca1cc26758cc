using MessagePack;

namespace Ironwake.Game.UserData.Records.Economy;

/// <summary>When each privilege runs out, and the days its daily reward was claimed.</summary>
[MessagePackObject]
public sealed class DataPrivilege
{
    [Key("_expireTicks")]
    public Dictionary<PRIVILEGE_TYPE, long> ExpireTicks { get; set; } = [];

    [Key("_dailyClaimDateKey")]
    public Dictionary<PRIVILEGE_TYPE, int> DailyClaimDateKey { get; set; } = [];

    [Key("_pendingGold")]
    public long PendingGold { get; set; }
}

/// <summary>Which privileges the player holds and until when, their daily rewards and their coin bonus.</summary>
public sealed class UserPrivilege : UserBase<DataPrivilege>
{
    public const string SOURCE_DAILY_PREFIX = "privilege_daily_";
    public const string SOURCE_GOLD_BONUS = "privilege_gold_bonus";
    public const string SOURCE_PENDING_GOLD = "privilege_pending_gold";

    private const long Permanent = long.MaxValue;

    public override UserCategory.ENUM Category => UserCategory.ENUM.PRIVILEGE;

    /// <summary>The coin bonus that the lifetime privilege would have paid so far; buying it pays this out.</summary>
    public long PendingGold => Record.PendingGold;
    protected override (string, object?)[] Views => [(nameof(PendingGold), PendingGold)];

    public bool IsActive(PRIVILEGE_TYPE type) => GetRemaining(type) > TimeSpan.Zero;

    /// <summary><see cref="TimeSpan.MaxValue"/> for a permanent privilege.</summary>
    public TimeSpan GetRemaining(PRIVILEGE_TYPE type) =>
        Record.ExpireTicks.GetValueOrDefault(type) switch
        {
            < 1 => TimeSpan.Zero,
            Permanent => TimeSpan.MaxValue,
            var expiry => new TimeSpan(Math.Max(0, expiry - UserClock.UtcNow.Ticks)),
        };

    /// <summary>Activates the privilege for the duration in its table.</summary>
    public void Activate(PRIVILEGE_TYPE type, string source)
    {
        if (PrivilegeConfig.TryGetDurationDays(type, out var days))
            ActivateFor(type, days, source);
    }

    /// <summary>Adds days to what is left; 0 or less makes the privilege permanent.</summary>
    public void ActivateFor(PRIVILEGE_TYPE type, int days, string source)
    {
        if (type == PRIVILEGE_TYPE.NONE)
            return;
        var wasActive = IsActive(type);
        Int128 from = wasActive ? Record.ExpireTicks[type] : UserClock.UtcNow.Ticks;
        Record.ExpireTicks[type] =
            days < 1 ? Permanent : long.CreateSaturating(from + (Int128)days * TimeSpan.TicksPerDay);
        SetDirty();

        if (type != PRIVILEGE_TYPE.LIFETIME)
            return;
        if (!wasActive)
            ReleasePendingGold();
        ProfileService.GrantLifetimeDecos();
    }

    public void ReleasePendingGold()
    {
        var gold = PendingGold;
        if (gold < 1)
            return;
        Record.PendingGold = 0;
        SetDirty();
        Wallet?.Earn(ITEM_TYPE.COIN, gold, SOURCE_PENDING_GOLD);
    }

    public bool HasUnclaimedDaily(PRIVILEGE_TYPE type) =>
        IsActive(type) && Record.DailyClaimDateKey.GetValueOrDefault(type) != UserClock.TodayDateKey;

    /// <summary>Grants today's rewards of the privilege; nothing on an untrusted clock.</summary>
    public List<ResultRewardEntry> ClaimDaily(PRIVILEGE_TYPE type)
    {
        var rewards = new List<ResultRewardEntry>();
        if (UserClock.IsTrusted)
            ClaimDailyInto(type, rewards);
        return rewards;
    }

    public List<ResultRewardEntry> ClaimDailyAll() => [.. PrivilegeConfig.ALL.SelectMany(ClaimDaily)];

    /// <summary>
    /// Nothing, with the player told it waits, while it would change a record that stands in for the server's: this
    /// one, whose day's mark would pay what the account may have been paid, or one that its rewards go into.
    /// </summary>
    public void ClaimDailyInto(PRIVILEGE_TYPE type, List<ResultRewardEntry> granted)
    {
        if (!HasUnclaimedDaily(type) || PrivilegeConfig.ResolveDailySlots(type).Count == 0)
            return;
        var rewards = PrivilegeConfig.ResolveDailyRewards(type);
        var paid = User.Moves(() =>
        {
            Record.DailyClaimDateKey[type] = UserClock.TodayDateKey;
            SetDirty();
            RandomBoxService.Grant(rewards, SOURCE_DAILY_PREFIX + PrivilegeTypeEx.NameOf(type).ToLowerInvariant());
            return true;
        });
        if (paid)
            granted.AddRange(rewards);
    }

    /// <summary>Pays the coin bonus on coins earned in play, and holds back the lifetime privilege's share.</summary>
    public void OnCoinEarned(long amount, string source)
    {
        if (amount <= 0 || !PrivilegeConfig.IsGoldBonusSource(source))
            return;
        Wallet?.Earn(ITEM_TYPE.COIN, amount * Privilege.GoldBonusPct / 100, SOURCE_GOLD_BONUS);

        var heldBack =
            amount * PrivilegeConfig.GetValue(PRIVILEGE_TYPE.LIFETIME, PRIVILEGE_EFFECT.GOLD_BONUS_PCT) / 100;
        if (heldBack < 1 || IsActive(PRIVILEGE_TYPE.LIFETIME))
            return;
        Record.PendingGold += heldBack;
        SetDirty();
    }
}

namespace Ironwake.Game.Meta.Privileges;

/// <summary>Combines the effects of the active privileges, and answers each feature's question about them.</summary>
public static class Privilege
{
    public const string ID_GOLD_BONUS_TAG = "PRIVILEGE_GOLD_BONUS_TAG";

    public static int ScoutRewardPct => Sum(PRIVILEGE_EFFECT.SCOUT_REWARD_PCT);
    public static float ScoutRewardRate => Rate(PRIVILEGE_EFFECT.SCOUT_REWARD_PCT);
    public static float ScoutMaxHoursRate => Rate(PRIVILEGE_EFFECT.SCOUT_HOURS_PCT);
    public static bool IsFastScoutUnlimited => Any(PRIVILEGE_EFFECT.FAST_SCOUT_UNLIMITED);
    public static float PickaxeRefillSpeedRate => Rate(PRIVILEGE_EFFECT.PICKAXE_RECOVER_PCT);
    public static int PickaxeMaxBonus => Sum(PRIVILEGE_EFFECT.PICKAXE_MAX);
    public static bool IsAutoMineAvailable => Any(PRIVILEGE_EFFECT.AUTO_MINE);
    public static int EnergyMaxBonus => Sum(PRIVILEGE_EFFECT.ENERGY_MAX);
    public static float StaminaSupplyRate => Rate(PRIVILEGE_EFFECT.STAMINA_SUPPLY_PCT);
    public static int DungeonTicketBonus => Sum(PRIVILEGE_EFFECT.DUNGEON_TICKET_PLUS);
    public static bool IsRewardAdSkipped => Any(PRIVILEGE_EFFECT.AD_SKIP) || Has(PrivilegeTypeEx.AD_FREE_TRIAL);
    public static int FreeRerollCount => Sum(PRIVILEGE_EFFECT.FREE_REROLL);
    public static int GoldBonusPct => Sum(PRIVILEGE_EFFECT.GOLD_BONUS_PCT);

    /// <summary>The percentage that the result screen tags coins with; 0 for no tag.</summary>
    public static int GoldBonusTagPct => SpecOption.GetInt(ID_GOLD_BONUS_TAG, 1) < 1 ? 0 : GoldBonusPct;
    public static int ResultAdCountBonus => Sum(PRIVILEGE_EFFECT.RESULT_AD_COUNT_PLUS);
    public static int PremiumChipAdBonus => Sum(PRIVILEGE_EFFECT.PREMIUM_CHIP_AD_PLUS);
    public static bool HasTopSpeed => Any(PRIVILEGE_EFFECT.STAGE_SPEED_2X);
    public static bool HasSpeedUnlock => Any(PRIVILEGE_EFFECT.SPEED_UNLOCK);
    public static bool HasAutoUnlock => Any(PRIVILEGE_EFFECT.AUTO_UNLOCK);

    public static bool Has(PRIVILEGE_TYPE type) => User.Get<UserPrivilege>()?.IsActive(type) == true;

    public static int Sum(PRIVILEGE_EFFECT effect) => Combine(effect, static (a, b) => a + b);

    public static int Max(PRIVILEGE_EFFECT effect) => Combine(effect, Math.Max);

    public static bool Any(PRIVILEGE_EFFECT effect) => Max(effect) > 0;

    public static int ResolveResultAdMultiplier(int defaultMultiplier) =>
        Math.Max(defaultMultiplier, Max(PRIVILEGE_EFFECT.RESULT_AD_MULT));

    /// <summary>The game speed while the speed switch is on. It is the same in every mode.</summary>
    public static float ResolveOnSpeed() => HasTopSpeed ? AutoProgressTuning.SpeedTop : AutoProgressTuning.SpeedBase;

    public static void ResolveStageSpeed(bool cleared, bool coop, out bool unlocked, out float maxSpeed) =>
        (unlocked, maxSpeed) = (AssistGate.IsSpeedUnlocked, ResolveOnSpeed());

    public static float ResolveDungeonMaxSpeed() => ResolveOnSpeed();

    /// <summary>Lets the running battle see a change of the speed unlock or of the privileges.</summary>
    public static void ReapplySpeed() => GameSpeedController.SetUnlocked(AssistGate.IsSpeedUnlocked, ResolveOnSpeed());

    /// <summary>The privilege to offer to someone who wants more speed; none when they have it.</summary>
    public static PRIVILEGE_TYPE SpeedOfferTarget(bool locked)
    {
        var type = locked ? PRIVILEGE_TYPE.PATROL_MONTHLY : PRIVILEGE_TYPE.LIFETIME;
        return Has(type) ? PRIVILEGE_TYPE.NONE : type;
    }

    private static float Rate(PRIVILEGE_EFFECT effect) => 1 + Sum(effect) / 100f;

    // The battle's gates ask every frame, so this allocates nothing.
    private static int Combine(PRIVILEGE_EFFECT effect, Func<int, int, int> combine)
    {
        var result = 0;
        foreach (var type in PrivilegeConfig.ALL)
        {
            if (Has(type))
                result = combine(result, PrivilegeConfig.GetValue(type, effect));
        }
        return result;
    }
}

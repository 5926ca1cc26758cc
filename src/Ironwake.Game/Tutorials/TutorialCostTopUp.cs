using Cost = (Ironwake.Game.GameData.Enums.ITEM_TYPE Type, long Amount);

namespace Ironwake.Game.Tutorials;

/// <summary>Grants exactly what the player lacks for the action that a lobby tutorial is about to ask for.</summary>
public static class TutorialCostTopUp
{
    private const int TutorialStageRewardSkill = 1;
    private const int TutorialPartEnchant = 2;
    private const int TutorialCoop = 5;
    private const int TutorialSurvival = 7;
    private const int TutorialVehicleMod = 10;
    private const int TutorialCharacterUpgrade = 11;
    private const int TutorialChaser = 12;
    private const int TutorialDefense = 13;
    private const int TutorialTraining = 17;
    private const int TutorialScout = UserTutorial.ScoutTutorialId;

    private static UserItem Wallet => User.Require<UserItem>();

    /// <summary>True when anything was topped up.</summary>
    public static bool Apply(int tutorialId)
    {
        // The mod tutorial pays through the unlock reward, which reports no top-up of its own.
        if (tutorialId == TutorialVehicleMod)
        {
            VehicleModTutorialReward.GrantOnUnlock();
            return false;
        }

        var hasGranted = false;
        foreach (var need in Needs(tutorialId).GroupBy(cost => cost.Type, cost => Math.Max(0, cost.Amount)))
            hasGranted |= Wallet.Earn(need.Key, Shortfall((need.Key, need.Sum())), $"tutorial_topup_{tutorialId}");
        return hasGranted;
    }

    private static long Shortfall(Cost cost) => Math.Max(0, cost.Amount - Wallet.Get(cost.Type));

    private static IEnumerable<Cost> Needs(int tutorialId) =>
        tutorialId switch
        {
            TutorialStageRewardSkill => RifleNeeds(),
            TutorialPartEnchant => PartEnchantNeeds(),
            TutorialCoop => [EntryCost(ITEM_TYPE.ENERGY), EntryCost(ITEM_TYPE.PARTY_TICKET)],
            TutorialSurvival => TicketNeeds(User.Require<UserSurvival>(), ITEM_TYPE.SURVIVAL_TICKET),
            TutorialChaser => TicketNeeds(User.Require<UserChaser>(), ITEM_TYPE.CHASER_TICKET),
            TutorialDefense => TicketNeeds(User.Require<UserDefense>(), ITEM_TYPE.DEFENSE_TICKET),
            TutorialCharacterUpgrade => HeroNeeds(),
            TutorialTraining => SpecPlayerTraining.GetCosts(TutorialGridTargets.TrainingNodeIndex, TRAINING_NODE.LEFT),
            TutorialScout => [(ITEM_TYPE.ENERGY, ScoutConfig.FastCost)],
            _ => [],
        };

    private static Cost EntryCost(ITEM_TYPE type) => (type, ItemConfig.GetStageEntryCost(type));

    /// <summary>The levels of one tap, and the next grade.</summary>
    private static IEnumerable<Cost> RifleNeeds()
    {
        const int Rifle = TutorialGridTargets.RifleSkillId;
        var skills = User.Require<UserSkill>();
        if (!skills.IsUnlocked(Rifle))
            return [];
        var (level, grade) = skills.Get(Rifle);
        var levels = Enumerable
            .Range(level + 1, TutorialGridTargets.GetLevelUpPerClick(TutorialGridTargets.RIFLE_LEVEL_UP_KEY))
            .Select(next => SpecSkillLevel.Get(Rifle, next))
            .TakeWhile(row => row?.UnlockGrade <= grade)
            .Select(row => (row!.CostType, row.Cost));
        return SpecSkillGrade.GetBySkillId(Rifle).ElementAtOrDefault(grade) is { } step
            ? levels.Concat(step.CostIds.Zip(step.Costs))
            : levels;
    }

    /// <summary>
    /// The slot whose enchant the lesson taps: the garage's enchant button opens on the first slot, and the popup stays
    /// on it while a lesson plays.
    /// </summary>
    public static ITEM_TYPE PartEnchantSlot => UserVehiclePart.GetSlotItemType(0);

    /// <summary>
    /// One enchant of the slot that the lesson taps. Funding another slot, even one nearer to affordable, would leave
    /// that tap unable to pay.
    /// </summary>
    private static IEnumerable<Cost> PartEnchantNeeds()
    {
        var parts = User.Require<UserVehiclePart>();
        var slot = PartEnchantSlot;
        if (parts.IsMaxSlotLevel(slot) || parts.CanLevelUpSlot(slot))
            return [];
        var (coins, drawings) = parts.GetSlotEnchantCost(slot);
        return [(ITEM_TYPE.COIN, coins), (UserVehiclePart.GetDrawingItemType(slot), drawings)];
    }

    private static IEnumerable<Cost> TicketNeeds<T>(UserDungeon<T> mode, ITEM_TYPE ticket)
        where T : class, IDungeonPlayData, new()
    {
        // Asking applies the day's refill, which may make the top-up needless.
        mode.GetPlayRemaining();
        return [(ticket, Math.Max(1, EntryCost(ticket).Amount))];
    }

    private static List<Cost> HeroNeeds()
    {
        var heroes = User.Require<UserPlayer>();
        return SpecPlayerLevel.GetUpgradeCosts(heroes.CurrentPlayerId, heroes.GetLevel(heroes.CurrentPlayerId) + 1);
    }
}

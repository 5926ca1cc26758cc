/*
 * Holds the names by which popups are found as compile-time constants, so that a template's
 * attribute and an opener's call can share them. The constants are also data: as the class
 * initializes, it reads its own public literal fields and collects their values, leaving out the
 * address prefix by its field name. A new public string constant therefore joins that list with no
 * further step, while a static readonly field would be passed over and could not be used in an
 * attribute either. The set of missing keys is kept apart from the list and starts empty, so a key
 * counts as missing only when it is put there explicitly.
 */
namespace Ironwake.Game.Ui.Views;

/// <summary>
/// Every screen key that the game opens, spelled once. A popup's template takes its address from here
/// (<c>[Template(ScreenKeys.Address + ScreenKeys.Mailbox)]</c>), and its callers open it by the same constant. A key
/// whose screen is not built yet stands in <see cref="Missing"/>; whoever builds it takes it off.
/// </summary>
public static class ScreenKeys
{
    /// <summary>Where the pool finds a popup's template: this, then the key.</summary>
    public const string Address = "POPUP/";

    // The lobby's tabs.
    public const string Shop = "ShopPopup";
    /// <summary>
    /// Joined to the prefix at compile time, this gives "POPUP/PlayerPopup". The slash comes from
    /// the prefix, so a key must not begin with one, or the address would hold two.
    /// </summary>
    public const string Player = "PlayerPopup";
    public const string Equipment = "EquipmentPopup";
    public const string Camp = "CampPopup";

    // The garage.
    public const string EquipPartsInfo = "EquipPartsInfoPopup";
    /// <summary>
    /// The string is spelled out, not derived from the constant's name. Renaming the constant
    /// leaves the address as it was, while editing the string moves the address for every use of
    /// the constant. Mind the singular "Part" here against the plural in "EquipPartsInfoPopup".
    /// </summary>
    public const string EquipPartSlotEnchant = "EquipPartSlotEnchantPopup";
    public const string EquipPartReroll = "EquipPartRerollPopup";
    public const string EquipPartDisassemble = "EquipPartDisassemblePopup";
    public const string EquipChipMerge = "EquipChipMergePopup";
    public const string EquipChipReroll = "EquipChipRerollPopup";
    public const string EquipMastery = "EquipMasteryPopup";
    public const string EquipSkillInfo = "EquipSkillInfoPopup";
    public const string EquipSkillCard = "EquipSkillCardPopup";
    public const string SkillGradeUp = "SkillGradeUpPopup";
    public const string SkillGradeResult = "SkillGradeResultPopup";
    public const string SkillCardTree = "SkillCardTreePopup";
    public const string EquipVehicleMods = "EquipVehicleModsPopup";

    // Heroes and pets.
    public const string PlayerPet = "PlayerPetPopup";
    public const string PlayerTraining = "PlayerTrainingPopup";
    public const string PlayerWeapon = "PlayerWeaponPopup";
    public const string PlayerSkillDesignate = "PlayerSkillDesignatePopup";
    public const string Preview = "PreviewPopup";
    /// <summary>
    /// This value ends in the whole of "GachaRatesPopup", which is a key of its own, so a plain
    /// text replacement of that key would change this one too.
    /// </summary>
    public const string PetGachaRates = "PetGachaRatesPopup";
    public const string PetPassiveCodex = "PetPassiveCodexPopup";

    // The lobby's own screens.
    public const string Mission = "MissionPopup";
    public const string StageProgress = "StageProgressPopup";
    public const string Scout = "ScoutPopup";
    public const string ScoutFastBulk = "ScoutFastBulkPopup";
    public const string Matchmaking = "MatchmakingPopup";
    public const string MatchingResult = "MatchingResultPopup";
    public const string Mailbox = "MailboxPopup";
    public const string MailDetail = "MailDetailPopup";
    public const string ItemInfo = "ItemInfoPopup";
    public const string Inventory = "InventoryPopup";
    public const string Option = "OptionPopup";
    public const string Ranking = "RankingPopup";
    public const string Account = "AccountPopup";
    public const string Pass = "PassPopup";
    public const string Attendance = "AttendancePopup";
    public const string Attendance30 = "Attendance30Popup";
    public const string StaminaCharge = "StaminaChargePopup";
    public const string Profile = "ProfilePopup";
    public const string Nickname = "NicknamePopup";
    public const string ProfileDeco = "ProfileDecoPopup";
    public const string OverallStats = "OverallStatsPopup";
    public const string FirstClear = "FirstClearPopup";
    public const string AccountChange = "AccountChangePopup";
    public const string UserLevel = "UserLevelPopup";
    public const string SkillUnlock = "SkillUnlockPopup";
    public const string ContentsUnlock = "ContentsUnlockPopup";
    public const string ItemSource = "ItemSourcePopup";
    /// <summary>
    /// The variant follows "Popup" here instead of standing before it, so the address is
    /// "POPUP/GachaSpurtPopup_Chip". Code that builds a key by adding "Popup" to a constant's name
    /// would miss this one and its pair below.
    /// </summary>
    public const string GachaSpurtChip = "GachaSpurtPopup_Chip";
    public const string GachaSpurtPet = "GachaSpurtPopup_Pet";
    public const string ValuePackage = "ValuePackagePopup";
    /// <summary>
    /// The value has a word that the constant's name lacks: Pickup stands for "PickupEventPopup".
    /// Use the constant, since the string cannot be guessed from it.
    /// </summary>
    public const string Pickup = "PickupEventPopup";
    public const string StarterOffer = "StarterOfferPopup";
    public const string PiggyBank = "PiggyBankPopup";
    public const string LuckyWheel = "LuckyWheelPopup";
    public const string LuckyWheelRates = "LuckyWheelRatesPopup";
    public const string OfferGift = "OfferGiftPopup";
    public const string PetBoard = "PetBoardPopup";
    public const string BarrierBoard = "BarrierBoardPopup";

    // The shop and the offers.
    public const string DealShopBuy = "DealShopBuyPopup";
    public const string DealShop = "DealShopPopup";
    public const string GachaRates = "GachaRatesPopup";
    public const string PrivilegeBuy = "PrivilegeBuyPopup";
    public const string SkillDealSelect = "SkillDealSelectPopup";
    public const string PrivilegeTrial = "PrivilegeTrialPopup";

    // The camp and its modes.
    public const string Survival = "SurvivalPopup";
    /// <summary>
    /// The group headings serve the reader only. Reflection puts these keys into the same flat list
    /// as the others, and it promises no order of fields, so nothing may depend on a key's position
    /// there.
    /// </summary>
    public const string SurvivalPlayCharge = "SurvivalPlayChargePopup";
    public const string SurvivalPaidMilestone = "SurvivalPaidMilestonePopup";
    public const string SurvivalDailyReward = "SurvivalDailyRewardPopup";
    public const string Chaser = "ChaserPopup";
    public const string Defense = "DefensePopup";
    public const string Mine = "MinePopup";
    public const string MineProgress = "MineProgressPopup";
    public const string MineHelp = "MineHelpPopup";
    public const string EnemyCodex = "EnemyCodexPopup";
    public const string EnemyCodexDetail = "EnemyCodexDetailPopup";
    public const string Clan = "ClanPopup";

    // Battle.
    public const string LevelUp = "LevelUpPopup";
    public const string DungeonCard = "DungeonCardPopup";
    public const string Roulette = "RoulettePopup";
    public const string LegendaryUnlock = "LegendaryUnlockPopup";
    public const string DefenseRoster = "DefenseRosterPopup";
    public const string DefenseBossBan = "DefenseBossBanPopup";
    public const string Pause = "PausePopup";
    /// <summary>
    /// "ResultPopup" is also the ending of the SkillGradeResult and MatchingResult values, so match
    /// the whole string when searching for its uses.
    /// </summary>
    public const string Result = "ResultPopup";
    public const string Clear = "ClearPopup";
    public const string Fail = "FailPopup";
    public const string SkillDetail = "SkillDetailPopup";

    // Pages that a lesson opens and speaks over.
    public const string TutorialRadar = "TutorialRadarPopup";
    public const string TutorialPartyContent = "TutorialPartyContentPopup";

    // Shared by every screen.
    public const string Modal = "ModalPopup";
    public const string Reward = "RewardPopup";
    public const string Transition = "TransitionPopup";
    /// <summary>
    /// A separate key that has the whole of "TransitionPopup" as its beginning: a test by prefix
    /// would take the two for one, while an exact comparison keeps them apart.
    /// </summary>
    public const string TransitionDuo = "TransitionPopup_Duo";
    public const string ReviewPrompt = "ReviewPromptPopup";
    public const string LocalAd = "LocalAdPopup";
    /// <summary>
    /// A constant added after this one is collected as well, provided that it is public and a
    /// string. The collecting code casts each raw value to string, so a public number constant
    /// would make the class's static initialization throw. Two constants with equal strings would
    /// both be listed, since duplicates are not removed.
    /// </summary>
    public const string LocalStore = "LocalStorePopup";

    /// <summary>Keys that the game opens but whose screens are still to come. Opening one says so to the player.</summary>
    public static IReadOnlySet<string> Missing { get; } = new HashSet<string>();

    /// <summary>Every key above, by reflection: what the registry's test walks.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        .. typeof(ScreenKeys)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(static field => field.IsLiteral && field.Name != nameof(Address))
            .Select(static field => (string)field.GetRawConstantValue()!),
    ];
}

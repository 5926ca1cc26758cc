namespace Ironwake.Game.GameData.Enums;

/// <summary>The player facts that live-ops, offer, shop and content conditions test, in bands of ten by subject.</summary>
public enum LIVEOPS_COND
{
    // Sessions and install
    NONE = 0,
    FIRST_LOBBY = 1,
    SESSION_COUNT = 2,
    DAYS_SINCE_INSTALL = 3,
    LOGIN_DAYS = 4,
    DAYS_SINCE_LAST_VISIT = 5,
    PLAY_TIME_MIN = 6,
    SESSION_FIRST_LOBBY = 7,
    INSTALL_DATE = 8,

    // Levels and combat power
    USER_LEVEL = 10,
    COMBAT_POWER = 11,
    PLAYER_LEVEL = 12,

    // Stage progress
    STAGE_REACHED = 20,
    STAGE_CLEARED = 21,
    STAGE_FAIL_COUNT = 22,
    COOP_STAGE_CLEARED = 23,

    // Battle results and streaks
    BATTLE_RETURN = 30,
    LAST_BATTLE_FAILED = 31,
    LAST_BATTLE_CLEARED = 32,
    LAST_BATTLE_ABANDONED = 33,
    LAST_BATTLE_MODE_STAGE = 34,
    LAST_BATTLE_MODE_COOP = 35,
    LAST_BATTLE_MODE_SURVIVAL = 36,
    LAST_BATTLE_MODE_DEFENSE = 37,
    LAST_BATTLE_MODE_CHASER = 38,
    LAST_BATTLE_STAGE = 39,
    FAIL_STREAK = 40,
    CLEAR_STREAK = 41,
    TOTAL_FAIL = 42,
    TOTAL_CLEAR = 43,
    TOTAL_PLAY = 44,
    TODAY_PLAY = 45,
    TODAY_FAIL = 46,

    // Content and tutorial
    CONTENT_UNLOCKED = 50,
    TUTORIAL_DONE = 51,

    // Items and energy
    ITEM_AMOUNT = 60,
    ENERGY_EMPTY_COUNT = 61,

    // Purchases, passes, privileges and ads
    PURCHASE_COUNT = 70,
    DAYS_SINCE_PURCHASE = 71,
    PASS_PAID_PURCHASED = 72,
    PASS_PREMIUM_PURCHASED = 73,
    PRIVILEGE_ACTIVE = 74,
    OFFER_PURCHASED = 75,
    AD_WATCH_TOTAL = 76,
    AD_WATCH_TODAY = 77,
    SHOP_PURCHASED = 78,

    // Shown events and popups
    LIVEOPS_SHOWN = 80,
    LIVEOPS_SHOWN_AGO_MIN = 81,
    POPUP_OPENED = 82,

    // Attendance and pass state
    ATTENDANCE_DAY = 90,
    ATTENDANCE_ACTIVE = 91,
    PASS_LEVEL = 92,
    PASS_CLAIMABLE = 93,
    PASS_REMAIN_HOURS = 94,

    // Local time and dates
    LOCAL_HOUR = 100,
    WEEKDAY = 101,
    DATE_RANGE = 102,

    // Money spent
    TOTAL_SPENT_USD = 110,
    MAX_SPENT_USD = 111,

    // Collection counts, stars and last gacha grades
    CHARACTER_COUNT = 120,
    VEHICLE_COUNT = 121,
    BARRIER_COUNT = 122,
    PET_COUNT = 123,
    WEAPON_COUNT = 124,
    CHARACTER_STAR = 125,
    VEHICLE_STAR = 126,
    BARRIER_STAR = 127,
    PET_STAR = 128,
    WEAPON_STAR = 129,
    LAST_CHIP_GACHA_GRADE = 130,
    LAST_PET_GACHA_GRADE = 131,

    // Dungeon bests
    SURVIVAL_BEST_METERS = 140,
    DEFENSE_BEST_DIFFICULTY = 141,
    CHASER_BEST_DIFFICULTY = 142,
}

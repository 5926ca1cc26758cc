/*
 * Holds the fixed texts that callers and event methods put into event parameters, grouped by the
 * feature they describe. The methods that choose among them are elsewhere: ClaimMode,
 * ReportMailClaimBatch and ReportMissionClaim for claims, and CommonParamProvider for the login
 * method. The parameters are plain strings, so the compiler does not check that a word from the
 * right group is used. Several groups share a value, such as "milestone" or "auto", and only the
 * event and its parameter name tell them apart.
 */
namespace Ironwake.Game.Meta.Analytics;

// The words that event parameters are made of. Dashboards filter on them: add, never rename.
public static partial class AppEvent
{
    /// <summary>
    /// The ad types and rewards are written in Pascal case while the failure words are lower case
    /// with underscores; the texts go out as they stand, so the casing is part of the value.
    /// </summary>
    public const string AD_TYPE_INTERSTITIAL = "InterstitialAd";
    public const string AD_TYPE_REWARDED = "RewardedAd";
    public const string AD_FAIL_NOT_READY = "not_ready";
    public const string AD_FAIL_UNSPECIFIED = "unspecified";
    public const string AD_AT_LOAD = "load";
    public const string AD_REWARD_NONE = "None";
    public const string AD_REWARD_CHIP = "ChipTicket";
    public const string AD_REWARD_PET = "PetTicket";
    public const string AD_REWARD_ENERGY = "Energy";

    public const string CURRENCY_AT_UNKNOWN = "unknown";
    /// <summary>
    /// This is the text "0", not a number, so it reaches the services as a string.
    /// </summary>
    public const string GACHA_VALUE_NONE = "0";
    /// <summary>
    /// Passed to Or as the fallback for the order id in both purchase outcomes and for the
    /// transaction id in LogFirebasePurchase, so a purchase without an id still carries the
    /// parameter.
    /// </summary>
    public const string IAP_ORDER_ID_NONE = "-";
    public const string IAP_ATTEMPT_ID_NONE = "-";

    public const string STAGE_RESULT_CLEAR = "clear";
    public const string STAGE_RESULT_FAIL = "fail";
    public const string STAGE_RESULT_EXIT = "exit";
    /// <summary>
    /// These repeat the values of the stage results above and add "tier", which is no result of a
    /// stage.
    /// </summary>
    public const string STAGE_REWARD_TYPE_CLEAR = "clear";
    public const string STAGE_REWARD_TYPE_FAIL = "fail";
    public const string STAGE_REWARD_TYPE_EXIT = "exit";
    public const string STAGE_REWARD_TYPE_TIER = "tier";

    /// <summary>
    /// A location, a trigger and a context travel together in InAppParams, so one offer is
    /// described by a word of each kind.
    /// </summary>
    public const string INAPP_AT_LOC_POPUP = "popup";
    public const string INAPP_AT_LOC_SHOP = "shop";
    public const string INAPP_AT_LOC_INGAME = "ingame";
    public const string INAPP_TRIGGER_CLICK = "click";
    public const string INAPP_TRIGGER_AUTO = "auto";

    public const string INAPP_CONTEXT_STAGE_CLEAR = "stage_clear";
    public const string INAPP_CONTEXT_STAGE_FAIL = "stage_fail";
    public const string INAPP_CONTEXT_STAGE_ENTER = "stage_enter";
    public const string INAPP_CONTEXT_CURRENCY_SHORT = "currency_short";
    public const string INAPP_CONTEXT_APP_LAUNCH = "app_launch";
    public const string INAPP_CONTEXT_LOGIN = "login";
    public const string INAPP_CONTEXT_LEVEL_UP = "level_up";
    public const string INAPP_CONTEXT_RETURN = "return";
    public const string INAPP_CONTEXT_SHOP_BROWSE = "shop_browse";
    public const string INAPP_CONTEXT_BANNER = "banner";
    public const string INAPP_CONTEXT_REWARD_COMPLETE = "reward_complete";

    public const string INAPP_FAIL_USER_CANCELLED = "user_cancelled";
    public const string INAPP_FAIL_SERVER_VALIDATION = "server_validation_failed";
    public const string INAPP_FAIL_NETWORK = "network";
    public const string INAPP_FAIL_ALREADY_OWNED = "already_owned";
    public const string INAPP_FAIL_PRODUCT_UNAVAILABLE = "product_unavailable";
    public const string INAPP_FAIL_PAYMENT_DECLINED = "payment_declined";
    /// <summary>
    /// The fallback that INAPP_PURCHASE_FAILED hands to Or for its reason.
    /// </summary>
    public const string INAPP_FAIL_UNKNOWN = "unknown";

    public const string LOGIN_TYPE_APP_START = "app_start";
    public const string LOGIN_TYPE_DAILY_RESET = "daily_reset";
    public const string LOGIN_TYPE_RESUME = "resume";
    public const string PUSH_TYPE_DEFAULT = "default";
    /// <summary>
    /// LoginMethod in CommonParamProvider returns these three as well, next to its own literals
    /// "amazon" and "guest", so a change here also changes the login data.
    /// </summary>
    public const string SOCIAL_TYPE_GOOGLE = "google";
    public const string SOCIAL_TYPE_APPLE = "apple";
    public const string SOCIAL_TYPE_FACEBOOK = "facebook";
    public const string ACCOUNT_LINK_SUCCESS = "success";
    public const string ACCOUNT_LINK_FAIL = "fail";
    public const string ACCOUNT_LINK_FAIL_NONE = "none";

    public const string ATTENDANCE_TYPE_DAY7 = "day7";
    public const string ATTENDANCE_TYPE_HANDBOOK = "handbook";
    public const string ATTENDANCE_TYPE_DAY30 = "day30";
    public const string ATTENDANCE_CLAIM_DAY = "day";
    public const string ATTENDANCE_CLAIM_MILESTONE = "milestone";
    public const string ATTENDANCE_CLAIM_MISSION = "mission";

    public const string COOP_PARTNER_BOT = "bot";
    public const string COOP_PARTNER_USER = "user";
    public const string DUNGEON_TYPE_SURVIVAL = "survival";
    public const string DUNGEON_TYPE_DEFENSE = "defense";
    public const string DUNGEON_TYPE_CHASER = "chaser";
    public const string DUNGEON_RESULT_END = "end";
    public const string DUNGEON_RESULT_ERROR = "error";
    public const string DUNGEON_REWARD_DAILY = "daily";
    public const string DUNGEON_REWARD_MILESTONE = "milestone";

    public const string ENERGY_ACTION_SUPPLY_CLAIM = "supply_claim";
    public const string ENERGY_ACTION_PARTY_TICKET = "party_ticket";
    /// <summary>
    /// ReportMailClaimBatch chooses mixed only when both kinds of mail were claimed; a single claim
    /// is server or local.
    /// </summary>
    public const string MAIL_KIND_SERVER = "server";
    public const string MAIL_KIND_LOCAL = "local";
    public const string MAIL_KIND_MIXED = "mixed";
    public const string MINE_ACTION_SESSION = "session";
    public const string MINE_ACTION_AUTO = "auto";
    public const string MINE_ACTION_PROGRESS = "progress";

    /// <summary>
    /// ToMissionTypeString maps the MISSION_TYPE members to these; a new word has no effect until
    /// it has an arm there.
    /// </summary>
    public const string MISSION_TYPE_DAILY = "daily";
    public const string MISSION_TYPE_WEEKLY = "weekly";
    public const string MISSION_TYPE_ACHIEVEMENT = "achievement";
    /// <summary>
    /// These say what was claimed, while the OUTGAME_CLAIM words below say how; a mission claim
    /// carries one of each.
    /// </summary>
    public const string MISSION_CLAIM_MISSION = "mission";
    public const string MISSION_CLAIM_MILESTONE = "milestone";
    public const string MISSION_CLAIM_MIXED = "mixed";
    public const string OUTGAME_CLAIM_SINGLE = "single";
    public const string OUTGAME_CLAIM_ALL = "all";
    /// <summary>
    /// Takes the place of single when ReportRankingProgressReward is told that the reward is being
    /// recovered.
    /// </summary>
    public const string OUTGAME_CLAIM_RECOVER = "recover";

    /// <summary>
    /// The action separates the two uses of the RANKING event, whose target is a player id for a
    /// like and a stage number for a progress reward.
    /// </summary>
    public const string RANKING_ACTION_LIKE_SEND = "like_send";
    public const string RANKING_ACTION_PROGRESS_REWARD = "progress_reward";
    public const string SCOUT_TYPE_NORMAL = "normal";
    public const string SCOUT_TYPE_FAST_FREE = "fast_free";
    public const string SCOUT_TYPE_FAST_AD = "fast_ad";
    public const string SCOUT_TYPE_FAST_BULK = "fast_bulk";
    public const string PRIVILEGE_DAILY_MANUAL = "manual";
    public const string PRIVILEGE_DAILY_AUTO = "auto";
}

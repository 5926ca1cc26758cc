namespace Ironwake.Game.UserData.Records.Account;

/// <summary>Where a rewarded ad was offered. The numbers are save keys.</summary>
public enum REWARD_AD
{
    NONE = 0,
    NORMAL_CHIP_GACHA = 1,
    PREMIUM_CHIP_GACHA = 2,
    PET_GACHA = 3,
    INGAME_CARD_REROLL = 4,
    INGAME_CARD_GET_ALL = 5,
    RESULT_REWARD_DOUBLE = 6,
    STEMINA = 7,
    PASS_ATTENDANCE_RECOVER = 8,
    SHOP_AD = 9,
    SCOUT_FAST = 10,
}

namespace Ironwake.Game.GameData.Enums;

/// <summary>Parameter keys of a debuff row.</summary>
public enum DEBUFF_PARAM_KEY
{
    BaseDamage = 0,
    TickInterval = 1,
    Duration = 2,
    MaxStack = 3,
    SlowRate = 4,
    FreezeChance = 5,
    AttackSpeedReduction = 6,
    DetonationMultiplier = 7,
    DamageTakenRate = 8,
}

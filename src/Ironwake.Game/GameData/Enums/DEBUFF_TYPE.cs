namespace Ironwake.Game.GameData.Enums;

/// <summary>Status effects that hits can apply. Mind that the default value is BURN: NONE is 999.</summary>
public enum DEBUFF_TYPE
{
    BURN = 0,
    POISON = 1,
    SHOCK = 2,
    PARALYZE = 3,
    SLOW = 4,
    FREEZE = 5,
    PENETRATION = 6,
    VULNERABLE = 7,
    STUN = 8,
    KNOCKBACK = 9,
    SILENCE = 10,
    FEAR = 11,
    NONE = 999,
}

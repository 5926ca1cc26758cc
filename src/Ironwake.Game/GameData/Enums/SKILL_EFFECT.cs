/*
 * Distinguishes delivery styles of player skills; the numbers are unrelated to SKILL_TYPE, where
 * BOOMERANG is 13 and not 11.
 */
namespace Ironwake.Game.GameData.Enums;

/// <summary>How a player skill delivers its effect.</summary>
public enum SKILL_EFFECT
{
    STRAIGHT_SHOT = 0,
    ARC_LOB = 1,
    POINT_STRIKE = 2,
    PULL_VORTEX = 3,
    MARKED_DROP = 4,
    CONE_SPRAY = 5,
    KILL_TRIGGER = 6,
    CHAIN_BEAM = 7,
    SWEEP_AREA = 8,
    RICOCHET = 9,
    HOMING = 10,
    BOOMERANG = 11,
    RISING_BARRAGE = 12,
    LINGER_ZONE = 13,
}

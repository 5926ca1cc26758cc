namespace Ironwake.Game.GameData.Enums;

/// <summary>The behaviour of a barrier skill.</summary>
public enum BARRIER_SKILL_TYPE
{
    FAN = 0,
    NOVA = 1,
    REVIVE = 2,
    EDGE_TOSS = 3,
    BLACKHOLE = 4,
    ABSORB = 5,
    ION_BOUNCE = 6,
    FIRESTORM = 7,
    BLADE_RING = 8,
}

namespace Ironwake.Game.Battle.Players;

/// <summary>Whose a vehicle, a skill or a hit is.</summary>
public enum BATTLE_OWNER
{
    PLAYER = 0,

    /// <summary>The co-op partner.</summary>
    DUMMY = 1,
}

/// <summary>How owners index the arrays that hold something for each of them.</summary>
public static class BattleOwners
{
    public const int COUNT = 2;

    public static int Index(BATTLE_OWNER owner) => owner == BATTLE_OWNER.DUMMY ? 1 : 0;
}

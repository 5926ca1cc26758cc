namespace Ironwake.Game.Battle.Barriers;

/// <summary>What barrier skills raise for the rest of a run, per owner: the chance to ignore an enemy's dodge.</summary>
public static class BarrierRunModifiers
{
    private static readonly float[] DodgeIgnore = new float[BattleOwners.COUNT];

    public static float GetDodgeIgnore(BATTLE_OWNER owner) => DodgeIgnore[BattleOwners.Index(owner)];

    public static void SetDodgeIgnore(BATTLE_OWNER owner, float chance) =>
        DodgeIgnore[BattleOwners.Index(owner)] = Math.Clamp(chance, 0, 1);

    public static void Reset(BATTLE_OWNER owner) => DodgeIgnore[BattleOwners.Index(owner)] = 0;

    [StaticReset]
    private static void ResetAll() => Array.Clear(DodgeIgnore);
}

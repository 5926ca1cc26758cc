namespace Ironwake.Game.Battle.Players.Progress;

// PENDING(BattleProgressSources): only what enemies call is declared here.
public static class BattleProgressSources
{
    public static float GetCodexDamageMultiplier(BATTLE_OWNER owner, int enemyId) => 1;
}

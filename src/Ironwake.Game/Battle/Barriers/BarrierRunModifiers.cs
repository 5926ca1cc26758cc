namespace Ironwake.Game.Battle.Barriers;

// PENDING(BarrierRunModifiers): only what enemies call is declared here.
public static class BarrierRunModifiers
{
    public static float GetDodgeIgnore(BATTLE_OWNER owner) => 0;
}

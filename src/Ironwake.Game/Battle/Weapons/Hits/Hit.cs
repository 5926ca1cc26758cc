namespace Ironwake.Game.Battle.Weapons.Hits;

// PENDING(Hit): only what enemies call is declared here.
public readonly record struct Hit(float DmgBonus)
{
    public static Hit Sub(
        SkillRuntime subSkill,
        CharacterStats<STAT_TYPE> parentStats,
        ELEMENT_TYPE element,
        BATTLE_OWNER owner
    ) => default;

    public bool ApplyTo(Enemy? enemy) => false;
}

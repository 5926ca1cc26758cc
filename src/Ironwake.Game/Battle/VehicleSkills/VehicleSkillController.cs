namespace Ironwake.Game.Battle.VehicleSkills;

// PENDING(VehicleSkillController): the real skills. This one has none.
/// <summary>One owner's active and passive vehicle skills.</summary>
public sealed class VehicleSkillController : IDisposable
{
    public void Initialize(
        IPlayerProgressSource source,
        SkillSlotManager? slotManager,
        CharacterStats<STAT_TYPE> playerStats,
        BATTLE_OWNER owner,
        VehicleSkillEnvironment env
    ) { }

    public void Tick(float dt) { }

    public void Dispose() { }
}

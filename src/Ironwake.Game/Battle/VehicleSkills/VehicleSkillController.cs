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

    public enum ActivateSource
    {
        None,
        Manual,
        Auto,
    }

    public bool HasActive => false;
    public int ActiveVehicleId => 0;
    public int KillCount => 0;
    public int ChargeKill => 0;
    public bool IsGaugeFull => false;
    public bool IsCoolingDown => false;
    public float CooldownRemaining01 => 0;

    public bool TryActivate(ActivateSource source) => false;
}

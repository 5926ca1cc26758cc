namespace Ironwake.Game.Battle.Vehicles;

public sealed partial class VehicleController
{
    public const string KEY_BARRIER_IMMUNE_GRANT_COOLDOWN = "BAL_BARRIER_IMMUNE_GRANT_COOLDOWN";
    private const float DefaultBarrierImmuneGrantCooldown = 5f;

    private CharacterStats<STAT_TYPE>? _playerStats;
    private ChipEffectAggregator? _chipEffectAggregator;
    private SkillSlotManager? _skillSlotManager;
    private BarrierController? _barrierController;
    private float _lastBarrierImmuneGrantTime = float.NegativeInfinity;

    /// <summary>Who is credited with the damage that this vehicle deals.</summary>
    public BATTLE_OWNER DamageOwner { get; set; }

    public float MaxHp => _playerStats?.GetValue(STAT_TYPE.HP) ?? 0;

    public float CurrentHp { get; private set; }

    public float HpRatio => MaxHp is > 0 and var max ? Maths.Clamp01(CurrentHp / max) : 0;

    public bool IsDead { get; private set; }

    public float BarrierShieldAmount => _barrierController?.ShieldAmount ?? 0;

    /// <summary>The barrier that guards this vehicle, when its owner has one.</summary>
    public BarrierController? Barrier => _barrierController;

    /// <summary>The vehicle that this one shares its life with, which is none outside co-op.</summary>
    private VehicleController? PoolPartner => GameModeContext.IsCoop ? CoopPartner : null;

    /// <summary>Attaches the owner's stats and makes the vehicle whole for a new run.</summary>
    public void SetPlayerStats(CharacterStats<STAT_TYPE>? stats)
    {
        _playerStats = stats;
        IsDead = false;
        CurrentHp = MaxHp;
        VehicleWeakenState.Reset();
        ResetLooks();
    }

    public void SetSkillSlotManager(SkillSlotManager? slots) => _skillSlotManager = slots;

    public void SetChipEffectAggregator(ChipEffectAggregator? chips) => _chipEffectAggregator = chips;

    public void SetBarrierController(BarrierController? barrier) => _barrierController = barrier;

    public void Heal(float amount)
    {
        if (amount <= 0 || IsDead || MaxHp <= 0)
            return;

        var before = CurrentHp;
        CurrentHp = MathF.Min(MaxHp, before + amount);
        if (CurrentHp > before)
            DamageText.SpawnHeal(Node.Position, CurrentHp - before);
    }

    /// <summary>Heals a share of the maximum; in co-op of both vehicles' together, this one first.</summary>
    public void HealRevive(float rate)
    {
        if (PoolPartner is not { } partner)
        {
            Heal(MaxHp * rate);
            return;
        }

        var pool = (MaxHp + partner.MaxHp) * rate;
        var own = MathF.Min(pool, MathF.Max(0, MaxHp - CurrentHp));
        Heal(own);
        partner.Heal(pool - own);
    }

    /// <summary>Wrecks the vehicle without announcing it.</summary>
    public void MarkAsGameOver()
    {
        if (IsDead)
            return;

        IsDead = true;
        _vehicleAnimator?.PlayDead();
        SetWheelSmokeActive(false);
        _boost.SetEngineRunning(false);
        Sound.StopLoopingSfx();
        Sound.PlaySfx(SFX.SFX_Vehicle_Destroy);
    }

    /// <summary>Silences the weapons, skills and pets for a while. The vehicle itself drives on.</summary>
    public void ApplyStun(float duration)
    {
        if (duration > 0)
            MessageBroker.Publish(new VehicleStunStarted(duration));
    }

    public void ApplyWeaken(float reductionPerStack, int maxStack, float duration)
    {
        if (reductionPerStack > 0 && duration > 0)
            VehicleWeakenState.AddStack(reductionPerStack, maxStack, duration);
    }

    public void GrantBarrierImmuneStacks(int count)
    {
        var cooldown = BalanceTuning.GetFloat(KEY_BARRIER_IMMUNE_GRANT_COOLDOWN, DefaultBarrierImmuneGrantCooldown);
        if (Clock.Time - _lastBarrierImmuneGrantTime < cooldown)
            return;

        _lastBarrierImmuneGrantTime = Clock.Time;
        _chipEffectAggregator?.GrantImmuneStack(count);
    }

    private void Die()
    {
        if (IsDead)
            return;

        MarkAsGameOver();
        MessageBroker.Publish(new VehicleGameOver(IsAbandon: false));
    }

    private bool TryBarrierRevive()
    {
        // A revive heals from zero, however far below it the hit went.
        var hp = CurrentHp;
        CurrentHp = 0;
        if (TryOwnRevive() || PoolPartner?.TryOwnRevive() == true)
            return true;

        CurrentHp = hp;
        return false;
    }

    private bool TryOwnRevive()
    {
        if (_barrierController?.TryPreventDeath() != true)
            return false;

        CurrentHp = MathF.Max(1, CurrentHp);
        return true;
    }
}

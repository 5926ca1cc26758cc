namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The survival run's booster gauge. In the chase it fills with kills and, once full, empties over a boost; in the
/// older variant it drains while held and fills again with time.
/// </summary>
public sealed class SurvivalBooster
{
    private const float ReadyThreshold = 0.9999f;

    public float Gauge { get; private set; }
    public bool IsBoosting { get; private set; }

    /// <summary>A boost can start: the gauge is full and none runs.</summary>
    public bool CanActivate => !IsBoosting && Gauge >= ReadyThreshold;

    /// <summary>The older variant's input: held this frame.</summary>
    public bool Held { get; set; }

    public void Reset(bool startFull)
    {
        Gauge = startFull ? SurvivalConfig.BoosterGaugeMax : 0;
        IsBoosting = false;
        Held = false;
    }

    public void AddCharge(float amount)
    {
        if (IsBoosting || !(amount > 0))
            return;
        var wasReady = Gauge >= ReadyThreshold;
        Gauge = Math.Min(SurvivalConfig.BoosterGaugeMax, Gauge + amount);
        if (!wasReady && Gauge >= ReadyThreshold)
            Sound.PlaySfx(SFX.SFX_Booster_Ready);
    }

    public bool TryActivate()
    {
        if (!CanActivate)
            return false;
        IsBoosting = true;
        Sound.PlaySfx(SFX.SFX_Vehicle_Boost);
        StageBattleLog.RecordBooster();
        return true;
    }

    public void CancelActive() => IsBoosting = false;

    public void Tick(float dt, bool allowTimeCharge)
    {
        if (SurvivalModeConfig.IsChase)
        {
            if (!IsBoosting)
                return;
            Gauge = Math.Max(0, Gauge - dt / Math.Max(SurvivalConfig.BoosterDurationSec, 0.05f));
            if (Gauge <= 0)
                IsBoosting = false;
            return;
        }
        if (Held && Gauge > 0)
            Gauge = Math.Max(0, Gauge - SurvivalConfig.BoosterDrainPerSec * dt);
        else if (!Held && allowTimeCharge && Gauge < SurvivalConfig.BoosterGaugeMax)
            Gauge = Math.Min(SurvivalConfig.BoosterGaugeMax, Gauge + SurvivalConfig.BoosterChargePerSec * dt);
        IsBoosting = Held && Gauge > 0;
    }
}

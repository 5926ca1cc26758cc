/*
 * Keeps the slow that hits and rams put on the vehicle and works out how hard it rams.
 * HitSlowAmount scales the driving speed through Throttled and also lowers RamSpeedRatio, so a
 * slowed vehicle rams more weakly until RecoverHitSlow has drained the slow. Slows reach the co-op
 * partner too, and each vehicle checks its own immunity before taking one.
 */
namespace Ironwake.Game.Battle.Vehicles;

public sealed partial class VehicleController
{
    private const float MaxSlow = 0.8f;
    private const float SlowRecoveryDuration = 0.5f;

    private bool _hitSlowImmune;
    /// <summary>
    /// No frame has been cached yet at -1, so the first call computes the strength.
    /// </summary>
    private int _ramStrengthFrame = -1;
    private float _ramStrengthCached;

    public float RamKnockbackDistance => 0.7f;

    public float RamKnockbackDuration => 0.3f;

    public float RamKnockbackEase => 4f;

    /// <summary>The share of its speed that the vehicle has lost to hits and rams.</summary>
    public float HitSlowAmount { get; private set; }

    /// <summary>
    /// A block within its grace time still counts as moving, so a ram keeps its force on first
    /// contact. At multiplier 1.5 and slow 0.8 the ratio is 0.3; without a slow it is capped at 1.
    /// </summary>
    public float RamSpeedRatio =>
        IsMovementHeld || (IsFrontBlocked && !IsFrontBlockFresh)
            ? 0
            : Maths.Clamp01(CurrentSpeedMultiplier * (1 - HitSlowAmount) / NormalSpeed);

    private bool IgnoresSlows => _hitSlowImmune || UaCaptureMode.NoHitSlow;

    /// <summary>From 0 to 1. It holds for the whole frame, so enemies that are hit together are hit alike.</summary>
    public float GetRamStrength()
    {
        if (_ramStrengthFrame != Clock.Frame)
        {
            _ramStrengthFrame = Clock.Frame;
            var t = Maths.InverseLerp(VehicleRamConfig.MinSpeedRatio, VehicleRamConfig.FullSpeedRatio, RamSpeedRatio);
            _ramStrengthCached = MathF.Pow(t, VehicleRamConfig.StrengthCurve);
        }
        return _ramStrengthCached;
    }

    /// <summary>Sets the full slow, less what each owner resists, on this vehicle and its partner.</summary>
    public void ApplyHitSlow()
    {
        // Immunity here also spares the partner, since the call ends before reaching it.
        if (IgnoresSlows)
            return;

        TakeFullSlow();
        CoopPartner?.TakeFullSlow();
    }

    public void ApplyRamSlow(float strength)
    {
        if (strength >= 1)
        {
            ApplyHitSlow();
            return;
        }
        if (strength <= 0 || IgnoresSlows)
            return;

        var slow = MaxSlow * strength;
        // Repeated rams add up, but never past MaxSlow. At strength 0.5 the slow is 0.4; with a
        // slow of 0.4 already present and a StallAddRatio of 0.5, the target is 0.6.
        var target = MathF.Max(slow, MathF.Min(MaxSlow, HitSlowAmount + slow * VehicleRamConfig.StallAddRatio));
        RaiseSlowTo(target);
        CoopPartner?.RaiseSlowTo(target);
    }

    public void SetHitSlowImmune(bool immune)
    {
        // Immunity also wipes the present slow, yet SetFrontBlocked still sets the full slow when
        // a block ends.
        _hitSlowImmune = immune;
        if (immune)
            ClearHitSlow();
    }

    public void ClearHitSlow() => HitSlowAmount = 0;

    public void PlayRamShake()
    {
        if (Clock.Time - _lastShakeTime >= VehicleRamConfig.ShakeMinInterval)
            PlayHitShake(VehicleRamConfig.ShakeScale);
    }

    private void TakeFullSlow()
    {
        // This assigns rather than raises, so a resistance of 0.25 gives 0.6 even if the slow
        // stood at 0.8.
        if (!_hitSlowImmune)
            HitSlowAmount = MaxSlow * (1 - Maths.Clamp01(MasteryRunModifiers.Get(DamageOwner).HitSlowResist));
    }

    private void RaiseSlowTo(float amount)
    {
        if (!_hitSlowImmune)
            HitSlowAmount = MathF.Max(HitSlowAmount, amount);
    }

    /// <summary>
    /// The slow drains at 1.6 a second, so a full one lasts half a second and one of 0.4 a quarter.
    /// </summary>
    private void RecoverHitSlow(float dt) =>
        HitSlowAmount = MathF.Max(0, HitSlowAmount - dt * MaxSlow / SlowRecoveryDuration);
}

namespace Ironwake.Game.Battle.Chips;

public sealed partial class ChipEffectAggregator
{
    private const float ImmuneRecoverInterval = 12f;

    private float _dmgReductionFlat;
    private int _renewableImmuneCount;

    // Stacks from pets and training never come back.
    private int _oneOffImmuneCount;
    private int _immuneRecoverPerTick;
    private float _immuneRecoverTimer;

    /// <summary>Each stack cancels one whole hit on the vehicle.</summary>
    public int ImmuneStackCurrent { get; private set; }

    public int ImmuneStackMax => _renewableImmuneCount + _oneOffImmuneCount;

    public bool HasDamageReduction => _dmgReductionFlat > 0f || GetDmgReductionRateRaw() > 0f;

    public float GetKillHealAmount() => Total(ADD_EFFECT_TYPE.CHIP_KILL_HEAL);

    public float GetDmgReturnRate() => Total(ADD_EFFECT_TYPE.CHIP_DMG_RETURN);

    public float GetFlatDmgReduction() => _dmgReductionFlat;

    public float GetDmgReductionRateRaw() => Total(ADD_EFFECT_TYPE.CHIP_DMG_REDUCTION);

    public float GetDmgReductionRate() => DmgReductionCurve.Evaluate(GetDmgReductionRateRaw());

    public float ApplyDamageReduction(float damage, float flatScale = 1f) =>
        MathF.Max(damage - _dmgReductionFlat * flatScale, 0f) * (1f - GetDmgReductionRate());

    public bool TryConsumeImmuneStack()
    {
        if (ImmuneStackCurrent <= 0)
            return false;
        ImmuneStackCurrent--;
        return true;
    }

    /// <summary>Adds stacks up to the maximum, or up to their own number if that is more.</summary>
    public void GrantImmuneStack(int count)
    {
        var cap = Math.Max(ImmuneStackMax, count);
        if (count > 0 && ImmuneStackCurrent < cap)
            ImmuneStackCurrent = Math.Min(ImmuneStackCurrent + count, cap);
    }

    /// <summary>Brings stacks back while the vehicle stays low on HP.</summary>
    public void Tick(float dt)
    {
        if (_immuneRecoverPerTick < 1 || ImmuneStackCurrent >= _renewableImmuneCount)
            return;

        _immuneRecoverTimer = VehicleHpRatio < LowHpThreshold ? _immuneRecoverTimer + dt : 0f;
        if (_immuneRecoverTimer < ImmuneRecoverInterval)
            return;
        _immuneRecoverTimer -= ImmuneRecoverInterval;
        ImmuneStackCurrent = Math.Min(ImmuneStackCurrent + _immuneRecoverPerTick, _renewableImmuneCount);
    }
}

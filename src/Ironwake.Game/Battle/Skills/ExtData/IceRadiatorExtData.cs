namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the ice thrower.</summary>
public sealed class IceRadiatorExtData : SkillExtData
{
    public bool FreezeEnabled { get; set; }
    public DebuffRuntime? FreezeDebuff { get; set; }
    public bool PulseRingEnabled { get; set; }
    public int PulseRingAddCount { get; set; }
    public bool RampDamageEnabled { get; set; }
    public float SlowBonus { get; set; }
    public float PulseRingSizeBonus { get; set; }
    public float PulseRingDmgBonus { get; set; }
    public int StartSnowballCount { get; set; }
    public float RingOnDamagedHpStep { get; set; }

    /// <summary>Damage taken towards the next ring.</summary>
    public float RingOnDamagedAccum { get; set; }
    public bool PulseRingAngleExpanded { get; set; }
    public float PulseRingExpandedAngle { get; set; }
    public bool PulseLoopRunning { get; set; }
}

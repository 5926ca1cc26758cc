namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the tornado.</summary>
public sealed class TornadoExtData : SkillExtData, IFreezeOnHitExt
{
    public bool BladeEnabled { get; set; }
    public int BladeAddCount { get; set; }
    public float BladeFreqBonus { get; set; }
    public bool ExplosionOnDestroy { get; set; }
    public float PullForceBonus { get; set; }
    public float EyeRangeBonus { get; set; }
    public int PeriodicArrowCount { get; set; }
    public float DebuffDmgBonus { get; set; }
    public float FreezeChance { get; set; }
    public DebuffRuntime? FreezeDebuff { get; set; }
}

namespace Ironwake.Game.Battle.Skills.ExtData;

/// <summary>What cards, grades and chips have added to the airstrike.</summary>
public sealed class AirstrikeExtData : SkillExtData, IStunOnHitExt
{
    public bool BurnZoneEnabled { get; set; }
    public bool ShrapnelEnabled { get; set; }
    public float BurnZoneRangeBonus { get; set; }
    public float BurnZoneDurationBonus { get; set; }
    public float BurnZoneDamageTakenBonus { get; set; }

    /// <summary>Missiles added for each count step of a chip.</summary>
    public int MissileStepBonus { get; set; }
    public int MissileStepsGranted { get; set; }
    public float StunChance { get; set; }
    public DebuffRuntime? StunDebuff { get; set; }
}

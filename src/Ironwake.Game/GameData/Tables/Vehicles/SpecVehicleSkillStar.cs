namespace Ironwake.Game.GameData.Tables;

/// <summary>A vehicle skill's numbers that apply from one of the vehicle's stars on.</summary>
public sealed class SpecVehicleSkillStar : SpecSkillStar<SpecVehicleSkillStar>
{
    public int VehicleSkillId { get; init; }
    public SpecVehicleSkill? VehicleSkillIdToData { get; internal set; }

    public override int SkillId => VehicleSkillId;

    /// <inheritdoc cref="SpecSkillStar{TRow}.Resolve"/>
    public static float Resolve(int skillId, int starLevel, STAT_TYPE key, float fallback = 0) =>
        Resolve(skillId, starLevel, key, fallback, SpecVehicleSkillParam.GetValue);
}

namespace Ironwake.Game.GameData.Tables;

/// <summary>A barrier skill's numbers that apply from one of the barrier's stars on.</summary>
public sealed class SpecBarrierSkillStar : SpecSkillStar<SpecBarrierSkillStar>
{
    public int BarrierSkillId { get; init; }
    public SpecBarrierSkill? BarrierSkillIdToData { get; internal set; }

    public override int SkillId => BarrierSkillId;

    /// <inheritdoc cref="SpecSkillStar{TRow}.Resolve"/>
    public static float Resolve(int skillId, int starLevel, STAT_TYPE key, float fallback = 0) =>
        Resolve(skillId, starLevel, key, fallback, SpecBarrierSkillParam.GetValue);
}

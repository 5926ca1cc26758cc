namespace Ironwake.Game.GameData.Tables;

/// <summary>One number of a vehicle skill that is the same at every star.</summary>
public sealed class SpecVehicleSkillParam : SpecRow<int, SpecVehicleSkillParam>
{
    private static readonly Index<RowGroups<int, SpecVehicleSkillParam>> _bySkillId = new(rows =>
        rows.Grouped(row => row.VehicleSkillId)
    );
    private static readonly Index<Dictionary<(int, STAT_TYPE), SpecVehicleSkillParam>> _byKey = new(rows =>
        rows.FirstBy(row => (row.VehicleSkillId, row.ParamKey))
    );

    public int Id { get; init; }
    public int VehicleSkillId { get; init; }
    public SpecVehicleSkill? VehicleSkillIdToData { get; internal set; }

    /// <summary>The value's key (for example SKILL_MULTIPLIER, COOLDOWN, DURATION, AREA_RADIUS).</summary>
    public STAT_TYPE ParamKey { get; init; }
    public float Value { get; init; }

    public static IReadOnlyList<SpecVehicleSkillParam> GetBySkillId(int skillId) => _bySkillId.Value[skillId];

    public static float GetValue(int skillId, STAT_TYPE key, float fallback = 0) =>
        _byKey.Value.GetValueOrDefault((skillId, key))?.Value ?? fallback;
}

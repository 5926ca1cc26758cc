namespace Ironwake.Game.GameData.Tables;

/// <summary>A vehicle's passive or active skill.</summary>
public sealed class SpecVehicleSkill : SpecRow<int, SpecVehicleSkill>
{
    public const int ACTIVE_TYPE_BAND = 100;
    public const int TYPE_BAND_SIZE = 100;

    private static readonly Index<Dictionary<(int, VEHICLE_SKILL_KIND), SpecVehicleSkill>> _byVehicle = new(rows =>
        rows.Where(row => row.Sub == 0).FirstBy(row => (row.VehicleId, row.Kind))
    );

    public int Id { get; init; }
    public int VehicleId { get; init; }
    public SpecVehicle? VehicleIdToData { get; internal set; }
    public VEHICLE_SKILL_KIND Kind { get; init; }

    /// <summary>
    /// The behaviour that the battle code runs for the skill. Passive types lie in the band 1 to 99, active types in
    /// 101 to 199 (see IsTypeBandValid).
    /// </summary>
    public VEHICLE_SKILL_TYPE SkillType { get; init; }

    /// <summary>
    /// 0 for a vehicle's own skill; any other value marks an auxiliary row, which the owner lookups skip.
    /// </summary>
    public int Sub { get; init; }

    /// <summary>
    /// For a passive skill, the player skill whose casts drive it: the battle code counts the casts of that skill and
    /// runs the passive each time the count reaches the skill's SPECIAL_EFFECT_STACK value at the vehicle's star
    /// (rounded to the nearest whole number).
    /// </summary>
    public SKILL_TYPE LinkedSkillType { get; init; }

    /// <summary>The element of the damage that the skill deals.</summary>
    public ELEMENT_TYPE Element { get; init; }

    /// <summary>
    /// For an active skill, the number of enemy kills that fills its gauge; firing the skill uses up that many kills.
    /// </summary>
    public int ChargeKill { get; init; }
    public string IconAddr { get; init; } = "";

    /// <summary>Asset address of the skill's projectile, preloaded by the skill's behaviour.</summary>
    public string ProjectileAddr { get; init; } = "";

    /// <summary>Asset address of the skill's main visual effect.</summary>
    public string EffectAddr { get; init; } = "";

    /// <summary>Asset address of the effect shown where the skill hits.</summary>
    public string HitEffectAddr { get; init; } = "";

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string SoundAddr { get; init; } = "";

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string EffectSoundAddr { get; init; } = "";

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string HitSoundAddr { get; init; } = "";
    public string NameKey { get; init; } = "";

    public static SpecVehicleSkill? GetPassive(int vehicleId) =>
        _byVehicle.Value.GetValueOrDefault((vehicleId, VEHICLE_SKILL_KIND.PASSIVE));

    public static SpecVehicleSkill? GetActive(int vehicleId) =>
        _byVehicle.Value.GetValueOrDefault((vehicleId, VEHICLE_SKILL_KIND.ACTIVE));

    /// <summary>The icon of the skill of that kind, else of the vehicle's other skill, else of the vehicle.</summary>
    public static string? ResolveIconAddr(int vehicleId, VEHICLE_SKILL_KIND kind)
    {
        var passive = GetPassive(vehicleId)?.IconAddr;
        var active = GetActive(vehicleId)?.IconAddr;
        var vehicle = SpecVehicle.Get(vehicleId)?.IconAddr;
        string?[] icons = kind == VEHICLE_SKILL_KIND.PASSIVE ? [passive, active, vehicle] : [active, passive, vehicle];
        return Array.Find(icons, icon => !string.IsNullOrEmpty(icon));
    }

    /// <summary>Whether the skill's type lies in the band of its kind.</summary>
    public static bool IsTypeBandValid(SpecVehicleSkill row) =>
        row.Kind switch
        {
            VEHICLE_SKILL_KIND.ACTIVE => (int)row.SkillType
                is > ACTIVE_TYPE_BAND
                    and < ACTIVE_TYPE_BAND + TYPE_BAND_SIZE,
            VEHICLE_SKILL_KIND.PASSIVE => (int)row.SkillType is > 0 and < TYPE_BAND_SIZE,
            _ => false,
        };
}

/*
 * Checks what a run's buff does to the drive speed, through DriveSpeedFactor, and to stats and
 * vehicle HP, through ApplyStartBuff. The constructor loads the shipped data first, and xUnit runs
 * it anew for each case. The theories share a vehicle with 100 HP and 40 attack, from which their
 * expected numbers follow.
 */
namespace Ironwake.Game.Tests.Modes.Survival;

/// <summary>A run's rolled buff, as it reaches the player's stats and the drive's speed.</summary>
public sealed class SurvivalRunModifiersTests : GameTest
{
    public SurvivalRunModifiersTests() => TestData.LoadShipped();

    /// <summary>
    /// The elements stay the same throughout, since only the buff varies between cases.
    /// </summary>
    private static SurvivalRunModifiers With(SURVIVAL_BUFF buff) => new(buff, ELEMENT_TYPE.FIRE, ELEMENT_TYPE.ICE);

    /// <summary>
    /// The returned stats are the same object the vehicle was given, so a test can buff them and
    /// then compare both sides.
    /// </summary>
    private static (VehicleController Vehicle, CharacterStats<STAT_TYPE> Stats) NewVehicle(float hp)
    {
        var vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.HP, hp);
        stats.AddStat(STAT_TYPE.ATTACK_DAMAGE, 40);
        vehicle.SetPlayerStats(stats);
        return (vehicle, stats);
    }

    [Theory]
    [InlineData(SURVIVAL_BUFF.NONE, 100, 1)]
    [InlineData(SURVIVAL_BUFF.RAPID, 100, 1.5f)]
    [InlineData(SURVIVAL_BUFF.RAPID, 30, 1.5f)]
    [InlineData(SURVIVAL_BUFF.FRENZY, 100, 1)]
    // At half its HP the vehicle is not yet below half.
    [InlineData(SURVIVAL_BUFF.FRENZY, 50, 1)]
    [InlineData(SURVIVAL_BUFF.FRENZY, 49, 2)]
    [InlineData(SURVIVAL_BUFF.SAVAGE, 30, 1)]
    [InlineData(SURVIVAL_BUFF.VIOLENCE, 30, 1)]
    public void Only_the_speed_buffs_speed_the_drive_and_frenzy_only_below_half_the_vehicle_s_HP(
        SURVIVAL_BUFF buff,
        float hpLeft,
        float factor
    )
    {
        var (vehicle, _) = NewVehicle(100);
        // For 49 HP left the hit is 51; piercing damage reduction keeps it exact, which the next
        // assertion confirms before the factor is judged.
        vehicle.TakeDamage(100 - hpLeft, pierceDamageReduction: true);
        Assert.Equal(hpLeft, vehicle.CurrentHp, 0.001f);
        Assert.Equal(factor, With(buff).DriveSpeedFactor(vehicle));
    }

    [Fact]
    public void Frenzy_leaves_a_vehicle_with_no_HP_of_its_own_at_its_speed()
    {
        // SetPlayerStats is not called here, unlike in NewVehicle, so the half-HP comparison has
        // no HP to work from.
        var vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        Assert.Equal(1, With(SURVIVAL_BUFF.FRENZY).DriveSpeedFactor(vehicle));
    }

    [Theory]
    [InlineData(SURVIVAL_BUFF.SAVAGE, 150, 40, 150)]
    [InlineData(SURVIVAL_BUFF.VIOLENCE, 100, 60, 100)]
    [InlineData(SURVIVAL_BUFF.RAPID, 100, 40, 100)]
    [InlineData(SURVIVAL_BUFF.FRENZY, 100, 40, 100)]
    [InlineData(SURVIVAL_BUFF.NONE, 100, 40, 100)]
    public void A_strength_buff_adds_half_to_its_stat_and_the_vehicle_takes_up_a_larger_HP(
        SURVIVAL_BUFF buff,
        float hp,
        float attack,
        float vehicleHp
    )
    {
        var (vehicle, stats) = NewVehicle(100);
        With(buff).ApplyStartBuff(stats, vehicle);
        // SAVAGE turns 100 HP into 150, expected as both maximum and current HP; VIOLENCE turns 40
        // attack into 60 and leaves HP alone.
        Assert.Equal(
            (hp, attack, vehicleHp, vehicleHp),
            (stats.GetValue(STAT_TYPE.HP), stats.GetValue(STAT_TYPE.ATTACK_DAMAGE), vehicle.MaxHp, vehicle.CurrentHp)
        );
    }

    [Fact]
    public void A_strength_buff_adds_the_stat_a_player_lacks_before_it_raises_it()
    {
        var stats = new CharacterStats<STAT_TYPE>();
        With(SURVIVAL_BUFF.VIOLENCE).ApplyStartBuff(stats, vehicle: null);
        Assert.True(stats.Contains(STAT_TYPE.ATTACK_DAMAGE));
        // Half of 0 is still 0, so only the Contains check shows that the stat was added.
        Assert.Equal(0, stats.GetValue(STAT_TYPE.ATTACK_DAMAGE));
    }
}

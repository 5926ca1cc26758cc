namespace Ironwake.Game.Tests.Modes.Defense;

/// <summary>The pressure of a siege that the vehicle leaves alone: when it starts, how it grows and what lifts it.</summary>
public sealed class DefenseSiegeTests
{
    [Theory]
    // seconds left alone, the wave still sending, engaged in the last frame, the station's HP, the rate
    [InlineData(10, false, false, 20000, 1)]
    [InlineData(60, true, false, 20000, 1)]
    [InlineData(60, false, true, 20000, 1)]
    [InlineData(15, false, false, 20000, 1)]
    [InlineData(20, false, false, 20000, 2)]
    [InlineData(65, false, false, 20000, 11)]
    // A station three times as large takes its hits three times as much harder.
    [InlineData(20, false, false, 60000, 4)]
    [InlineData(65, false, false, 60000, 31)]
    [InlineData(10, false, false, 60000, 1)]
    public void The_station_takes_its_hits_harder_the_longer_a_spent_wave_is_left_alone(
        float seconds,
        bool sending,
        bool engagedAtLast,
        float stationHp,
        float rate
    )
    {
        var siege = new DefenseSiege();
        siege.SetStationHp(stationHp);
        for (var t = 0f; t < seconds - 0.0001f; t += 0.25f)
            siege.Tick(0.25f, waveSpent: !sending, engaged: false);
        if (engagedAtLast)
            siege.Tick(0.25f, waveSpent: true, engaged: true);
        Assert.Equal(rate, siege.DamageRate, 3);
    }
}

namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// Presses a siege that the vehicle leaves alone. Shooters stand off the station's far side, beyond the reach of a
/// vehicle left where the run put it; the wave waits for them, and at their pace a few of them took half an hour to
/// bring the station down. Once a wave has sent everyone and none of its survivors has fallen or stood in the sights of
/// the vehicle's gun for a while, their hits on the station grow heavier and heavier, so that a player who stops playing
/// loses the station in about the time a wave takes. A kill, or an enemy in the gun's sights, lifts the pressure at once.
/// </summary>
public sealed class DefenseSiege
{
    private float _idle;

    /// <summary>How many times as hard the station takes its hits.</summary>
    public float DamageRate { get; private set; } = 1;

    /// <summary>How much faster than on a station of <see cref="DefenseConfig.SiegeRampStationHp"/> the pressure grows.</summary>
    public float RampScale { get; private set; } = 1;

    /// <summary>Scales the pressure to the station's size, so that a larger station does not hold out longer.</summary>
    public void SetStationHp(float maxHp) => RampScale = MathF.Max(0, maxHp) / DefenseConfig.SiegeRampStationHp;

    public void Reset() => (_idle, DamageRate) = (0, 1);

    /// <param name="waveSpent">The wave has sent all it will send, its boss too.</param>
    /// <param name="engaged">An enemy fell this frame, or the vehicle's gun has one in its sights.</param>
    public void Tick(float dt, bool waveSpent, bool engaged)
    {
        if (!waveSpent || engaged)
        {
            Reset();
            return;
        }
        _idle += MathF.Max(0, dt);
        DamageRate = 1 + MathF.Max(0, _idle - DefenseConfig.SiegeGraceSec) * DefenseConfig.SiegeRampPerSec * RampScale;
    }
}

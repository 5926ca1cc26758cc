namespace Ironwake.Game.Battle.Chips;

// PENDING(ChipEffectAggregator): only what enemies call is declared here.
public sealed class ChipEffectAggregator
{
    public float GetRandomVarianceBonus() => 0;

    public float GetAccuracy() => 0;

    public float GetDebuffDurationRate() => 0;
}

namespace Ironwake.Game.Battle.Enemies.Behaviours.Summons;

/// <summary>
/// <c>Interval</c> after each landing, sheds <c>Count</c> minions from <c>Offset</c> below its feet, and then rests
/// for <c>Duration</c>.
/// </summary>
public sealed class SummonOnLandBehavior : SummonerBehaviorBase, IOnLandedHandler
{
    private readonly Action _summon;

    public SummonOnLandBehavior() => _summon = Summon;

    public void OnLanded()
    {
        if (!CanSummon)
            return;
        Owner.Facing.BeginTargetLock(Runtime.Interval + Runtime.Duration);
        Pause(Runtime.Interval, _summon);
    }

    private void Summon()
    {
        ThrowRing(Node.Position + Vector2.Down * Runtime.Offset);
        Pause(Runtime.Duration);
    }
}

namespace Ironwake.Game.Battle.Enemies.Reactions;

/// <summary>Holds an enemy while it winds up or casts, and then calls back. Nothing knocks it out of the wait.</summary>
public sealed class WaitReaction(float duration, Action? onComplete = null) : TimedReaction(duration, onComplete)
{
    public override bool CanBeCancelled => false;

    /// <summary>Sets it up for another wait, as a new one with these would be.</summary>
    public new WaitReaction Renew(float duration, Action? onComplete)
    {
        base.Renew(duration, onComplete);
        return this;
    }
}

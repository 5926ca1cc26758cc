namespace Ironwake.Game.Battle.Enemies.Reactions;

/// <summary>Holds an enemy where it stands and breaks off its attack.</summary>
public sealed class StunReaction(float duration = 1) : TimedReaction(duration)
{
    public override bool CanBeCancelled => true;
}

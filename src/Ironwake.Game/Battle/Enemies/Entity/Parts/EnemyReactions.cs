using Ironwake.Game.Battle.Enemies.Reactions;

namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// What is being done to an enemy's body: the reaction under way (a throw, a stun, a wait), and the enemy's own throw
/// and wait, kept for its life and set again for each, which come many times a second in a crowd. Whether a reaction
/// may land is the enemy's to decide.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyReactions
{
    public EnemyReactions() { }

    private readonly KnockbackReaction _knockback = new();
    private readonly WaitReaction _wait = new(0);

    /// <summary>The last one taken, which may have ended.</summary>
    public IHitReaction? Current { get; private set; }

    public bool IsActive => Current is { IsActive: true };

    public bool IsKnockingBack => Current is KnockbackReaction { IsActive: true };

    /// <summary>One under way that must not be cut short.</summary>
    public bool IsHeld => Current is { IsActive: true, CanBeCancelled: false };

    public KnockbackReaction RenewKnockback(float distance, float duration, float easePower) =>
        _knockback.Renew(distance, duration, easePower);

    public WaitReaction RenewWait(float seconds, Action? onComplete) => _wait.Renew(seconds, onComplete);

    /// <summary>Ends the current one and makes the given one current, not yet applied.</summary>
    public void Take(IHitReaction reaction)
    {
        Cancel();
        Current = reaction;
    }

    /// <summary>Makes the given one current without ending the last: for a body that has nothing under way.</summary>
    public void Replace(IHitReaction reaction) => Current = reaction;

    public void Cancel()
    {
        Current?.Cancel();
        Current = null;
    }

    /// <summary>Steps the one under way; false when there is none.</summary>
    public bool Update(float dt)
    {
        if (Current is not { IsActive: true } reaction)
            return false;
        reaction.UpdateReaction(dt);
        return true;
    }
}

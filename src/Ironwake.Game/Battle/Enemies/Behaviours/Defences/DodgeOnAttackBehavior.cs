/*
 * Offers its owner a dodge roll against the row's chance, capped below certainty, until one of the
 * listed debuffs has been seen on it.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Defences;

/// <summary>Dodges hits by <c>Chance</c>, until it has once carried a <c>DebuffType</c> of its rows.</summary>
public sealed class DodgeOnAttackBehavior : EnemyBehaviorBase, IDodgeProvider
{
    private const float MAX_CHANCE = 0.95f;

    private bool _dodgeLost;

    public bool RollDodge() =>
        Runtime.Chance > 0 && !CheckDodgeLost() && Rng.Chance(MathF.Min(Runtime.Chance, MAX_CHANCE));

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        Owner.RegisterDodgeProvider(this);
    }

    /// <summary>
    /// Polled on updates too, so a debuff that comes and goes between two attacks still counts.
    /// </summary>
    public override void OnUpdate(float dt) => CheckDodgeLost();

    private bool CheckDodgeLost()
    {
        // Visits the set bits from the lowest up: mask 10 asks about types 1 and 3.
        for (var mask = Runtime.DebuffTypeMask; mask != 0 && !_dodgeLost; mask &= mask - 1)
            _dodgeLost = Owner.DebuffHandler.HasDebuff((DEBUFF_TYPE)int.TrailingZeroCount(mask));
        return _dodgeLost;
    }

    protected override void ResetState()
    {
        base.ResetState();
        _dodgeLost = false;
    }
}

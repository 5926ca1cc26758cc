namespace Ironwake.Game.Battle.Vehicles;

/// <summary>The stacking debuff with which some enemies lower the players' damage. Co-op vehicles share it.</summary>
public static class VehicleWeakenState
{
    private static int _stacks;
    private static float _reductionPerStack;
    private static float _expireAt;

    public static int Stacks => Clock.Time < _expireAt ? _stacks : 0;

    /// <summary>The factor on all outgoing damage.</summary>
    public static float DamageBuffFactor => MathF.Max(0, 1 - _reductionPerStack * Stacks);

    /// <summary>Adds a stack and renews them all; the strongest reduction applies to each.</summary>
    public static void AddStack(float reductionPerStack, int maxStack, float duration)
    {
        if (Stacks < 1)
            Reset();

        _stacks = Math.Min(_stacks + 1, Math.Max(1, maxStack));
        _reductionPerStack = MathF.Max(_reductionPerStack, reductionPerStack);
        _expireAt = Clock.Time + duration;
    }

    [StaticReset]
    public static void Reset() => (_stacks, _reductionPerStack, _expireAt) = (0, 0, 0);
}

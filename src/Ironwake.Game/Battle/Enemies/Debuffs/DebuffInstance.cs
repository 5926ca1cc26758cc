/*
 * Holds the time, stacks and tick damage of one debuff on one enemy. The constructor and Renew
 * start from a clean state, while Refresh adds an application to the present one; all of them copy
 * the runtime's values through Take. Update then runs the clocks down and returns the damage of
 * the ticks that fell due. Credit for ticks is kept apart from the last applier, as a weaker
 * application may renew the debuff without taking over its damage.
 */
namespace Ironwake.Game.Battle.Enemies.Debuffs;

/// <summary>One type of debuff while it is on one enemy.</summary>
public sealed class DebuffInstance
{
    /// <summary>
    /// Keeps the interval above 0, without which the tick loop in Update would not end.
    /// </summary>
    private const float MinTickInterval = 0.05f;

    /// <summary>
    /// Seconds left of each owner's own application, by BattleOwners.Index. Values may run below 0,
    /// which counts as none.
    /// </summary>
    private readonly float[] _ownerRemaining = new float[BattleOwners.COUNT];
    private float _tickTimer;

    public DebuffInstance(
        DebuffRuntime runtime,
        float tickDamageOverride = DebuffRuntime.NoTickOverride,
        float durationScale = 1
    ) => Renew(runtime, tickDamageOverride, durationScale);

    public DEBUFF_TYPE DebuffType { get; private set; }

    /// <summary>Who applied it last.</summary>
    public BATTLE_OWNER Owner { get; private set; }

    /// <summary>Whose damage its ticks count as.</summary>
    public BATTLE_OWNER StatsOwner { get; private set; }
    public int SourceSkillId { get; private set; }
    public int SourceStatsId { get; private set; }

    /// <summary>For each stack.</summary>
    public float TickDamage { get; private set; }
    public bool HasElementalTick { get; private set; }
    public float TickInterval { get; private set; }
    public float Duration { get; private set; }
    public float RemainingTime { get; private set; }
    public int MaxStack { get; private set; }
    public int CurrentStack { get; private set; }
    public float SlowRate { get; private set; }
    public float DetonationMultiplier { get; private set; }
    public float DamageTakenRate { get; private set; }

    public bool IsExpired => RemainingTime <= 0;

    /// <summary>
    /// The last to apply it counts whatever its time; another owner counts only while its own
    /// application would still be running.
    /// </summary>
    public bool IsAppliedBy(BATTLE_OWNER owner) => owner == Owner || _ownerRemaining[BattleOwners.Index(owner)] > 0;

    /// <summary>Starts it over as another application, which may be of another type: just as a new one would be.</summary>
    public void Renew(
        DebuffRuntime runtime,
        float tickDamageOverride = DebuffRuntime.NoTickOverride,
        float durationScale = 1
    )
    {
        Array.Clear(_ownerRemaining);
        _tickTimer = 0;
        (StatsOwner, SourceSkillId, SourceStatsId) = (default, 0, 0);
        (TickDamage, HasElementalTick, RemainingTime, CurrentStack) = (0, false, 0, 1);
        // The type and the rate are set before Take, which reads both: otherwise a renewed
        // VULNERABLE could keep the higher rate of its former use.
        DebuffType = runtime.DebuffType;
        DamageTakenRate = runtime.DamageTakenRate;
        Take(runtime, tickDamageOverride, durationScale);
    }

    public void Refresh(DebuffRuntime runtime) => Refresh(runtime, out _);

    /// <param name="detonationMultiplier">Above 0 when this was a full penetration mark, which has now gone off.</param>
    public void Refresh(
        DebuffRuntime runtime,
        out float detonationMultiplier,
        float tickDamageOverride = DebuffRuntime.NoTickOverride,
        float durationScale = 1
    )
    {
        Take(runtime, tickDamageOverride, durationScale);
        // Tests the stacks from before this application. With a maximum of 2, the first
        // application gives 1 stack, the second 2, and the third detonates and leaves 0, so the
        // fourth starts again at 1.
        var detonates = DebuffType == DEBUFF_TYPE.PENETRATION && MaxStack >= 1 && CurrentStack >= MaxStack;
        detonationMultiplier = detonates ? DetonationMultiplier : 0;
        if (detonates)
            CurrentStack = 0;
        else if (CurrentStack < MaxStack)
            CurrentStack++;
    }

    /// <returns>True when at least one tick fell into this step.</returns>
    public bool Update(float dt, out float damage)
    {
        damage = 0;
        if (IsExpired)
            return false;

        // Time runs out before the ticks are counted, yet ticks due in the final step still deal
        // their damage.
        RemainingTime -= dt;
        for (var i = 0; i < _ownerRemaining.Length; i++)
            _ownerRemaining[i] -= dt;

        _tickTimer += dt;
        // Read before the loop drains the timer. With an interval of 0.5, a timer at 0.3 and a
        // step of 0.8, two ticks fall and 0.1 carries over.
        var ticked = _tickTimer >= TickInterval;
        for (; _tickTimer >= TickInterval; _tickTimer -= TickInterval)
            damage += TickDamage * CurrentStack;
        return ticked;
    }

    private void Take(DebuffRuntime runtime, float tickDamageOverride, float durationScale)
    {
        Owner = runtime.Owner;
        // An elemental tick gives way only to one that is at least as strong.
        var isElemental = tickDamageOverride >= 0;
        // A plain application passes a negative override, so it cannot displace an elemental tick
        // of 0 or more. Against an elemental 10, an 8 leaves damage and credit as they were, and a
        // 12 takes both.
        if (!HasElementalTick || tickDamageOverride >= TickDamage)
        {
            (StatsOwner, SourceSkillId, SourceStatsId) = (runtime.Owner, runtime.SourceSkillId, runtime.SourceStatsId);
            TickDamage = isElemental ? tickDamageOverride : runtime.TickDamage;
            HasElementalTick = isElemental;
        }

        TickInterval = MathF.Max(runtime.TickInterval, MinTickInterval);
        MaxStack = runtime.MaxStack;
        SlowRate = runtime.SlowRate;
        DetonationMultiplier = runtime.DetonationMultiplier;
        // VULNERABLE keeps the highest rate seen since Renew; other types take the latest.
        DamageTakenRate =
            DebuffType == DEBUFF_TYPE.VULNERABLE
                ? MathF.Max(DamageTakenRate, runtime.DamageTakenRate)
                : runtime.DamageTakenRate;

        Duration = runtime.Duration * durationScale;
        // A disabling debuff is never cut short: with 2 seconds left, a new one of 1 second leaves
        // 2. Other types drop to 1.
        RemainingTime = DebuffType.Disables ? MathF.Max(RemainingTime, Duration) : Duration;
        ref var ownerRemaining = ref _ownerRemaining[BattleOwners.Index(Owner)];
        ownerRemaining = MathF.Max(ownerRemaining, Duration);
    }
}

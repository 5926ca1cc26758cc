/*
 * Spends charges to cancel hits, and notes what became of the last hit so that its riders and
 * debuffs can be judged by it. OnSetup fills the charges, the first OnUpdate starts the clock, and
 * later updates check for expiry and recharge. TryBlockDamage has to run before IsBlockingDebuff
 * for the same hit and in the same frame, as the second reads what the first noted. Running out of
 * charges and running out of time both end in Break, which hides the shield and starts the poses.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours.Defences;

/// <summary>
/// Cancels <c>Count</c> hits, with their debuffs, except those of an <c>ElementType</c> of its rows. It lasts for
/// <c>Duration</c> and is full again every <c>Interval</c>, where those are set.
/// </summary>
public sealed partial class EnergyShieldBehavior : EnemyBehaviorBase, IShieldProvider
{
    private const string SHIELD_PART_NAME = "shield";

    private Node? _shieldPart;
    private float _rechargeTimer;

    /// <summary>Null until its first update, so that its time does not run out of sight.</summary>
    private float? _shieldEndTime;
    private (int Frame, int SkillId) _lastBlock = (-1, 0);
    private (int Frame, Outcome Outcome) _lastHit;

    /// <summary>What the shield did with the last hit.</summary>
    private enum Outcome
    {
        Unshielded,
        Passed,
        Blocked,
    }

    public int Charges { get; private set; }

    private Outcome HitOfThisFrame => _lastHit.Frame == Clock.Frame ? _lastHit.Outcome : Outcome.Unshielded;

    /// <summary>
    /// A hit with no element of its own takes that of its skill. If the skill is not found it stays
    /// NONE, which never bypasses the shield.
    /// </summary>
    public static ELEMENT_TYPE ResolveAttackElement(ELEMENT_TYPE sourceElement, int sourceSkillId) =>
        sourceElement == ELEMENT_TYPE.NONE && sourceSkillId > 0
            ? SpecSkill.Get(sourceSkillId)?.SkillElement ?? ELEMENT_TYPE.NONE
            : sourceElement;

    public bool IsBypassElement(ELEMENT_TYPE element) =>
        element != ELEMENT_TYPE.NONE && InMask(Runtime.ElementTypeMask, (int)element);

    /// <summary>
    /// Id 0 never matches, so two hits without a skill in one frame are not taken for one.
    /// </summary>
    public bool IsSameBlockedHit(int sourceSkillId) => sourceSkillId != 0 && _lastBlock == (Clock.Frame, sourceSkillId);

    public bool TryBlockDamage(
        ELEMENT_TYPE sourceElement,
        int sourceSkillId,
        bool isFixedRider,
        out bool consumedCharge
    )
    {
        ExpireWhenDue();
        var ridesOnBlockedHit = isFixedRider && IsSameBlockedHit(sourceSkillId);
        // The rider is tested before the charges, since its hit may have taken the last one. With
        // 1 charge, a hit of skill 7 is blocked and leaves 0; its fixed rider in that frame is
        // still blocked, at no cost.
        var outcome =
            ridesOnBlockedHit ? Outcome.Blocked
            : Charges <= 0 ? Outcome.Unshielded
            : IsBypassElement(ResolveAttackElement(sourceElement, sourceSkillId)) ? Outcome.Passed
            : Outcome.Blocked;
        _lastHit = (Clock.Frame, outcome);

        consumedCharge = outcome == Outcome.Blocked && !ridesOnBlockedHit;
        if (consumedCharge)
        {
            _lastBlock = (Clock.Frame, sourceSkillId);
            if (--Charges == 0)
                Break();
        }
        return outcome == Outcome.Blocked;
    }

    /// <summary>A debuff shares the fate of its hit, even of the one that broke the shield.</summary>
    public bool IsBlockingDebuff(ELEMENT_TYPE knownSourceElement)
    {
        ExpireWhenDue();
        // Without a known element, the debuff goes by the hit noted in this frame.
        var passes =
            knownSourceElement == ELEMENT_TYPE.NONE
                ? HitOfThisFrame == Outcome.Passed
                : IsBypassElement(knownSourceElement);
        return !passes && (Charges > 0 || HitOfThisFrame == Outcome.Blocked);
    }

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        (Charges, _rechargeTimer) = (runtime.Count, runtime.Interval);
        _shieldPart = Owner.FindRigPart(SHIELD_PART_NAME);
        Owner.RegisterShieldProvider(this);
        if (Charges > 0)
            ShowShield();
    }

    public override void OnUpdate(float dt)
    {
        if (_shieldEndTime is null)
        {
            _shieldEndTime = Clock.Time + Runtime.Duration;
            if (Charges > 0)
                BeginGuard();
        }

        ExpireWhenDue();
        // With no interval the timer is not even touched, and the shield is never refilled.
        if (Runtime.Interval <= 0 || (_rechargeTimer -= dt) > 0)
            return;
        _rechargeTimer = Runtime.Interval;
        if (Runtime.Count > 0)
            Recharge();
    }

    public override void OnRelease()
    {
        // Break may have hidden this part of the model, so it is shown again for the next life.
        _shieldPart?.SetActive(true);
        base.OnRelease();
    }

    private void Recharge()
    {
        // Read before the refill overwrites the charges. A shield that still stands only gets its
        // charges and time renewed, without a new effect or guard pose.
        var wasBroken = Charges <= 0;
        (Charges, _shieldEndTime) = (Runtime.Count, Clock.Time + Runtime.Duration);
        if (!wasBroken)
            return;
        ShowShield();
        BeginGuard();
    }

    private void ShowShield()
    {
        SpawnAttachedVfx(Runtime.EffectAddr);
        _shieldPart?.SetActive(true);
    }

    private void ExpireWhenDue()
    {
        // While the end time is null the comparison is false, so the shield cannot expire before
        // its first update.
        if (Runtime.Duration > 0 && Charges > 0 && Clock.Time >= _shieldEndTime)
            Break();
    }

    private void Break()
    {
        Charges = 0;
        FadeOutAttachedVfx();
        _shieldPart?.SetActive(false);
        EndGuard();
        PlayBreakStagger();
    }

    protected override void ResetState()
    {
        base.ResetState();
        (_shieldPart, _rechargeTimer, _shieldEndTime, Charges) = (null, 0, null, 0);
        (_lastBlock, _lastHit) = ((-1, 0), default);
        (_guarding, _guardCycle, _breakStaggerCycle) = (false, 0, 0);
    }
}

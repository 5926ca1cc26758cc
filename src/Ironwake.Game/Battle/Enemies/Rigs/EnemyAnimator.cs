/*
 * Turns an enemy's orders into triggers, flags and named states on an Animator. The constructor
 * measures the clips once, so their lengths can be read whether or not the machine is running.
 * ResetToSpawn starts a life and notes the entry state, which IsAppearStateActive and PlayEmerge
 * rely on. From then on Fire and Set drive parameters, while TryPlay settles the machine and jumps
 * to a state by name. An attack hold that is set before PlayDeath ends the enemy in its attack's
 * pose instead of a death animation.
 */
namespace Ironwake.Game.Battle.Enemies.Rigs;

/// <summary>Drives a model that has a state machine. A parameter or state that the machine lacks is left alone.</summary>
public sealed class EnemyAnimator : IEnemyAnimator
{
    /// <summary>
    /// Time that the freeze watch gets beyond the clip's own remainder before it freezes the pose
    /// anyway.
    /// </summary>
    private const float HOLD_WATCH_EXTRA_SEC = 0.5f;
    private const float SpeedTolerance = 0.001f;

    private static readonly NameHash IsMove = "IsMove";
    private static readonly NameHash IsDeadAttack = "IsDeadAttack";
    private static readonly NameHash OnAttack = "OnAttack";
    private static readonly NameHash OnSummon = "OnSummon";
    private static readonly NameHash OnDead = "OnDead";
    private static readonly NameHash OnDrop = "OnDrop";
    private static readonly NameHash IdleState = "Idle";
    private static readonly NameHash AppearState = "Appear";
    private static readonly NameHash ResurrectionState = "Resurrection";
    private static readonly NameHash BurrowState = "Burrow";
    private static readonly NameHash ShieldBreakState = "ShieldBreak";

    private readonly Animator _animator;
    private readonly float _deathReleaseDelay;

    /// <summary>Played by name where the machine has no trigger for death.</summary>
    private readonly NameHash _deathState;
    private NameHash _entryState;
    private bool _lastMoving;
    private bool _attackHoldLastFrame;
    /// <summary>
    /// Goes up whenever the hold is set or dropped, so a freeze watch begun earlier sees that it is
    /// outdated and stops.
    /// </summary>
    private int _holdGeneration;

    public EnemyAnimator(Animator animator)
    {
        _animator = animator;
        // A clip ending in "Death" is looked up only where the OnDead trigger is missing;
        // otherwise _deathState stays none and PlayDeath relies on the trigger.
        var fallbackDeath = animator.HasParameter(OnDead) ? null : ClipEnding("Death");
        _deathState = fallbackDeath?.Name;
        _deathReleaseDelay = RigTimes.DeathDelay(fallbackDeath ?? ClipContaining("Dead"));

        var attack = ClipContaining("Attack");
        AttackClipLength = RigTimes.AttackLength(attack?.Length);
        // A missing clip, or one without hit events, still counts as one hit.
        AttackHitEventCount = Math.Max(1, attack?.CountEvents(EnemyAnimationEventRelay.AttackHitEvent) ?? 0);
        // With no summon clip, or an empty one, the attack's length stands in, much as PlaySummon
        // falls back to the attack trigger.
        SummonClipLength = ClipContaining("Summon") is { Length: > 0 } summon ? summon.Length : AttackClipLength;
        AppearClipLength = ClipContaining("Appear")?.Length ?? 0;
        DropClipLength = ClipContaining("Drop")?.Length ?? 0;
        ReviveClipLength = ClipContaining("Resurrection")?.Length ?? 0;
        BurrowClipLength = ClipEnding("Burrow")?.Length ?? 0;
        ShieldBreakClipLength = ClipEnding("ShieldBreak")?.Length ?? 0;
    }

    public float AttackClipLength { get; }
    public int AttackHitEventCount { get; }
    public float SummonClipLength { get; }
    public float AppearClipLength { get; }
    public float DropClipLength { get; }
    public float ReviveClipLength { get; }
    public float BurrowClipLength { get; }
    public float ShieldBreakClipLength { get; }

    public bool HasDropState => _animator.HasParameter(OnDrop);
    public float CurrentStateLength => Ready ? _animator.CurrentState().Length : 0;
    public bool IsAppearStateActive =>
        Ready && _animator.CurrentState() is { NormalizedTime: < 1 } state && state.Is(_entryState);
    /// <summary>
    /// Under a hold this depends on how far the current clip has run, so the moment of reading
    /// matters; otherwise it is fixed.
    /// </summary>
    public float DeathReleaseDelay =>
        _attackHoldLastFrame && Ready ? RemainingCurrentClipSec + RigTimes.DEATH_RELEASE_MARGIN : _deathReleaseDelay;

    private bool Ready => _animator.Machine is not null && _animator.IsActiveAndEnabled;
    private StateInfo LeadingState => _animator.IsInTransition() ? _animator.NextState() : _animator.CurrentState();
    /// <summary>
    /// The % 1 drops finished loops: a 2 s clip at 1.25 is a quarter into its second pass, so 1.5 s
    /// are left before the speed is taken into account.
    /// </summary>
    private float RemainingCurrentClipSec =>
        RigTimes.Remaining(LeadingState.Length * (1 - LeadingState.NormalizedTime % 1), _animator.Speed);

    public void ResetToSpawn()
    {
        if (!Ready)
            return;
        _animator.Rebind();
        Clear(OnAttack, OnDead, OnDrop, OnSummon);
        SetAttackHoldLastFrame(false);
        _animator.Speed = 1;
        // Steps by no time after the rebind, so that the state read below is the one the machine
        // enters by.
        _animator.Advance(0);
        _lastMoving = false;
        _entryState = _animator.CurrentState().Name;
    }

    public void SetMoving(bool moving)
    {
        // Returns before _lastMoving changes when the machine is not ready, so the same call made
        // later still gets through.
        if (moving == _lastMoving || !Ready)
            return;
        _lastMoving = moving;
        Set(IsMove, moving);
    }

    public void SetSpeedScale(float scale)
    {
        // Compares with the animator's own speed, not a remembered scale, since Settle, PlayDeath
        // and the freeze write it too.
        if (MathF.Abs(scale - _animator.Speed) >= SpeedTolerance && Ready)
            _animator.Speed = MathF.Max(0, scale);
    }

    public void SetAlwaysAnimate(bool enabled) => _animator.CullsOffScreen = !enabled;

    public void SetAttackHoldLastFrame(bool hold)
    {
        _attackHoldLastFrame = hold;
        _holdGeneration++;
        Set(IsDeadAttack, hold);
    }

    public bool IsInState(string? stateName) =>
        Ready && !string.IsNullOrEmpty(stateName) && _animator.CurrentState().Is(stateName);

    public void PlayIdle()
    {
        if (Ready && !TryPlay(IdleState))
            Settle();
    }

    public void PlayAttack(bool heavy) => Fire(OnAttack);

    public void PlaySummon() => Fire(_animator.HasParameter(OnSummon) ? OnSummon : OnAttack);

    public void PlayDrop() => Fire(OnDrop);

    public void PlayJump(float durationSec) { }

    public void PlayDeath()
    {
        if (!Ready)
            return;

        if (_attackHoldLastFrame)
        {
            // A machine with the parameter holds the pose by itself.
            if (!_animator.HasParameter(IsDeadAttack))
                FreezeOnClipEndOrTransitionAsync().Forget();
            return;
        }

        // A speed scale of 0 left from before would hold the death animation still.
        _animator.Speed = 1;
        Fire(OnDead);
        if (!_deathState.IsNone && _animator.HasState(_deathState))
            _animator.Play(_deathState);
    }

    public void PlayRevive()
    {
        Clear(OnDead, OnAttack);
        // TryPlay also brings the speed back to 1 from a frozen pose; dropping the hold then ends
        // a watch that still runs.
        if (TryPlay(ResurrectionState))
            SetAttackHoldLastFrame(false);
    }

    public bool PlayBurrow() => TryPlay(BurrowState);

    public bool PlayEmerge() => TryPlay(_entryState) || TryPlay(AppearState);

    public bool PlayShieldBreak() => TryPlay(ShieldBreakState);

    public bool PlayShieldGuardStart() => false;

    public float PlayShieldGuardEnd() => 0;

    private bool TryPlay(NameHash state)
    {
        if (!Ready || !_animator.HasState(state))
            return false;
        Settle();
        _animator.Play(state);
        return true;
    }

    /// <summary>Drops whatever would pull the machine out of a state that is played by name.</summary>
    private void Settle()
    {
        Clear(OnAttack, OnSummon);
        _animator.Speed = 1;
        SetMoving(false);
    }

    /// <summary>
    /// Freezes the pose when the clip ends, when the machine starts to leave it or when the time
    /// runs out, whichever comes first. If the hold changes or the machine stops being ready, it
    /// returns and leaves the speed alone.
    /// </summary>
    private async ValueTask FreezeOnClipEndOrTransitionAsync()
    {
        var generation = _holdGeneration;
        var held = LeadingState.Name;
        for (var left = RemainingCurrentClipSec + HOLD_WATCH_EXTRA_SEC; left > 0; left -= Clock.DeltaTime)
        {
            await Wait.NextFrame();
            if (generation != _holdGeneration || !Ready)
                return;

            // A transition into the held state is the attack still blending in, so it does not
            // count as leaving.
            var isLeaving = _animator.IsInTransition() && !_animator.NextState().Is(held);
            if (isLeaving || (_animator.CurrentState() is { NormalizedTime: >= 1 } state && state.Is(held)))
                break;
        }
        _animator.Speed = 0;
    }

    private void Fire(NameHash trigger)
    {
        // A trigger fired while the machine is not ready is dropped, not kept for later.
        if (Ready && _animator.HasParameter(trigger))
            _animator.SetTrigger(trigger);
    }

    private void Set(NameHash parameter, bool value)
    {
        if (Ready && _animator.HasParameter(parameter))
            _animator.SetBool(parameter, value);
    }

    private void Clear(params ReadOnlySpan<NameHash> triggers)
    {
        foreach (var trigger in triggers)
        {
            if (_animator.HasParameter(trigger))
                _animator.ResetTrigger(trigger);
        }
    }

    private Clip? ClipContaining(string word) =>
        _animator.Clips.FirstOrDefault(clip => clip.Name.Contains(word, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// For "Burrow", a clip named "Boss_Burrow" matches but "BurrowLoop" does not.
    /// </summary>
    private Clip? ClipEnding(string suffix) =>
        _animator.Clips.FirstOrDefault(clip => clip.Name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase));
}

/*
 * Looks up its clips once, when built, and turns each request into clips on the skeleton's single
 * track. One-shot clips go through PlayOnceThenIdle, which queues the looping idle behind them;
 * death queues nothing. Two flags decide what may interrupt: _guarding holds back walking, idling
 * and attacking until the guard ends, and _lastMoving keeps repeated walk requests from restarting
 * the clip. Whatever replaces the walk clears _lastMoving, so that the next request to move starts
 * it again.
 */
namespace Ironwake.Game.Battle.Enemies.Rigs;

/// <summary>Drives a skeletal model, whose animations it finds by name and plays on one track.</summary>
public sealed partial class EnemyAnimatorSpine : IEnemyAnimator
{
    public const string AttackHitEvent = "Attack";
    public const string LungeEvent = "Lunge";

    private readonly Skeleton _skeleton;
    private readonly Clip? _idle;
    private readonly Clip? _appear;
    private readonly Clip? _move;
    private readonly Clip? _moveLeft;
    private readonly Clip? _moveRight;
    private readonly Clip? _dead;
    private readonly Clip? _jump;
    private readonly Clip? _revive;
    private readonly (Clip Start, Clip Idle, Clip End)? _guard;
    private bool _faceRight;
    private bool _guarding;
    private bool _lastMoving;
    private bool _attackHoldLastFrame;

    public EnemyAnimatorSpine(Skeleton skeleton, EnemySpineSettings settings)
    {
        _skeleton = skeleton;
        _idle = Resolve("Idle");
        _appear = Resolve("Appear");
        // The first name found wins. This clip is used only when the left and right walks are not
        // both there.
        _move = Resolve("Move") ?? Resolve("Walk") ?? Resolve("Run");
        (_moveLeft, _moveRight) = (Exact("Move_L"), Exact("Move_R"));
        _dead = Resolve("Dead") ?? Resolve("Death") ?? Resolve("Die");
        _jump = Resolve("Jump");
        _revive = Resolve("Resurrection");

        var guard = settings.ShieldGuardClip;
        // The guard needs all three clips. If one is missing _guard stays null and
        // PlayShieldGuardStart reports false.
        if (
            guard.Length > 0
            && (Exact($"{guard}_Start"), Exact($"{guard}_Idle"), Exact($"{guard}_End"))
                is ({ } start, { } idle, { } end)
        )
            _guard = (start, idle, end);
        // Looks clips up through _skeleton, which must be set by now.
        ResolveAttacks(settings);
    }

    /// <summary>It has a walk for each way, and so is never mirrored.</summary>
    public bool HasDirectionalMove => _moveLeft is not null && _moveRight is not null;

    public bool HasDropState => false;
    public float DropClipLength => 0;
    public float BurrowClipLength => 0;
    public float ShieldBreakClipLength => 0;
    public float AppearClipLength => _appear?.Length ?? 0;
    public float ReviveClipLength => _revive?.Length ?? 0;
    public float CurrentStateLength => _skeleton.Current?.Animation.Length ?? 0;
    /// <summary>
    /// False once the clip has run its length, even if its entry is still the current one.
    /// </summary>
    public bool IsAppearStateActive =>
        _skeleton.Current is { } entry && entry.Animation == _appear && entry.TrackTime < _appear.Length;

    /// <summary>
    /// A held attack is given time to finish at its real speed. With 0.8 seconds left at double
    /// speed that is 0.4, plus the margin of 0.15, so 0.55. In other cases the death clip sets the
    /// delay.
    /// </summary>
    public float DeathReleaseDelay =>
        _attackHoldLastFrame && _skeleton.Current is { } held
            ? RigTimes.Remaining(held.Animation.Length - held.TrackTime, _skeleton.Speed * held.TimeScale)
                + RigTimes.DEATH_RELEASE_MARGIN
            : RigTimes.DeathDelay(_dead);

    private Clip? CurrentMove => HasDirectionalMove ? (_faceRight ? _moveRight : _moveLeft) : _move;

    public void ResetToSpawn()
    {
        // Must come before the new life's first attack, or lengths would still follow the last one
        // played.
        ResetAttacks();
        _skeleton.Speed = 1;
        _lastMoving = _guarding = false;
        _skeleton.ClearTrack();
        _skeleton.SetToSetupPose();
        // Null means there is no appear clip and nothing was started, so idle has to be.
        if (PlayOnceThenIdle(_appear) is null)
            Play(_idle, loop: true);
        _skeleton.Advance(0);
    }

    public void SetMoving(bool moving)
    {
        // Lets callers repeat the same state without the walk jumping back to its first frame.
        if (moving == _lastMoving)
            return;
        // Recorded even under guard, where nothing is played. The end of the guard clears it again
        // through Settle.
        _lastMoving = moving;
        // A model without a walk clip keeps playing what it has, whether it moves or stops.
        if (!_guarding && CurrentMove is { } move)
            Play(moving ? move : _idle, loop: true);
    }

    /// <summary>Carries the stride over into the other way's walk.</summary>
    public void SetFacingRight(bool faceRight)
    {
        if (faceRight == _faceRight)
            return;
        _faceRight = faceRight;
        // Only a walk already on the track is exchanged. During an attack or idle just the flag
        // changes, and CurrentMove picks the right clip when walking resumes.
        if (
            HasDirectionalMove
            && !_guarding
            && _skeleton.Current is { } entry
            && (entry.Animation == _moveLeft || entry.Animation == _moveRight)
        )
            Play(CurrentMove, loop: true)?.TrackTime = entry.TrackTime;
    }

    /// <summary>
    /// Applies to the whole skeleton until it is set again or a clip started through Settle, a
    /// death or a respawn puts it back to 1.
    /// </summary>
    public void SetSpeedScale(float scale) => _skeleton.Speed = MathF.Max(0, scale);

    public void SetAlwaysAnimate(bool enabled) { }

    public void SetAttackHoldLastFrame(bool hold) => _attackHoldLastFrame = hold;

    public bool IsInState(string? stateName) => _skeleton.Current is { } entry && entry.Animation.Name == stateName;

    public void PlayIdle()
    {
        if (_idle is null || _guarding)
            return;
        Settle();
        Play(_idle, loop: true);
    }

    public void PlayJump(float durationSec)
    {
        // Stretches the jump alone to the time asked for: a clip of 0.8 seconds over 0.4 runs at
        // 2. The idle queued behind it is a separate entry and is not scaled.
        if (PlayOnceThenIdle(_jump) is { Animation.Length: > 0 } entry && durationSec > 0)
            entry.TimeScale = entry.Animation.Length / durationSec;
    }

    public void PlayDeath()
    {
        // The held attack stays on the track in place of a death clip.
        if (_attackHoldLastFrame)
            return;
        _guarding = false;
        _skeleton.Speed = 1;
        Play(_dead);
    }

    public void PlayRevive() => PlayOnceThenIdle(_revive);

    public void PlayDrop() { }

    public bool PlayBurrow() => false;

    public bool PlayEmerge() => false;

    public bool PlayShieldBreak() => false;

    public bool PlayShieldGuardStart()
    {
        if (_guard is not { } guard)
            return false;

        Settle();
        _guarding = true;
        // An enemy still appearing finishes that first. The idle queued behind the appearance has
        // to go, or the guard would wait behind it.
        if (IsAppearStateActive)
        {
            _skeleton.ClearAfter(_skeleton.Current!);
            Queue(guard.Start);
        }
        else
        {
            Play(guard.Start);
        }
        Queue(guard.Idle, loop: true);
        return true;
    }

    public float PlayShieldGuardEnd()
    {
        // Ending a guard that was never raised plays nothing and takes no time.
        if (!_guarding || _guard is not { } guard)
            return 0;
        _guarding = false;
        PlayOnceThenIdle(guard.End);
        return guard.End.Length;
    }

    /// <summary>
    /// A slowed or hastened walk must not carry its speed over into the clip that follows.
    /// </summary>
    private void Settle() => (_skeleton.Speed, _lastMoving) = (1, false);

    /// <summary>
    /// Returns the entry so that the caller can adjust it, or null with speed and state untouched
    /// when there is no clip.
    /// </summary>
    private TrackEntry? PlayOnceThenIdle(Clip? clip)
    {
        if (clip is null)
            return null;
        Settle();
        var entry = Play(clip);
        Queue(_idle, loop: true);
        return entry;
    }

    private TrackEntry? Play(Clip? clip, bool loop = false) => clip is null ? null : _skeleton.Play(clip.Name, loop);

    private void Queue(Clip? clip, bool loop = false, float delay = 0)
    {
        if (clip is not null)
            _skeleton.Queue(clip.Name, loop, delay);
    }

    private Clip? Exact(string name) => _skeleton.Data?.Find(name);

    /// <summary>
    /// The exact name comes first, then the first clip that begins with it in any case, so "Idle"
    /// also finds "idle_01".
    /// </summary>
    private Clip? Resolve(string name) =>
        Exact(name)
        ?? _skeleton.Data?.Animations.FirstOrDefault(clip =>
            clip.Name.StartsWith(name, StringComparison.OrdinalIgnoreCase)
        );
}

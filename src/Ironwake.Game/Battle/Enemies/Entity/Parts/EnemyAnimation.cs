using Ironwake.Game.Battle.Enemies.Rigs;

namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy's model and what it plays: the rig its template holds and the rig's animator, made once for the body; the
/// clips and their lengths, the speed they play at, the model's visibility, drawing layer and top. It owns whether a
/// burrow or an emergence holds the clip's pace, which walking then leaves alone, and whether an attack holds its last
/// frame, which keeps the body among the living when it dies. An enemy without a rig plays nothing, and its clips have
/// no length. When to play what is the enemy's to decide.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyAnimation
{
    private EnemyRig _rig;
    private IEnemyAnimator? _animator;
    private EnemyAnimatorSpine? _spine;

    public EnemyAnimation(EnemyRig rig)
    {
        _rig = rig;
        _animator = rig.Animator;
        _spine = _animator as EnemyAnimatorSpine;
    }

    /// <summary>The rig, for the parts that turn it and sort it.</summary>
    public readonly EnemyRig Rig => _rig;

    /// <summary>It has an animator, which strikes on the events of its clips.</summary>
    public readonly bool IsAnimated => _animator is not null;

    /// <summary>A burrow or an emergence is playing at its own pace, which walking leaves alone.</summary>
    public bool IsPaceLocked { get; private set; }

    /// <summary>Its attack stays on its last frame, and it dies in that pose.</summary>
    public bool HoldsAttackPose { get; private set; }

    public readonly float AppearClipLength => _animator?.AppearClipLength ?? 0;
    public readonly float CurrentStateLength => _animator?.CurrentStateLength ?? 0;
    public readonly float AttackClipLength => _animator?.AttackClipLength ?? 0;
    public readonly float SummonClipLength => _animator?.SummonClipLength ?? 0;
    public readonly float DropClipLength => _animator?.DropClipLength ?? 0;
    public readonly float ReviveClipLength => _animator?.ReviveClipLength ?? 0;
    public readonly float BurrowClipLength => _animator?.BurrowClipLength ?? 0;
    public readonly float ShieldBreakClipLength => _animator?.ShieldBreakClipLength ?? 0;
    public readonly float DeathReleaseDelay => _animator?.DeathReleaseDelay ?? 0;
    public readonly int AttackHitEventCount => _animator?.AttackHitEventCount ?? 1;
    public readonly bool HasDropState => _animator?.HasDropState == true;
    public readonly bool IsAppearStateActive => _animator?.IsAppearStateActive == true;

    /// <summary>The entrance clip has ended, or it has no animator to have played one.</summary>
    public readonly bool HasLeftAppearState => _animator is { IsAppearStateActive: false };

    public readonly float[]? ComboHitOffsets => _spine?.ComboHitOffsets;
    public readonly bool PlayedAttackSkipsCombo => _spine?.PlayedAttackSkipsCombo == true;
    public readonly float PlayedAttackFullLength => _spine?.PlayedAttackFullLength ?? 0;

    public readonly Node? FirePoint => _rig.FirePoint;
    public readonly SpriteRenderer? PrimaryRenderer => _rig.PrimaryRenderer;
    public readonly SpriteRenderer[] Shadows => _rig.Shadows;

    public readonly bool IsInState(string? stateName) => _animator?.IsInState(stateName) == true;

    public readonly void ResetToSpawn() => _animator?.ResetToSpawn();

    public readonly void SetMoving(bool moving) => _animator?.SetMoving(moving);

    public readonly void SetSpeedScale(float scale) => _animator?.SetSpeedScale(scale);

    /// <summary>Keeps it animating out of view.</summary>
    public readonly void SetAlwaysAnimate(bool enabled) => _animator?.SetAlwaysAnimate(enabled);

    public readonly void SetComboGap(float seconds) => _spine?.SetComboGap(seconds);

    public readonly void SetMaxSpeedAttackActive(bool active) => _spine?.SetMaxSpeedAttackActive(active);

    public readonly void PlayIdle() => _animator?.PlayIdle();

    public readonly void PlayAttack(bool heavy) => _animator?.PlayAttack(heavy);

    public readonly void PlaySummon() => _animator?.PlaySummon();

    public readonly void PlayDrop() => _animator?.PlayDrop();

    public readonly void PlayJump(float durationSec) => _animator?.PlayJump(durationSec);

    public readonly void PlayDeath() => _animator?.PlayDeath();

    public readonly void PlayRevive() => _animator?.PlayRevive();

    public readonly bool PlayShieldBreak() => _animator?.PlayShieldBreak() == true;

    public readonly bool PlayShieldGuardStart() => _animator?.PlayShieldGuardStart() == true;

    /// <returns>The seconds it takes.</returns>
    public readonly float PlayShieldGuardEnd() => _animator?.PlayShieldGuardEnd() ?? 0;

    /// <summary>Plays its burrow, which then keeps its pace and plays out of view; false if it has none.</summary>
    public bool PlayBurrow() => Dig(_animator?.PlayBurrow() == true);

    /// <summary>Plays its emergence, as a burrow does; false if it has none.</summary>
    public bool PlayEmerge() => Dig(_animator?.PlayEmerge() == true);

    public void EndDigging()
    {
        IsPaceLocked = false;
        _animator?.SetAlwaysAnimate(false);
    }

    public void SetAttackHoldLastFrame(bool hold)
    {
        HoldsAttackPose = hold;
        _animator?.SetAttackHoldLastFrame(hold);
    }

    public readonly Node? FindPart(string name) => _rig.FindPart(name);

    public readonly void SwapSprite(SpriteRenderer sprite) => _rig.SwapSprite(sprite);

    public readonly void SetHidden(bool hidden) => _rig.SetHidden(hidden);

    public readonly void SetSortingLayer(SortingLayer layer) => _rig.SetSortingLayer(layer);

    /// <summary>The world height of the top of what it shows.</summary>
    public readonly bool TryGetTop(out float worldY) => _rig.TryGetTop(out worldY);

    /// <summary>For a new life: nothing holds its pace or its attack pose, and its model shows.</summary>
    public void Reset()
    {
        IsPaceLocked = false;
        SetAttackHoldLastFrame(false);
        SetHidden(false);
    }

    private bool Dig(bool played)
    {
        if (!played)
            return false;
        IsPaceLocked = true;
        _animator?.SetAlwaysAnimate(true);
        return true;
    }
}

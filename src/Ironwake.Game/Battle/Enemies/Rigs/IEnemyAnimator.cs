namespace Ironwake.Game.Battle.Enemies.Rigs;

/// <summary>An enemy's model, however it is built. Lengths are seconds at normal speed, and 0 for a clip it lacks.</summary>
public interface IEnemyAnimator
{
    bool HasDropState { get; }
    bool IsAppearStateActive { get; }

    /// <summary>The time by which an attack must have hit. Never 0.</summary>
    float AttackClipLength { get; }
    int AttackHitEventCount { get; }
    float AppearClipLength { get; }
    float SummonClipLength { get; }
    float DropClipLength { get; }
    float ReviveClipLength { get; }
    float BurrowClipLength { get; }
    float ShieldBreakClipLength { get; }
    float CurrentStateLength { get; }

    /// <summary>The time from death until the enemy goes back to its pool.</summary>
    float DeathReleaseDelay { get; }

    void ResetToSpawn();
    void SetMoving(bool moving);
    void SetSpeedScale(float scale);

    /// <summary>Keeps it animating out of view.</summary>
    void SetAlwaysAnimate(bool enabled);

    /// <summary>An attack then stays on its last frame and no death is played over it, for those that blow themselves up.</summary>
    void SetAttackHoldLastFrame(bool hold);

    bool IsInState(string? stateName);

    void PlayIdle();
    void PlayAttack(bool heavy);
    void PlaySummon();
    void PlayDrop();
    void PlayJump(float durationSec);
    void PlayDeath();
    void PlayRevive();

    // These say whether anything was played.
    bool PlayBurrow();
    bool PlayEmerge();
    bool PlayShieldBreak();
    bool PlayShieldGuardStart();

    /// <returns>The seconds it takes.</returns>
    float PlayShieldGuardEnd();
}

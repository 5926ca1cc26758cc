namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>Drives a hero's animator: shooting, reloading, cheering and falling.</summary>
public sealed class PlayerAnimator(Animator animator)
{
    private static readonly NameHash OnAttack = "OnAttack";
    private static readonly NameHash OnVictory = "OnVictory";
    private static readonly NameHash OnDead = "OnDead";
    private static readonly NameHash OnReload = "OnReload";
    private static readonly NameHash AttackState = "Attack";
    private static readonly NameHash ReloadState = "Player_01_Reload";
    private static readonly NameHash DeadState = "Dead";
    private static readonly NameHash VictoryState = "Victory";

    /// <summary>The gun arm belongs to an animation that is playing or about to.</summary>
    public bool IsAimBlocked =>
        BlocksAim(animator.CurrentState()) || (animator.IsInTransition() && BlocksAim(animator.NextState()));

    /// <summary>How much of the present pose is the attack's, from 0 to 1.</summary>
    public float AttackWeight =>
        animator.IsInTransition()
            ? Maths.Lerp(
                WeightOf(animator.CurrentState()),
                WeightOf(animator.NextState()),
                animator.TransitionProgress()
            )
            : WeightOf(animator.CurrentState());

    /// <summary>Makes the reload clip's events sound.</summary>
    public void BindEventRelay() => animator.Node.GetOrAdd<PlayerAnimationEventRelay>().Bind(animator);

    public void ResetToSpawn()
    {
        foreach (var trigger in (ReadOnlySpan<NameHash>)[OnAttack, OnVictory, OnDead, OnReload])
            animator.ResetTrigger(trigger);
        animator.Rebind();
        animator.Advance(0);
    }

    public void PlayAttack() => animator.SetTrigger(OnAttack);

    public void PlayReload()
    {
        if (!animator.HasParameter(OnReload))
            return;

        // The shot that emptied the magazine must not cut the reload short.
        animator.ResetTrigger(OnAttack);
        animator.SetTrigger(OnReload);
    }

    public void PlayVictory() => animator.SetTrigger(OnVictory);

    public void PlayDead() => animator.SetTrigger(OnDead);

    private static bool BlocksAim(StateInfo state) =>
        state.Is(ReloadState) || state.Is(DeadState) || state.Is(VictoryState);

    private static float WeightOf(StateInfo state) => state.Is(AttackState) ? 1 : 0;
}

/*
 * Runs a toast through one tween whose value is the toast's age in seconds: Play starts it, Pose
 * turns the age into height and opacity, and its completion releases the toast to the pool. A
 * release from elsewhere cancels the tween.
 */
namespace Ironwake.Game.Ui.Toasts;

/// <summary>A toast that plays once, in real time, and returns to its pool. Without an animator it rises, holds and fades.</summary>
public abstract class ToastViewBase : PoolItem
{
    protected const float RiseDistance = 100f;
    private const float RiseSeconds = 0.3f;
    private const float OpaqueSeconds = 1.25f;
    private const float FadeOutSeconds = 0.25f;

    private Vector2 _home;
    private Tween? _motion;

    private InputGroup Group => Node.GetOrAdd<InputGroup>();

    public override void OnReleaseItem()
    {
        _motion?.Cancel();
        base.OnReleaseItem();
    }

    protected override void OnCreate()
    {
        _home = this.UiNode.AnchoredPosition;
        foreach (var animator in Node.GetAllInChildren<Animator>(includeInactive: true))
            animator.UsesUnscaledTime = true;
    }

    protected void Play()
    {
        Pose(0f);
        var animator = Node.GetInChildren<Animator>(includeInactive: true);
        animator?.Rebind();

        var seconds = animator?.CurrentState().Length ?? OpaqueSeconds + FadeOutSeconds;
        _motion?.Cancel();
        // With an animator the age stays 0, so the tween merely times the clip; without one it
        // runs from 0 to 1.5.
        _motion = Tween
            .To(0f, animator is null ? seconds : 0f, seconds, Pose)
            .Unscaled()
            .While(this)
            .OnComplete(() => Pool.Release(this));
    }

    private void Pose(float age)
    {
        var rise = Ease.OutCubic.Apply(MathF.Min(age / RiseSeconds, 1f));
        this.UiNode.AnchoredPosition = _home + new Vector2(0f, RiseDistance * rise);
        // Ages up to 1.25 clamp to full opacity; 1.375 gives 0.5 and 1.5 gives 0.
        Group.Alpha = Math.Clamp(1f - (age - OpaqueSeconds) / FadeOutSeconds, 0f, 1f);
    }
}

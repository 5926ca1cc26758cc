namespace Ironwake.Game.Battle.Enemies.Entity;

// An enemy that is making its entrance neither acts nor takes damage.
public sealed partial class Enemy
{
    private const float APPEAR_IMMUNE_GRACE = 0.1f;
    private const float APPEAR_HARD_CAP_SEC = 8;
    private float _appearTimer;
    private float _appearHardCapTimer;
    private bool _appearUsesAnim;
    private bool _cullingRestorePending;
    private bool _suppressAppearFx;

    /// <summary>The puff it rises in, which plays whenever it comes to life.</summary>
    [Authored(Optional = true)]
    public ParticleEmitter? AppearDust { get; set; }

    public bool IsAppearing { get; private set; }

    public void FinishAppearing()
    {
        IsAppearing = _appearUsesAnim = false;
        _appearTimer = 0;
        // Culling an animator in the middle of its entrance would leave it there.
        _cullingRestorePending = Animator?.IsAppearStateActive == true;
        if (_cullingRestorePending)
            Stir();
        else
            Animator?.SetAlwaysAnimate(false);
        if (UaCaptureMode.SkipEnemyAppear)
            SkipAppearVisual();
    }

    public void HoldAppearAtFirstFrame()
    {
        SetPaused(true);
        Animator?.SetSpeedScale(0);
    }

    public void ReleaseAppearHold()
    {
        Animator?.SetSpeedScale(1);
        SetPaused(false);
    }

    /// <summary>Hides the effects of its entrance, and keeps them hidden for this life.</summary>
    public void SuppressAppearVisual(bool playIdle)
    {
        if (playIdle)
            Animator?.PlayIdle();
        _suppressAppearFx = true;
        HideAppearFx();
    }

    private void BeginAppearing(SpecEnemy spec, bool resetAnimator)
    {
        if (resetAnimator)
        {
            ShowAppearFx();
            Animator?.ResetToSpawn();
        }

        var skipped = UaCaptureMode.SkipEnemyAppear;
        if (skipped)
            SkipAppearVisual();

        _appearUsesAnim = !skipped && resetAnimator && AppearClipLength > 0;
        var entrance =
            _appearUsesAnim ? AppearClipLength
            : resetAnimator ? spec.AppearTime
            : 0;
        _appearTimer = skipped ? 0 : entrance + APPEAR_IMMUNE_GRACE;
        _appearHardCapTimer = APPEAR_HARD_CAP_SEC;
        _cullingRestorePending = false;
        IsAppearing = _appearTimer > 0;
        Animator?.SetAlwaysAnimate(_appearUsesAnim);
    }

    /// <returns>True when the entrance takes this frame.</returns>
    private bool UpdateAppearing(float dt)
    {
        if (!IsAppearing)
            return false;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Entrance);

        _appearTimer -= dt;
        _appearHardCapTimer -= dt;
        if (
            _appearTimer > 0
            || (_appearUsesAnim && _appearHardCapTimer > 0 && Animator is { IsAppearStateActive: true })
        )
            return true;

        IsAppearing = false;
        if (_appearUsesAnim)
            Animator?.SetAlwaysAnimate(false);
        if (!_pauseAfterAppear)
            return false;

        _pauseAfterAppear = false;
        SetPaused(true);
        return true;
    }

    private void UpdateAppearLeftovers()
    {
        if (!_cullingRestorePending && !(IsDead && UaCaptureMode.SkipEnemyAppear))
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Entrance);
        if (_cullingRestorePending && Animator is { IsAppearStateActive: false })
        {
            _cullingRestorePending = false;
            Animator.SetAlwaysAnimate(false);
        }
        if (IsDead && UaCaptureMode.SkipEnemyAppear)
            HideAppearFx();
    }

    private void SkipAppearVisual()
    {
        Animator?.PlayIdle();
        HideAppearFx();
    }

    private void ShowAppearFx()
    {
        AppearDust?.Enabled = true;
        Stir();
    }

    private void HideAppearFx()
    {
        if (AppearDust is not { Enabled: true } dust)
            return;
        // The dust shares the root, and the effects below it are not the entrance's to stop.
        dust.StopAndClear(withChildren: false);
        dust.Enabled = false;
    }
}

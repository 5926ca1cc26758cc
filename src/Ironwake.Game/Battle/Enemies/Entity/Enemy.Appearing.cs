using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// An enemy that is making its entrance neither acts nor takes damage.
public sealed partial class Enemy
{
    private EnemyEntrance _entrance;

    /// <summary>The puff it rises in, which plays whenever it comes to life.</summary>
    [Authored(Optional = true)]
    public ParticleEmitter? AppearDust { get; set; }

    public bool IsAppearing => _entrance.IsAppearing;

    /// <summary>Pauses it as soon as its entrance is over, once.</summary>
    public void SetPauseAfterAppear(bool enabled) => _entrance.PausesAfter = enabled;

    public void FinishAppearing()
    {
        _entrance.Finish();
        // Culling an animator in the middle of its entrance would leave it there.
        _entrance.CullingRestorePending = _animation.IsAppearStateActive;
        if (_entrance.CullingRestorePending)
            Stir();
        else
            _animation.SetAlwaysAnimate(false);
        if (UaCaptureMode.SkipEnemyAppear)
            SkipAppearVisual();
    }

    public void HoldAppearAtFirstFrame()
    {
        SetPaused(true);
        _animation.SetSpeedScale(0);
    }

    public void ReleaseAppearHold()
    {
        _animation.SetSpeedScale(1);
        SetPaused(false);
    }

    /// <summary>Hides the effects of its entrance, and keeps them hidden for this life.</summary>
    public void SuppressAppearVisual(bool playIdle)
    {
        if (playIdle)
            _animation.PlayIdle();
        _entrance.SuppressesFx = true;
        HideAppearFx();
    }

    private void BeginAppearing(SpecEnemy spec, bool resetAnimator)
    {
        if (resetAnimator)
        {
            ShowAppearFx();
            _animation.ResetToSpawn();
        }

        var skipped = UaCaptureMode.SkipEnemyAppear;
        if (skipped)
            SkipAppearVisual();

        var usesClip = !skipped && resetAnimator && AppearClipLength > 0;
        var entrance =
            usesClip ? AppearClipLength
            : resetAnimator ? spec.AppearTime
            : 0;
        _entrance.Begin(entrance, usesClip, skipped);
        _animation.SetAlwaysAnimate(usesClip);
    }

    /// <returns>True when the entrance takes this frame.</returns>
    private bool UpdateAppearing(float dt)
    {
        if (!IsAppearing)
            return false;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Entrance);

        if (_entrance.Tick(dt) || (_entrance.MayWaitForClip && _animation.IsAppearStateActive))
            return true;

        _entrance.End();
        if (_entrance.UsesClip)
            _animation.SetAlwaysAnimate(false);
        if (!_entrance.PausesAfter)
            return false;

        _entrance.PausesAfter = false;
        SetPaused(true);
        return true;
    }

    private void UpdateAppearLeftovers()
    {
        if (!_entrance.CullingRestorePending && !(IsDead && UaCaptureMode.SkipEnemyAppear))
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Entrance);
        if (_entrance.CullingRestorePending && _animation.HasLeftAppearState)
        {
            _entrance.CullingRestorePending = false;
            _animation.SetAlwaysAnimate(false);
        }
        if (IsDead && UaCaptureMode.SkipEnemyAppear)
            HideAppearFx();
    }

    private void SkipAppearVisual()
    {
        _animation.PlayIdle();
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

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
        if (_entrance.CutShort(in _animation))
            Stir();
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
        _entrance.Begin(in _animation, spec.AppearTime, resetAnimator, skipped);
    }

    /// <returns>True when the entrance takes this frame.</returns>
    private bool UpdateAppearing(float dt)
    {
        if (!IsAppearing)
            return false;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Entrance);

        if (_entrance.Update(in _animation, dt, out var pauses))
            return true;
        if (pauses)
            SetPaused(true);
        return pauses;
    }

    private void UpdateAppearLeftovers()
    {
        if (!_entrance.CullingRestorePending && !(IsDead && UaCaptureMode.SkipEnemyAppear))
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.Entrance);
        _entrance.RestoreCulling(in _animation);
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

namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// The bar an elite wears over its model for a life: it shows the bar as the life begins, keeps it at the enemy's HP,
/// slides it when the model enters the clip that the enemy's <see cref="HpBarSlide"/> names, and hides it.
/// Held in place in its enemy, whose every frame asks whether the bar slides.
/// </summary>
internal struct EnemyHpBar
{
    private EliteHpBar? _bar;
    private bool _wasInTriggerState;

    public readonly bool IsShown => _bar is not null;

    /// <summary>Shows a new bar for the life, unless the capture mode hides bars.</summary>
    public void Show(Enemy enemy)
    {
        Hide();
        if (UaCaptureMode.HideHpBars)
            return;

        _bar = Pool.Spawn<EliteHpBar>(EliteHpBar.Address, enemy.Node);
        _bar?.Setup(enemy.Node, enemy.HpBarSlide?.StartY ?? enemy.ComputeEliteHpBarYOffset());
        _bar?.UpdateRatio(enemy.HpRatio);
    }

    public void Hide()
    {
        Pool.Release(_bar);
        _bar = null;
    }

    public readonly void ShowRatio(float ratio) => _bar?.UpdateRatio(ratio);

    /// <summary>Starts the slide once each time the model enters the clip that <paramref name="slide"/> names.</summary>
    public void UpdateSlide(HpBarSlide? slide, in EnemyAnimation animation)
    {
        if (slide is null || _bar is null || !animation.IsAnimated)
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.HpBar);

        var isInState = animation.IsInState(slide.TriggerState);
        if (isInState && !_wasInTriggerState)
            _bar.AnimateY(slide.StartY, slide.EndY, animation.CurrentStateLength);
        _wasInTriggerState = isInState;
    }

    /// <summary>The model is at the start of its clips again.</summary>
    public void ForgetSlide() => _wasInTriggerState = false;
}

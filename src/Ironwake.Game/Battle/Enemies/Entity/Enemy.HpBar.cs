namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    private EliteHpBar? _eliteHpBar;
    private bool _wasInHpBarTriggerState;

    /// <summary>The room between the top of the model and a bar.</summary>
    [Authored(Optional = true)]
    public float HpBarMargin { get; set; } = 0.15f;

    /// <summary>Set for an elite whose height changes with an animation.</summary>
    [Authored(Optional = true)]
    public HpBarSlide? HpBarSlide { get; set; }

    /// <summary>The local height for a bar that floats <paramref name="margin"/> above the model.</summary>
    public float ComputeHpBarYOffset(float margin)
    {
        if (_animation.IsAnimated && Anchors is { } anchors)
            return anchors.Head.Y + margin;
        return TryGetRigTopWorldY(out var top) ? Node.ToLocal(Node.Position.WithY(top)).Y + margin : margin;
    }

    public float ComputeEliteHpBarYOffset() => ComputeHpBarYOffset(HpBarMargin);

    public bool TryGetRigTopWorldY(out float topWorldY) => _animation.TryGetTop(out topWorldY);

    public void HideEliteHpBar()
    {
        Pool.Release(_eliteHpBar);
        _eliteHpBar = null;
    }

    private void SpawnEliteHpBar()
    {
        HideEliteHpBar();
        if (UaCaptureMode.HideHpBars)
            return;

        _eliteHpBar = Pool.Spawn<EliteHpBar>(EliteHpBar.Address, Node);
        _eliteHpBar?.Setup(Node, HpBarSlide?.StartY ?? ComputeEliteHpBarYOffset());
        _eliteHpBar?.UpdateRatio(HpRatio);
    }

    private void UpdateEliteHpBarSlide()
    {
        if (HpBarSlide is not { } slide || _eliteHpBar is null || !_animation.IsAnimated)
            return;
        using var probe = EnemyFrameProbe.Enter(EnemyFrameProbe.Part.HpBar);

        var isInState = _animation.IsInState(slide.TriggerState);
        if (isInState && !_wasInHpBarTriggerState)
            _eliteHpBar.AnimateY(slide.StartY, slide.EndY, _animation.CurrentStateLength);
        _wasInHpBarTriggerState = isInState;
    }
}

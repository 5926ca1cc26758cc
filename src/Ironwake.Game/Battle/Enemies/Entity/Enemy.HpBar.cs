using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

public sealed partial class Enemy
{
    private EnemyHpBar _hpBar;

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

    public void HideEliteHpBar() => _hpBar.Hide();
}

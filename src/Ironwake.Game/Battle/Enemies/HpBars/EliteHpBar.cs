namespace Ironwake.Game.Battle.Enemies.HpBars;

/// <summary>The small health bar over an elite, headed by a skull that marks it out from the horde.</summary>
public sealed class EliteHpBar : PoolItem
{
    public const string Address = "EFFECT/EliteHpBar";

    private static readonly Vector2 Size = new(0.56f, 0.055f);

    [Authored]
    private BarFill _fill = null!;

    private Tween? _slide;

    public float Ratio => _fill.Amount;

    public void Setup(Node parent, float yOffset)
    {
        _slide?.Cancel();
        Node.SetParent(parent);
        Node.LocalPosition = new Vector2(0, yOffset);
        Node.LocalRotation = 0;
        UpdateRatio(1);
    }

    public void UpdateRatio(float ratio) => _fill.Amount = ratio;

    public void AnimateY(float fromY, float toY, float duration)
    {
        _slide?.Cancel();
        SetLocalY(duration > 0 ? fromY : toY);
        if (duration > 0)
            _slide = Tween.To(fromY, toY, duration, SetLocalY).Eased(Ease.Linear).While(this);
    }

    public void SetLocalY(float y) => Node.LocalPosition = Node.LocalPosition.WithY(y);

    public void ResetVisual() => UpdateRatio(1);

    public override void OnReleaseItem()
    {
        _slide?.Cancel();
        ResetVisual();
        base.OnReleaseItem();
    }

    [Template(Address)]
    private static Node Build()
    {
        var self = new EliteHpBar();
        var skull = EnemyArt.Get("bar_skull");
        // The skull heads the bar from the left, over the trough's end but not over the fill, which empties towards
        // it: an elite's last tenth of health must still show.
        var skullX = -Size.X / 2 - (skull?.Bounds.Max.X ?? 0);
        return BarFill
            .Trough("EliteHpBar", Size, border: 0.018f)
            .With(self)
            .With(BarFill.Build("Fill", Size, Color.Hex(0xFF4D55), 1, out self._fill))
            .With(new Node("Skull").With(new SpriteRenderer { Sprite = skull, SortingOrder = 2 }).At(skullX, 0.005f));
    }
}

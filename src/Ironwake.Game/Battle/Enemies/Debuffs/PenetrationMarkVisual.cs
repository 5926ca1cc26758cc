namespace Ironwake.Game.Battle.Enemies.Debuffs;

/// <summary>The mark on a penetrated enemy, which closes in from its second stack on.</summary>
public sealed class PenetrationMarkVisual : PoolItem
{
    [Authored]
    public Node Stack1 { get; set; } = null!;

    [Authored]
    public Node Stack2 { get; set; } = null!;

    public void Show(int stack)
    {
        Stack1.SetActive(stack == 1);
        Stack2.SetActive(stack > 1);
    }

    public void Hide() => Show(0);

    public override void OnGetItem()
    {
        base.OnGetItem();
        Hide();
    }
}

/*
 * Borrows a health bar from the pool when the enemy is set up, passes it each change of the HP
 * ratio and gives it back on release. When capture mode or the battle rules hide the bars, _bar
 * stays null and the updates do nothing.
 */
namespace Ironwake.Game.Battle.Enemies.Behaviours;

/// <summary>Gives the enemy the large health bar, in as many lines as its <c>Count</c>.</summary>
public sealed class HpBarBehavior : EnemyBehaviorBase
{
    private BossHpBar? _bar;

    public override void OnSetup(EnemyBehaviorContext context, EnemyBehaviorRuntime runtime)
    {
        base.OnSetup(context, runtime);
        if (UaCaptureMode.HideHpBars || !BattleRules.Current.ShowsEnemyHpBars)
            return;

        _bar = Pool.Spawn<BossHpBar>(BossHpBar.Address, Node);
        _bar?.Setup(Node, Owner.ComputeHpBarYOffset(Owner.HpBarMargin), runtime.Count);
        // OnHpChanged only tells of later changes, so the new bar needs the present ratio once.
        _bar?.UpdateRatio(Owner.HpRatio);
    }

    public override void OnHpChanged(float prevRatio, float currentRatio) => _bar?.UpdateRatio(currentRatio);

    public override void OnRelease()
    {
        Pool.Release(_bar);
        _bar = null;
        base.OnRelease();
    }

    protected override void ResetState()
    {
        base.ResetState();
        _bar = null;
    }
}

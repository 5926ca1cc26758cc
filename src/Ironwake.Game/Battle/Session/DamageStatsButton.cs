namespace Ironwake.Game.Battle.Session;

/// <summary>Makes the button on its node show and hide the damage panel.</summary>
public sealed class DamageStatsButton : Component
{
    [Authored]
    public DamageStatsPanel Panel { get; set; } = null!;

    protected override void OnCreate() => Node.Get<Button>()?.OnClick(Panel.Toggle);
}

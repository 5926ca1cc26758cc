namespace Ironwake.Game.Battle.View;

/// <summary>Stops the battle from being drawn while a screen covers it.</summary>
public sealed class BattleAreaController : Component
{
    public Camera? BattleCamera { get; set; }

    public void DisableRendering() => BattleCamera?.Enabled = false;

    public void EnableRendering() => BattleCamera?.Enabled = true;
}

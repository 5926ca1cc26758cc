namespace Ironwake.Game.Modes.Survival;

// The segment flow and its card rounds belong to SurvivalSegmentFlow; the main weapon and the skill slots are the
// run's, which its parts silence and wake through it.
public sealed partial class SurvivalRunController
{
    /// <summary>The main weapon and the skill slots fall silent together, and fire again together.</summary>
    private void SetWeaponsEnabled(bool enabled)
    {
        if (_weaponMount is not { } mount)
            return;
        mount.MainWeapon.SetActive(enabled);
        mount.SkillSlotManager.Enabled = enabled;
    }
}

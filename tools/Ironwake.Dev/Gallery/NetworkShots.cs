namespace Ironwake.Dev.Gallery;

/// <summary>The notices with which the network layer ends the game.</summary>
internal static class NetworkShots
{
    [Shots("network")]
    private static IEnumerable<Shot> All() => [Notice("auth_boot_maintenance"), Notice("account_switch_failed")];

    private static Shot Notice(string key) =>
        new(key, () => ExitNotice.ShowAndExitAsync($"{key}_title", $"{key}_desc", blockDismiss: true).Forget())
        {
            Seconds = 1,
        };
}

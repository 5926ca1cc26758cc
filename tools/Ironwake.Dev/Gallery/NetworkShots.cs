namespace Ironwake.Dev.Gallery;

/// <summary>The notices with which the network layer ends the game, and the one that says the account was made anew.</summary>
internal static class NetworkShots
{
    [Shots("network")]
    private static IEnumerable<Shot> All() =>
        [
            Notice("auth_boot_maintenance"),
            Notice("account_switch_failed"),
            new("auth_account_renewed", static () => StartupNotices.ShowAccountRenewedAsync().Forget()) { Seconds = 1 },
            new("auth_copy_refused", static () => StartupNotices.ShowCopyRefusedAsync().Forget()) { Seconds = 1 },
        ];

    private static Shot Notice(string key) =>
        new(key, () => ExitNotice.ShowAndExitAsync($"{key}_title", $"{key}_desc", blockDismiss: true).Forget())
        {
            Seconds = 1,
        };
}

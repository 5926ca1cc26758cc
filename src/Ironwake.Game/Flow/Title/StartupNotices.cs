namespace Ironwake.Game.Flow.Title;

/// <summary>
/// All that the start-up ever says to the player: why it cannot go on, that an update is out, that the progress goes
/// on under a new account, and that the account's copy could not be read.
/// </summary>
public static class StartupNotices
{
    private const string KeyOptionalUpdateShown = "optional_update_shown";

    /// <summary>Explains the block and quits. A forced update never returns.</summary>
    public static async Task ShowBootBlockedAsync(BootBlockedException block)
    {
        await (
            block.Reason switch
            {
                EnumBootBlock.Maintenance => TellAsync(
                    "auth_boot_maintenance_title",
                    "auth_boot_maintenance_desc",
                    "common_ok"
                ),
                EnumBootBlock.Banned => TellAsync("auth_boot_banned_title", "auth_boot_banned_desc", "common_ok"),
                EnumBootBlock.SpecLoadFailed => TellAsync(
                    "auth_boot_spec_failed_title",
                    "auth_boot_spec_failed_desc",
                    "common_ok"
                ),
                EnumBootBlock.ForceUpdate => RunForceUpdateLoopAsync(),
                _ => ReportUntold(block),
            }
        );
        AppExit.Now();
    }

    /// <summary>False when the notice could not be shown.</summary>
    public static Task<bool> ShowOfflineBlockedAsync() =>
        TellAsync("auth_boot_offline_title", "auth_boot_offline_desc", "common_retry");

    /// <summary>The server could not open its records for want of space; Retry tries it again.</summary>
    public static Task<bool> ShowDiskFullAsync() =>
        TellAsync("auth_boot_disk_full_title", "auth_boot_disk_full_desc", "common_retry");

    /// <summary>The saves' account was not found, and their progress goes on under a new one.</summary>
    public static Task ShowAccountRenewedAsync() =>
        TellAsync("auth_account_renewed_title", "auth_account_renewed_desc", "common_ok");

    /// <summary>Some of the server's copy of the account was refused: the server keeps it, and the rest came down.</summary>
    public static Task ShowCopyRefusedAsync() =>
        TellAsync("auth_copy_refused_title", "auth_copy_refused_desc", "common_ok");

    /// <summary>At most once a version and day.</summary>
    public static async Task ShowOptionalUpdateIfNeededAsync()
    {
        var stamp = $"{App.Version}|{UserClock.TodayDateKey}";
        if (
            NetClientManager.PendingUpdateStatus != UpdateStatus.OPTIONAL
            || Prefs.GetString(KeyOptionalUpdateShown) == stamp
        )
            return;
        if (
            await OpenAsync(
                new("auth_optional_update_title", "auth_optional_update_desc", "common_update", "common_cancel")
            )
            is not { } modal
        )
            return;

        Prefs.SetString(KeyOptionalUpdateShown, stamp);
        Prefs.Save();
        if (await modal.WaitForResultAsync())
            await TryUpdateAsync();
    }

    /// <summary>Opens the modal, which may be needed before the start-up has come to the language data.</summary>
    public static async Task<ModalPopup?> OpenAsync(ModalPopupData notice)
    {
        if (!Data.Raw.IsInitLocalizeData)
            Log.Guard(Data.Raw.InitLocalizeFromLatestCache);
        return (await Popup.ShowAsync<ModalPopup>(ScreenKeys.Modal))?.SetParameter(notice);
    }

    private static async Task<bool> TellAsync(
        string titleKey,
        string descKey,
        string buttonKey,
        bool isDismissBlocked = false
    )
    {
        if (await OpenAsync(new(titleKey, descKey, buttonKey) { IsDismissBlocked = isDismissBlocked }) is not { } modal)
            return false;
        await modal.WaitForResultAsync();
        return true;
    }

    private static Task ReportUntold(BootBlockedException block)
    {
        if (block.Reason != EnumBootBlock.OfflineFirstLaunch)
            Log.Exception(block, $"[TitleEntry]  unhandled boot block reason: {block.Reason}");
        return Task.CompletedTask;
    }

    private static async Task RunForceUpdateLoopAsync()
    {
        while (
            await TellAsync(
                "auth_boot_force_update_title",
                "auth_boot_force_update_desc",
                "common_update",
                isDismissBlocked: true
            )
        )
        {
            // Once the update has taken over, the start-up must never go on.
            if (await TryUpdateAsync())
                await new TaskCompletionSource().Task;
        }
        StoreLink.OpenStorePage();
    }

    /// <summary>True when the update is under way. Where the store cannot do it in place, its page is opened.</summary>
    private static async Task<bool> TryUpdateAsync()
    {
        switch (await InAppUpdate.TryImmediateUpdateAsync())
        {
            case EnumInAppUpdateResult.Downloaded:
                await InAppUpdate.CompleteUpdateAsync();
                return true;
            case EnumInAppUpdateResult.Launched or EnumInAppUpdateResult.Installing:
                return true;
            case EnumInAppUpdateResult.Canceled:
                return false;
            default:
                StoreLink.OpenStorePage();
                return false;
        }
    }
}

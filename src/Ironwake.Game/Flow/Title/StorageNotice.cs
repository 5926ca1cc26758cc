namespace Ironwake.Game.Flow.Title;

/// <summary>
/// Tells the player, wherever they are, that the game cannot write its files: which folder, and why. It is shown once
/// for each trouble; the last whole save stays on disk meanwhile, since a failed write never replaces a file.
/// </summary>
public static class StorageNotice
{
    private static Task? _shown;

    /// <summary>Shows the notice, or waits for the one that is already showing.</summary>
    public static Task ShowAsync(Trouble trouble) =>
        _shown is { IsCompleted: false } ? _shown : _shown = TellAsync(trouble);

    public static string CauseKey(StorageCause cause) =>
        cause switch
        {
            StorageCause.Full => "storage_cause_full",
            StorageCause.ReadOnly => "storage_cause_read_only",
            StorageCause.Denied => "storage_cause_denied",
            _ => "storage_cause_other",
        };

    /// <summary>The cause as said of one file, where the folder around it takes writes.</summary>
    public static string FileCauseKey(StorageCause cause) =>
        cause == StorageCause.ReadOnly ? "storage_cause_file_read_only" : CauseKey(cause);

    private static async Task TellAsync(Trouble trouble)
    {
        if (!Data.Raw.IsInitLocalizeData)
            Log.Guard(Data.Raw.InitLocalizeFromLatestCache);
        var notice = trouble.File is { } file
            ? new ModalPopupData("storage_trouble_title", "storage_trouble_file_desc")
            {
                DescArgs = [file, FileCauseKey(trouble.Cause).Localize()],
            }
            : new ModalPopupData("storage_trouble_title", "storage_trouble_desc")
            {
                DescArgs = [trouble.Folder, CauseKey(trouble.Cause).Localize()],
            };
        if (await StartupNotices.OpenAsync(notice) is { } modal)
            await modal.WaitForResultAsync();
    }

    [Startup]
    private static void Listen() =>
        StorageTrouble.Began += static trouble => MainThread.Post(() => ShowAsync(trouble).Forget());

    [StaticReset]
    private static void Reset() => _shown = null;
}

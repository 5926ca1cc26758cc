namespace Ironwake.Game.Net;

// What every start-up asks of the backend: may this build run, is there newer data, and who is playing.
public sealed partial class NetClientManager
{
    /// <summary>The last authentication created the account.</summary>
    public static bool IsNewAccount { get; private set; }

    /// <summary>The update status of the last version check that let the game start.</summary>
    public static UpdateStatus PendingUpdateStatus { get; private set; }

    /// <summary>Checks the build against the server, and stores game data and texts that are newer than ours.</summary>
    /// <exception cref="BootBlockedException">The server is under maintenance or demands an update.</exception>
    public static async Task CheckVersionAndSpecAsync()
    {
        var check = ValueOf(await AnchoredAsync(net => net.Lobby?.CheckVersionAsync()));
        Admit(check);
        await DownloadNewerDataAsync(check);
    }

    /// <summary>Lets the build start on the server's answer, or says why not.</summary>
    /// <exception cref="BootBlockedException">The server is under maintenance or demands an update.</exception>
    internal static void Admit(CheckVersionResponse check)
    {
        if (check.IsUnderMaintenance)
            throw new BootBlockedException(
                EnumBootBlock.Maintenance,
                "점검 중입니다.",
                check.MaintenanceStartAt,
                check.MaintenanceEndAt
            );
        if (check.UpdateStatus == UpdateStatus.FORCE)
            throw new BootBlockedException(EnumBootBlock.ForceUpdate, "업데이트가 필요합니다.");
        PendingUpdateStatus = check.UpdateStatus;
    }

    /// <summary>The device's guest credential. A new id is only stored once it has authenticated.</summary>
    public static AuthCredential ResolveGuestCredential() =>
        new(
            EnumAuthProvider.Guest,
            NetClientAuthPrefs.GuestAuthId is { Length: > 0 } stored ? stored : Guid.NewGuid().ToString()
        );

    /// <summary>Opens a session, and remembers the credential for the next start.</summary>
    /// <exception cref="BootBlockedException">The account is banned.</exception>
    public static async Task AuthenticateAsync(AuthCredential credential)
    {
        if (!credential.IsValid)
            throw new InvalidOperationException($"[NetClientManager] 유효하지 않은 자격증명: {credential.Provider}");
        var platform = AccountService.ToAuthPlatform(credential.Provider);
        var request = new AuthenticateRequest
        {
            AuthPlatformList = [new() { AuthId = credential.AuthId, Platform = platform }],
        };

        var result = await AnchoredAsync(net => net.Auth?.AuthenticateAsync(request));
        if (!result.IsSuccess && result.ErrorInfo?.ErrorType == "USER_BANNED")
            throw new BootBlockedException(EnumBootBlock.Banned, "이용이 정지된 계정입니다.");

        var account = ValueOf(result);
        IsNewAccount = IsMadeNow(account);
        NetClientAuthPrefs.SaveAuthResult(
            account.Uid.ToString(CultureInfo.InvariantCulture),
            account.PlayerId,
            (int)platform,
            credential
        );
    }

    private static async Task DownloadNewerDataAsync(CheckVersionResponse check)
    {
        var cache = RuntimeSpecDataCache.Spec;
        var gameDownload =
            check.SpecVersion > cache.GetSpecGameVersion(SpecDataSource.All)
                ? CallAsync(net => net.Spec?.GetSpecDataAsync(new() { Version = check.SpecVersion }))
                : null;
        var textDownload =
            check.LanguageVersion > cache.GetSpecLanguageVersion(SpecDataSource.All)
                ? CallAsync(net => net.Spec?.GetLanguageDataAsync(new() { Version = check.LanguageVersion }))
                : null;
        var game = gameDownload is null ? null : await gameDownload;
        var texts = textDownload is null ? null : await textDownload;

        if (game is not null)
            cache.SaveSpecGame(Intact(game).Version, game.Response.Data);
        if (texts is not null)
            cache.SaveSpecLanguage(Intact(texts).Version, texts.Response.GetDataAsString());
    }

    // Stored under its version, a broken download would outrank the good data at every later start.
    private static SpecDataResponse Intact(ApiResult<SpecDataResponse> download) =>
        LZ4SizePrefixedBlock.Decompress(ValueOf(download).Data).Length > 0
            ? download.Response
            : throw new InvalidDataException(
                $"[NetClientManager] The download of version {download.Response.Version} does not decompress."
            );
}

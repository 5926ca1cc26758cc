/*
 * Runs the start-up path of the client against a test server: version and data check, sign-in,
 * then reading and writing player data. Each test shapes the server through its releases, its
 * accounts or a forced refusal, drives one or more NetClientManager steps on the loop, and
 * inspects what the client reports or has stored. Restarting both sides shows what survives on
 * disk rather than in memory. Blocked is the shared way to run a step that must stop the start and
 * to get at its reason.
 */
using Ironwake.Server.Services;

namespace Ironwake.Game.Tests.Net;

public sealed class BootTests : OnlineTest
{
    private static readonly Dictionary<string, string> Save = new() { ["item"] = """{"gold":5,"name":"철마"}""" };

    [Fact]
    public void A_new_guest_saves_and_finds_its_data_after_both_sides_restart()
    {
        Assert.False(NetClientManager.CanUsePlayerApi);
        var playerId = SignIn();
        Assert.True(NetClientManager.IsNewAccount);
        // A new account answers with an empty result for a category it has not saved yet, not with
        // an error.
        Assert.Empty(Loop.Complete(NetClientManager.ListAsync(["item"])));
        Loop.Complete(NetClientManager.SetAsync(Save));

        RestartBoth();

        // The restart drops the signed-in player from memory, so the same id can only come back
        // through the credential stored on the device.
        Assert.Null(NetClientManager.MyPlayerId);
        Assert.Equal(playerId, SignIn(NetClientAuthPrefs.LoadCredential()));
        Assert.False(NetClientManager.IsNewAccount);
        // "stage" was never saved and is simply absent from the answer, which therefore equals
        // Save with its one entry.
        Assert.Equal(Save, Loop.Complete(NetClientManager.ListAsync(["item", "stage"])));
    }

    [Fact]
    public void A_session_outlives_the_server_but_not_the_facade()
    {
        SignIn();
        StopServer();
        Assert.Throws<HttpRequestException>(() => Loop.Complete(NetClientManager.SetAsync(Save)));

        // No new SignIn follows the server's return: the second write succeeds on the session
        // obtained before the stop. Only Initialize, below, ends that session on the client.
        StartServer();
        Loop.Complete(NetClientManager.SetAsync(Save));

        NetClientManager.Initialize();
        Assert.False(NetClientManager.CanUsePlayerApi);
    }

    [Fact]
    public void Newer_data_is_downloaded_once_and_used()
    {
        // One above the highest version known from any source, so the server's release counts as
        // newer than the data at hand.
        var version = RuntimeSpecDataCache.Spec.GetSpecGameVersion(SpecDataSource.All) + 1;
        var textVersion = RuntimeSpecDataCache.Spec.GetSpecLanguageVersion(SpecDataSource.All) + 1;
        var texts = SpecDataResourceLoader.Spec.GetSpecLanguage()!.Replace("Under maintenance", "Back soon");
        Loop.Complete(NetClientManager.CheckVersionAndSpecAsync());
        // With nothing newer published, the check must finish without fetching any data.
        Assert.Equal(0, RequestCount("api/spec/data"));

        Server.Releases.Publish(DataSet.Game, version, SpecDataResourceLoader.Spec.GetSpecGame()!);
        Server.Releases.Publish(DataSet.Language, textVersion, LZ4SizePrefixedBlock.CompressFromUtf8String(texts));
        Loop.Complete(NetClientManager.CheckVersionAndSpecAsync());
        // The second check downloads and the third, after the restart, must find the stored copy
        // new enough. That is why the request counts below stay at one for each kind.
        RestartBoth();
        Loop.Complete(NetClientManager.CheckVersionAndSpecAsync());
        // The check only fills the cache; the loaded version is asserted after this call has read
        // it.
        Data.Raw.LoadFromLatestCache();

        Assert.Equal((1, 1), (RequestCount("api/spec/data"), RequestCount("api/spec/language")));
        Assert.Equal(version, SpecVersion.Game);
        Assert.Contains("Back soon", RuntimeSpecDataCache.Spec.GetSpecLanguage(SpecDataSource.All));
    }

    [Theory]
    [InlineData(DataSet.Game)]
    [InlineData(DataSet.Language)]
    public void A_download_that_does_not_decompress_fails_and_stores_nothing(DataSet kind)
    {
        // The highest possible int makes the release newer than anything held, so the client is
        // sure to attempt the download and reach the decompression.
        Server.Releases.Publish(kind, int.MaxValue, [0, 0, 0, 9, 0xff, 0xff]);

        Assert.Throws<InvalidDataException>(() => Loop.Complete(NetClientManager.CheckVersionAndSpecAsync()));

        // Version 0 from the cache source means that nothing is stored there, so the failure came
        // before any write.
        Assert.Equal(0, RuntimeSpecDataCache.Spec.GetSpecGameVersion(SpecDataSource.Cache));
        Assert.Equal(0, RuntimeSpecDataCache.Spec.GetSpecLanguageVersion(SpecDataSource.Cache));
    }

    [Fact]
    public void Maintenance_blocks_before_a_forced_update_and_an_optional_one_passes()
    {
        // Both blocks apply at once here, and maintenance must win. Its end is reported as UTC
        // text: StartTime is noon, so two hours later reads 14:00.
        Server.Releases.UpdateStatus = UpdateStatus.FORCE;
        Server.Releases.Maintenance = new(StartTime, StartTime.AddHours(2));
        var block = Blocked(NetClientManager.CheckVersionAndSpecAsync());
        Assert.Equal((EnumBootBlock.Maintenance, "2026-03-02T14:00:00Z"), (block.Reason, block.MaintenanceEndAt));

        Server.Releases.Maintenance = null;
        Assert.Equal(EnumBootBlock.ForceUpdate, Blocked(NetClientManager.CheckVersionAndSpecAsync()).Reason);
        // A forced update is delivered as the exception alone; the pending status is set just for
        // the optional one, which lets the check finish.
        Assert.Equal(UpdateStatus.UNSPECIFIED, NetClientManager.PendingUpdateStatus);

        Server.Releases.UpdateStatus = UpdateStatus.OPTIONAL;
        Loop.Complete(NetClientManager.CheckVersionAndSpecAsync());
        Assert.Equal(UpdateStatus.OPTIONAL, NetClientManager.PendingUpdateStatus);
    }

    [Fact]
    public void A_banned_account_blocks_the_start_and_a_failed_sign_in_stores_nothing()
    {
        Refuse("api/auth/authenticate", 400, "user_banned");
        Assert.Equal("user_banned", Assert.Throws<ApiException>(() => SignIn()).ErrorInfo?.ErrorType);
        // The guest id must not be kept when the server refused it, or the next start would reuse
        // an identity that has no account.
        Assert.Equal("", NetClientAuthPrefs.GuestAuthId);

        // The refusal has to be lifted before SignIn can create the account that is then banned.
        // The ban shows when the stored credential is used again.
        Restore("api/auth/authenticate");
        Server.Accounts.SetBanned(SignIn(), true);
        Assert.Equal(
            EnumBootBlock.Banned,
            Blocked(NetClientManager.AuthenticateAsync(NetClientAuthPrefs.LoadCredential())).Reason
        );
    }

    [Fact]
    public void Only_levels_newer_than_the_held_ones_are_stored()
    {
        // Level 2 is not held, so it is stored. Level 3 is offered with patch 1 while patch 2 is
        // held, so "held" must survive and "stale" must not appear.
        Server.Releases.PublishLevel("Test", 2, patchCount: 3, "two");
        Server.Releases.PublishLevel("Test", 3, patchCount: 1, "stale");
        RuntimeSpecDataCache.Level.SaveLevelData("Test", "3", 2, "held");

        Loop.Complete(NetClientManager.UpdateLevelRangeFromIdAsync("Test", "1", 10, deadlineSeconds: 10));

        Assert.Equal(["2", "3"], NetClientManager.GetAllLevelIdFromCache("Test"));
        Assert.Equal("two", NetClientManager.GetLevelDataFromCache("Test", "2"));
        Assert.Equal("held", NetClientManager.GetLevelDataFromCache("Test", "3"));
    }

    private static BootBlockedException Blocked(Task step) =>
        Assert.Throws<BootBlockedException>(() => Loop.Complete(step));
}

using System.Text.Json.Nodes;
using Quillon.Tech;

namespace Ironwake.Game.Tests.Flow;

/// <summary>The real start-up against the real server, up to an empty game scene.</summary>
public sealed class TitleTests : OnlineTest
{
    private const string ListRoute = "api/player-data/list";
    private const long Coins = 4321;

    private static bool IsInGame => Scenes.Named("Game") is not null && !AppScene.Inst.IsTransitioning;

    private static UserItem Wallet => User.Require<UserItem>();

    private string ServerWallet => Server.Saves.Of(NetClientAuthPrefs.PlayerId)["item"];

    [Fact]
    public void TheBattlesCodeIsCompiledAheadOnceTheGameHasStarted()
    {
        Play();
        Assert.True(SpinWait.SpinUntil(() => CodeWarmer.Finished.IsCompleted, TimeSpan.FromMinutes(2)));
        Assert.True(CodeWarmer.Warmed > 0);
    }

    [Fact]
    public void ANewGuestIsPushedAndItsOwnNewerSavesWinNextTime()
    {
        Play();
        Assert.True(User.IsNewUser);
        Assert.NotEmpty(ServerWallet);
        User.SuppressServerSave();
        SetCoins(Coins);

        PlayAgain();

        Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
        Assert.Contains($"{Coins}", ServerWallet);
    }

    [Fact]
    public void ACopyThatAnotherDevicePlayedSinceReplacesTheLocalSaves()
    {
        Play();
        SetCoins(Coins);
        var auth = JsonNode.Parse(Server.Saves.Of(NetClientAuthPrefs.PlayerId)["auth"])!;
        auth["_sessionCount"] = User.Require<UserAuth>().SessionCount + 1;
        Server.Saves.Put(NetClientAuthPrefs.PlayerId, "auth", auth.ToJsonString());
        User.SuppressServerSave();
        SetCoins(1);

        PlayAgain();

        Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
    }

    [Fact]
    public void ABlankInstallThatCannotListNeverOverwritesTheAccount()
    {
        Play();
        SetCoins(Coins);
        Refuse(ListRoute, 500, "INTERNAL");
        PlayAgain(wipeSaves: true);
        SetCoins(1);
        Assert.Contains($"{Coins}", ServerWallet);

        // The blank saves now have the account's id and the higher count of starts.
        Restore(ListRoute);
        PlayAgain();

        Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
    }

    [Theory]
    [InlineData("item", "stage")]
    [InlineData("mine", "tutorial", "contents")]
    public void FilesDeletedBetweenTwoStartsComeBackFromTheServerAndPayNothingTwice(params string[] deleted)
    {
        Play();
        SetCoins(Coins);
        User.Require<UserStage>().AdvanceStage();
        User.Require<UserTutorial>().Complete(1);
        Loop.StepSeconds(2 * User.AutoSaveIntervalSeconds);
        var played = TestAccount.Snapshot();
        var uploaded = Server.Saves.Of(NetClientAuthPrefs.PlayerId);

        PlayAgain(deleted: deleted);

        // The wallet holds what it held: neither a new player's nor one paid the mine's starting tools again.
        Assert.Equal(played["item"], TestAccount.Snapshot()["item"]);
        Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
        Assert.Equal(2, User.Require<UserStage>().CurrentStage);
        foreach (var key in deleted)
        {
            Assert.Equal(played[key], TestAccount.Snapshot()[key]);
            Assert.Equal(uploaded[key], Server.Saves.Of(NetClientAuthPrefs.PlayerId)[key]);
            Assert.False(File.Exists(Path.Combine(UserCategory.Folder, key + ".missing")));
        }
    }

    [Theory]
    [InlineData("the generation edited")]
    [InlineData("the guest id damaged")]
    [InlineData("the generation unreadable")]
    [InlineData("the generation lost")]
    [InlineData("both files damaged")]
    public void DamagedPreferencesLoseNoProgress(string damage)
    {
        Play();
        SetCoins(Coins);
        var player = NetClientAuthPrefs.PlayerId;
        Loop.StepSeconds(2 * User.AutoSaveIntervalSeconds);
        Assert.Contains($"{Coins}", ServerWallet);
        if (damage == "the generation unreadable")
            Prefs.SetString("server_generation", "two");
        if (damage == "the generation lost")
            Prefs.Delete("server_generation");
        Prefs.Save();
        var main = Path.Combine(App.DataFolder, "preferences.json");
        var text = File.ReadAllText(main);
        switch (damage)
        {
            case "the generation edited":
                File.WriteAllText(main, text.Replace("\"server_generation\":\"2\"", "\"server_generation\":\"3\""));
                break;
            case "the guest id damaged":
                var id = Prefs.GetString(NetClientAuthPrefs.KeyDevAuthId);
                File.WriteAllText(main, text.Replace(id, id[..8] + (id[8] == 'A' ? 'B' : 'A') + id[9..]));
                break;
            case "both files damaged":
                File.WriteAllText(main, "{\"server_gen");
                File.WriteAllText(Path.Combine(App.DataFolder, "preferences.backup.json"), "");
                break;
        }

        PlayAgain();
        if (damage == "the generation unreadable")
            ExpectError("server_generation");

        Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
        Assert.Contains($"{Coins}", ServerWallet);
        Assert.Equal(2, Prefs.GetInt("server_generation"));
        // Without any copy of the credential the saves can only go on under a new account, and the old account's copy
        // is never replaced with a new player's.
        if (damage != "both files damaged")
            Assert.Equal(player, NetClientAuthPrefs.PlayerId);
        else
        {
            Assert.NotEqual(player, NetClientAuthPrefs.PlayerId);
            Assert.Contains($"{Coins}", Server.Saves.Of(player)["item"]);
        }
    }

    [Fact]
    public void SavesWhoseCredentialsWereLostGoToTheNewAccountUnread()
    {
        Play();
        SetCoins(Coins);
        Prefs.DeleteAll();
        Prefs.SetInt("server_generation", 2);
        Prefs.Save();

        PlayAgain();

        Assert.Contains($"{Coins}", ServerWallet);
        Assert.Equal(1, RequestCount(ListRoute));
    }

    [Fact]
    public void SavesOfUnknownOriginAreNotPushedToAnEmptyAccount()
    {
        ServerGeneration.ResetIfChanged();
        var player = SignIn();
        PlayAgain();
        Assert.True(Server.Saves.Of(player).Count < User.Categories.Count);
        Assert.False(Loop.Complete(User.TrySaveAllToServerAsync(1)));
    }

    [Fact]
    public void AFolderThatTakesNoWriteIsToldAsSuchAndNotAsTheNetwork()
    {
        var obstacle = Directory.CreateDirectory(Path.Combine(App.DataFolder, "space.probe"));
        Launch();
        var notice = AwaitNotice("storage_trouble_title");
        ExpectError("[Storage]");
        Assert.Contains(notice.GetAllInChildren<Label>(), label => label.Text.Contains(App.DataFolder));
        Assert.Null(Notice("auth_boot_offline_title"));

        obstacle.Delete();
        Dismiss("storage_trouble_title");
        Loop.StepUntil(() => IsInGame);
        Assert.Null(Notice("auth_boot_offline_title"));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenInPlayIsToldOnceAndKeepsTheLastWholeOne()
    {
        Play();
        SetCoins(Coins);
        var item = UserCategory.PathOf(UserCategory.ENUM.ITEM);
        var obstacle = Directory.CreateDirectory(LocalData.GetTempFilePath(item));
        for (var coins = 1; coins <= 5; coins++)
            SetCoins(coins);

        var notice = AwaitNotice("storage_trouble_title");
        ExpectError("[Storage]");
        Assert.Contains(notice.GetAllInChildren<Label>(), label => label.Text.Contains(UserCategory.Folder));
        Assert.Equal(Coins, LocalData.Default.Load<DataItem>(item)!.Balances[ITEM_TYPE.COIN]);

        obstacle.Delete();
        Dismiss("storage_trouble_title");
        User.Save();
        Assert.Equal(5, LocalData.Default.Load<DataItem>(item)!.Balances[ITEM_TYPE.COIN]);
        Assert.Null(StorageTrouble.Current);
    }

    [Fact]
    public void WithTheServerDownThePlayerRetriesUntilItIsBack()
    {
        StopServer();
        Launch();
        Dismiss("auth_boot_offline_title");
        AwaitNotice("auth_boot_offline_title");
        StartServer();
        Dismiss("auth_boot_offline_title");
        Loop.StepUntil(() => IsInGame);
    }

    [Theory]
    [InlineData("auth_boot_maintenance_title")]
    [InlineData("auth_boot_banned_title")]
    public void ABlockedBootExplainsItselfAndQuits(string notice)
    {
        Play();
        RestartBoth();
        if (notice == "auth_boot_banned_title")
            Server.Accounts.SetBanned(NetClientAuthPrefs.PlayerId, true);
        else
            Server.Releases.Maintenance = new(StartTime.AddHours(-1), StartTime.AddHours(1));

        Launch();
        Dismiss(notice);

        Assert.True(App.IsQuitRequested);
        Assert.False(IsInGame);
    }

    [Fact]
    public void AForcedUpdateKeepsComingBack()
    {
        Server.Releases.UpdateStatus = UpdateStatus.FORCE;
        Launch();
        Dismiss("auth_boot_force_update_title");
        Dismiss("auth_boot_force_update_title");
        Assert.False(App.IsQuitRequested || IsInGame);
    }

    [Fact]
    public void AnOptionalUpdateIsOfferedOnceADay()
    {
        Server.Releases.UpdateStatus = UpdateStatus.OPTIONAL;
        Launch();
        AwaitNotice("auth_optional_update_title");
        RestartBoth();
        Server.Releases.UpdateStatus = UpdateStatus.OPTIONAL;
        Play();
    }

    [Fact]
    public void TheGuestOfferComesBackAndIsWithdrawnWhenTheSignInEnds()
    {
        Play();
        using var signIn = new CancellationTokenSource();
        var choice = TitleGuestOffer.WaitForGuestChoiceAsync(EnumAuthProvider.Gpgs, signIn.Token);
        AwaitNotice("auth_boot_wait_title")
            .GetAllInChildren<Button>()
            .Single(button => button.Node.GetInChildren<Label>()?.Text == "Keep waiting")
            .Click();
        Loop.StepSeconds(19);
        Assert.Null(Notice("auth_boot_wait_title"));
        Loop.StepUntil(() => Notice("auth_boot_wait_title") is not null, limitSeconds: 3);

        signIn.Cancel();

        Assert.False(Loop.Complete(choice));
        Assert.Null(Notice("auth_boot_wait_title"));
    }

    private static void Launch()
    {
        Templates.Register("Scenes/Game", () => new Node("Game").With(new ReadyAtOnce()));
        Scenes.Load("Entry");
    }

    private static void Play()
    {
        Launch();
        Loop.StepUntil(() => IsInGame);
    }

    private void PlayAgain(bool wipeSaves = false, string[]? deleted = null)
    {
        RestartBoth();
        if (wipeSaves)
            Directory.Delete(Path.Combine(App.DataFolder, "data"), recursive: true);
        foreach (var key in deleted ?? [])
            File.Delete(Path.Combine(App.DataFolder, "data", key));
        Play();
    }

    private static void SetCoins(long amount)
    {
        Wallet.SetBalance(ITEM_TYPE.COIN, amount, "test");
        Loop.StepSeconds(2 * User.AutoSaveIntervalSeconds);
    }

    private static Node? Notice(string titleKey) =>
        Scenes.FindFirst<ModalPopup>()?.Node is { } modal
        && modal.GetAllInChildren<Label>().Any(label => label.Text == titleKey.Localize())
            ? modal
            : null;

    private static Node AwaitNotice(string titleKey)
    {
        Loop.StepUntil(() => Notice(titleKey) is not null);
        Loop.StepSeconds(1);
        return Notice(titleKey)!;
    }

    private static void Dismiss(string titleKey)
    {
        AwaitNotice(titleKey)
            .GetAllInChildren<Button>()
            .Single(button => button.Node.GetInChildren<Label>() is not null)
            .Click();
        Loop.StepSeconds(0.5f);
    }

    private sealed class ReadyAtOnce : Component
    {
        protected override void OnStart() => AppScene.ReportSceneReady();
    }
}

using System.Text.Json;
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
        PlayedOnAnotherDevice();
        User.SuppressServerSave();
        SetCoins(1);

        PlayAgain();

        Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
    }

    /// <summary>
    /// Kills of an enemy that the enemy table has no row for come down with the account's codex and ride along as
    /// they came, counting for nothing: the start neither discovers it nor sends a discovery of it up, and it pays no
    /// first reward, while a real enemy's kills discover it, raise the damage against it and pay its reward, and a
    /// summoned enemy's count without discovering it.
    /// </summary>
    [Fact]
    public void AnEnemyOfNoRowInTheAccountsCodexIsNeitherDiscoveredNorSentUpNorPaid()
    {
        const int NoRow = 9999;
        Play();
        Assert.Null(SpecEnemy.Get(NoRow));
        var boss = SpecEnemy
            .GetAll()
            .First(static row => row.Grade == ENEMY_GRADE.BOSS && EnemyCodexConfig.IsCodexEntry(row.Id));
        var summoned = EnemyCodexConfig.GetSummonSpecIds().Order().First();
        var player = NetClientAuthPrefs.PlayerId;
        var codex = new JsonObject
        {
            ["_discovered"] = new JsonArray(),
            ["_kills"] = new JsonObject
            {
                [$"{NoRow}"] = 5,
                [$"{boss.Id}"] = 5,
                [$"{summoned}"] = 5,
            },
            ["_firstRewarded"] = new JsonArray(),
        };
        PlayAgainWithTheAccountsCodex(codex);

        var record = User.Require<UserEnemyCodex>();
        Assert.Equal([boss.Id], record.DiscoveredSet);
        User.Save();
        Loop.StepSeconds(5);
        var sent = JsonNode.Parse(Server.Saves.Of(player)["enemy_codex"])!;
        Assert.Equal([boss.Id], sent["_discovered"]!.AsArray().Select(static id => (int)id!));
        Assert.Equal(
            (5L, 5L, 5L, 1.05f),
            (
                record.GetKillCount(NoRow),
                record.GetKillCount(boss.Id),
                record.GetKillCount(summoned),
                record.GetDamageMultiplier(boss.Id)
            )
        );

        // Nor does play: a kill seen on screen, a meeting or a claim of it.
        record.AddKill(NoRow, seenOnScreen: true);
        Assert.False(record.Discover(NoRow));
        Assert.False(record.IsDiscovered(NoRow) || record.CanClaimFirstReward(NoRow));
        Assert.False(record.TryClaimFirstReward(NoRow, out _));
        var diamonds = Wallet.Get(ITEM_TYPE.DIAMOND);
        Assert.Equal(EnemyCodexConfig.GetFirstRewardDiamond(ENEMY_GRADE.BOSS), record.ClaimAllFirstRewards());
        Assert.Equal(
            diamonds + EnemyCodexConfig.GetFirstRewardDiamond(ENEMY_GRADE.BOSS),
            Wallet.Get(ITEM_TYPE.DIAMOND)
        );
        User.Save();
        Loop.StepSeconds(5);
        sent = JsonNode.Parse(Server.Saves.Of(player)["enemy_codex"])!;
        Assert.Equal([boss.Id], sent["_discovered"]!.AsArray().Select(static id => (int)id!));
        Assert.Equal([boss.Id], sent["_firstRewarded"]!.AsArray().Select(static id => (int)id!));
        Assert.Equal(6, (long)sent["_kills"]![$"{NoRow}"]!);
    }

    /// <summary>
    /// A copy of the account's codex that lists an enemy of no row as discovered and as paid keeps both marks, for when
    /// its row is back, but they count for nothing: the enemy is not discovered nor paid, is in no count, gives no bonus
    /// and no reward, and its kills stay as they came, while a real enemy's marks and kills come down as they are.
    /// </summary>
    [Fact]
    public void AMarkOfAnEnemyOfNoRowInTheAccountsCodexCountsForNothingAndIsKept()
    {
        const int NoRow = 9999;
        Play();
        Assert.Null(SpecEnemy.Get(NoRow));
        var (boss, elite) = (
            SpecEnemy
                .GetAll()
                .First(static row => row.Grade == ENEMY_GRADE.BOSS && EnemyCodexConfig.IsCodexEntry(row.Id)),
            SpecEnemy
                .GetAll()
                .First(static row => row.Grade == ENEMY_GRADE.ELITE && EnemyCodexConfig.IsCodexEntry(row.Id))
        );
        var player = NetClientAuthPrefs.PlayerId;
        var codex = new JsonObject
        {
            ["_discovered"] = new JsonArray(NoRow, boss.Id, elite.Id),
            ["_kills"] = new JsonObject { [$"{NoRow}"] = 50, [$"{boss.Id}"] = 5 },
            ["_firstRewarded"] = new JsonArray(NoRow, elite.Id),
        };
        PlayAgainWithTheAccountsCodex(codex);

        // A kill is the first change the record sends up.
        var record = User.Require<UserEnemyCodex>();
        record.AddKill(boss.Id, seenOnScreen: false);
        User.Save();
        Loop.StepSeconds(5);
        var sent = JsonNode.Parse(Server.Saves.Of(player)["enemy_codex"])!;
        Assert.Equal(
            $"discovered {string.Join(' ', new[] { NoRow, boss.Id, elite.Id }.Order())}, "
                + $"paid {string.Join(' ', new[] { NoRow, elite.Id }.Order())}, kills 50 6",
            $"discovered {string.Join(' ', sent["_discovered"]!.AsArray().Select(static id => (int)id!).Order())}, "
                + $"paid {string.Join(' ', sent["_firstRewarded"]!.AsArray().Select(static id => (int)id!).Order())}, "
                + $"kills {sent["_kills"]![$"{NoRow}"]} {sent["_kills"]![$"{boss.Id}"]}"
        );

        Assert.False(record.IsDiscovered(NoRow) || record.IsFirstRewarded(NoRow) || record.CanClaimFirstReward(NoRow));
        Assert.Equal(new[] { boss.Id, elite.Id }.Order(), record.DiscoveredSet.Order());
        Assert.Equal((1, true), (record.FirstRewardedCount, record.IsFirstRewarded(elite.Id)));
        Assert.Equal((50L, 1f), (record.GetKillCount(NoRow), record.GetDamageMultiplier(NoRow)));
        Assert.False(record.TryClaimFirstReward(NoRow, out var none) || none != 0);
        var diamonds = Wallet.Get(ITEM_TYPE.DIAMOND);
        Assert.Equal(EnemyCodexConfig.GetFirstRewardDiamond(ENEMY_GRADE.BOSS), record.ClaimAllFirstRewards());
        Assert.Equal(
            diamonds + EnemyCodexConfig.GetFirstRewardDiamond(ENEMY_GRADE.BOSS),
            Wallet.Get(ITEM_TYPE.DIAMOND)
        );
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
        // Even with both files lost, the copy of the credential beside the saves finds their account.
        Assert.Equal(player, NetClientAuthPrefs.PlayerId);
    }

    [Fact]
    public void AStartKilledBeforeItTookTheAccountsCopyLeavesSavesThatNeverGoOverIt()
    {
        Play();
        SetCoins(Coins);
        // A copy that has counted one start, as one made on another device may have.
        var player = NetClientAuthPrefs.PlayerId;
        var auth = JsonNode.Parse(Server.Saves.Of(player)["auth"])!;
        auth["_sessionCount"] = 1;
        Server.Saves.Put(player, "auth", auth.ToJsonString());

        // A device without saves signs in to the account, and is killed while the copy is on its way: its saves, which
        // any save then writes under the account's id with more starts than the copy, are what the next start finds.
        RestartBoth();
        Directory.Delete(UserCategory.Folder, recursive: true);
        string? killed = null;
        OnCall(
            ListRoute,
            () =>
            {
                // An autosave that fell while the start waited, then the kill.
                var auth = User.Require<UserAuth>();
                LocalData.Default.SavePayload(auth.SerializeForFile(), auth.DataPath);
                killed = Keep(App.DataFolder);
            }
        );
        Play();
        RestartBoth();
        Put(killed!, App.DataFolder);
        // Read in again, the preferences included.
        RestartBoth();

        Play();
        Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
        Assert.Contains($"{Coins}", ServerWallet);
    }

    [Theory]
    [InlineData("a device without saves")]
    [InlineData("a device with its own saves")]
    public void ARefusedCopyStaysOnTheServerWhileWhatHoldsComesDown(string device)
    {
        Play();
        SetCoins(Coins);
        User.Require<UserStage>().AdvanceStage();
        var player = NetClientAuthPrefs.PlayerId;
        var stage = JsonNode.Parse(Server.Saves.Of(player)["stage"])!;
        stage["_currentStage"] = 100000;
        Server.Saves.Put(player, "stage", stage.ToJsonString());
        PlayedOnAnotherDevice();
        var refused = Server.Saves.Of(player);
        User.SuppressServerSave();
        SetCoins(Coins + 1);

        RestartBoth();
        var withoutSaves = device == "a device without saves";
        if (withoutSaves)
            Directory.Delete(UserCategory.Folder, recursive: true);
        // What a kill left of an earlier copy's write goes.
        Directory.CreateDirectory(RefusedCopies.Folder);
        File.WriteAllText(Path.Combine(RefusedCopies.Folder, "cut-short.json.tmp"), "{");
        StartTold();

        // The copy is on the device as it came; the wallet, which held, is the account's.
        var kept = Assert.Single(Directory.GetFiles(RefusedCopies.Folder));
        Assert.Equal(refused, JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(kept)));
        Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
        // The stage is the device's own, or a new player's that stands in: neither goes over the server's.
        Assert.Equal(withoutSaves ? 1 : 2, User.Require<UserStage>().CurrentStage);
        StandIns.Arrange(User.Require<UserStage>().AdvanceStage);
        SetCoins(777);
        Assert.Contains("777", ServerWallet);
        Assert.Equal(refused["stage"], Server.Saves.Of(player)["stage"]);

        // Every start until the copy holds says so, and keeps the same copy once.
        RestartBoth();
        StartTold();
        Assert.Single(Directory.GetFiles(RefusedCopies.Folder));
        Assert.Equal(777, Wallet.Get(ITEM_TYPE.COIN));
        Assert.Equal(refused["stage"], Server.Saves.Of(player)["stage"]);

        // A copy that holds again, as after a table update that raises the bound, comes down and is kept up to date.
        stage["_currentStage"] = 5;
        Server.Saves.Put(player, "stage", stage.ToJsonString());
        PlayAgain();
        Assert.Null(Notice("auth_copy_refused_title"));
        Assert.Equal(5, User.Require<UserStage>().CurrentStage);
        User.Require<UserStage>().AdvanceStage();
        Loop.StepSeconds(2 * User.AutoSaveIntervalSeconds);
        Assert.Contains("\"_currentStage\":6", Server.Saves.Of(player)["stage"]);
        Assert.Equal(player, NetClientAuthPrefs.PlayerId);
    }

    [Theory]
    [InlineData("stage", "_currentStage")]
    [InlineData("profile", "_nicknameChanges")]
    public void AStandInForARefusedCopyPaysNoClaimTheAccountMayHaveMade(string key, string field)
    {
        Play();
        // The account clears stage 1 and claims its tiers, and the board's reward of stage 5, which someone cleared;
        // it clears stage 2 too, and stage 10 is cleared on the board, both left to claim.
        TestAccount.ClearThrough(2);
        Assert.NotEmpty(User.Require<UserStage>().ClaimAvailable(1));
        Server.FirstClears.Record(FirstClearRemoteServer.RankKey, 5, Server.Players.Create("Rival"), 100);
        Server.FirstClears.Record(FirstClearRemoteServer.RankKey, 10, Server.Players.Create("Other"), 100);
        Loop.Complete(FirstClearService.FetchAsync(force: true));
        Assert.NotEmpty(Loop.Complete(FirstClearService.ClaimAsync(5)));
        Loop.StepSeconds(2 * User.AutoSaveIntervalSeconds);
        var player = NetClientAuthPrefs.PlayerId;
        var copy = JsonNode.Parse(Server.Saves.Of(player)[key])!;
        var held = copy[field]!.DeepClone();
        copy[field] = 2_000_000_000;
        Server.Saves.Put(player, key, copy.ToJsonString());

        // A device without saves plays on a new player's record in place of the refused one.
        RestartBoth();
        Directory.Delete(UserCategory.Folder, recursive: true);
        StartTold(key);
        var diamonds = Wallet.Get(ITEM_TYPE.DIAMOND);
        var stages = User.Require<UserStage>();
        StandIns.Arrange(() =>
        {
            stages.OnStagePlayStart(1);
            stages.OnStageCleared(1, 60);
        });
        Loop.Complete(FirstClearService.FetchAsync(force: true));

        Assert.Empty(stages.ClaimAvailable(1));
        Assert.False(FirstClearService.CanClaim(5));
        Assert.Empty(Loop.Complete(FirstClearService.ClaimAsync(5)));
        // A profile that came down whole knows its claims, though the stage stands in.
        Assert.Equal(key == "stage", FirstClearService.CanClaim(10));
        Assert.Equal(diamonds, Wallet.Get(ITEM_TYPE.DIAMOND));

        // Once a copy that holds comes down, what the account was owed is paid, once, and what it had been paid is not.
        copy[field] = held;
        Server.Saves.Put(player, key, copy.ToJsonString());
        PlayAgain();
        Assert.Null(Notice("auth_copy_refused_title"));
        stages = User.Require<UserStage>();
        Loop.Complete(FirstClearService.FetchAsync(force: true));
        Assert.Empty(stages.ClaimAvailable(1));
        Assert.False(FirstClearService.CanClaim(5));
        Assert.NotEmpty(stages.ClaimAvailable(2));
        Assert.NotEmpty(Loop.Complete(FirstClearService.ClaimAsync(10)));
        Assert.Empty(stages.ClaimAvailable(2));
        Assert.Empty(Loop.Complete(FirstClearService.ClaimAsync(10)));
    }

    /// <summary>
    /// One-time claims whose marks live in their own record: the account makes each, then its copy of that record is
    /// refused on a device without saves, whose stand-in must not pay it again.
    /// </summary>
    [Theory]
    [InlineData("enemy_codex")]
    [InlineData("attendance")]
    [InlineData("mission")]
    [InlineData("stamina_supply")]
    public void AStandInPaysNoClaimWhoseMarkItKeeps(string key)
    {
        Play();
        var (claim, push) = ClaimOf(key);
        Assert.True(claim(), "a new player's claim paid nothing");
        Loop.StepSeconds(2 * User.AutoSaveIntervalSeconds);
        var player = NetClientAuthPrefs.PlayerId;
        var copy = JsonNode.Parse(Server.Saves.Of(player)[key])!;
        push(copy);
        Server.Saves.Put(player, key, copy.ToJsonString());

        RestartBoth();
        Directory.Delete(UserCategory.Folder, recursive: true);
        StartTold(key);
        var wallet = Wallet.SerializeForServer();

        Assert.False(claim(), "the stand-in paid a claim the account had made");
        Assert.Equal(wallet, Wallet.SerializeForServer());
    }

    /// <summary>
    /// The wallet's copy is refused on a device without saves, so a new player's wallet stands in and never goes up: a
    /// claim made then would send its mark up and lose its payout for good. Each waits, and pays once into the
    /// account's wallet when a copy that holds comes down.
    /// </summary>
    [Fact]
    public void AClaimWaitsWhileTheWalletStandsIn()
    {
        Play();
        TestAccount.ClearThrough(1);
        var product = ShopConfig.Products(SHOP_TAB.COIN).First(id => Payment.Inst.IsPurchasable(id, true));
        Loop.StepSeconds(2 * User.AutoSaveIntervalSeconds);
        var player = NetClientAuthPrefs.PlayerId;
        var copy = JsonNode.Parse(ServerWallet)!;
        var held = copy["_balances"]!.DeepClone();
        copy["_balances"]![$"{(int)ITEM_TYPE.COIN}"] = 2e12;
        Server.Saves.Put(player, "item", copy.ToJsonString());
        Server.Mail.Send(player, Ironwake.Server.Services.Letter.Welcome);

        RestartBoth();
        Directory.Delete(UserCategory.Folder, recursive: true);
        StartTold("item");
        Assert.True(Wallet.AwaitsServerCopy);
        AttendanceService.TryAttend();
        Loop.Complete(MailboxService.RefreshAsync(force: true));
        Loop.StepSeconds(2 * User.AutoSaveIntervalSeconds);
        var marks = Server.Saves.Of(player);

        Assert.Equal(0, MissionService.ClaimAllGuide());
        Assert.Empty(User.Require<UserStage>().ClaimAvailable(1));
        Assert.Empty(AttendanceService.Claim(1));
        Assert.Empty(Loop.Complete(MailboxService.ClaimAllAsync()));
        Assert.False(Payment.Inst.IsPurchasable(product, true));
        Loop.StepSeconds(2 * User.AutoSaveIntervalSeconds);
        var after = Server.Saves.Of(player);
        foreach (var key in new[] { "mission", "stage", "attendance", "mail" })
            Assert.Equal(marks[key], after[key]);

        // Stage 2 opens the parts, whose gift of account level 4 is a part, and the scout, which brings none: neither
        // touches the wallet, so both open.
        TestAccount.ClearThrough(2);
        var opened = ContentManager.CollectAndPersistNewly();
        Assert.Contains(CONTENT_TYPE.SCOUT, opened);
        Assert.Contains(CONTENT_TYPE.PART, opened);
        Assert.True(User.Require<UserContents>().IsLevelRewardGranted(4));

        // The wallet's copy holds again: every claim pays into it, once.
        copy["_balances"] = held;
        Server.Saves.Put(player, "item", copy.ToJsonString());
        PlayAgain();
        Assert.False(Wallet.AwaitsServerCopy);
        var diamonds = Wallet.Get(ITEM_TYPE.DIAMOND);
        Assert.True(MissionService.ClaimAllGuide() > 0);
        Assert.NotEmpty(User.Require<UserStage>().ClaimAvailable(1));
        Assert.NotEmpty(AttendanceService.Claim(1));
        Loop.Complete(MailboxService.RefreshAsync(force: true));
        Assert.NotEmpty(Loop.Complete(MailboxService.ClaimAllAsync()));
        Assert.True(Wallet.Get(ITEM_TYPE.DIAMOND) > diamonds);
        Assert.Equal(0, MissionService.ClaimAllGuide());
        Assert.Empty(AttendanceService.Claim(1));
        Assert.Empty(Loop.Complete(MailboxService.ClaimAllAsync()));
        Assert.True(Payment.Inst.IsPurchasable(product, true));
        Assert.DoesNotContain(CONTENT_TYPE.PART, ContentManager.CollectAndPersistNewly());
    }

    /// <summary>A claim that pays a new player at once, and a push that takes its record's copy past a bound.</summary>
    private static (Func<bool> Claim, Action<JsonNode> Push) ClaimOf(string key) =>
        key switch
        {
            "enemy_codex" => (
                static () =>
                {
                    var codex = User.Require<UserEnemyCodex>();
                    var enemy = SpecEnemy.GetAll().First(static row => EnemyCodexConfig.IsCodexEntry(row.Id)).Id;
                    StandIns.Arrange(() => codex.AddKill(enemy, seenOnScreen: true));
                    return codex.TryClaimFirstReward(enemy, out var diamonds) && diamonds > 0;
                },
                static copy => copy["_kills"]!.AsObject().First().Value!.ReplaceWith(1e15)
            ),
            "attendance" => (
                static () =>
                {
                    // The sheet opens once stage 1 is cleared.
                    TestAccount.ClearThrough(1);
                    AttendanceService.TryAttend();
                    return AttendanceService.Claim(1).Count > 0;
                },
                static copy => copy["_attendedDays"] = 2_000_000_000
            ),
            "mission" => (
                static () =>
                {
                    // The guide's first missions count the stages cleared, which the account's own stage record holds.
                    StandIns.Arrange(() => TestAccount.ClearThrough(1));
                    return MissionService.ClaimAllGuide() > 0;
                },
                static copy => copy["_dailyUtcDateKey"] = 2_000_000_000
            ),
            "stamina_supply" => (
                static () =>
                {
                    // The supply opens past its stage with a unit already stored.
                    TestAccount.ClearThrough(StaminaSupplyConfig.UnlockStage + 1);
                    return User.Require<UserStaminaSupply>().Claim() > 0;
                },
                static copy => copy["_stored"] = 2_000_000_000
            ),
            _ => throw new ArgumentException(key),
        };

    [Fact]
    public void AStartThatCannotFinishTheLastSaveReadsNothingUntilItCan()
    {
        Play();
        SetCoins(Coins);
        // Something the save cannot move over stands where the stage's file was: a save of the wallet and the stage is
        // committed and moves the wallet in, but not the stage.
        var stagePath = Path.Combine(UserCategory.Folder, "stage");
        var journal = LocalData.JournalPathOf(UserCategory.Folder);
        File.Delete(stagePath);
        Directory.CreateDirectory(Path.Combine(stagePath, "in the way"));
        Wallet.SetBalance(ITEM_TYPE.COIN, Coins + 1, "test");
        User.Require<UserStage>().AdvanceStage();
        User.Save();
        ExpectError("Cannot write");
        Assert.True(File.Exists(journal));

        RestartBoth();
        Launch();
        AwaitNotice("storage_trouble_title");
        Assert.False(User.Inst.IsInitialize);
        ExpectError("could not be finished");
        Assert.True(File.Exists(journal));

        // Once the folder takes the save, Retry finishes it and the start reads it whole.
        Directory.Delete(stagePath, recursive: true);
        Dismiss("storage_trouble_title");
        Loop.StepUntil(() => IsInGame);
        Assert.False(File.Exists(journal));
        Assert.Equal(Coins + 1, Wallet.Get(ITEM_TYPE.COIN));
        Assert.Equal(2, User.Require<UserStage>().CurrentStage);
    }

    [Fact]
    public void ARefusedCopyThatCannotBeKeptAsideIsNeverSentOver()
    {
        Play();
        SetCoins(Coins);
        var player = NetClientAuthPrefs.PlayerId;
        var stage = JsonNode.Parse(Server.Saves.Of(player)["stage"])!;
        stage["_currentStage"] = 100000;
        Server.Saves.Put(player, "stage", stage.ToJsonString());
        var refused = Server.Saves.Of(player);
        File.WriteAllText(RefusedCopies.Folder, "a file where the folder should be");

        RestartBoth();
        Directory.Delete(UserCategory.Folder, recursive: true);
        StartTold();
        StandIns.Arrange(User.Require<UserStage>().AdvanceStage);
        SetCoins(1);

        Assert.Equal(refused["stage"], Server.Saves.Of(player)["stage"]);
        Assert.Contains("\"1\":1", ServerWallet);
    }

    [Fact]
    public void ARefusedCopyIsNeverTakenOverBySavesOfAnotherAccount()
    {
        // One account plays, and its saves are put aside.
        Play();
        SetCoins(Coins);
        User.Require<UserStage>().AdvanceStage();
        User.Require<UserStage>().AdvanceStage();
        var first = NetClientAuthPrefs.PlayerId;
        RestartBoth();
        var aside = Path.Combine(App.DataFolder, "aside");
        Directory.Move(UserCategory.Folder, aside);

        // The device loses everything and plays under a new account, whose copy then breaks its bounds.
        LosePreferences();
        Play();
        var second = NetClientAuthPrefs.PlayerId;
        Assert.NotEqual(first, second);
        SetCoins(777);
        var stage = JsonNode.Parse(Server.Saves.Of(second)["stage"])!;
        stage["_currentStage"] = 100000;
        Server.Saves.Put(second, "stage", stage.ToJsonString());
        var refused = Server.Saves.Of(second);

        // The first account's saves come back beside the second's sign-in.
        RestartBoth();
        Directory.Delete(UserCategory.Folder, recursive: true);
        Directory.Move(aside, UserCategory.Folder);
        StartTold();

        // What held is the second account's; its refused stage has a new player's in its place, not the first's.
        Assert.Equal(second, NetClientAuthPrefs.PlayerId);
        Assert.Equal(777, Wallet.Get(ITEM_TYPE.COIN));
        Assert.Equal(1, User.Require<UserStage>().CurrentStage);
        StandIns.Arrange(User.Require<UserStage>().AdvanceStage);
        SetCoins(Coins + 5);
        Assert.Equal(refused["stage"], Server.Saves.Of(second)["stage"]);
        Assert.Contains($"{Coins + 5}", ServerWallet);
    }

    /// <summary>The saves and preferences as they are now, copied aside.</summary>
    private static string Keep(string folder)
    {
        var aside = Directory.CreateTempSubdirectory("kept-").FullName;
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(aside, Path.GetRelativePath(folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return aside;
    }

    /// <summary>Puts back the preferences and saves that <see cref="Keep"/> copied, the server's folder aside.</summary>
    private static void Put(string aside, string folder)
    {
        File.Delete(Path.Combine(folder, "preferences.json"));
        File.Delete(Path.Combine(folder, "preferences.backup.json"));
        Directory.Delete(UserCategory.Folder, recursive: true);
        foreach (var file in Directory.GetFiles(aside, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(aside, file);
            if (
                !relative.StartsWith("data", StringComparison.Ordinal) && relative.Contains(Path.DirectorySeparatorChar)
            )
                continue;
            var to = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        Directory.Delete(aside, recursive: true);
    }

    /// <summary>A start that tells the player of a refused copy, with the refusal it logs.</summary>
    private void StartTold(string key = "stage")
    {
        Launch();
        Dismiss("auth_copy_refused_title");
        Loop.StepUntil(() => IsInGame);
        ExpectError($"The server's {key} was refused");
    }

    [Fact]
    public void SavesWhoseCredentialsWereLostFindTheirOwnAccountAgain()
    {
        Play();
        SetCoins(Coins);
        var player = NetClientAuthPrefs.PlayerId;
        LosePreferences();

        PlayAgain();

        Assert.Equal(player, NetClientAuthPrefs.PlayerId);
        Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
        Assert.Contains($"{Coins}", ServerWallet);
    }

    [Theory]
    [InlineData("_guestId", "a guest id of a megabyte")]
    [InlineData("_userId", "")]
    [InlineData("_guestId", "   ")]
    [InlineData("_provider", "no provider")]
    public void ACopyBesideTheSavesThatHoldsNoIdentityIsNoCopyAndANewAccountGoesOn(string field, string value)
    {
        Play();
        SetCoins(Coins);
        var player = NetClientAuthPrefs.PlayerId;
        LosePreferences();
        var path = Path.Combine(UserCategory.Folder, NetClientAuthPrefs.CopyName);
        var copy = JsonNode.Parse(NetClientAuthPrefs.Decrypt(File.ReadAllText(path)))!.AsObject();
        var key = copy.Select(static pair => pair.Key)
            .Single(name => string.Equals(name, field.TrimStart('_'), StringComparison.OrdinalIgnoreCase));
        copy[key] = value switch
        {
            "a guest id of a megabyte" => new string('g', 1 << 20),
            "no provider" => 0,
            _ => value,
        };
        File.WriteAllText(path, NetClientAuthPrefs.Encrypt(copy.ToJsonString()));

        RestartBoth();
        Launch();
        Dismiss("auth_account_renewed_title");
        Loop.StepUntil(() => IsInGame);

        // The saves go on under an account made at this start, and nothing of the copy reached the preferences.
        Assert.NotEqual(player, NetClientAuthPrefs.PlayerId);
        Assert.InRange(NetClientAuthPrefs.GuestAuthId.Length, 1, AuthCredential.MaxIdLength);
        Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
    }

    [Theory]
    [InlineData("the preferences and the copy beside the saves")]
    [InlineData("the server's database")]
    [InlineData("the server's database and the mail's file")]
    public void SavesWhoseAccountIsLostGoOnUnderANewOneToldAndPaidNoNewPlayerLetterAgain(string lost)
    {
        Play();
        SetCoins(Coins);
        var before = Wallet.Get(ITEM_TYPE.DIAMOND);
        var gems = ClaimWelcome();
        Assert.Equal(before + 100, gems);

        // Once a loss, and again.
        for (var loss = 0; loss < 2; loss++)
        {
            var player = NetClientAuthPrefs.PlayerId;
            if (lost.StartsWith("the server's database", StringComparison.Ordinal))
            {
                RestartBoth(serverLost: true);
                if (lost.EndsWith("the mail's file", StringComparison.Ordinal))
                    File.Delete(UserCategory.PathOf(UserCategory.ENUM.MAIL));
            }
            else
            {
                LosePreferences();
                File.Delete(Path.Combine(UserCategory.Folder, NetClientAuthPrefs.CopyName));
                RestartBoth();
            }
            Launch();
            Dismiss("auth_account_renewed_title");
            Loop.StepUntil(() => IsInGame);

            Assert.NotEqual(player, NetClientAuthPrefs.PlayerId);
            Assert.Equal(Coins, Wallet.Get(ITEM_TYPE.COIN));
            Loop.StepSeconds(2 * User.AutoSaveIntervalSeconds);
            Assert.Contains($"{Coins}", ServerWallet);
            Assert.Equal(gems, ClaimWelcome());
            Assert.Equal(MAIL_STATE.CLAIMED, Assert.Single(MailboxService.GetSorted()).State);
        }

        // An account that is its saves' own says nothing at the next start.
        PlayAgain();
        Assert.Null(Notice("auth_account_renewed_title"));
    }

    [Fact]
    public void AnAccountMadeAnewAfterTheServerLostItsDatabaseIsPaidItsOwnLettersThoughTheirIdsWereTheOldOnes()
    {
        Play();
        var gift = new Ironwake.Server.Services.Letter
        {
            Rewards = [new() { ItemId = (int)ITEM_TYPE.DIAMOND, Count = 30 }],
        };
        var oldId = Server.Mail.Send(NetClientAuthPrefs.PlayerId, gift);
        Loop.Complete(MailboxService.RefreshAsync(force: true));
        Loop.Complete(MailboxService.ClaimAllAsync());
        var gems = Wallet.Get(ITEM_TYPE.DIAMOND);

        RestartBoth(serverLost: true);
        Launch();
        Dismiss("auth_account_renewed_title");
        Loop.StepUntil(() => IsInGame);

        // The new database numbers its letters from the start again: the new account's first gift has the old one's id.
        Assert.Equal(oldId, Server.Mail.Send(NetClientAuthPrefs.PlayerId, gift));
        Loop.Complete(MailboxService.RefreshAsync(force: true));
        Assert.Equal(MAIL_STATE.UNREAD, Assert.Single(MailboxService.GetSorted()).State);
        Loop.Complete(MailboxService.ClaimAllAsync());
        Assert.Equal(gems + 30, Wallet.Get(ITEM_TYPE.DIAMOND));
    }

    [Fact]
    public void ASignInAgainThatOpensAnotherAccountGoesBackThroughTheStartUpAtOnce()
    {
        Play();
        SetCoins(Coins);
        var player = NetClientAuthPrefs.PlayerId;

        // The server loses its database while the game runs: the session is gone, and the credential opens a new account.
        StopServer();
        LoseServerData();
        StartServer();
        SetCoins(Coins + 1);
        Dismiss("auth_account_renewed_title");
        Loop.StepUntil(() => IsInGame);

        Assert.NotEqual(player, NetClientAuthPrefs.PlayerId);
        Assert.True(NetClientManager.CanUsePlayerApi);
        Assert.Equal(Coins + 1, Wallet.Get(ITEM_TYPE.COIN));
        SetCoins(Coins + 2);
        Assert.Contains($"{Coins + 2}", ServerWallet);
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

    [Fact]
    public void AFullDiskUnderTheServerIsToldAsSuchAndRetryGetsInOnceThereIsRoom()
    {
        const int SqliteFull = 13;
        var isFull = true;
        StopServer();
        StartServer(openingStore: _ =>
        {
            if (Volatile.Read(ref isFull))
                throw new Microsoft.Data.Sqlite.SqliteException("database or disk is full", SqliteFull);
        });
        Launch();
        Dismiss("auth_boot_disk_full_title");
        AwaitNotice("auth_boot_disk_full_title");
        Assert.Null(Notice("auth_boot_offline_title"));

        Volatile.Write(ref isFull, false);
        Dismiss("auth_boot_disk_full_title");
        Loop.StepUntil(() => IsInGame);
        Assert.Null(Notice("auth_boot_disk_full_title"));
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

    /// <summary>
    /// Another device has played since: the account's copy counts a start more than these saves, so it outranks them.
    /// </summary>
    private void PlayedOnAnotherDevice()
    {
        var player = NetClientAuthPrefs.PlayerId;
        var auth = JsonNode.Parse(Server.Saves.Of(player)["auth"])!;
        auth["_sessionCount"] = User.Require<UserAuth>().SessionCount + 1;
        Server.Saves.Put(player, "auth", auth.ToJsonString());
    }

    // The next start comes down with the account's copy, which holds this codex and outranks the device's saves.
    private void PlayAgainWithTheAccountsCodex(JsonObject codex)
    {
        Server.Saves.Put(NetClientAuthPrefs.PlayerId, "enemy_codex", codex.ToJsonString());
        PlayedOnAnotherDevice();
        User.SuppressServerSave();
        PlayAgain();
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

    private static void LosePreferences()
    {
        Prefs.DeleteAll();
        Prefs.SetInt("server_generation", 2);
        Prefs.Save();
        File.Delete(Path.Combine(App.DataFolder, "preferences.backup.json"));
    }

    /// <summary>The server sends the account a new player's welcome, as it does each new account; the player claims all.</summary>
    private long ClaimWelcome()
    {
        Server.Mail.Send(NetClientAuthPrefs.PlayerId, Ironwake.Server.Services.Letter.Welcome);
        Loop.Complete(MailboxService.RefreshAsync(force: true));
        Loop.Complete(MailboxService.ClaimAllAsync());
        return Wallet.Get(ITEM_TYPE.DIAMOND);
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

/*
 * Drives the save system from end to end: records in local files, a journal that makes several
 * files change together, and an upload queue in front of a server held in memory. A test changes
 * records through Of, calls User.Save or steps Loop so that timers and uploads run, then compares
 * file bytes, account snapshots and the server's Copy. GoOnline, called by the constructor, puts a
 * new queue in front of the FakeServer, and Relaunch does so again after a restart, so the
 * server's state outlives the device's session. A stall or refusal on the FakeServer has to be set
 * before the request it is meant to hold or fail.
 */
using MessagePack;
using Quillon.Tech;

namespace Ironwake.Game.Tests.UserData;

public sealed class SaveTests : AccountTest
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the server exists by the time
    /// GoOnline hands it to the queue.
    /// </summary>
    private readonly FakeServer _server = new();

    public SaveTests() => GoOnline();

    private static string StagePath => UserCategory.PathOf(UserCategory.ENUM.STAGE);

    [Fact]
    public void AWellPlayedAccountSurvivesItsFilesAndTheServer()
    {
        PlayEverything();
        User.Save();
        var played = TestAccount.Snapshot();
        // The count is pinned: a category added to or dropped from the snapshot fails here until
        // the number is changed with it.
        Assert.Equal(39, played.Count);

        foreach (var category in User.Categories)
        {
            // A new instance holds only defaults. It must differ from the played text before
            // loading, or the match after loading could pass for a category that PlayEverything
            // never touched.
            var loaded = (IUser)Activator.CreateInstance(category.GetType())!;
            Assert.NotEqual(loaded.SerializeForServer(), played[category.Category.ToKey()]);
            loaded.LoadOrCreate();
            Assert.Equal(played[category.Category.ToKey()], loaded.SerializeForServer());
        }

        // The full push has to finish before the wipe, as the server then holds the only copy.
        // Server saves are suppressed next, so that the empty account started below cannot be
        // uploaded over it.
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(5)));
        User.SuppressServerSave();
        User.Inst.Dispose();
        User.WipeLocal();
        User.Initialize();
        // Stage 1 proves the wipe took effect, so the final match can only come from the server's
        // copy.
        Assert.Equal(1, Of<UserStage>().CurrentStage);
        User.ApplyServerData(_server.Copy);
        Assert.Equal(played, TestAccount.Snapshot());
    }

    [Fact]
    public void ARefusedPurchaseChangesNothing()
    {
        // Enough for either half of the skill's price, which names coins twice, but for nothing else.
        TestAccount.Give(Coin, 9);
        Of<UserBarrier>().Own(0);
        Of<UserChip>().Earn(4, 1);
        // The answers are dropped: the calls are made ahead of the loop so that anything they
        // write is saved before the first snapshot.
        Of<UserChaser>().CanPlay();
        Of<UserDefense>().CanPlay();
        foreach (var (name, purchase) in Purchases())
        {
            if (name == "skill grade")
                TestAccount.Give(Coin, 10);
            // Saving first clears the dirty flags, so one found up after the purchase was raised
            // by the purchase.
            User.Save();
            var before = TestAccount.Snapshot();
            Assert.False(purchase(), name);
            Assert.Equal(before, TestAccount.Snapshot());
            Assert.DoesNotContain(User.Categories, category => category.IsDirty);
            // Puts the balance back to 9 whatever the round gave, so the skill's extra coins do
            // not help the purchases after it.
            Wallet.SetBalance(Coin, 9, "test");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedWriteKeepsTheOldFileAndIsTriedAgain(bool inBackground)
    {
        var before = File.ReadAllBytes(StagePath);
        // A directory standing at the temporary file's path makes the write fail, since no file
        // can be opened there.
        var obstacle = Directory.CreateDirectory(LocalData.GetTempFilePath(StagePath));
        Of<UserStage>().AdvanceStage();
        // The background case never calls Save: stepping the loop alone has to bring the save, and
        // its failure must end the same way.
        if (inBackground)
            Loop.StepSeconds(1);
        else
            User.Save();

        ExpectError("stage.tmp");
        Assert.Equal(before, File.ReadAllBytes(StagePath));
        // The flag has to survive the failure, as it tells the next Save that the stage is still
        // unwritten. Once the directory is gone that Save writes stage 2, one advance from the
        // first.
        Assert.True(Of<UserStage>().IsDirty);
        obstacle.Delete();
        User.Save();
        Assert.Equal(2, LocalData.Default.Load<DataStage>(StagePath)!.CurrentStage);
    }

    [Fact]
    public void ASaveReachesTheDiskWholeOrNotAtAll()
    {
        var item = UserCategory.PathOf(UserCategory.ENUM.ITEM);
        // Joins both files' bytes as hex with a space between, so one comparison covers the pair;
        // the part before the space is the wallet alone, which is used below.
        string OnDisk() =>
            Convert.ToHexString(File.ReadAllBytes(item)) + " " + Convert.ToHexString(File.ReadAllBytes(StagePath));
        var before = OnDisk();

        // The wallet is written ahead of the stage: a stage that cannot be written keeps the wallet as it was too.
        var obstacle = Directory.CreateDirectory(LocalData.GetTempFilePath(StagePath));
        Wallet.Earn(Coin, 5, "test");
        Of<UserStage>().AdvanceStage();
        User.Save();
        ExpectError("stage.tmp");
        Assert.Equal(before, OnDisk());
        // Both flags stay up though only the stage failed, because the wallet's new bytes were not
        // put in place either. A cleared wallet flag would lose the 5 coins at the next save.
        Assert.True(Wallet.IsDirty && Of<UserStage>().IsDirty);
        Assert.Empty(Directory.GetFiles(UserCategory.Folder, "*.tmp"));
        obstacle.Delete();

        // A save stopped after the wallet took its place, as by a kill, is finished before anything reads the files.
        File.Delete(StagePath);
        Directory.CreateDirectory(Path.Combine(StagePath, "in the way"));
        User.Save();
        ExpectError();
        Assert.True(File.Exists(LocalData.JournalPathOf(UserCategory.Folder)));
        // The wallet's file has already changed while the stage's has not: the half-done state
        // that the journal exists for.
        Assert.NotEqual(before.Split(' ')[0], Convert.ToHexString(File.ReadAllBytes(item)));
        Directory.Delete(StagePath, recursive: true);
        // With the way clear, FinishSave completes the move from the journal and the temporary
        // file alone. No User.Save runs here, so the stage 2 read below comes from the save that
        // was cut short.
        LocalData.FinishSave(UserCategory.Folder);
        Assert.Equal(Wallet.Get(Coin), LocalData.Default.Load<DataItem>(item)!.Balances[Coin]);
        Assert.Equal(2, LocalData.Default.Load<DataStage>(StagePath)!.CurrentStage);
        Assert.Empty(Directory.GetFiles(UserCategory.Folder, "*.tmp"));
        Assert.False(File.Exists(LocalData.JournalPathOf(UserCategory.Folder)));

        // A journal whose file is not the one it names moves nothing over the file in place.
        Wallet.Earn(Coin, 5, "test");
        Of<UserStage>().AdvanceStage();
        User.Save();
        var saved = OnDisk();
        // The first line names the stage, whose temporary file is then given three bytes that no
        // save wrote; the second names a path that climbs out of the folder. The restart must
        // leave both files as they were, with stage 3 from two advances.
        File.WriteAllText(LocalData.JournalPathOf(UserCategory.Folder), "stage 9 00000000\n../item 1 00000000\n");
        File.WriteAllBytes(LocalData.GetTempFilePath(StagePath), [1, 2, 3]);
        Relaunch();
        Assert.Equal(saved, OnDisk());
        Assert.Equal(3, Of<UserStage>().CurrentStage);
    }

    [Fact]
    public void EveryFlippedByteIsNoticed()
    {
        var intact = File.ReadAllBytes(StagePath);
        for (var i = 0; i < intact.Length; i++)
        {
            // Starts from the intact bytes on each pass, so exactly one byte is wrong at a time,
            // by one bit: 0x41 becomes 0x01. Walking the whole length covers the frame as well as
            // the record, and Load must give null instead of a record with a wrong value.
            File.WriteAllBytes(StagePath, [.. intact[..i], (byte)(intact[i] ^ 0x40), .. intact[(i + 1)..]]);
            Assert.Null(LocalData.Default.Load<DataStage>(StagePath));
            ExpectError("데이터가 손상되었습니다.");
        }
    }

    [Fact]
    public void AJsonStoreWritesPlainJsonInsideTheSameScrambledFrame()
    {
        var path = Path.Combine(Path.GetDirectoryName(StagePath)!, "note");
        var store = new LocalData(new LocalDataJsonSerializer());
        var note = new JsonNote("Stage 한 °", 3);
        Assert.True(store.Save(note, path));

        var file = File.ReadAllBytes(path);
        var json = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(note);
        // A property name that is plain in the JSON must not be found in the raw file, where -1
        // means no match.
        Assert.Equal(-1, file.AsSpan().IndexOf("Count"u8));
        using (
            var stream = CryptoStream.Open(
                new MemoryStream(file),
                LocalData.GetFileKey(path),
                CryptoStream.AccessMode.Read
            )
        )
        {
            var plain = new MemoryStream();
            stream.CopyTo(plain);
            Assert.Equal(json, plain.ToArray());
        }
        Assert.Equal((byte)'{', json[0]);
        Assert.DoesNotContain((byte)'\n', json);

        Assert.Equal(note, store.Load<JsonNote>(path));
        Assert.Equal(note, Loop.Complete(store.LoadAsync<JsonNote>(path)));

        // One bit in the last byte is enough for the load to give null, so damage at the very end
        // of the frame counts too.
        file[^1] ^= 1;
        File.WriteAllBytes(path, file);
        Assert.Null(store.Load<JsonNote>(path));
        ExpectError();
    }

    public sealed record JsonNote(string Name, int Count);

    [Fact]
    public void ADamagedFileIsTakenFromTheServerEvenAfterAnOfflineRun()
    {
        TestAccount.ClearThrough(4);
        User.Save();
        // The server's text and the intact file are taken from the same save, so progress is what
        // a recovery has to bring back.
        var (progress, damaged) = (_server.Copy["stage"], File.ReadAllBytes(StagePath));
        damaged[10] ^= 1;
        File.WriteAllBytes(StagePath, damaged);

        // The listing fails but uploads work: the stand-in still must not go out.
        _server.RefusesListing = true;
        Relaunch();
        ExpectError();
        StandIns.Arrange(Of<UserStage>().AdvanceStage);
        User.Save();
        Loop.Complete(User.SaveAllToServerAsync());
        Assert.Equal(progress, _server.Copy["stage"]);

        _server.RefusesListing = false;
        Relaunch();
        Loop.Complete(User.SaveAllToServerAsync());
        Assert.Equal(progress, Of<UserStage>().SerializeForServer());
        Assert.Equal(progress, _server.Copy["stage"]);
        // The unreadable bytes are kept beside the file just as they were found, and are not lost
        // when the recovered record takes their place.
        Assert.Equal(damaged, File.ReadAllBytes(StagePath + ".bad"));

        // One more start shows that the recovery reached the disk: the stage loads as 5 and no
        // longer waits for the server.
        Relaunch();
        Assert.False(Of<UserStage>().AwaitsServerCopy);
        Assert.Equal(5, Of<UserStage>().CurrentStage);
    }

    [Fact]
    public void AMissingFileWaitsForTheServerAndPaysNoOneTimeGiftMeanwhile()
    {
        TestAccount.ClearThrough(4);
        Of<UserTutorial>().Complete(1);
        Of<UserContents>().MarkLevelRewardGranted(3);
        Assert.True(Of<UserMine>().EnsureReady());
        User.Save();
        var copy = new Dictionary<string, string>(_server.Copy);
        var pickaxes = Wallet.Get(ITEM_TYPE.MINE_PICKAXE);
        // The running user is disposed before the files go, so that a save of its own cannot put
        // them back.
        User.Inst.Dispose();
        foreach (var key in (string[])["stage", "tutorial", "contents", "mine"])
            File.Delete(Path.Combine(UserCategory.Folder, key));

        // The listing fails but uploads work: the stand-ins must neither go out nor pay what their records paid.
        _server.RefusesListing = true;
        Relaunch();
        // The wallet's file was not deleted, so this gives the save a change that may go out while
        // the four missing records may not.
        Of<UserItem>().Earn(Coin, 1, "test");
        User.Save();
        Loop.Complete(User.SaveAllToServerAsync());
        // While a record is missing, its answers lean towards already paid: the mine gives
        // nothing, and tutorial 2 and level 4 count as done though only 1 and 3 were recorded.
        // Answering from the defaults would pay these gifts twice.
        Assert.False(Of<UserMine>().EnsureReady());
        Assert.True(Of<UserTutorial>().IsCompleted(2));
        Assert.True(Of<UserContents>().IsLevelRewardGranted(4));
        Assert.Equal(pickaxes, Wallet.Get(ITEM_TYPE.MINE_PICKAXE));
        foreach (var key in (string[])["stage", "tutorial", "contents", "mine"])
            Assert.Equal(copy[key], _server.Copy[key]);

        // Another start finds the default files that the first one wrote, and still knows them for stand-ins.
        _server.RefusesListing = false;
        Relaunch();
        Loop.Complete(User.SaveAllToServerAsync());
        foreach (var key in (string[])["stage", "tutorial", "contents", "mine"])
            Assert.Equal(copy[key], TestAccount.Snapshot()[key]);
        Assert.Equal(5, Of<UserStage>().CurrentStage);
        // With the real record back, tutorial 2 is open again: the earlier yes belonged to the
        // waiting state and was not written into the record.
        Assert.False(Of<UserTutorial>().IsCompleted(2));
        Assert.Empty(Directory.GetFiles(UserCategory.Folder, "*.missing"));
    }

    /// <summary>
    /// A row is a category key and a text that the server might hold for it: a wrong sign, type or
    /// shape first, then values that parse but lie out of range. 9223372036854775807, for one,
    /// still fits a 64-bit balance, so only a bound on the value can refuse it.
    /// </summary>
    [Theory]
    [InlineData("item", """{"_balances":{"2":-9999}}""")]
    [InlineData("item", """{"_balances":{"1":"lots"}}""")]
    [InlineData("item", """{"_balances":"lots"}""")]
    [InlineData("item", """{"_balances":{"1":1.5}}""")]
    [InlineData("item", """{"_records":{"1":{"_totalEarned":-1}}}""")]
    [InlineData("item", """{"_isInitialGranted":"yes"}""")]
    [InlineData("item", """[1,2]""")]
    [InlineData("item", "null")]
    [InlineData("stage", """{"_currentStage":-3}""")]
    [InlineData("stage", """{"_currentStage":"3"}""")]
    // Beyond what the tables allow, or any play reaches.
    [InlineData("item", """{"_balances":{"2":9223372036854775807}}""")]
    [InlineData("stage", """{"_maxReachedStage":100000}""")]
    [InlineData("stage", """{"_records":{"100000":{"_stage":100000}}}""")]
    [InlineData("vehicle", """{"_progresses":{"0":{"_isOwned":true,"_starLevel":2000000000}}}""")]
    [InlineData("player", """{"_progresses":{"1":{"_isOwned":true,"_level":3}}}""")]
    [InlineData("player", """{"_weaponProgresses":{"0":{"_isOwned":true,"_starLevel":-1}}}""")]
    [InlineData("chip", """{"_counts":{"1":2000000000}}""")]
    [InlineData("chaser", """{"_bestClearDifficulty":31}""")]
    [InlineData("survival", """{"_maxReachedMeters":1e30}""")]
    // A number past what its tables roll or its type names, which the vehicle's power would add up.
    [InlineData("vehicle_part", """{"_instances":{"1":{"_uid":1,"_subStats":[{"_element":1,"_value":-3e38}]}}}""")]
    [InlineData("vehicle_part", """{"_instances":{"1":{"_uid":1,"_subStats":[{"_element":1,"_value":1e9}]}}}""")]
    [InlineData("pet", """{"_progresses":{"10":{"_passiveIds":[3,0,0],"_passiveGrades":[2000000000,0,0]}}}""")]
    [InlineData("auth", """{"_lastVisitDateTicks":-5}""")]
    [InlineData("mission", """{"_achieveCounters":{"1":5000000000}}""")]
    public void AnImpossibleServerCopyIsRefusedAndNeverApplied(string key, string json)
    {
        TestAccount.Give(Coin, 70);
        TestAccount.ClearThrough(2);
        User.Save();
        var before = TestAccount.Snapshot();

        Assert.ThrowsAny<Exception>(() =>
            User.ApplyServerData(new Dictionary<string, string> { ["setting"] = before["setting"], [key] = json })
        );
        ExpectError($"The server's {key} was refused");
        Assert.Equal(before, TestAccount.Snapshot());

        // Nor is it taken in place of a damaged file: the stand-in waits for a copy that holds.
        var path = Path.Combine(UserCategory.Folder, key);
        var bytes = File.ReadAllBytes(path);
        bytes[^1] ^= 1;
        File.WriteAllBytes(path, bytes);
        _server.Copy[key] = json;
        Relaunch();
        ExpectError();
        Loop.Complete(User.RecoverDamagedAsync());
        ExpectError($"The server's {key} was refused");
        Assert.True(User.Categories.Single(category => category.Category.ToKey() == key).AwaitsServerCopy);
        Assert.Equal(json, _server.Copy[key]);
    }

    [Fact]
    public void ABattleSavesEveryThreeSecondsAndLosesNoKill()
    {
        // The start has already sent requests of its own, so the count begins again here.
        _server.Requests = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            Of<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
            Loop.Step();
        }
        // Kills stop here, and the extra ten seconds let the last autosave and its upload go out.
        Loop.StepSeconds(10);

        // Five requests for 600 kills: saves follow the interval, not the change. The test calls
        // no Save after the kills, so the 600 found after the restart rests on the autosaves.
        Assert.Equal(5, _server.Requests);
        Relaunch();
        Assert.Equal(600, Of<UserEnemyCodex>().GetKillCount(1));
    }

    [Fact]
    public void AWriteThatAFullDiskRefusesLeavesNoTemporaryFileAndTheLastWholeOne()
    {
        // Windows has no /dev/full, so there the test ends as passed without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        TestAccount.Give(Coin, 70);
        User.Save();
        var clock = UserCategory.PathOf(UserCategory.ENUM.CLOCK);
        var prefs = Path.Combine(App.DataFolder, "preferences.json");
        var before = File.ReadAllBytes(clock);

        // The device that refuses every write as a full disk does, standing where the temporary files go.
        foreach (var path in new[] { clock, prefs })
            File.CreateSymbolicLink(path + ".tmp", "/dev/full");
        // Two separate writers meet the full disk, a record's store and the preferences, and both
        // have to clean up after themselves and report the cause.
        Assert.False(LocalData.Default.Save(new DataClock { LastDateKey = 20260303 }, clock));
        Prefs.SetInt("full_disk", 1);
        Prefs.Save();

        ExpectError("[Storage]");
        Assert.Equal(StorageCause.Full, StorageTrouble.Current?.Cause);
        // The links themselves must be gone, since they stood in the temporary files' place; that
        // is what lets the same two writes succeed below. The search goes through subfolders
        // because the two files lie in different ones.
        Assert.Empty(Directory.GetFiles(App.DataFolder, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal(before, File.ReadAllBytes(clock));
        Assert.True(LocalData.Default.Save(new DataClock { LastDateKey = 20260303 }, clock));
        Prefs.Save();
        Assert.Contains("full_disk", File.ReadAllText(prefs));
        // The trouble is a current state, not a history: once both writers have succeeded it is
        // null again.
        Assert.Null(StorageTrouble.Current);

        // Nor does one that a kill cut short outlive the next start.
        File.WriteAllBytes(LocalData.GetTempFilePath(StagePath), [1, 2]);
        Relaunch();
        Assert.Empty(Directory.GetFiles(App.DataFolder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void ASaveThatChangedNothingSendsNothingAndAFullPushSendsAll()
    {
        Of<UserStage>().AdvanceStage();
        User.Save();
        _server.Requests = 0;
        // Taking the stage off the server makes a needless upload visible, as it would put the key
        // back.
        _server.Copy.Remove("stage");

        // Marked dirty with nothing changed, as a battle's autosave marks it.
        for (var i = 0; i < 3; i++)
        {
            Of<UserStage>().SetDirty();
            // One second past the interval gives the autosave time to run in each round. It finds
            // the dirty flag up but the text equal to what was last sent, so no request goes out.
            Loop.StepSeconds(User.AutoSaveIntervalSeconds + 1);
        }
        Assert.Equal((0, false), (_server.Requests, _server.Copy.ContainsKey("stage")));

        Of<UserStage>().AdvanceStage();
        Loop.StepSeconds(User.AutoSaveIntervalSeconds + 1);
        Assert.Equal(1, _server.Requests);
        Assert.Equal(Of<UserStage>().SerializeForServer(), _server.Copy["stage"]);

        _server.Copy.Clear();
        // A full push does not compare with what was sent before: the stage is unchanged since its
        // last upload and must still arrive, along with all the other categories.
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(5)));
        Assert.Equal(Of<UserStage>().SerializeForServer(), _server.Copy["stage"]);
        Assert.Equal(User.Categories.Count, _server.Copy.Count);
    }

    [Fact]
    public void AServerCopyReadInIsSentAgainWhenTheDeviceGoesBackToWhatItLastSent()
    {
        // Two texts matter here: the first stage's and the advanced one's. The advanced text is
        // sent, the first is read in, then play reaches the advanced one again. A queue that still
        // remembered the advanced text as last sent would skip it and leave the server behind.
        var sent = Of<UserStage>().SerializeForServer()!;
        Of<UserStage>().AdvanceStage();
        var advanced = Of<UserStage>().SerializeForServer()!;
        User.Save();
        Assert.Equal(advanced, _server.Copy["stage"]);

        // Another device's copy comes in; this one then plays back to the very text it sent before.
        User.ApplyServerData(new Dictionary<string, string> { ["stage"] = sent });
        // Reading a copy in changes only the device, so the server is set by hand to what the
        // other device would have left there.
        _server.Copy["stage"] = sent;
        Of<UserStage>().AdvanceStage();
        Assert.Equal(advanced, Of<UserStage>().SerializeForServer());
        User.Save();
        Assert.Equal(advanced, _server.Copy["stage"]);
    }

    [Fact]
    public void EachRequestLeavesTheServerWhereSomeSaveLeftTheDevice()
    {
        // Brings server and device level first, so that before is a true starting point for
        // replaying the requests.
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(5)));
        // A record whose file was unreadable: every upload first asks the server for it, and that answer is late.
        _server.ListStall = new();
        Of<UserProfile>().AwaitServerCopy(keepsRecord: true);
        _server.Sent.Clear();
        var before = new Dictionary<string, string>(_server.Copy);
        var saves = new List<Dictionary<string, string>>();
        void Saved()
        {
            User.Save();
            // Records what the device held at this save for the three categories that change, to
            // be matched with the request that carries it.
            saves.Add(Copy("stage", "enemy_codex", "item"));
        }

        Of<UserStage>().AdvanceStage();
        Of<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
        Saved();
        // A later save changes the stage again and the wallet with it, while the first request waits.
        Of<UserStage>().AdvanceStage();
        TestAccount.Give(Coin, 50);
        Saved();
        _server.ListStall.SetResult();
        Loop.StepFrames(3);

        Assert.Empty(User.Uploads.Pending);
        // At least two requests, so the two saves were not merged. Zip pairs them in order and
        // stops at the shorter list, so a third request would not be compared.
        Assert.InRange(_server.Sent.Count, 2, 3);
        var copy = before;
        foreach (var (request, save) in _server.Sent.Zip(saves))
        {
            // Replays the requests over the starting copy. After the first the three categories
            // must equal the first save, after the second the second; a stage from the second save
            // arriving ahead of its wallet would match neither.
            foreach (var (key, json) in request)
                copy[key] = json;
            Assert.Equal(save, Copy(copy, "stage", "enemy_codex", "item"));
        }
    }

    [Fact]
    public void ACategoryTooLargeForARequestArrivesWholeAndOneTooLargeForTheServerHoldsNoSaveBehindIt()
    {
        // Requests of 3,000 bytes of texts, as the server's megabyte is to a mailbox of years of letters.
        const int budget = 3000;
        TestData.Texts((UploadQueue.NotReachingTextKey, "Not reaching the server"));
        User.Uploads = new(_server, requestLimitBytes: 4096 + budget);
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(5)));
        PayLetters(0, 100);
        Of<UserStage>().AdvanceStage();
        User.Save();
        Loop.StepFrames(3);
        Assert.Empty(User.Uploads.Pending);
        Assert.Equal(Copy("mail", "stage"), Copy(_server.Copy, "mail", "stage"));
        // 100 keys of 186 characters make 18,600, more than five budgets of 3,000, so the mailbox
        // cannot have gone in one request.
        Assert.True(UploadQueue.EntryBytes("mail", _server.Copy["mail"]) > 5 * budget);
        Assert.InRange(_server.LongestPiece, 1, budget);
        // Committing an upload uses up its pieces, so anything left here would be an upload that
        // was begun and never finished.
        Assert.Empty(_server.Staged);

        // A full push, as a start makes one, sends every record, staged where it must be, and another device reads it.
        _server.Copy.Clear();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(5)));
        Assert.Equal(TestAccount.Snapshot(), _server.Copy);

        // Past what the server stages of one category: the mailbox and the wallet, which keeps the paid keys too, stay
        // on the device, and the same save's stage and every later save still arrive.
        var (mail, told) = (_server.Copy["mail"], User.Uploads.HasToldNotReaching);
        // The mailbox now holds 1,200 keys, 223,200 characters in all, which needs at least 75
        // pieces of 3,000 bytes.
        PayLetters(100, 1_200);
        Of<UserStage>().AdvanceStage();
        User.Save();
        Loop.StepFrames(3);
        Of<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
        User.Save();
        Loop.StepFrames(3);
        // told was read before the oversized save, so the notice is due to that save and not to
        // the staged uploads that worked.
        Assert.False(told);
        Assert.True(User.Uploads.HasToldNotReaching);
        Assert.Equal([UserCategory.ENUM.ITEM, UserCategory.ENUM.MAIL], User.Uploads.Pending.Order());
        Assert.Equal(mail, _server.Copy["mail"]);
        Assert.Equal(Copy("stage", "enemy_codex"), Copy(_server.Copy, "stage", "enemy_codex"));
        // Reads the mailbox from its file into a new instance: what could not reach the server is
        // still whole on the device.
        var kept = new UserMail();
        kept.LoadOrCreate();
        Assert.Equal(1_200, kept.Record.PaidOnce.Count);
    }

    [Fact]
    public void ARecordStrandedOnTheDeviceTellsThePlayerOnceHoweverOftenItIsSavedUntilItArrives()
    {
        const int budget = 3000;
        TestData.Texts((UploadQueue.NotReachingTextKey, "Not reaching the server"));
        User.Uploads = new(_server, requestLimitBytes: 4096 + budget);
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(5)));
        // Each time the toast comes up anew counts once.
        var (told, showing) = (0, false);
        // Looks once a second for five seconds and counts only a change from hidden to shown: seen
        // at seconds 1 to 3, the toast adds 1 at the first look and nothing after. showing lives
        // outside the function, so a toast still up at the next call is not counted again.
        void Play()
        {
            for (var second = 0; second < 5; second++)
            {
                Loop.StepSeconds(1);
                var shows = Toast
                    .GetRoot()
                    .GetAllInChildren<Label>()
                    .Exists(static label => label.Text == "Not reaching the server");
                told += shows && !showing ? 1 : 0;
                showing = shows;
            }
        }

        // The mailbox, and the wallet that keeps its paid keys, past what the server stages; every letter paid after
        // saves them again, still too large, while the stage beside them arrives.
        PayLetters(0, 1_200);
        User.Save();
        Play();
        for (var letter = 1_200; letter < 1_205; letter++)
        {
            PayLetters(letter, letter + 1);
            Of<UserStage>().AdvanceStage();
            User.Save();
            Play();
            Assert.True(User.Uploads.HasToldNotReaching);
        }
        Assert.Equal(1, told);
        Assert.Equal(Copy("stage"), Copy(_server.Copy, "stage"));
        Assert.Equal([UserCategory.ENUM.ITEM, UserCategory.ENUM.MAIL], User.Uploads.Pending.Order());
    }

    [Fact]
    public void PiecesOfATextFitARequestEachAndNeverSplitACharacter()
    {
        var queue = new UploadQueue(_server, requestLimitBytes: 4096 + 20);
        // A repeat holds a quote and a line break, which JSON escapes, a two-byte letter and a
        // character made of a surrogate pair. That is at least 11 bytes as JSON, so 40 repeats
        // take 440 or more and need at least 22 pieces of 20 bytes.
        var text = string.Concat(Enumerable.Repeat("a\"\u00e9\ud83d\ude97\n", 40));
        var pieces = queue.Pieces(text);
        Assert.Equal(text, string.Concat(pieces));
        Assert.True(pieces.Count > 10);
        // Measures a piece as StageAsync does, by its size as quoted JSON and not by its
        // characters, since escapes make the two differ.
        Assert.All(pieces, piece => Assert.InRange(UploadQueue.EntryBytes("", piece) - 4, 1, 20));
        // A piece ending in a high surrogate would have its other half in the next piece, and
        // neither half can be encoded alone.
        Assert.DoesNotContain(pieces, piece => char.IsHighSurrogate(piece[^1]));
    }

    /// <summary>
    /// Marks keys from the first number up to but not including the last, so calls for 0 to 100 and
    /// 100 to 1,200 join without a repeat. A key has 186 characters: five digits, a dash and 180
    /// letters. The digits keep keys apart, as the letter comes round again after 26.
    /// </summary>
    private static void PayLetters(int from, int to)
    {
        for (var letter = from; letter < to; letter++)
            Of<UserMail>().MarkPaidOnce($"{letter:D5}-" + new string((char)('a' + letter % 26), 180));
    }

    private static Dictionary<string, string> Copy(params string[] keys) => Copy(TestAccount.Snapshot(), keys);

    /// <summary>
    /// The indexer throws on a missing key, so a category that never reached the server fails the
    /// test at once.
    /// </summary>
    private static Dictionary<string, string> Copy(IReadOnlyDictionary<string, string> all, params string[] keys) =>
        keys.ToDictionary(key => key, key => all[key]);

    [Fact]
    public void ALateUploadIsRetriedAfterTheDelay()
    {
        _server.Stall = new();
        Of<UserStage>().AdvanceStage();
        // Long enough for the queue to give up on the stalled request, which leaves the stage
        // pending.
        Loop.StepSeconds(31);
        // Lets later requests through; the one already under way still waits, as it took its stall
        // when it came in.
        _server.Stall = null;

        // This save comes before the retry is due, so the stage must still be pending. After ten
        // more seconds the next save sends it.
        User.Save();
        Assert.Contains(UserCategory.ENUM.STAGE, User.Uploads.Pending);
        Loop.StepSeconds(10);
        User.Save();
        Assert.Empty(User.Uploads.Pending);
        Assert.Equal(Of<UserStage>().SerializeForServer(), _server.Copy["stage"]);
    }

    [Fact]
    public void AnUploadThatLandsAfterALaterOneLeavesTheServerWithTheLaterSave()
    {
        // Kept in a local because the property is cleared below, while the first request has to be
        // released at the end.
        var stall = _server.Stall = new();
        Of<UserStage>().AdvanceStage();
        User.Save();
        Loop.StepSeconds(31);
        _server.Stall = null;

        // The retry carries the stage as a later save left it, and lands first.
        Of<UserStage>().AdvanceStage();
        Loop.StepSeconds(10);
        User.Save();
        Loop.StepFrames(3);
        var latest = Of<UserStage>().SerializeForServer();
        Assert.Equal(latest, _server.Copy["stage"]);

        // The first request now lands and writes its older stage over the newer one. The queue has
        // to notice that late ending and send the latest text again, which the steps below leave
        // time for.
        stall.SetResult();
        Loop.StepFrames(3);
        Loop.StepSeconds(1);
        Assert.Equal(latest, _server.Copy["stage"]);
        Assert.Empty(User.Uploads.Pending);
    }

    [Fact]
    public void AnUploadThatFailsAfterASuppressionIsForgotten()
    {
        _server.Stall = new();
        Of<UserStage>().AdvanceStage();
        User.Save();
        // Suppressing and resuming while the request is under way cuts it off from the queue: its
        // later failure must not put the stage back among the pending.
        User.SuppressServerSave();
        User.ResumeServerSave();
        _server.Stall.SetException(new IOException());
        Loop.StepFrames(3);
        Assert.Empty(User.Uploads.Pending);
    }

    [Fact]
    public void ADeviceThatNeverReadTheAccountSendsNothingAndMayNotPushNextTime()
    {
        // Stores a sign-in, so that the restart finds a known user whose data was never read in on
        // this device.
        NetClientAuthPrefs.Save("user", "player", 1);
        Relaunch();
        _server.Requests = 0;
        User.BlockFullServerPush(holdAutosave: true);
        Of<UserStage>().AdvanceStage();
        User.Save();
        Loop.Complete(User.SaveAllToServerAsync());

        // The full push must answer false and not merely send nothing, so that its caller knows
        // the server is not up to date. The stage stays pending and is not dropped.
        Assert.False(Loop.Complete(User.TrySaveAllToServerAsync(5)));
        Assert.Equal(0, _server.Requests);
        Assert.Contains(UserCategory.ENUM.STAGE, User.Uploads.Pending);
        Relaunch();
        // After the restart the device knows the user's id while LoadedUserId is still empty, so
        // the two stay distinguishable from one session to the next.
        Assert.Equal(("", "user"), (Of<UserAuth>().LoadedUserId, Of<UserAuth>().UserId));
    }

    [Fact]
    public void ACategoryThatCannotBeSerialisedDoesNotHoldTheOthersBack()
    {
        // NaN has no form in JSON, so this category's text cannot be made; the stage in the same
        // save must arrive all the same.
        Of<UserSurvival>().ReportRunEnd(float.NaN, 1);
        Of<UserStage>().AdvanceStage();
        User.Save();
        ExpectError();
        Assert.Equal(Of<UserStage>().SerializeForServer(), _server.Copy["stage"]);
    }

    [Fact]
    public void ARollbackPutsBackTheDevicesRecordsAsTheyWereEvenPastABound()
    {
        // More coins than the server's copy may hold: the device's own record is not read through that bound again.
        Wallet.SetBalance(Coin, 2_000_000_000_000, "test");
        User.Save();
        var before = TestAccount.Snapshot();
        Assert.Throws<InvalidDataException>(() =>
            User.ApplyServerData(
                new Dictionary<string, string>
                {
                    ["item"] = """{"_balances":{"1":5}}""",
                    ["stage"] = """{"_currentStage":100000}""",
                }
            )
        );
        ExpectError("The server's stage was refused");
        Assert.Equal(2_000_000_000_000, Wallet.Get(Coin));
        Assert.Equal(before, TestAccount.Snapshot());
        // The records are back to what the last save wrote, so there is nothing to save again.
        Assert.False(Wallet.IsDirty);
    }

    /// <summary>
    /// The wallet fails in three ways: a key that is no number, a null in place of the record, and
    /// JSON cut short.
    /// </summary>
    [Theory]
    [InlineData("""{"_balances":{"abc":1}}""")]
    [InlineData("null")]
    [InlineData("{")]
    public void ABadServerCopyIsRolledBackWhole(string wallet)
    {
        var before = TestAccount.Snapshot();
        Assert.ThrowsAny<Exception>(() =>
            User.ApplyServerData(
                new Dictionary<string, string>
                {
                    ["unknown"] = "?",
                    ["stage"] = """{"_currentStage":9}""",
                    ["item"] = wallet,
                }
            )
        );
        ExpectError("The server's item was refused");
        Assert.Equal(before, TestAccount.Snapshot());
    }

    [Fact]
    public void ReadersForgiveUnknownMissingAndNullMembers()
    {
        // Four things to forgive: x is unknown and skipped with all it holds, _IsAdFree differs in
        // case and so leaves the flag false, a null History becomes an empty one, and the key " 6
        // " is read as 6.
        var ad = UserSerialization.FromJson<DataAd>(
            """{"x":{"y":[1]},"_IsAdFree":true,"History":null,"_rewardAdViewCounts":{" 6 ":2,"-1":1}}"""
        )!;
        Assert.Equal(
            """{"_isAdFree":false,"History":{"PurchaseTicks":0,"At":null,"AtDetail":null,"TotalRewardAdViewCount":0},"_rewardAdViewCounts":{"6":2,"-1":1},"_resultAdCountToday":0,"_resultAdUtcDateKey":0}""",
            UserSerialization.ToJson(ad)
        );

        var pet = UserSerialization.FromJson<DataPet>("""{"_progresses":{"1":{},"2":null},"_slotPlacement":[7]}""")!;
        // The empty entry gets level 1 and star 1 while the null one is dropped, so a single entry
        // remains. The placement list is filled up with zeros to three slots.
        Assert.Equal((1, 1), (Assert.Single(pet.Progresses).Value.Level, pet.Progresses[1].StarLevel));
        Assert.Equal([7, 0, 0], pet.SlotPlacement);
        Assert.Empty(UserSerialization.FromJson<DataMail>("""{"_granted":null}""")!.Granted);
        // AQID is Base64 for the bytes 1, 2, 3, so cells written as a string are still read.
        Assert.Equal([1, 2, 3], UserSerialization.FromJson<DataMine>("""{"_cells":"AQID"}""")!.LegacyCells!.Value);
        Assert.Equal(0, UserAuth.PeekSessionCount("not json"));
    }

    [Fact]
    public void TheWrappedFormListsViewsAndGivesTheRecordBack()
    {
        var wrapped = Of<UserVehicle>().ToWrapped();
        // The views stand beside the record, which lies whole under _data; loading the wrapped
        // form into a new instance must give the same server text.
        Assert.StartsWith("""{"OwnedVehicles":[[0,1]],"_data":{""", MessagePackSerializer.ConvertToJson(wrapped));
        var copy = new UserVehicle();
        copy.FromWrapped(wrapped);
        Assert.Equal(Of<UserVehicle>().SerializeForServer(), copy.SerializeForServer());
        // The method is called by name and its result dropped, so this shows only that no category
        // throws when wrapped.
        Assert.All(
            User.Categories,
            category => category.GetType().GetMethod(nameof(copy.ToWrapped))!.Invoke(category, null)
        );
    }

    [Fact]
    public void TimeInTheBackgroundIsSavedForButNotCountedAsPlay()
    {
        // 90 seconds in the foreground make one whole minute of play. The hour skipped while
        // paused must add nothing; counted, it would give 61.
        Clock.Skip(TimeSpan.FromSeconds(90));
        App.SetFocus(false);
        App.SetPaused(true);
        // Going to the background has to save by itself, as nothing here calls Save.
        Assert.DoesNotContain(User.Categories, category => category.IsDirty);
        SkipHours(1);
        App.SetPaused(false);
        App.Quit();

        Relaunch();
        Assert.Equal(
            (1, 2, 1),
            (Of<UserAuth>().TotalPlayTimeMinutes, Of<UserAuth>().SessionCount, Of<UserAuth>().DailyVisitCount)
        );
    }

    /// <summary>
    /// Stands for closing and opening the app. The queue is new, so pending uploads are forgotten,
    /// while the server and its switches stay as the test left them.
    /// </summary>
    private void Relaunch()
    {
        Restart();
        GoOnline();
    }

    private void GoOnline()
    {
        // The queue goes in before the start, so that whatever the start sends meets this server.
        User.Uploads = new(_server);
        StartWithTables();
        // Puts the records on disk, since several tests read the files' bytes as their first step.
        User.Save();
        User.ResumeServerSave();
    }

    /// <summary>
    /// Keeps the server's state in memory and completes its calls at once unless a stall is set,
    /// which lets a test decide the order in which requests take effect.
    /// </summary>
    private sealed class FakeServer : IServerCopy
    {
        public Dictionary<string, string> Copy { get; } = [];
        /// <summary>
        /// Counts commits and staged pieces but not listings.
        /// </summary>
        public int Requests { get; set; }
        public bool RefusesListing { get; set; }
        /// <summary>
        /// Looked at when a request comes in, so changing it later affects only the requests after
        /// it.
        /// </summary>
        public TaskCompletionSource? Stall { get; set; }
        public TaskCompletionSource? ListStall { get; set; }

        /// <summary>Every request the server took, in order.</summary>
        public List<Dictionary<string, string>> Sent { get; } = [];

        /// <summary>Pieces staged by upload and category, and the longest piece that came, as quoted JSON.</summary>
        public Dictionary<(string Upload, string Category), SortedDictionary<int, string>> Staged { get; } = [];
        public int LongestPiece { get; private set; }

        public Task SetAsync(Dictionary<string, string> categories, IReadOnlyDictionary<string, string>? staged = null)
        {
            Requests++;
            // Works on a copy, because the staged texts are added to it and a stalled request must
            // keep what it was sent with.
            categories = new(categories);
            foreach (var (key, upload) in staged ?? new Dictionary<string, string>())
            {
                // As the server does: the whole text or no request at all.
                var pieces = Staged[(upload, key)];
                Assert.Equal(Enumerable.Range(0, pieces.Count), pieces.Keys);
                categories[key] = string.Concat(pieces.Values);
                Staged.Remove((upload, key));
            }
            if (Stall is { } stall)
                return LandAsync(stall.Task, categories);
            Land(categories);
            return Task.CompletedTask;
        }

        public Task StageAsync(string uploadId, string category, int index, int count, string piece)
        {
            Requests++;
            Assert.InRange(count, 1, UploadQueue.MostStagedPieces);
            LongestPiece = Math.Max(LongestPiece, UploadQueue.EntryBytes("", piece) - 4);
            if (!Staged.TryGetValue((uploadId, category), out var pieces))
                Staged[(uploadId, category)] = pieces = [];
            // A piece sent again under the same number replaces the first one, so a repeat does
            // not double the text.
            pieces[index] = piece;
            return Task.CompletedTask;
        }

        /// <summary>A stalled request takes effect when it ends, if it ends well, however late.</summary>
        private async Task LandAsync(Task stall, Dictionary<string, string> categories)
        {
            await stall;
            Land(categories);
        }

        private void Land(Dictionary<string, string> categories)
        {
            // Runs when a request takes effect, so a stalled one is listed where it landed and not
            // where it was sent. Copy is overwritten without comparing ages, which is how a late
            // request can bring an old text back.
            Sent.Add(new(categories));
            foreach (var (key, json) in categories)
                Copy[key] = json;
        }

        public async Task<Dictionary<string, string>> ListAsync(string[] keys)
        {
            // Once its stall is released, later listings pass straight through. The refusal is
            // read after the wait, and keys the server lacks are left out of the answer.
            if (ListStall is not null)
                await ListStall.Task;
            return RefusesListing ? throw new IOException() : Copy.IntersectBy(keys, pair => pair.Key).ToDictionary();
        }
    }
}

/*
 * Runs the game's saves against a server that can be stopped, restarted, made to refuse or given
 * another clock. Most tests open alike: sign in, load the tables, save to the device, let uploads
 * resume and push everything once, so that both sides agree before the trouble starts. Changes
 * then go from the account's records through User.Save into User.Uploads, and stepping the loop
 * gives the queue time to send them. The proof is an empty Pending set and a server listing equal
 * to the local snapshot. Tests of a reinstall wipe the device and rebuild the account from that
 * listing.
 */
namespace Ironwake.Game.Tests.UserData;

public sealed class OnlineSaveTests : OnlineTest
{
    /// <summary>
    /// Requests to this route are counted to show whether a save was sent, and refused to show how
    /// a refusal is handled.
    /// </summary>
    private const string SetRoute = "api/player-data/set";

    /// <summary>
    /// The record's snapshot for its file and its text to compare, about 2.3 KB for the stage's; a request to the
    /// server costs some 15 KB more on the game's thread.
    /// </summary>
    private const long MostBytesAnUnchangedAutosave = 4096;

    [Fact]
    public void AFlippedByteInEverySaveCostsNothingWhileTheServerHasACopy()
    {
        SignIn();
        AccountTest.StartWithTables();
        AccountTest.PlayEverything();
        User.Save();
        User.ResumeServerSave();
        // The push has to succeed before the files are damaged, since the server's copy is what
        // the account is restored from.
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));
        var played = TestAccount.Snapshot();
        // Uploads stop and the account is let go before its files are touched, so that the damage
        // is neither sent up nor written over by the running game.
        User.SuppressServerSave();
        User.Inst.Dispose();
        foreach (var file in Directory.GetFiles(UserCategory.Folder))
        {
            var bytes = File.ReadAllBytes(file);
            // One flipped bit in the middle leaves the length as it was, so the damage has to be
            // noticed from the content. An empty file would throw here.
            bytes[bytes.Length / 2] ^= 1;
            File.WriteAllBytes(file, bytes);
        }

        RestartBoth();
        SignIn();
        AccountTest.StartWithTables();
        ExpectError("데이터가 손상되었습니다.");
        User.ResumeServerSave();
        Loop.Complete(User.SaveAllToServerAsync());

        // Comparing the device and the server with the same earlier snapshot shows both that the
        // account came back and that the damaged state did not replace the good copy.
        Assert.Equal(played, TestAccount.Snapshot());
        Assert.Equal(played, Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories)));
    }

    /// <param name="hoursLater">
    /// A week and an hour: the session has ended. Ten minutes: the device's clock now stands that far from where it
    /// stood at sign-in, which the server takes for a replayed request.
    /// </param>
    [Theory]
    [InlineData(7 * 24 + 1.0)]
    [InlineData(1 / 6.0)]
    public void ASaveAfterTheSessionHasEndedSignsInAgainAndArrives(double hoursLater)
    {
        SignIn();
        AccountTest.StartWithTables();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));
        // Kept from before the jump: the account must stay the same while the session must be a
        // new one.
        var (uid, session) = (NetClientManager.MyUid, NetClientManager.Instance.Session!.SessionId);

        // The window stayed open past the session's life, or the machine's clock was set.
        ServerWallClockAhead = TimeSpan.FromHours(hoursLater);
        User.Require<UserStage>().AdvanceStage();
        User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
        User.Save();
        Loop.StepSeconds(5);

        // Nothing may be left waiting: the saves that met the ended session have to be sent again
        // after the new sign-in, not dropped.
        Assert.Empty(User.Uploads.Pending);
        Assert.Equal(uid, NetClientManager.MyUid);
        Assert.NotEqual(session, NetClientManager.Instance.Session!.SessionId);
        var copy = Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories));
        var local = TestAccount.Snapshot();
        // These are the two records changed after the clock moved, so their arrival cannot be owed
        // to the first push.
        foreach (var category in (string[])["stage", "enemy_codex"])
            Assert.Equal(local[category], copy[category]);
        // One request is the sign-in at the top and the other the renewal; a third would mean that
        // the game signed in again more than it had to.
        Assert.Equal(2, RequestCount("api/auth/authenticate"));
    }

    [Fact]
    public void SavesMadeWhileTheServerIsAwayArriveWhenItReturns()
    {
        SignIn();
        AccountTest.StartWithTables();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));

        StopServer();
        for (var frame = 0; frame < 600; frame++)
        {
            User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
            // True at frames 0, 200 and 400, so the stage moves three times, from 1 to the 4
            // checked below, while a kill is added in every frame.
            if (frame % 200 == 0)
                User.Require<UserStage>().AdvanceStage();
            Loop.Step();
        }
        User.Save();
        // A batch that fails is kept; it may take the whole of its time limit to fail.
        Loop.StepSeconds(UploadQueue.SERVER_SAVE_TIMEOUT_SEC + 1);
        Assert.Contains(UserCategory.ENUM.STAGE, User.Uploads.Pending);
        Assert.Equal(4, User.Require<UserStage>().CurrentStage);

        StartServer();
        // Waiting past the retry delay lets the queue try again now that the server answers.
        Loop.StepSeconds(UploadQueue.SERVER_RETRY_DELAY_SEC + 1);
        // The stage is not touched after the server's return, so its last value can arrive only
        // from what the queue kept.
        User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
        Loop.StepSeconds(5);
        User.Save();
        Loop.StepSeconds(5);

        Assert.Empty(User.Uploads.Pending);
        var copy = Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories));
        var local = TestAccount.Snapshot();
        foreach (var category in (string[])["stage", "enemy_codex"])
            Assert.Equal(local[category], copy[category]);
    }

    [Fact]
    public void AnAutosaveThatChangedNothingCostsTheFrameOnlyItsSnapshot()
    {
        SignIn();
        AccountTest.StartWithTables();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));

        // One autosave round: the stage is marked as changed although its values are not, time
        // runs past the autosave interval, and the bytes allocated meanwhile are returned. The
        // counter covers the calling thread alone, so work done on other threads is not in the
        // figure.
        long Cycle()
        {
            User.Require<UserStage>().SetDirty();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Loop.StepSeconds(User.AutoSaveIntervalSeconds + 1);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first round goes unmeasured, so that what is allocated once on first use does not
        // count against the limit. The request count is read after it for the same reason.
        Cycle();
        var sent = RequestCount(SetRoute);
        Assert.InRange(Cycle(), 0, MostBytesAnUnchangedAutosave);
        // The record was marked dirty but equals what the server has, so no request may go out.
        Assert.Equal(sent, RequestCount(SetRoute));
    }

    /// <summary>
    /// A player who has been paid thousands of one-time letters: their keys alone, kept by the mail's record and by the
    /// wallet's, make more than one request can carry.
    /// </summary>
    private static void PaidManyLetters(int letters = 3000)
    {
        var mail = User.Require<UserMail>();
        // A key is five digits, a dash and 180 letters: 186 characters. 3000 of them come to
        // 558,000 characters in each of the two records, and 6000 to 1,116,000. The number in
        // front keeps the keys distinct, which matters because a key is paid once.
        for (var letter = 0; letter < letters; letter++)
            mail.MarkPaidOnce($"{letter:D5}-" + new string((char)('a' + letter % 26), 180));
    }

    [Fact]
    public void ARecordAloneLargerThanARequestReachesTheServerWholeAndSavesAfterItFollow()
    {
        SignIn();
        AccountTest.StartWithTables();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));

        // Client and server each hold their own constant for this, and a record cut into more
        // pieces than the server takes could not be staged whole.
        Assert.Equal(Ironwake.Server.Services.SaveService.MostPieces, UploadQueue.MostStagedPieces);
        // The mailbox and the wallet, which both keep the paid keys, each past what the server takes at once.
        PaidManyLetters(6000);
        User.Require<UserStage>().AdvanceStage();
        User.Save();
        var local = TestAccount.Snapshot();
        // These two checks guard the test itself: if the limit grew or the keys shrank, the
        // records would fit in one request and the cutting into pieces would go untested.
        Assert.True(UploadQueue.EntryBytes("mail", local["mail"]) > UploadQueue.ServerRequestLimitBytes);
        Assert.True(UploadQueue.EntryBytes("item", local["item"]) > UploadQueue.ServerRequestLimitBytes);
        Loop.StepSeconds(5);
        // A small save behind the large ones shows that the queue moves on after a record sent in
        // pieces.
        User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
        User.Save();
        Loop.StepSeconds(5);
        Assert.Empty(User.Uploads.Pending);
        // Sending in pieces must not pass for a failing server, or the player would be told of
        // trouble that is not there.
        Assert.False(User.Uploads.HasToldNotReaching);
        local = TestAccount.Snapshot();
        Assert.Equal(local, Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories)));

        // A reinstall gets the account back whole.
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(30)));
        User.SuppressServerSave();
        User.Inst.Dispose();
        // With the device wiped, whatever the account holds after the restart has come from the
        // server's listing.
        User.WipeLocal();
        RestartBoth();
        SignIn();
        AccountTest.StartWithTables();
        User.ApplyServerData(Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories)));
        Assert.Equal(local, TestAccount.Snapshot());
    }

    [Fact]
    public void AnAccountLargerThanARequestGoesUpInPartsAndComesBackWhole()
    {
        SignIn();
        AccountTest.StartWithTables();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));

        // One save changes both records past what the server takes at once.
        PaidManyLetters();
        User.Save();
        Loop.StepSeconds(5);
        Assert.Empty(User.Uploads.Pending);
        var local = TestAccount.Snapshot();
        // Here it is the sum that must pass the limit, so that one save has to be split between
        // requests.
        Assert.True(
            UploadQueue.EntryBytes("mail", local["mail"]) + UploadQueue.EntryBytes("item", local["item"])
                > UploadQueue.ServerRequestLimitBytes
        );
        Assert.Equal(local, Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories)));

        // A full push, as a start or an account switch makes one, and another device reading the account.
        var requests = RequestCount(SetRoute);
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));
        // At least two requests show that the full push was split as well; the exact number is
        // left open.
        Assert.True(RequestCount(SetRoute) >= requests + 2);
        User.SuppressServerSave();
        User.Inst.Dispose();
        User.WipeLocal();
        RestartBoth();
        SignIn();
        AccountTest.StartWithTables();
        User.ApplyServerData(Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories)));
        Assert.Equal(local, TestAccount.Snapshot());
    }

    [Theory]
    [InlineData(400, "VALIDATION_FAILED", "mail is not staged whole.")]
    [InlineData(413, "REQUEST_BODY_TOO_LARGE", "The body is over 1048576 bytes.")]
    public void ARefusedSaveIsLoggedWithTheServersOwnReason(int status, string errorType, string reason)
    {
        SignIn();
        AccountTest.StartWithTables();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));
        var warned = new List<string>();
        void Hear(LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning)
                warned.Add(entry.ToString());
        }

        // The refusal is in place before the stage changes, so the first upload of that change
        // already meets it.
        Refuse(SetRoute, status, errorType, reason);
        Log.Written += Hear;
        try
        {
            User.Require<UserStage>().AdvanceStage();
            User.Save();
            Loop.StepSeconds(2);
        }
        finally
        {
            // Unsubscribing in finally keeps the handler from hearing later tests when a step
            // above throws.
            Log.Written -= Hear;
        }

        // Exactly one such warning is allowed in these two seconds: none would hide the refusal,
        // and several would flood the log.
        var said = Assert.Single(
            warned,
            static line => line.Contains("refused a request of the saves", StringComparison.Ordinal)
        );
        Assert.Contains(errorType, said, StringComparison.Ordinal);
        Assert.Contains(reason, said, StringComparison.Ordinal);
        Restore(SetRoute);
        // The refused save is still held; once the route works again, the retry delay must pass
        // before it can go.
        Loop.StepSeconds(UploadQueue.SERVER_RETRY_DELAY_SEC + 2);
        User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
        User.Save();
        Loop.StepSeconds(5);
        Assert.Empty(User.Uploads.Pending);
    }

    [Fact]
    public void SavesThatKeepFailingTellThePlayerOnceAndStayOnTheDevice()
    {
        SignIn();
        AccountTest.StartWithTables();
        // Toasts are recognised by their text, so the key needs a known text before the first one
        // appears.
        TestData.Texts((UploadQueue.NotReachingTextKey, "Not reaching the server"));
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));

        StopServer();
        // Each time the toast comes up anew counts once.
        var (told, showing) = (0, false);
        // Steps one second at a time and looks at the toasts after each step, so a toast that came
        // and went within a single step would be missed.
        void Play(float seconds)
        {
            for (var second = 0; second < seconds; second++)
            {
                Loop.StepSeconds(1);
                var shows = Toasts().Contains("Not reaching the server");
                // Counts the change from hidden to shown: a toast seen in four seconds running
                // adds 1, and one that vanishes and returns adds 2.
                told += shows && !showing ? 1 : 0;
                showing = shows;
            }
        }
        // Six saves go out, to two records in turn, each with a full time limit in which to fail.
        // One toast for all six shows that the notice is not repeated with every failure.
        for (var minute = 0; minute < 3; minute++)
        {
            User.Require<UserStage>().AdvanceStage();
            User.Save();
            Play(UploadQueue.SERVER_SAVE_TIMEOUT_SEC);
            User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
            User.Save();
            Play(UploadQueue.SERVER_SAVE_TIMEOUT_SEC);
        }
        Assert.Equal(1, told);
        Assert.True(User.Uploads.HasToldNotReaching);
        Assert.Contains(UserCategory.ENUM.STAGE, User.Uploads.Pending);

        StartServer();
        User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
        User.Save();
        Loop.StepSeconds(5);
        Assert.Empty(User.Uploads.Pending);
        // A batch that arrives lowers the flag again.
        Assert.False(User.Uploads.HasToldNotReaching);
        var copy = Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories));
        Assert.Equal(TestAccount.Snapshot(), copy);
    }

    private static List<string> Toasts() =>
        Toast.GetRoot().GetAllInChildren<Label>().ConvertAll(static label => label.Text);
}

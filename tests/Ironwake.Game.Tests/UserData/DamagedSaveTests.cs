using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Quillon.Tech;

namespace Ironwake.Game.Tests.UserData;

/// <summary>
/// A save held the moment its journal is in place, as a kill would leave it, and then damaged beside the journal: the
/// next start must show the account as it was before that save or after it, never a part of each.
/// </summary>
public sealed class DamagedSaveTests : AccountTest
{
    public DamagedSaveTests() => StartWithTables();

    private static string Folder => UserCategory.Folder;

    /// <summary>Saves that pay or take in one category and mark it in another, as the game's own do.</summary>
    public static TheoryData<string> Saves => ["grant", "hero level", "letter"];

    /// <summary>What is done to the folder that the held save left, by the file it is done to.</summary>
    private static readonly Dictionary<string, Action<string>> Damages = new()
    {
        ["removed"] = File.Delete,
        ["zero-filled"] = path => File.WriteAllBytes(path, new byte[new FileInfo(path).Length]),
        // 300 bytes where it is longer, its half where it is not: cut short either way.
        ["cut short"] = path => Cut(path, (int)Math.Min(300, new FileInfo(path).Length / 2)),
        ["without its last byte"] = path => Cut(path, (int)new FileInfo(path).Length - 1),
        // Often of the same length, scrambled by the same key: only a digest of the content tells them apart.
        ["replaced by the old file"] = path => File.Copy(path[..^LocalData.TempSuffix.Length], path, overwrite: true),
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void ADamagedSaveComesBackWholeBeforeOrAfter(string save)
    {
        var (before, after, held, categories) = HoldAfterTheJournal(save);
        var cases = new List<(string What, Action Damage)>
        {
            ("nothing", static () => { }),
            ("the journal cut to 20 bytes", static () => Cut(LocalData.JournalPathOf(Folder), 20)),
            ("the journal cut after its first entry", static () => CutAfterLines(LocalData.JournalPathOf(Folder), 2)),
            ("the journal garbled", static () => File.WriteAllBytes(LocalData.JournalPathOf(Folder), [0xFF, 0x0A])),
        };
        foreach (var category in categories)
        foreach (var (how, damage) in Damages)
        {
            var temp = LocalData.GetTempFilePath(UserCategory.PathOf(category));
            cases.Add(($"{Path.GetFileName(temp)} {how}", () => damage(temp)));
        }
        var seen = new List<string>();
        foreach (var (what, damage) in cases)
        {
            PutBack(held);
            damage();
            Restart();
            StartWithTables();
            var found = Of(categories);
            var state =
                found.SequenceEqual(before) ? "before"
                : found.SequenceEqual(after) ? "after"
                : "torn";
            seen.Add($"{what}: {state}");
            Assert.DoesNotContain(Directory.GetFiles(Folder), path => path.EndsWith(".tmp", StringComparison.Ordinal));
        }
        // An undamaged save is finished, and so is one whose journal alone was damaged since, as its new files hold; one
        // that a damage leaves unable to finish whole is finished as none.
        var whole = cases.Select(static found =>
            $"{found.What}: {(found.What == "nothing" || found.What.StartsWith("the journal", StringComparison.Ordinal) ? "after" : "before")}"
        );
        Assert.Equal(string.Join('\n', whole), string.Join('\n', seen));
    }

    [Fact]
    public void AnOldJournalWhoseEntriesAllMatchIsStillACommit()
    {
        var (before, after, held, categories) = HoldAfterTheJournal("hero level");
        PutBack(held);
        // The shape that earlier builds wrote: one line per file, no count and no checksum of its own.
        var old = new StringBuilder();
        foreach (var category in categories)
        {
            var content = File.ReadAllBytes(LocalData.GetTempFilePath(UserCategory.PathOf(category)));
            old.Append(CultureInfo.InvariantCulture, $"{category.ToKey()} {content.Length} {Crc(content)}\n");
        }
        File.WriteAllText(LocalData.JournalPathOf(Folder), old.ToString());
        Restart();
        StartWithTables();
        Assert.Equal(after, Of(categories));
        Assert.NotEqual(before, after);
        Assert.False(File.Exists(LocalData.JournalPathOf(Folder)));

        // Cut short among its moves: the files already moved in match, and the rest follow.
        PutBack(held);
        File.WriteAllText(LocalData.JournalPathOf(Folder), old.ToString());
        var first = UserCategory.PathOf(categories[0]);
        File.Move(LocalData.GetTempFilePath(first), first, overwrite: true);
        Restart();
        StartWithTables();
        Assert.Equal(after, Of(categories));
    }

    /// <summary>
    /// A purchase's save (the gems, the offer bought and the shop's order) cut among its moves, as a kill leaves it, and
    /// then damaged beside its journal. Once a file has moved the folder is neither the old save nor the new one: the
    /// start finishes the save whole, or the categories that it cannot take whole await the server's copy, so that the
    /// lobby and then the server show the account as before the purchase or after it, never its gems without its order.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void APurchaseCutAmongItsMovesAndThenDamagedIsNeverReadHalfNew(int moved, bool wentUp)
    {
        var purchase = HoldAPurchase(wentUp);
        var journal = purchase.Journal;
        var cases = new List<(string What, Action Damage)> { ("nothing", static () => { }) };
        string[] spoils = ["removed", "zero-filled", "replaced by the old file"];
        foreach (var name in journal.Skip(moved))
        foreach (var (how, damage) in Damages.IntersectBy(spoils, static each => each.Key).Concat(Garbles))
        {
            var temp = LocalData.GetTempFilePath(Path.Combine(Folder, name));
            cases.Add(($"{Path.GetFileName(temp)} {how}", () => damage(temp)));
        }
        foreach (var (how, damage) in Garbles)
            cases.Add(($"the journal {how}", () => damage(LocalData.JournalPathOf(Folder))));
        Assert.Equal(moved == 1 ? 13 : 8, cases.Count);

        var seen = new List<string>();
        foreach (var (what, damage) in cases)
        {
            var (lobby, uploaded, _) = StartAfterTheCut(purchase, journal.Take(moved), damage);
            seen.Add($"{what}: {lobby} on the lobby, {uploaded} on the server, {Wallet.Get(Diamond):N0} gems");
        }
        Assert.True(
            seen.All(static found => !found.Contains("torn", StringComparison.Ordinal)),
            $"{moved} of {journal.Count} moves made ({(wentUp ? "the save went up" : "the save never went up")}):\n"
                + string.Join('\n', seen)
        );
        Assert.StartsWith("nothing: after on the lobby, after on the server", seen[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// A purchase's save cut after none, some or all of its files moved in, and then one that had moved in damaged: a
    /// file in place without its new file beside it has moved, whatever it reads as now, so the save has begun. What
    /// holds moves in and every file of the save waits for the server's copy, which shows the account as the last save
    /// that reached it left it: never the purchase's gems beside the device's older offer and shop.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileDamagedAfterItMovedInLeavesTheSaveBegun(bool wentUp)
    {
        var purchase = HoldAPurchase(wentUp);
        var journal = purchase.Journal;
        var cases = new List<(int Moved, string What, Action Damage)>();
        for (var moved = 0; moved <= journal.Count; moved++)
        {
            cases.Add((moved, "nothing", static () => { }));
            foreach (var name in journal.Take(moved))
            foreach (
                var (how, damage) in Damages
                    .Where(static each => each.Key is "removed" or "zero-filled")
                    .Concat(Garbles)
            )
                cases.Add((moved, $"{name} {how}", () => damage(Path.Combine(Folder, name))));
        }

        var (seen, expected) = (new List<string>(), new List<string>());
        var (whole, copy) = wentUp ? ("after", "5,120") : ("before", "2,720");
        foreach (var (moved, what, damage) in cases)
        {
            var (lobby, uploaded, waited) = StartAfterTheCut(purchase, journal.Take(moved), damage);
            // A file left in place that no longer reads is told as a failed load.
            if (what != "nothing" && !what.EndsWith("removed", StringComparison.Ordinal))
                ExpectError();
            seen.Add(
                $"{moved} moved, {what}: {lobby} on the lobby, {uploaded} on the server, {Wallet.Get(Diamond):N0} gems, waited for {string.Join(' ', waited)}"
            );
            expected.Add(
                what == "nothing"
                    ? $"{moved} moved, {what}: after on the lobby, after on the server, 5,120 gems, waited for "
                    : $"{moved} moved, {what}: {whole} on the lobby, {whole} on the server, {copy} gems, waited for {string.Join(' ', journal.Order(StringComparer.Ordinal))}"
            );
        }
        Assert.True(
            expected.SequenceEqual(seen),
            $"{(wentUp ? "The save went up" : "The save never went up")}; expected:\n{string.Join('\n', expected)}\nseen:\n{string.Join('\n', seen)}"
        );
    }

    /// <summary>
    /// The time is asked before the start has loaded anything, and so before it finishes a save that a kill cut short: it
    /// reads the clock's file as the finished start will hold it, the new one that the journal moves in.
    /// </summary>
    [Fact]
    public void TheClockAskedBeforeTheStartReadsTheFileThatTheCutSaveMovesIn()
    {
        User.Save();
        Dictionary<string, byte[]>? held = null;
        LocalData.Committed = folder =>
            held ??= Directory.GetFiles(folder).ToDictionary(static path => Path.GetFileName(path), File.ReadAllBytes);
        try
        {
            SkipHours(5);
            UserClock.SyncServerTime(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
            Of<UserClock>().PersistAnchor(force: true);
            Wallet.Earn(Coin, 1, "test");
            User.Save();
        }
        finally
        {
            LocalData.Committed = null;
        }
        var saved = UserClock.UtcNow;
        Assert.NotNull(held);
        Assert.Contains(
            UserCategory.ENUM.CLOCK.ToKey(),
            LocalData.ReadJournal(held[LocalData.JournalName])!.Select(static entry => entry.Name)
        );
        PutBack(held);
        // Only the files tell the time: the preference that keeps it too is gone.
        Prefs.Delete(UserClock.AnchorPrefsKey);
        Prefs.Save();

        Restart(saved);
        Assert.True(UserClock.IsTrusted);
        Assert.Equal(saved, UserClock.UtcNow, TimeSpan.FromSeconds(1));
        Assert.True(File.Exists(LocalData.JournalPathOf(Folder)));
        StartWithTables();
        Assert.Equal(saved, UserClock.UtcNow, TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// A journal beside a save that finished whole, which the time asked before the start cannot read, or which is no
    /// journal at all. The clock's file gives no anchor while the journal cannot be read, and asking throws nothing: the
    /// start goes on to the journal itself, and once that is gone the clock is trusted from its file again.
    /// </summary>
    [Theory]
    [InlineData("a link to a file that is gone", false)]
    [InlineData("a link to itself", false)]
    [InlineData("garbled", true)]
    public void AJournalThatCannotBeReadGivesTheClockNoAnchorAndNoThrow(string journal, bool readsTheFile)
    {
        SkipHours(5);
        UserClock.SyncServerTime(new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
        Of<UserClock>().PersistAnchor(force: true);
        User.Save();
        var saved = UserClock.UtcNow;
        User.Inst.Dispose();
        SaveWriter.Drain();
        // Only the files tell the time: the preference that keeps it too is gone.
        Prefs.Delete(UserClock.AnchorPrefsKey);
        Prefs.Save();
        var path = LocalData.JournalPathOf(Folder);
        switch (journal)
        {
            case "garbled":
                File.WriteAllBytes(path, [0xFF, 0x0A]);
                break;
            case "a link to itself":
                File.CreateSymbolicLink(path, path);
                break;
            default:
                File.CreateSymbolicLink(path, Path.Combine(Folder, "gone"));
                break;
        }

        var device = saved.AddDays(3);
        Restart(device);
        Assert.Equal(readsTheFile, UserClock.IsTrusted);
        Assert.Equal(readsTheFile ? saved : device, UserClock.UtcNow, TimeSpan.FromSeconds(1));
        if (readsTheFile)
            return;
        ExpectError(LocalData.JournalName);
        Assert.Throws<UnfinishedSaveException>(User.Initialize);

        File.Delete(path);
        User.Initialize();
        Assert.True(UserClock.IsTrusted);
        Assert.Equal(saved, UserClock.UtcNow, TimeSpan.FromSeconds(1));
    }

    /// <summary>Damages that leave a file of its own length or half of it: a byte flipped, its second half gone.</summary>
    private static readonly Dictionary<string, Action<string>> Garbles = new()
    {
        ["halved"] = path => Cut(path, (int)new FileInfo(path).Length / 2),
        ["with a byte flipped"] = path =>
        {
            var content = File.ReadAllBytes(path);
            content[content.Length / 2] ^= 0x20;
            File.WriteAllBytes(path, content);
        },
    };

    private static string State(List<string> found, List<string> before, List<string> after) =>
        found.SequenceEqual(before) ? "before"
        : found.SequenceEqual(after) ? "after"
        : "torn";

    private static void GoOnline(ServerCopy server)
    {
        User.Uploads = new(server);
        StartWithTables();
        User.Save();
        User.ResumeServerSave();
    }

    /// <summary>The account's copy on the server: what the uploads last set, by key.</summary>
    private sealed class ServerCopy : IServerCopy
    {
        public Dictionary<string, string> Copy { get; } = [];

        public Task SetAsync(Dictionary<string, string> categories, IReadOnlyDictionary<string, string>? staged = null)
        {
            Assert.Null(staged);
            foreach (var (key, json) in categories)
                Copy[key] = json;
            return Task.CompletedTask;
        }

        public Task StageAsync(string uploadId, string category, int index, int count, string piece) =>
            throw new InvalidOperationException("The account's records are each well under a request.");

        public Task<Dictionary<string, string>> ListAsync(string[] keys) =>
            Task.FromResult(Copy.IntersectBy(keys, static pair => pair.Key).ToDictionary());
    }

    /// <summary>
    /// A purchase saved over an account that the server holds, the folder copied the moment its journal is in place;
    /// with the server's copy as the purchase left it, the journal's files in the order it moves them, and the account's
    /// states of those categories before and after.
    /// </summary>
    private sealed record HeldPurchase(
        ServerCopy Server,
        Dictionary<string, string> Account,
        Dictionary<string, byte[]> Held,
        List<string> Journal,
        List<UserCategory.ENUM> Categories,
        List<string> Before,
        List<string> After
    );

    /// <summary>Holds a purchase (the gems, the offer bought and the shop's order) as it is saved.</summary>
    private HeldPurchase HoldAPurchase(bool wentUp)
    {
        var server = new ServerCopy();
        GoOnline(server);
        Wallet.SetBalance(Diamond, 2_720, "test");
        User.Save();
        Loop.Complete(User.SaveAllToServerAsync());
        if (!wentUp)
            User.SuppressServerSave();
        Dictionary<string, byte[]>? held = null;
        LocalData.Committed = folder =>
            held ??= Directory.GetFiles(folder).ToDictionary(static path => Path.GetFileName(path), File.ReadAllBytes);
        List<UserCategory.ENUM> categories = [UserCategory.ENUM.ITEM, UserCategory.ENUM.OFFER, UserCategory.ENUM.SHOP];
        var before = Of(categories);
        try
        {
            Wallet.Earn(Diamond, 2_400, "iap_gems");
            Of<UserOffer>().MarkPurchased(OFFER_TYPE.STARTER_CHIP, 1, UserClock.TodayDateKey);
            Of<UserShop>().RecordIapLedger("order-1", "gems", "gems", 4.99m, "USD", isRecovered: false, isTest: true);
            User.Save();
            if (wentUp)
                Loop.Complete(User.SaveAllToServerAsync());
        }
        finally
        {
            LocalData.Committed = null;
        }
        var after = Of(categories);
        Assert.NotNull(held);
        Assert.Equal(5_120, Wallet.Get(Diamond));
        var journal = LocalData.ReadJournal(held[LocalData.JournalName])!.Select(static entry => entry.Name).ToList();
        Assert.Equal(categories.Select(static category => category.ToKey()).Order(), journal.Order());
        return new(server, new(server.Copy), held, journal, categories, before, after);
    }

    /// <summary>
    /// Puts the held folder back with the given files moved in, damages it and starts as the title does, over the
    /// server's copy as the purchase left it: the categories' states on the lobby and then on the server, and those
    /// that waited for the server's copy.
    /// </summary>
    private (string Lobby, string Uploaded, List<string> Waited) StartAfterTheCut(
        HeldPurchase purchase,
        IEnumerable<string> moved,
        Action damage
    )
    {
        var (server, account, held, _, categories, before, after) = purchase;
        PutBack(held);
        foreach (var name in moved)
        {
            var path = Path.Combine(Folder, name);
            File.Move(LocalData.GetTempFilePath(path), path, overwrite: true);
        }
        damage();
        server.Copy.Clear();
        foreach (var (key, json) in account)
            server.Copy[key] = json;
        Restart();
        GoOnline(server);
        List<string> waited =
        [
            .. User
                .Categories.Where(static category => category.AwaitsServerCopy)
                .Select(static category => category.Category.ToKey())
                .Order(StringComparer.Ordinal),
        ];
        // As the title does before the lobby: what awaits the server's copy takes it.
        Loop.Complete(User.RecoverDamagedAsync());
        var lobby = State(Of(categories), before, after);
        Loop.Complete(User.SaveAllToServerAsync());
        var uploaded = State(categories.Select(category => server.Copy[category.ToKey()]).ToList(), before, after);
        return (lobby, uploaded, waited);
    }

    /// <summary>
    /// Plays the save, copying the folder as it stands the moment the journal is in place; the account's states of the
    /// saved categories before and after it, the copy, and the categories that the journal names.
    /// </summary>
    private static (
        List<string> Before,
        List<string> After,
        Dictionary<string, byte[]> Held,
        List<UserCategory.ENUM> Categories
    ) HoldAfterTheJournal(string save)
    {
        TestAccount.Give(Coin, 1_000);
        TestAccount.Give(Diamond, 100);
        var letter = Of<UserMail>().AddLocal(new() { Rewards = [new() { Item = Diamond, Amount = 10 }] });
        User.Save();
        Dictionary<string, byte[]>? held = null;
        LocalData.Committed = folder =>
            held ??= Directory.GetFiles(folder).ToDictionary(static path => Path.GetFileName(path), File.ReadAllBytes);
        List<UserCategory.ENUM> categories;
        var before = new List<string>();
        try
        {
            categories = save switch
            {
                "grant" => [UserCategory.ENUM.ITEM, UserCategory.ENUM.SHOP],
                "hero level" => [UserCategory.ENUM.ITEM, UserCategory.ENUM.PLAYER],
                _ => [UserCategory.ENUM.ITEM, UserCategory.ENUM.MAIL],
            };
            before = Of(categories);
            switch (save)
            {
                case "grant":
                    Wallet.Earn(Diamond, 500, "iap_gems");
                    Of<UserShop>()
                        .RecordIapLedger("order-1", "gems", "gems", 4.99m, "USD", isRecovered: false, isTest: true);
                    break;
                case "hero level":
                    Assert.True(Of<UserPlayer>().LevelUp(1));
                    break;
                default:
                    Wallet.Earn(Diamond, 10, "mail");
                    Of<UserMail>().MarkLocalClaimed(letter);
                    break;
            }
            User.Save();
        }
        finally
        {
            LocalData.Committed = null;
        }
        var after = Of(categories);
        Assert.NotNull(held);
        Assert.NotEqual(before, after);
        return (before, after, held, categories);
    }

    private static List<string> Of(List<UserCategory.ENUM> categories) =>
        [
            .. categories.Select(category =>
                User.Categories.First(found => found.Category == category).SerializeForServer()!
            ),
        ];

    private static void PutBack(Dictionary<string, byte[]> held)
    {
        // The last start's records go to the disk as it lets go of them, and the folder is then put back over them.
        User.Inst.Dispose();
        SaveWriter.Drain();
        foreach (var path in Directory.GetFiles(Folder))
            File.Delete(path);
        foreach (var (name, content) in held)
            File.WriteAllBytes(Path.Combine(Folder, name), content);
    }

    private static void Cut(string path, int length)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.SetLength(Math.Min(file.Length, length));
    }

    private static void CutAfterLines(string path, int lines)
    {
        var content = File.ReadAllBytes(path);
        var end = 0;
        for (var found = 0; found < lines && end < content.Length; end++)
            found += content[end] == '\n' ? 1 : 0;
        File.WriteAllBytes(path, content[..end]);
    }

    private static string Crc(byte[] content) =>
        Crc32.HashToUInt32(content).ToString("x8", CultureInfo.InvariantCulture);
}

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
        // An undamaged save is finished, and one that a damage leaves unable to finish whole is finished as none.
        var whole = cases.Select(static (found, at) => $"{found.What}: {(at == 0 ? "after" : "before")}");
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

using Ironwake.Dev.Faults;
using Quillon.Tech;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>What a killed game may leave of each category: the last finished save or later, never older, never new.</summary>
public sealed class SaveLedgerTests
{
    private const string Fresh = "00000000000000f0";
    private const string First = "00000000000000a1";
    private const string Older = "00000000000000b1";
    private const string Second = "00000000000000a2";
    private const string Third = "00000000000000a3";
    private const string NeverHeld = "00000000000000ff";

    /// <summary>A wallet that held four states, the third of which is the last save that finished.</summary>
    private static SaveLedger Wallet()
    {
        var ledger = new SaveLedger();
        foreach (
            var line in (string[])
                [
                    $"new item {Fresh}",
                    $"state item {First}",
                    $"state item {Older}",
                    "saved 1",
                    $"state item {Second}",
                    "saved 2",
                    $"state item {Third}",
                    "ready",
                ]
        )
            ledger.Read(line);
        return ledger;
    }

    [Fact]
    public void OnlyTheLastFinishedSaveOrWhatCameAfterItMayComeBack()
    {
        var cases = new (string? OnDisk, bool Present, string? Fault)[]
        {
            (Second, true, null),
            (Third, true, null),
            // Written between two reports, as an autosave in the middle of a frame: newer than anything known.
            (NeverHeld, true, null),
            (Older, true, "item came back older than the last save that finished"),
            // The state a new account began with, or the record of one.
            (First, true, "item came back as a new player's"),
            (Fresh, true, "item came back as a new player's"),
            (null, true, "item could not be read"),
            (null, false, "item has no file"),
        };
        foreach (var (onDisk, present, fault) in cases)
        {
            var disk = new Dictionary<string, string?>();
            if (present)
                disk["item"] = onDisk;
            var faults = Wallet().Check(disk);
            Assert.True(
                fault is null ? faults.Count == 0 : faults.SequenceEqual([fault]),
                $"{onDisk}: {string.Join("; ", faults)}"
            );
        }
    }

    [Fact]
    public void AStateHeldAgainAfterTheSaveIsNotOlder()
    {
        var ledger = Wallet();
        ledger.Read($"state item {First}");
        Assert.Empty(ledger.Check(new() { ["item"] = First }));

        // What a boot found is where the next run starts: it stays good until another save finishes.
        var next = Wallet();
        Assert.Empty(next.Check(new() { ["item"] = NeverHeld }));
        Assert.Empty(next.Check(new() { ["item"] = NeverHeld }));
        next.Read($"state item {Third}");
        next.Read("saved 3");
        Assert.Equal(
            ["item came back older than the last save that finished"],
            next.Check(new() { ["item"] = NeverHeld })
        );
    }

    [Fact]
    public void ACategoryIsJudgedOnlyOnceASaveHasFinished()
    {
        var ledger = new SaveLedger();
        ledger.Read($"new item {Fresh}");
        ledger.Read($"state item {First}");
        Assert.Empty(ledger.Check([]));

        // A half line, as a kill leaves it, says nothing.
        ledger.Read("state item 00000");
        ledger.Read("sav");
        Assert.Empty(ledger.Check([]));
        Assert.Equal((1, 0), (ledger.Categories, ledger.Saves));
    }

    [Fact]
    public void AFigureThatTiesCategoriesMustStayWhatTheFirstBootTold()
    {
        var ledger = Wallet();
        ledger.Read("balance diamonds-beyond-purchases -40");
        ledger.Read("balance diamonds-beyond-purchases -40");
        // A half line, as a kill leaves it, says nothing.
        ledger.Read("balance diamonds-beyond-purchases");
        ledger.Read("balance diamonds-beyond-purch");
        Assert.Empty(ledger.Check(new() { ["item"] = Third }));

        // A wallet that took a pack's diamonds twice, while the shop's ledger granted it once.
        ledger.Read("balance diamonds-beyond-purchases 960");
        ledger.Read("balance diamonds-beyond-purchases -40");
        Assert.Equal(
            ["diamonds-beyond-purchases is 960, where the first boot had -40"],
            ledger.Check(new() { ["item"] = Third })
        );
        // Told once: the files it came with are judged on their own again.
        Assert.Empty(ledger.Check(new() { ["item"] = Third }));
    }

    [Fact]
    public void TheDiskIsReadAsTheGameWroteIt()
    {
        var folder = Directory.CreateTempSubdirectory("ironwake-ledger-").FullName;
        try
        {
            byte[] payload = [0x81, 0xa1, 0x61, 0x01];
            Assert.True(LocalData.Default.SavePayload(payload, Path.Combine(folder, "item")));
            Assert.True(LocalData.Default.SavePayload(payload, Path.Combine(folder, "stage")));
            var damaged = File.ReadAllBytes(Path.Combine(folder, "stage"));
            damaged[1] ^= 0x40;
            File.WriteAllBytes(Path.Combine(folder, "stage"), damaged);
            // A kill can leave a write's temporary file, and a refused save is set aside: neither is a category.
            File.WriteAllBytes(Path.Combine(folder, "item.tmp"), [1, 2]);
            File.WriteAllBytes(Path.Combine(folder, "pet.damaged"), [1, 2]);

            var disk = SaveLedger.ReadDisk(folder);
            Assert.Equal(2, disk.Count);
            Assert.Equal(SaveLedger.Fingerprint(payload), disk["item"]);
            Assert.Null(disk["stage"]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A boot after a kill fails on a save it found damaged, missing or unfinished, and on a server database that was set
    /// aside, under whatever name its stamp gave it; the saves' own files and the server's whole database are none.
    /// </summary>
    [Fact]
    public void ABootAfterAKillFindsEveryFileSetAsideAndNoOther()
    {
        var folder = Directory.CreateTempSubdirectory("ironwake-ledger-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "server"));
            string[] whole = ["data/item", "data/item.tmp", "server/server.db", "server/server.db-wal"];
            string[] setAside =
            [
                "data/pet.damaged",
                "data/stage.missing",
                $"data/item{LocalData.UnfinishedSuffix}",
                "server/server.db.damaged",
                "server/server.db.damaged-20270103T120000Z",
                "server/server.db.damaged-20270103T120000Z-2",
            ];
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            foreach (var file in whole.Concat(setAside))
                File.WriteAllBytes(Path.Combine(folder, file), [1]);

            Assert.Equal(
                setAside.Select(file => Path.Combine(folder, file)).Order(StringComparer.Ordinal),
                KillsCommand.FoundDamaged(folder).Order(StringComparer.Ordinal)
            );
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

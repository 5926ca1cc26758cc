using Quillon.Tech;

namespace Ironwake.Dev.Faults;

// Kills that fall the moment a save's journal is in place, and damage done beside that journal in copies of the saves.
internal static partial class KillsCommand
{
    /// <summary>Told once the game is held with a save's journal in place and none of its files moved in.</summary>
    private const string Holding = "holding ";

    private static readonly Option<string?> Hold = new("--hold") { Hidden = true };

    /// <summary>
    /// The saves that a hold stops after their journal, in turn: each changes the wallet and marks what it paid or
    /// bought in another category, so that a save finished in part shows in the balances.
    /// </summary>
    private static readonly TearKind[] HoldKinds =
    [
        new("purchase", UserCategory.ENUM.SHOP, BuyPack),
        new("hero", UserCategory.ENUM.PLAYER, LevelHero),
        new("letter", UserCategory.ENUM.MAIL, ClaimLetter),
    ];

    private sealed record JournalDamage(Func<UserCategory.ENUM, string> Name, Action<string, UserCategory.ENUM> Do);

    /// <summary>What a copy of a held save has done to it beside its journal, each in a copy of its own.</summary>
    private static readonly JournalDamage[] JournalDamages =
    [
        new(static held => $"{held.ToKey()}.tmp removed", static (data, held) => File.Delete(TempOf(data, held))),
        new(static held => $"{held.ToKey()}.tmp zero-filled", static (data, held) => ZeroFill(TempOf(data, held))),
        new(
            static held => $"{held.ToKey()}.tmp cut to 300 bytes (or its half)",
            static (data, held) =>
                Cut(TempOf(data, held), (int)Math.Min(300, new FileInfo(TempOf(data, held)).Length / 2))
        ),
        new(
            static _ => $"{LocalData.JournalName} cut to 20 bytes",
            static (data, _) => Cut(LocalData.JournalPathOf(data), 20)
        ),
        new(
            static _ => $"{TornWritten.ToKey()}.tmp zero-filled",
            static (data, _) => ZeroFill(TempOf(data, TornWritten))
        ),
        new(
            static _ => $"{TornWritten.ToKey()}.tmp removed",
            static (data, _) => File.Delete(TempOf(data, TornWritten))
        ),
    ];

    /// <summary>
    /// What a copy of a held save has done to it once the first of the journal's files have moved in, as a kill among
    /// the moves leaves it: each new file still beside its old one removed, zero-filled, halved, with a byte flipped or
    /// with the old file copied over it, and the journal halved or with a byte flipped.
    /// </summary>
    private static IEnumerable<(string What, Action<string> Do)> MovedDamages(IEnumerable<string> waiting)
    {
        foreach (var name in waiting)
        {
            string Temp(string data) => LocalData.GetTempFilePath(Path.Combine(data, name));
            yield return ($"{name}.tmp removed", data => File.Delete(Temp(data)));
            yield return ($"{name}.tmp zero-filled", data => ZeroFill(Temp(data)));
            yield return ($"{name}.tmp halved", data => Cut(Temp(data), (int)new FileInfo(Temp(data)).Length / 2));
            yield return ($"{name}.tmp with a byte flipped", data => FlipMiddle(Temp(data)));
            yield return (
                $"{name}.tmp replaced by the old file",
                data => File.Copy(Path.Combine(data, name), Temp(data), overwrite: true)
            );
        }
        static string Journal(string data) => LocalData.JournalPathOf(data);
        yield return (
            $"{LocalData.JournalName} halved",
            static data => Cut(Journal(data), (int)new FileInfo(Journal(data)).Length / 2)
        );
        yield return ($"{LocalData.JournalName} with a byte flipped", static data => FlipMiddle(Journal(data)));
    }

    /// <summary>Moves in the first <paramref name="count"/> of a held save's files, as its finish would.</summary>
    private static void MoveIn(string data, IEnumerable<string> names, int count)
    {
        foreach (var name in names.Take(count))
        {
            var path = Path.Combine(data, name);
            File.Move(LocalData.GetTempFilePath(path), path, overwrite: true);
        }
    }

    /// <summary>What the next start does with a copy: finishes the save, drops it, or has its files wait for the server.</summary>
    private static string Finishing(string data) =>
        LocalData.Finishing(data) switch
        {
            { Unfinished.Count: > 0 } => "waits for the server",
            { Moves.Count: > 0 } => "finished",
            _ => "dropped",
        };

    /// <summary>
    /// Boots a game that makes a save of <paramref name="kind"/>, kills it the moment that save's journal is in place,
    /// then boots a copy of what it left once for each of <see cref="JournalDamages"/>, and, with one and then two of
    /// the journal's files moved in, once for each of <see cref="MovedDamages"/>, each judged as any boot is: the files
    /// as the last finished save left them or later, and every balance as the first boot told it. The saves themselves
    /// go on undamaged, and the next boot finishes the held save.
    /// </summary>
    /// <returns>What was held and how each copy came back, and how many copies were booted.</returns>
    private static (string Told, int Copies) HoldSave(
        string folder,
        int seed,
        long saved,
        SaveLedger ledger,
        int round,
        TearKind kind
    )
    {
        using (var child = Start(folder, seed, saved, hold: kind.Name))
        {
            var (output, isHeld, _, exited, gaveUp) = Watch(
                child,
                ledger,
                static lines => lines.Exists(static line => line.StartsWith(Holding, StringComparison.Ordinal)),
                $"the {kind.Name}"
            );
            if (!isHeld || exited)
                throw new DevFailure(
                    $"round {round}: the {kind.Name}'s save was never held after its journal{Why(gaveUp)}:\n{string.Join('\n', output)}"
                );
        }
        var data = Path.Combine(folder, "player", "data");
        var named = LocalData.ReadJournal(File.ReadAllBytes(LocalData.JournalPathOf(data)));
        // In the order that the save moves them in.
        if (named?.Select(static entry => entry.Name).ToList() is not { } names || !names.Contains(kind.Held.ToKey()))
            throw new DevFailure($"round {round}: the held journal does not name data/{kind.Held.ToKey()}");
        CheckFiles(folder, ledger, $"round {round}, held");

        var copy = Path.Combine(folder, "copy");
        var outcomes = new List<string>();
        foreach (var damage in JournalDamages)
        {
            var what = damage.Name(kind.Held);
            if (Directory.Exists(copy))
                Directory.Delete(copy, recursive: true);
            CopyFolder(Path.Combine(folder, "player"), Path.Combine(copy, "player"));
            var copied = Path.Combine(copy, "player", "data");
            damage.Do(copied, kind.Held);
            var finished = Finishing(copied);
            BootUntilReady(copy, seed, saved, ledger.Copy(), $"round {round}, a copy with {what}");
            outcomes.Add($"{what}: {finished}");
        }
        for (var moved = 1; moved <= 2 && moved < names.Count; moved++)
        {
            foreach (var (damaged, damage) in MovedDamages(names.Skip(moved)))
            {
                var what = $"{damaged} after {moved} of {names.Count} moves";
                if (Directory.Exists(copy))
                    Directory.Delete(copy, recursive: true);
                CopyFolder(Path.Combine(folder, "player"), Path.Combine(copy, "player"));
                var copied = Path.Combine(copy, "player", "data");
                MoveIn(copied, names, moved);
                damage(copied);
                var finished = Finishing(copied);
                BootUntilReady(copy, seed, saved, ledger.Copy(), $"round {round}, a copy with {what}");
                outcomes.Add($"{what}: {finished}");
            }
        }
        Directory.Delete(copy, recursive: true);
        return (
            $"held a {kind.Name}'s save after its journal ({string.Join(", ", names)}); copies with {string.Join("; ", outcomes)}, each boot whole",
            outcomes.Count
        );
    }

    /// <summary>The holding game: makes the save, and stops for good once its journal is in place.</summary>
    private static void PayAndHold(string kindName)
    {
        var kind = Array.Find(HoldKinds, kind => kind.Name == kindName) ?? throw new DevFailure($"no hold {kindName}");
        var (held, wallet) = (kind.Held.ToKey(), TornWritten.ToKey());
        var isHeld = new ManualResetEventSlim();
        LocalData.Committed = folder =>
        {
            var named = LocalData.ReadJournal(File.ReadAllBytes(LocalData.JournalPathOf(folder)));
            if (named is null || !named.Exists(entry => entry.Name == held) || !named.Exists(e => e.Name == wallet))
                return;
            Console.WriteLine($"{Holding}{held}");
            isHeld.Set();
            Thread.Sleep(Timeout.Infinite);
        };
        kind.Pay();
        // The save may be on its way on the writer's thread; once held there, it never comes back.
        if (isHeld.Wait(TimeSpan.FromSeconds(30)))
            Thread.Sleep(Timeout.Infinite);
        throw new DevFailure($"the {kind.Name}'s save never wrote a journal naming data/{held} and data/{wallet}");
    }

    /// <summary>The current hero a level up: its price earned and saved first, then paid, which saves both files.</summary>
    private static void LevelHero()
    {
        var heroes = User.Require<UserPlayer>();
        var hero = heroes.CurrentPlayerId;
        var costs = SpecPlayerLevel.GetUpgradeCosts(hero, heroes.GetLevel(hero) + 1);
        if (costs.Count == 0)
            throw new DevFailure($"hero {hero} has no level to go up to");
        var wallet = User.Require<UserItem>();
        foreach (var (type, amount) in costs)
            wallet.Earn(type, amount, "kills");
        User.Save();
        if (!heroes.LevelUp(hero))
            throw new DevFailure($"hero {hero} could not level up");
        User.Save();
    }

    /// <summary>
    /// What the wallet's records say was spent on the items that heroes' levels cost, less the prices of the levels the
    /// heroes hold: a level paid for and lost, or taken for nothing, moves it.
    /// </summary>
    private static long SpentBeyondHeroLevels()
    {
        var (heroes, wallet) = (User.Require<UserPlayer>(), User.Require<UserItem>());
        var priced = new Dictionary<ITEM_TYPE, long>();
        foreach (var hero in SpecPlayer.GetAll())
        {
            for (var level = SpecPlayerLevel.BaseLevel + 1; level <= heroes.GetLevel(hero.Id); level++)
                foreach (var (type, amount) in SpecPlayerLevel.GetUpgradeCosts(hero.Id, level))
                    priced[type] = priced.GetValueOrDefault(type) + amount;
        }
        return priced.Sum(cost => (wallet.GetRecord(cost.Key)?.TotalSpent ?? 0) - cost.Value);
    }

    private static string TempOf(string data, UserCategory.ENUM category) =>
        LocalData.GetTempFilePath(Path.Combine(data, category.ToKey()));

    private static void ZeroFill(string path) => File.WriteAllBytes(path, new byte[new FileInfo(path).Length]);

    private static void FlipMiddle(string path)
    {
        var content = File.ReadAllBytes(path);
        content[content.Length / 2] ^= 0x20;
        File.WriteAllBytes(path, content);
    }

    private static void Cut(string path, int length)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.SetLength(Math.Min(file.Length, length));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}

using Quillon.Tech;

namespace Ironwake.Dev.Faults;

// A committed save's journal and its new files, and the refused copies of the server's account kept beside the saves.
internal static partial class FileReaders
{
    /// <summary>
    /// A save held with its journal in place and none of its files moved in, then the journal or one of its new files
    /// damaged (each in turn), and the save finished; and the same save held after its first file moved in, then the
    /// journal or a new file still to move damaged. The folder must read as before the save or as after it, every file
    /// of it alike, or have every file the save names marked as waiting for a whole copy, with the journal gone.
    /// "Refused" counts the saves not finished whole.
    /// </summary>
    public static void Journal(FuzzTally tally, int count)
    {
        GrownAccount.GrowTo(10);
        User.Save();
        var folder = Path.Combine(App.DataFolder, "journal-fuzz");
        var categories = new[] { UserCategory.ENUM.ITEM, UserCategory.ENUM.STAGE, UserCategory.ENUM.PLAYER }
            .Select(static key => User.Categories.First(found => found.Category == key))
            .ToArray();
        var names = categories.Select(static category => category.Category.ToKey()).ToArray();
        Directory.CreateDirectory(folder);
        // Before the save each file holds a new player's record, and the save writes the grown account's.
        foreach (var category in categories)
        {
            using var fresh = (IUser)Activator.CreateInstance(category.GetType())!;
            if (
                !LocalData.Default.SavePayload(
                    fresh.SerializeForFile(),
                    Path.Combine(folder, category.Category.ToKey())
                )
            )
                throw new DevFailure("journal: the files before the save could not be written");
        }
        var before = names.ToDictionary(name => name, name => File.ReadAllBytes(Path.Combine(folder, name)));
        var files = categories
            .Select(category => (Path.Combine(folder, category.Category.ToKey()), category.SerializeForFile()))
            .ToList();
        Dictionary<string, byte[]>? held = null;
        LocalData.Committed = committed =>
            held ??= Directory
                .GetFiles(committed)
                .ToDictionary(static path => Path.GetFileName(path), File.ReadAllBytes);
        try
        {
            if (!LocalData.Default.SaveTogether(files))
                throw new DevFailure("journal: the undamaged save could not be written");
        }
        finally
        {
            LocalData.Committed = null;
        }
        if (held is null)
            throw new DevFailure("journal: the save committed without a journal");
        var after = names.ToDictionary(name => name, name => File.ReadAllBytes(Path.Combine(folder, name)));
        if (names.FirstOrDefault(name => after[name].AsSpan().SequenceEqual(before[name])) is { } same)
            throw new DevFailure($"journal: the save left {same} as it was");

        // The journal damaged, and each of its new files in turn; then, after the first file moved in, the journal and
        // each new file still to move.
        List<(string Target, int Moved)> damaged =
        [
            (LocalData.JournalName, 0),
            .. names.Select(static name => (LocalData.GetTempFilePath(name), 0)),
            (LocalData.JournalName, 1),
            .. names.Skip(1).Select(static name => (LocalData.GetTempFilePath(name), 1)),
        ];
        for (var index = 0; index < damaged.Count; index++)
        {
            var (target, moved) = damaged[index];
            var each = count / damaged.Count + (index < count % damaged.Count ? 1 : 0);
            foreach (var input in Mutations.Of(held[target], each, 23 + index))
            {
                foreach (var path in Directory.GetFiles(folder))
                    File.Delete(path);
                foreach (var (name, content) in held)
                    File.WriteAllBytes(Path.Combine(folder, name), name == target ? input : content);
                foreach (var name in names.Take(moved))
                    File.Move(Path.Combine(folder, LocalData.GetTempFilePath(name)), Path.Combine(folder, name), true);
                tally.Read(input, () => FinishOnce(tally, input, folder, names, before, after));
            }
        }
        Directory.Delete(folder, recursive: true);
    }

    private static bool FinishOnce(
        FuzzTally tally,
        byte[] input,
        string folder,
        string[] names,
        Dictionary<string, byte[]> before,
        Dictionary<string, byte[]> after
    )
    {
        LocalData.FinishSave(folder);
        if (File.Exists(LocalData.JournalPathOf(folder)))
            throw tally.Fault(input, "the journal outlived the save it finished");
        var found = names.ToDictionary(name => name, name => File.ReadAllBytes(Path.Combine(folder, name)));
        if (names.All(name => found[name].AsSpan().SequenceEqual(after[name])))
            return false;
        if (names.All(name => found[name].AsSpan().SequenceEqual(before[name])))
            return true;
        if (names.All(name => File.Exists(Path.Combine(folder, name + LocalData.UnfinishedSuffix))))
            return true;
        var state = names.Select(name =>
            $"{name} {(found[name].AsSpan().SequenceEqual(after[name]) ? "after" : found[name].AsSpan().SequenceEqual(before[name]) ? "before" : "neither")}"
        );
        throw tally.Fault(input, $"the save was finished in part: {string.Join(", ", state)}");
    }

    /// <summary>
    /// A refused copy kept earlier and damaged since, beside the start that refuses the server's copy again: what was
    /// kept stays as it lies, and the copy refused now is kept, once. "Refused" counts the damaged files that did not
    /// pass for it; the first file is the copy as it was kept, which does.
    /// </summary>
    public static void RefusedCopy(FuzzTally tally, int count)
    {
        var copy = new Dictionary<string, string>
        {
            ["item"] = """{"_balances":{"1":999999999999999},"_records":{}}""",
            ["stage"] = """{"_currentStage":99999,"_maxReachedStage":{"0":99999}}""",
            ["mail"] = """{"_localMails":[{"_id":-1,"_bodyText":"a\u0001\t\"b\"\\ 우편"}]}""",
        };
        var folder = RefusedCopies.Folder;
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        if (!RefusedCopies.Keep("41", copy) || Directory.GetFiles(folder) is not [var first])
            throw new DevFailure("refused: the copy was not kept");
        var intact = File.ReadAllBytes(first);
        // An older copy, kept at another start: the name that this start gives its own is another.
        var older = Path.Combine(folder, "41-20250101-000000.json");
        // The copy kept earlier as it was kept, too: the one refused now is the same, and is still kept once.
        foreach (var input in Mutations.Of(intact, count - 1, 29).Prepend(intact))
        {
            Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(older, input);
            tally.Read(
                input,
                () =>
                {
                    if (!RefusedCopies.Keep("41", copy))
                        throw tally.Fault(input, "the refused copy was not kept beside a damaged one");
                    if (!File.Exists(older) || !File.ReadAllBytes(older).AsSpan().SequenceEqual(input))
                        throw tally.Fault(input, "a copy kept earlier was changed or deleted");
                    var kept = Directory
                        .GetFiles(folder, "*.json")
                        .Count(path => File.ReadAllBytes(path).AsSpan().SequenceEqual(intact));
                    if (kept != 1)
                        throw tally.Fault(input, $"the copy refused now is kept {kept} times");
                    if (Directory.GetFiles(folder, "*.tmp").Length > 0)
                        throw tally.Fault(input, "a temporary file was left in the refused copies");
                    return !input.AsSpan().SequenceEqual(intact);
                }
            );
        }
        Directory.Delete(folder, recursive: true);
    }
}

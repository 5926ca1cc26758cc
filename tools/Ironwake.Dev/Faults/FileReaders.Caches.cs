using Ironwake.Game.GameData.Store;

namespace Ironwake.Dev.Faults;

internal static partial class FileReaders
{
    /// <summary>
    /// The two databases that the game keeps of its data in the data folder, damaged on disk: the cache of downloaded
    /// tables and texts (every tenth time its note of length and checksum instead), and the copy of the shipped database
    /// that the game reads from. However damaged, the start's
    /// loads give tables that load and every shipped text in the current language, the cache still takes the next
    /// download, and reads of the shipped data give what the program ships. "Refused" counts the starts that fell back on
    /// the shipped data.
    /// </summary>
    public static void Caches(FuzzTally tally, int count)
    {
        var half = count / 2;
        Downloads(tally, half);
        ShippedCopy(tally, count - half);
    }

    private static void Downloads(FuzzTally tally, int count)
    {
        var cache = RuntimeSpecDataCache.Spec;
        var shippedTexts =
            cache.GetSpecLanguage(SpecDataSource.Builtin) ?? throw new DevFailure("caches: no shipped language file");
        var keys = TempLocalize
            .Parse(shippedTexts)
            .All.Select(row => row.Id)
            .OfType<string>()
            .Where(id => id.Length > 0)
            .ToList();
        var (gameVersion, textVersion) = (
            cache.GetSpecGameVersion(SpecDataSource.Builtin) + 1,
            cache.GetSpecLanguageVersion(SpecDataSource.Builtin) + 1
        );
        var block = SmallBlock();
        if (!cache.SaveSpecGame(gameVersion, block) || !cache.SaveSpecLanguage(textVersion, shippedTexts))
            throw new DevFailure("caches: the cache does not take the undamaged downloads");
        var path = Path.Combine(App.DataFolder, DBSpecInfoConst.DBRuntimeSubDir, DBSpecInfoConst.DBRuntimeFileName);
        RuntimeVellumLoader.Close();
        var (good, goodNote) = (File.ReadAllBytes(path), File.ReadAllBytes(RuntimeVellumLoader.CheckPath));
        // The file's and the note's draws go in step, and one that leaves what it damages as it was is passed over.
        var inputs = Mutations
            .Drawn(good, 101)
            .Zip(Mutations.Drawn(goodNote, 107))
            .Select(
                (drawn, index) =>
                    index % 10 == 9 ? (IsNote: true, Bytes: drawn.Second) : (IsNote: false, Bytes: drawn.First)
            )
            .Where(input => !input.Bytes.AsSpan().SequenceEqual(input.IsNote ? goodNote : good))
            .Take(count);
        foreach (var (isNote, damaged) in inputs)
        {
            RuntimeVellumLoader.Close();
            File.WriteAllBytes(path, isNote ? good : damaged);
            File.WriteAllBytes(RuntimeVellumLoader.CheckPath, isNote ? damaged : goodNote);
            tally.Read(
                damaged,
                () =>
                {
                    tally.Step = "loading the tables";
                    if (!Data.Raw.LoadFromLatestCache())
                        throw tally.Fault(damaged, "no tables load at the start");
                    tally.Step = "loading the texts";
                    Data.Raw.InitLocalizeFromLatestCache();
                    var missing = keys.Find(key => Data.Raw.GetLocalizeTextIn(key, Loc.CurrentLocaleCode) is null);
                    if (missing is not null)
                        throw tally.Fault(damaged, $"the start's texts lack {missing}");
                    var kept = (
                        cache.GetSpecGameVersion(SpecDataSource.All),
                        cache.GetSpecLanguageVersion(SpecDataSource.All)
                    );
                    tally.Step = "taking the next download";
                    if (!cache.SaveSpecLanguage(textVersion + 1, shippedTexts))
                        throw tally.Fault(damaged, "the cache no longer takes a download");
                    return kept != (gameVersion, textVersion);
                }
            );
        }
        tally.Step = null;
        RuntimeVellumLoader.Close();
        File.Delete(path);
        File.Delete(RuntimeVellumLoader.CheckPath);
        Data.Raw.LoadFromBuiltin();
        Data.Raw.InitLocalizeFromLatestCache();
    }

    private static void ShippedCopy(FuzzTally tally, int count)
    {
        var shipped = SpecDataResourceLoader.Spec;
        var (tables, texts) = (shipped.GetSpecGame(), shipped.GetSpecLanguage());
        if (tables is null || texts is null)
            throw new DevFailure("caches: the shipped database has no tables or texts");
        var path = Path.Combine(App.DataFolder, DBSpecInfoConst.DBStreamingCopySubDir, DBSpecInfoConst.DBSpecFileName);
        VellumStreamingLoader.Close();
        var good = File.ReadAllBytes(path);
        foreach (var damaged in Mutations.Of(good, count, 103))
        {
            VellumStreamingLoader.Close();
            File.WriteAllBytes(path, damaged);
            tally.Read(
                damaged,
                () =>
                {
                    var read = (shipped.GetSpecGame(), shipped.GetSpecLanguage());
                    if (read.Item1 is null || !read.Item1.AsSpan().SequenceEqual(tables) || read.Item2 != texts)
                        throw tally.Fault(damaged, "the shipped data reads otherwise from a damaged copy");
                    return !File.ReadAllBytes(path).AsSpan().SequenceEqual(damaged);
                }
            );
        }
        VellumStreamingLoader.Close();
    }
}

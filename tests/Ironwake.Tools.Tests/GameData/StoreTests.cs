/*
 * Tests how the game picks between the tables it ships with and those it has downloaded, and how
 * both files survive damage, kills, full disks and folders that cannot be written. The constructor
 * ships data whose values read "shipped", while the downloads read "downloaded", so a value tells
 * its source. Boot restarts the game, loads texts and tables and returns one value of each with
 * the table version. Tests that touch a file on disk restart first, so that the loaders let go of
 * it. Failed opens are tried again after a wait, which tests pass by moving the clock.
 */
using System.Security.Cryptography;
using Ironwake.Content.Tables;
using Ironwake.Game.GameData.Store;
using Ironwake.Game.GameData.Tables;
using Quillon.Tidewire.Compression;

namespace Ironwake.Tools.Tests.GameData;

public sealed class StoreTests : ContentTest
{
    /// <summary>
    /// Carries the same id, hi, as the shipped text, and the same word in both languages, so the
    /// test does not depend on the language in use.
    /// </summary>
    private const string Download = """{"Common":[{"Id":"hi","en":"downloaded","ko":"downloaded"}]}""";

    public StoreTests()
    {
        WriteTable("SpecTutorial", "1,shipped");
        Write("text/Common/a.csv", "Id,en,ko", "hi,shipped,shipped");
        // The quotes belong to the stored text, as a route file is JSON. Level downloads in these
        // tests may lack them, which is why some assertions look for the word inside the data and
        // not for an equal string.
        Write("routes/3.json", "\"shipped\"");
        // A second level with a longer id makes the order of ids visible: as strings, 100 comes
        // before 3.
        Write("routes/100.json", "\"shipped\"");
        Ship();
    }

    private static RuntimeSpecDataCache Cache => RuntimeSpecDataCache.Spec;
    /// <summary>
    /// The working copy of the shipped data, laid in the data folder; the shipped file itself lies
    /// in the content folder.
    /// </summary>
    private static string CopyPath => Path.Combine(App.DataFolder, "streaming", "specdata");
    /// <summary>
    /// The database that holds the downloads. Its journal, when there is one, has the same path
    /// with -log added.
    /// </summary>
    private static string CachePath => Path.Combine(App.DataFolder, "specdata", "rt_specdata");
    /// <summary>
    /// The note kept beside the cache, by which an opening tells whether the file is as it was last
    /// written. The tests forge it as the file's length, a space and 32 digits.
    /// </summary>
    private static string CheckPath => CachePath + "-check";

    /// <summary>
    /// The first boot copies, the second must leave the copy alone, and an edit or a cut must bring
    /// a new one.
    /// </summary>
    [Fact]
    public void The_shipped_file_is_copied_again_only_when_edited_or_damaged()
    {
        Assert.Equal(("shipped", "shipped", 7), Boot());
        // Stamps the copy with a known time: had the second boot written the file again, its time
        // would no longer be StartTime.
        File.SetLastWriteTimeUtc(CopyPath, StartTime);
        Boot();
        Assert.Equal(StartTime, File.GetLastWriteTimeUtc(CopyPath));

        // The edit ships under the same version number, 7, so the version alone could not show
        // that the copy is out of date.
        WriteTable("SpecTutorial", "1,edited");
        Ship();
        Assert.Equal("edited", Boot().Table);

        // Releases the copy before the test overwrites it; Boot would restart too, but only after
        // the write.
        Restart();
        // Keeps the first 20000 bytes. The edited table must come back from the shipped file, as
        // the cut copy cannot give it.
        File.WriteAllBytes(CopyPath, File.ReadAllBytes(CopyPath)[..20000]);
        Assert.Equal("edited", Boot().Table);
    }

    /// <summary>
    /// A failed load must answer false and log its error without emptying the tables that an
    /// earlier load filled.
    /// </summary>
    [Fact]
    public void A_wrong_password_or_a_missing_file_keeps_the_loaded_tables()
    {
        Boot();
        // Closes the open file so that the next load has to open it again and meets the new
        // settings.
        VellumStreamingLoader.Close();
        WriteSettings(7, key: "cHBwcHBwcHBwcHBwcHBwcA==");
        // Only the settings go to the content folder, without another Ship, so the data there
        // stays as the constructor shipped it and no longer fits the key.
        File.Copy(
            Path.Combine(Sources, SpecDataSettings.FileName),
            Path.Combine(App.ContentFolder, SpecDataSettings.FileName),
            true
        );
        Assert.False(Data.Raw.LoadFromBuiltin());
        ExpectError("DB 열기 실패: ");

        // Now the shipped data itself is gone, which is a different failure from a wrong key and
        // has an error text of its own.
        File.Delete(Path.Combine(App.ContentFolder, "specdata"));
        Assert.False(Data.Raw.LoadFromBuiltin());
        ExpectError("Built-in Spec 데이터 로드 실패 - 요청 version: 0");
        // Levels are asked of the file each time and so come back empty, while the tables below
        // were loaded into memory and remain.
        Assert.Empty(SpecDataResourceLoader.Level.GetAllLevelIdByGroup("StageData"));
        Assert.Equal("shipped", SpecTutorial.Get(1)!.Name);
    }

    /// <summary>
    /// The shipped version is 7. A download of 6 loses, one of 7 ties and wins, and one of 9 wins
    /// and raises the loaded version to 9.
    /// </summary>
    [Theory]
    [InlineData(6, "shipped", 7)]
    [InlineData(7, "downloaded", 7)]
    [InlineData(9, "downloaded", 9)]
    public void The_newer_source_wins_and_the_cache_on_a_tie(int version, string winner, int loadedVersion)
    {
        Assert.True(Cache.SaveSpecGame(version, DownloadedTables()));
        Assert.True(Cache.SaveSpecLanguage(version, Download));
        Assert.True(RuntimeSpecDataCache.Level.SaveLevelData("StageData", "3", version, "downloaded"));
        // Level 12 is in no shipped file, so its version 1 has nothing to lose against and it is
        // served in each case, even below 7. The spaces around the text must come back unchanged.
        Assert.True(RuntimeSpecDataCache.Level.SaveLevelData("StageData", "12", 1, " new "));

        Assert.Equal((winner, winner, loadedVersion), Boot());

        var levels = RuntimeSpecDataCache.Level;
        // Looks for the word within the data, because the shipped level has JSON quotes around it
        // and this download has none.
        Assert.Contains(winner, levels.GetLevelData("StageData", "3", SpecDataSource.All));
        Assert.Equal(" new ", levels.GetLevelData("StageData", "12", SpecDataSource.All));
        Assert.Equal(loadedVersion, levels.GetAllLevelDataVersionByGroup("StageData", SpecDataSource.All)["3"]);
        // The ids of both sources are merged without repeats, level 3 being in both, and sorted as
        // strings: 100, 12, 3.
        Assert.Equal(["100", "12", "3"], levels.GetAllLevelIdByGroup("StageData", SpecDataSource.All));
        // Asked for one source, the version is that source's own, whichever of them won the boot.
        Assert.Equal(
            (7, version),
            (Cache.GetSpecGameVersion(SpecDataSource.Builtin), Cache.GetSpecGameVersion(SpecDataSource.Cache))
        );
    }

    /// <summary>
    /// A save tests its data before it stores it. Were version 9 stored regardless, it would beat
    /// the shipped 7 at the next boot and then fail to load.
    /// </summary>
    [Fact]
    public void A_download_that_would_not_load_is_refused()
    {
        Assert.False(Cache.SaveSpecGame(9, [1, 2, 3]));
        // This one unpacks without trouble but holds no payload, so the refusal must come from
        // reading the content and not just from the compression.
        Assert.False(Cache.SaveSpecGame(9, LZ4SizePrefixedBlock.CompressFromUtf8String("not a payload")));
        // The cases run from nothing at all, through JSON with no tables in it, to an error page
        // served in place of the file.
        Assert.All([null, "", "{}", "<html>"], text => Assert.False(Cache.SaveSpecLanguage(9, text)));
        Assert.False(RuntimeSpecDataCache.Level.SaveLevelData("StageData", "3", 9, ""));
        ExpectError("[SpecDataManager]");

        // The boot proves that none of the refused saves left a version behind.
        Assert.Equal(("shipped", "shipped", 7), Boot());
    }

    /// <summary>
    /// Data can go bad after it was accepted. The boot must then fall back to the shipped tables
    /// and drop the bad record, so that later boots do not stumble over it again.
    /// </summary>
    [Fact]
    public void A_stored_download_that_no_longer_loads_is_dropped_once()
    {
        Cache.SaveSpecGame(9, DownloadedTables());
        Cache.SaveSpecLanguage(9, Download);
        // Writes the single byte straight into the records, as the save methods refuse such data.
        // The stored version remains 9, so the broken download is still the newer one when Boot
        // chooses.
        foreach (var type in new[] { SpecType.Game, SpecType.Language })
            RuntimeVellumLoader.Read<RtSpecBinary, bool>(
                records => records.Upsert(new RtSpecBinary { Id = (int)type, BinaryData = [9] }),
                false
            );

        Assert.Equal(("shipped", "shipped", 7), Boot());
        ExpectError("압축 해제 실패");

        // The second boot has no error to expect: the first has already removed the records.
        Assert.Equal(("shipped", "shipped", 7), Boot());
        // With the broken text dropped the answer is 7 again, so a fresh download of 8 or 9 would
        // count as newer.
        Assert.Equal(7, Cache.GetSpecLanguageVersion(SpecDataSource.All));
    }

    /// <summary>
    /// Damages each page of the cache in turn, once by overwriting and once by cutting the file
    /// short there. Whatever the damage, the game must start and must take a download afterwards.
    /// </summary>
    [Fact]
    public void A_damaged_cache_never_stops_the_start()
    {
        Cache.SaveSpecGame(9, DownloadedTables());
        Restart();
        // Read after the restart, so that the bytes are those of a closed file. Each round starts
        // from this copy, and damage does not add up.
        var sound = File.ReadAllBytes(CachePath);
        const int PageSize = 8192;
        for (var offset = 0; offset < sound.Length; offset += PageSize)
        {
            var flipped = sound.ToArray();
            // Overwrites 64 bytes from the page's second byte on, leaving its first as it was. At
            // offset 8192 that is bytes 8193 to 8256.
            flipped.AsSpan(offset + 1, 64).Fill(0x5A);
            // The cut keeps 100 bytes of the page at hand: at offset 0 the whole file is 100 bytes
            // long, at 8192 it is 8292.
            foreach (var damaged in new[] { flipped, sound[..(offset + 100)] })
            {
                // The save at the end of the previous round left the cache open, so it is closed
                // before its file is replaced.
                Restart();
                File.WriteAllBytes(CachePath, damaged);
                // Either source is a fair outcome: 9 if the download could still be used, 7 if the
                // cache was dropped. The test asks only that one of them loads.
                Assert.Contains(Boot().Version, new[] { 7, 9 });
                // A cache that serves reads but takes no more downloads would be stuck on old
                // data, so each round ends with a save.
                Assert.True(Cache.SaveSpecLanguage(10, Download));
            }
        }
    }

    /// <summary>
    /// Here the opening and the reading give no sign of damage, and the first write does. The save
    /// must then replace the file and still succeed.
    /// </summary>
    [Fact]
    public void A_cache_whose_damage_shows_only_on_a_write_starts_afresh()
    {
        // Nothing has been saved in this test, so the cache's folder may not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        File.WriteAllBytes(CachePath, Unzip(Convert.FromBase64String(WriteDamagedCache)));
        // Damage that no checksum can see: the file is as the database wrote it.
        RuntimeVellumLoader.NoteFileAsItLies();
        // Shows that the file gets through opening and reading, so that the save below is the
        // first step to meet the damage.
        Assert.True(Data.Raw.LoadFromLatestCache());

        Assert.True(Cache.SaveSpecLanguage(10, Download));
        Assert.Equal(10, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        // Reads the version again from disk, since an answer from an open cache would not prove
        // that the new file was written.
        Restart();
        Assert.Equal(10, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
    }

    /// <summary>
    /// The damaged file must be turned away by comparing it with its note. Handing it to the
    /// database would cost gigabytes of memory before an error came.
    /// </summary>
    [Fact]
    public void A_damaged_cache_starts_afresh_before_the_database_reads_it()
    {
        // This save leaves a note that describes the sound file, and the bytes written below do
        // not match it.
        Assert.True(Cache.SaveSpecLanguage(9, Download));
        Restart();
        // Unpacked before the first count is taken, so the test's own arrays do not weigh in the
        // measure.
        File.WriteAllBytes(CachePath, Unzip(Convert.FromBase64String(GreedyCache)));

        // Counts what this thread has allocated, dead objects included, so a collection in between
        // does not hide a large buffer.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var version = Cache.GetSpecLanguageVersion(SpecDataSource.Cache);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Version 0 means that the cache holds no such download: it was begun afresh and not
        // repaired.
        Assert.Equal(0, version);
        // The limit is 8 MB (8 << 20 bytes), far below the gigabytes that the database would
        // claim; the message shifts by 20 to give megabytes.
        Assert.True(allocated < 8 << 20, $"Opening the damaged cache allocated {allocated >> 20} MB.");
        Assert.Equal(("shipped", "shipped", 7), Boot());
        Assert.True(Cache.SaveSpecLanguage(10, Download));
        Restart();
        Assert.Equal(10, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
    }

    /// <summary>
    /// Each case changes the file, its note or its journal between two runs. The number is the
    /// version then found: 9 if the cache still opens, 0 if it was dropped as not being what was
    /// last written.
    /// </summary>
    [Theory]
    [InlineData("as written", 9)]
    [InlineData("a journal left beside it", 9)]
    [InlineData("no note, as an older version left it", 0)]
    [InlineData("the note of another file", 0)]
    [InlineData("an endless note", 0)]
    [InlineData("a byte changed", 0)]
    [InlineData("cut short", 0)]
    [InlineData("grown by a page", 0)]
    public void A_cache_opens_only_as_it_was_last_written(string found, int version)
    {
        Assert.True(Cache.SaveSpecLanguage(9, Download));
        Restart();
        // Both are taken after the restart, when the cache is closed and the note matches the
        // file.
        var (file, note) = (File.ReadAllBytes(CachePath), File.ReadAllText(CheckPath));
        // The case "as written" has no branch, so it goes through untouched and shows that 0 in
        // the others comes from their change.
        switch (found)
        {
            case "a journal left beside it":
                // A copy of the file's first page stands in as the journal. The cache still opens
                // with its 9, and the journal must be gone afterwards.
                File.WriteAllBytes(CachePath + "-log", file[..8192]);
                break;
            case "no note, as an older version left it":
                File.Delete(CheckPath);
                break;
            case "the note of another file":
                // The length is right and the digits are not, so comparing lengths is not enough
                // to refuse it.
                File.WriteAllText(CheckPath, $"{file.Length} {new string('0', 32)}");
                break;
            case "an endless note":
                // Appends a megabyte of spaces to a correct note. A reader that trimmed the text
                // would accept it; the expected 0 says that the note must be refused.
                File.WriteAllText(CheckPath, note + new string(' ', 1 << 20));
                break;
            case "a byte changed":
                // Turns over one bit, 100 bytes before the end. The length stays the same, so only
                // a look at the content can find it.
                file[^100] ^= 1;
                File.WriteAllBytes(CachePath, file);
                break;
            case "cut short":
                // Takes away the last 8192 bytes, so that the file still ends at a page's edge.
                File.WriteAllBytes(CachePath, file[..^8192]);
                break;
            case "grown by a page":
                // Repeats the last page, so what was there before is intact and only the length
                // and the tail differ.
                File.WriteAllBytes(CachePath, [.. file, .. file[^8192..]]);
                break;
        }

        // This call is the first to open the cache since the change, and decides whether it is
        // kept.
        Assert.Equal(version, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        // Holds for each case: a journal left in place could be applied to a file that it does not
        // belong to.
        Assert.False(File.Exists(CachePath + "-log"));
        // Kept or dropped, the cache must take a newer download and hold it through a restart.
        Assert.True(Cache.SaveSpecLanguage(10, Download));
        Restart();
        Assert.Equal(10, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
    }

    /// <summary>
    /// A save must be complete on disk, note included, by the time it returns, as a killed game
    /// gets no chance to close its files.
    /// </summary>
    [Fact]
    public void A_saved_download_outlives_a_kill()
    {
        Assert.True(Cache.SaveSpecLanguage(9, Download));
        Assert.True(RuntimeSpecDataCache.Level.SaveLevelData("StageData", "3", 9, "downloaded"));
        // What a kill would leave: the files as they lie while the cache is still open.
        var (file, note) = (File.ReadAllBytes(CachePath), File.ReadAllBytes(CheckPath));
        // The restart closes the cache in good order and may write to it, which a kill would not.
        // The copies taken before are therefore put back over the result.
        Restart();
        File.WriteAllBytes(CachePath, file);
        File.WriteAllBytes(CheckPath, note);

        // Only the texts and one level were downloaded, so the table and its version are the
        // shipped ones.
        Assert.Equal(("shipped", "downloaded", 7), Boot());
        Assert.Equal("downloaded", RuntimeSpecDataCache.Level.GetLevelData("StageData", "3", SpecDataSource.All));
    }

    /// <summary>
    /// Reading must not leave file and note at odds either: if opening the cache made the note
    /// stale until an orderly close, a kill during a run without downloads would cost all of them.
    /// </summary>
    [Fact]
    public void A_cache_that_was_only_read_outlives_a_kill()
    {
        Assert.True(Cache.SaveSpecLanguage(9, Download));
        Assert.Equal("downloaded", Boot().Text);
        Assert.Equal(9, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        // A run that read its downloads and was killed: the files as they lie while the cache is open.
        var (file, note) = (File.ReadAllBytes(CachePath), File.ReadAllBytes(CheckPath));
        // Null records that there was no journal at that moment, so the same state can be restored
        // below.
        var log = File.Exists(CachePath + "-log") ? File.ReadAllBytes(CachePath + "-log") : null;
        Restart();
        File.WriteAllBytes(CachePath, file);
        File.WriteAllBytes(CheckPath, note);
        // The journal has to match the copied file. One that the restart left behind is deleted,
        // and File.Delete does nothing if there is none.
        if (log is not null)
            File.WriteAllBytes(CachePath + "-log", log);
        else
            File.Delete(CachePath + "-log");

        Assert.Equal(9, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
    }

    // A cache on a disk that the game may not write: it can be neither opened nor deleted, and nothing that the game
    // does soon after can change that. The file is big enough that reading it shows among the process's reads.
    [Theory]
    [InlineData("the note of another file, in a folder the game may not write")]
    [InlineData("a file the game may not write")]
    [InlineData("no folder, in a data folder the game may not write")]
    public void A_cache_that_can_be_neither_opened_nor_deleted_is_tried_again_only_after_a_wait(string found)
    {
        // 8 MB, or 8,388,608 bytes. The later limit on bytes read is this same number.
        const int Size = 8 << 20;
        // Lays the copy of the shipped data first. Once the data folder is protected, the boot
        // under test could not write it.
        Boot();
        Restart();
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        // Random bytes are no database, so the file fails to open whether or not it gets past the
        // comparison with its note.
        File.WriteAllBytes(CachePath, RandomNumberGenerator.GetBytes(Size));
        var protect = Path.GetDirectoryName(CachePath)!;
        switch (found)
        {
            case "the note of another file, in a folder the game may not write":
                // Gives the right length with other digits, so the file is refused and due for
                // deletion, which the protected folder prevents.
                File.WriteAllText(CheckPath, $"{Size} {new string('0', 32)}");
                break;
            case "a file the game may not write":
                // Makes the note fit the random bytes, so that the comparison passes and the
                // opening itself fails. Here the file is protected and not its folder.
                RuntimeVellumLoader.NoteFileAsItLies();
                protect = CachePath;
                break;
            case "no folder, in a data folder the game may not write":
                // With the folder gone, the failure comes one step earlier: it would have to be
                // created in a data folder that refuses it.
                Directory.Delete(protect, recursive: true);
                protect = App.DataFolder;
                break;
        }
        using var errors = new ErrorLog();
        using (WriteProtection.Of(protect))
        {
            Assert.Equal(("shipped", "shipped", 7), Boot());
            // A download is worth a try of its own within the wait, and then waits too.
            Assert.False(Cache.SaveSpecLanguage(10, Download));
            var before = BytesRead();
            // Twenty rounds of two reads and one save. If each round read the file even once, that
            // would come to 160 MB, twenty times the limit.
            for (var i = 0; i < 20; i++)
            {
                Assert.Equal(7, Cache.GetSpecLanguageVersion(SpecDataSource.All));
                Assert.Contains(
                    "shipped",
                    RuntimeSpecDataCache.Level.GetLevelData("StageData", "3", SpecDataSource.All)
                );
                // The first save above has used up the one try within the wait, so these are
                // turned down without touching the file.
                Assert.False(Cache.SaveSpecLanguage(10, Download));
            }
            var read = BytesRead() - before;
            // The count covers the whole process, so the limit leaves room for other reading while
            // still ruling out a single full read of the cache.
            Assert.True(read < Size, $"The reads read {read >> 20} MB");
            // After the wait the save does try again and fails again. The single message shows
            // that a repeated failure is not logged a second time.
            Clock.Skip(OpenRetry.Wait);
            Assert.False(Cache.SaveSpecLanguage(10, Download));
            Assert.Single(errors.Messages);
        }
        ExpectError("Runtime spec DB 열기 실패: ");

        // The protection is lifted, yet the try just before it began a new wait, so the save is
        // still refused.
        Assert.False(Cache.SaveSpecLanguage(10, Download));
        TakesADownloadAfterTheWait(errors);
    }

    // What is kept of what the cache gave is kept until it changes: one that opens once the wait has passed gives
    // what it did not give before.
    [Fact]
    public void A_cache_that_opens_after_a_wait_counts_as_changed()
    {
        Assert.True(Cache.SaveSpecLanguage(9, Download));
        Restart();
        using (WriteProtection.Of(CachePath))
            Assert.Equal(0, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        ExpectError("Runtime spec DB 열기 실패: ");
        // Taken after the failed opening, so that any change it caused is already counted.
        var changes = RuntimeVellumLoader.Changes;

        // The file could be opened by now, but the wait has not passed: the answer stays 0 and the
        // count of changes stays still, so kept values remain valid.
        Assert.Equal(0, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        Assert.Equal(changes, RuntimeVellumLoader.Changes);
        Clock.Skip(OpenRetry.Wait);
        // The read that opens the cache also moves the count. Without that, whoever kept the
        // earlier 0 would go on using it.
        Assert.Equal(9, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        Assert.NotEqual(changes, RuntimeVellumLoader.Changes);
    }

    // A file held for a moment, as another program may hold it: the download that comes within the wait tries it
    // again, so that it is not lost for the run, and is read at once; the reads, and the downloads after it, see it.
    [Fact]
    public void A_download_within_the_wait_tries_the_cache_again()
    {
        Assert.True(Cache.SaveSpecLanguage(9, Download));
        Restart();
        using var errors = new ErrorLog();
        using (WriteProtection.Of(CachePath))
            Assert.Equal(0, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        ExpectError("Runtime spec DB 열기 실패: ");
        // A read within the wait does not try the file again, although it is free by now; only the
        // save below does.
        Assert.Equal(0, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        var changes = RuntimeVellumLoader.Changes;

        Assert.True(RuntimeSpecDataCache.Level.SaveLevelData("StageData", "3", 8, "\"downloaded\""));
        // The reopened cache brings back the texts of version 9 as well as the new level, so
        // anything kept from before is out of date.
        Assert.NotEqual(changes, RuntimeVellumLoader.Changes);
        Assert.Equal("\"downloaded\"", RuntimeSpecDataCache.Level.GetLevelData("StageData", "3", SpecDataSource.All));
        // The cache was reopened and not begun afresh: what it held before the failure is still
        // there.
        Assert.Equal(9, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        Assert.True(Cache.SaveSpecLanguage(10, Download));
        Restart();
        Assert.Equal(10, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        // The level saved within the wait must be on disk too, under its own version 8, beside the
        // later texts of version 10.
        Assert.Equal(8, RuntimeSpecDataCache.Level.GetLevelDataVersion("StageData", "3", SpecDataSource.Cache));
        Assert.Single(errors.Messages);
    }

    // A disk that fills up refuses a save halfway through its write: the save answers false and the kind keeps what
    // it held, and once there is room again the next save is kept, through a restart too.
    [Fact]
    public void A_save_that_a_full_disk_refused_leaves_the_cache_as_it_was()
    {
        Assert.True(Cache.SaveSpecLanguage(9, Download));
        Restart();
        var folder = Path.GetDirectoryName(CachePath)!;
        // Lifts the cache's files into memory and clears the folder, because a disk mounted there
        // starts empty and covers what lay beneath.
        var files = Directory.GetFiles(folder).ToDictionary(path => path, File.ReadAllBytes);
        foreach (var path in files.Keys)
            File.Delete(path);
        // Asks for a disk of 1 MB (1 << 20 bytes), mounted right over the cache's folder so that
        // the paths stay the same.
        using var disk = SmallDisk.TryMount(1 << 20, out var whyNot, at: folder);
        if (disk is null)
        {
            // Only a real filesystem fills up as a player's disk does, and mounting one takes the superuser.
            Console.WriteLine($"Skipped: {whyNot}");
            // Returning counts as a pass, so on a machine that cannot mount a disk the printed
            // line is the only sign that nothing was tested.
            return;
        }
        // The files go back before the disk is filled, while there is still room for them.
        foreach (var (path, bytes) in files)
            File.WriteAllBytes(path, bytes);
        disk.Fill(leaveFree: 0);
        // 40,000 random bytes make 80,000 hex digits, put in for both languages: 160,000
        // characters. Being random, they cannot be compressed to almost nothing and need new
        // pages.
        var large = Download.Replace("downloaded", Convert.ToHexString(RandomNumberGenerator.GetBytes(40_000)));

        Assert.False(Cache.SaveSpecLanguage(10, large));
        // The error says that the save was rolled back, which the version 9 below confirms.
        ExpectError("런타임 Spec 캐시 저장 실패(롤백됨): ");
        // Makes room again by removing the file that Fill wrote.
        File.Delete(Path.Combine(folder, "filler"));
        Assert.Equal(9, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        // The same large text fits now, so the earlier refusal was due to the space and not to the
        // data.
        Assert.True(Cache.SaveSpecLanguage(11, large));
        Assert.Equal(11, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        Restart();
        Assert.Equal(11, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        // The cache's files lie on the small disk, so they are closed before the disk is disposed
        // of at the end of the method.
        RuntimeVellumLoader.Close();
    }

    // Two failures that the system words alike are still two: each is logged once.
    [Fact]
    public void A_failure_of_another_step_is_logged_even_when_the_system_words_it_alike()
    {
        using var errors = new ErrorLog();
        // A retry of its own, apart from those that the loaders hold, so no earlier failure counts
        // here.
        var retry = new OpenRetry();
        var denied = new UnauthorizedAccessException("Access to the path is denied.");
        retry.Failed("Runtime spec DB 열기 실패: ", denied);
        retry.Failed("Runtime spec DB 열기 실패: ", denied);
        retry.Failed("[SpecData] The damaged cache of downloads could not be deleted: ", denied);
        // Three failures give two messages: the second repeats the first, step and reason alike,
        // while the third differs in its step.
        Assert.Equal(
            [
                "Runtime spec DB 열기 실패: Access to the path is denied.",
                "[SpecData] The damaged cache of downloads could not be deleted: Access to the path is denied.",
            ],
            errors.Messages
        );
        ExpectError("Runtime spec DB 열기 실패: ");
        ExpectError("[SpecData] The damaged cache of downloads could not be deleted: ");
    }

    // Damage that shows only on a write, in a folder that the game may not write: the file can be neither written nor
    // deleted, so it is left alone, the downloads wait, and the shipped tables serve until it is tried again.
    [Fact]
    public void A_damaged_cache_that_cannot_be_deleted_is_left_alone_until_a_wait()
    {
        // Puts the damaged file in place with a fitting note, so it is opened and the trouble
        // starts at the first write.
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        File.WriteAllBytes(CachePath, Unzip(Convert.FromBase64String(WriteDamagedCache)));
        RuntimeVellumLoader.NoteFileAsItLies();
        using var errors = new ErrorLog();
        // Protects the folder and not the file, since deleting a file takes the right to write to
        // its folder.
        using (WriteProtection.Of(Path.GetDirectoryName(CachePath)!))
        {
            Assert.False(Cache.SaveSpecLanguage(10, Download));
            // The second save falls within the wait and must fail without adding a message, as the
            // single entry below shows.
            Assert.False(Cache.SaveSpecLanguage(10, Download));
            // Asked of all sources, the shipped version still answers, so the unusable cache does
            // not block the other data.
            Assert.Equal(7, Cache.GetSpecLanguageVersion(SpecDataSource.All));
            Assert.Single(errors.Messages);
            Assert.StartsWith("[SpecData] The damaged cache of downloads could not be deleted: ", errors.Messages[0]);
        }
        ExpectError("[SpecData] The damaged cache of downloads could not be deleted: ");

        TakesADownloadAfterTheWait(errors);
    }

    // A new build whose copy of the shipped data cannot be laid, as on a disk that the game may not write, starts on
    // the tables that it downloaded, and every level asks the shipped data for its version.
    [Fact]
    public void A_shipped_copy_that_cannot_be_laid_is_tried_again_only_after_a_wait()
    {
        // Lays a first copy, which the new Ship makes out of date. The next boot then has to
        // replace it and cannot.
        Boot();
        Assert.True(Cache.SaveSpecGame(9, DownloadedTables()));
        Assert.True(Cache.SaveSpecLanguage(9, Download));
        WriteTable("SpecTutorial", "1,edited");
        Ship();
        using var errors = new ErrorLog();
        // Protects the folder that holds the copy; the downloads lie in another folder and stay
        // usable.
        using (WriteProtection.Of(Path.GetDirectoryName(CopyPath)!))
        {
            // The downloads are of version 9 and load without the shipped data.
            Assert.Equal(("downloaded", "downloaded", 9), Boot());
            for (var i = 0; i < 20; i++)
                Assert.Equal(0, RuntimeSpecDataCache.Level.GetLevelDataVersion("StageData", "3", SpecDataSource.All));
            Clock.Skip(OpenRetry.Wait);
            // This call makes a real attempt, as the wait is over, and fails like the first one
            // without being logged again.
            Assert.Equal(0, RuntimeSpecDataCache.Level.GetLevelDataVersion("StageData", "3", SpecDataSource.All));
            Assert.Single(errors.Messages);
        }
        ExpectError("파일 복사 실패(다음 조회에서 재시도함): ");
        var changes = VellumStreamingLoader.Changes;

        // Still 0 with the protection lifted: the last attempt began a new wait.
        Assert.Equal(0, RuntimeSpecDataCache.Level.GetLevelDataVersion("StageData", "3", SpecDataSource.All));
        Clock.Skip(OpenRetry.Wait);
        Assert.Equal(7, RuntimeSpecDataCache.Level.GetLevelDataVersion("StageData", "3", SpecDataSource.All));
        Assert.NotEqual(changes, VellumStreamingLoader.Changes);
        // A failed load gives null here, so it shows up as a mismatch and is not hidden by the
        // table still held from before.
        Assert.Equal("edited", Data.Raw.LoadFromBuiltin() ? SpecTutorial.Get(1)!.Name : null);
        Assert.Single(errors.Messages);
    }

    // A data folder that will not take the copy is no damage of the install: the start goes on, and the shipped data
    // comes once the wait after the failure has passed.
    [Fact]
    public void A_shipped_copy_that_cannot_be_laid_does_not_stop_the_start()
    {
        Boot();
        WriteTable("SpecTutorial", "1,edited");
        Ship();
        // Closes the copy that the boot opened, so that CheckInstalled has to open it anew and
        // runs into the failed copying.
        VellumStreamingLoader.Close();
        // The call itself is the assertion: it must return without throwing, and only the logged
        // error tells of the failure.
        using (WriteProtection.Of(Path.GetDirectoryName(CopyPath)!))
            VellumStreamingLoader.CheckInstalled();
        ExpectError("파일 복사 실패(다음 조회에서 재시도함): ");

        Clock.Skip(OpenRetry.Wait);
        Assert.Equal(7, RuntimeSpecDataCache.Level.GetLevelDataVersion("StageData", "3", SpecDataSource.All));
        Assert.Equal("edited", Data.Raw.LoadFromBuiltin() ? SpecTutorial.Get(1)!.Name : null);
    }

    // Once the wait has passed, the cache takes a download again and keeps it, and nothing more is logged.
    private void TakesADownloadAfterTheWait(ErrorLog errors)
    {
        Clock.Skip(OpenRetry.Wait);
        Assert.True(Cache.SaveSpecLanguage(10, Download));
        Restart();
        Assert.Equal(10, Cache.GetSpecLanguageVersion(SpecDataSource.Cache));
        Assert.Single(errors.Messages);
    }

    /// <summary>The errors logged while it lives, forgiven or not.</summary>
    private sealed class ErrorLog : IDisposable
    {
        /// <summary>
        /// Also serves as the lock, since an error may be logged on one thread while the test reads
        /// on another.
        /// </summary>
        private readonly List<string> _messages = [];

        /// <summary>
        /// Only errors logged from here on are seen, so a test creates the log before the step that
        /// it watches.
        /// </summary>
        public ErrorLog() => Log.Written += Record;

        public IReadOnlyList<string> Messages
        {
            get
            {
                // Hands out a copy made under the lock, so a caller can walk through it while
                // further errors arrive.
                lock (_messages)
                    return [.. _messages];
            }
        }

        /// <summary>
        /// The event outlives the test, so without this step the object would be kept alive and
        /// would go on recording the errors of later tests.
        /// </summary>
        public void Dispose() => Log.Written -= Record;

        private void Record(LogEntry entry)
        {
            // Warnings and plain messages are passed over, so a test that asserts a single message
            // counts errors alone.
            if (entry.Level == LogLevel.Error)
                lock (_messages)
                    _messages.Add(entry.Message);
        }
    }

    // What the process has read through the system's calls, from any file.
    private static long BytesRead() =>
        long.Parse(
            File.ReadLines("/proc/self/io").First(line => line.StartsWith("rchar:", StringComparison.Ordinal))[6..],
            CultureInfo.InvariantCulture
        );

    private static byte[] Unzip(byte[] zipped)
    {
        // The stream grows as needed, so the unpacked size need not be known. The whole result is
        // held in memory.
        using var unzipped = new MemoryStream();
        using (
            var gzip = new System.IO.Compression.GZipStream(
                new MemoryStream(zipped),
                System.IO.Compression.CompressionMode.Decompress
            )
        )
            gzip.CopyTo(unzipped);
        return unzipped.ToArray();
    }

    // A cache that the fuzzer damaged, with all that the damage does not need zeroed: the database claims some
    // gigabytes for its second record before it finds the damage (gzipped).
    private const string GreedyCache =
        "H4sIAAAAAAACA+3cbViNCR7H8UTlTCaMNDGc9pSxiqZi0hAqkVF56mGMZOTQkNLV0QOrh2nYmqmhI3FqqDZbjc4opkZTx6VmenBo6fKUSqnTcn"
        + "IuS+qkIkv29XjjsvYau7Pfz7vfi/vFff//7/739Ru2wXV1hsWAQCdU98cpIt2m8zq/lhdhfm5/yrQzYSFLH2VvP3r2xawDAAAAAAAAAAAAAADe"
        + "uAhZwXh9E72UhGo98c2kU9dWzQsTNM8xfH7RbdPjvUXzr9S+LRwjq3URVXrp6oZeqyr1LVjqZzpeb13LW2Y7Jqa1pSv7ex76ee1uM5ukaVU4W3"
        + "hXDa09UnFnyrMUn7a8sePytCtrcnq0sbckLQ49VeKvFNp+zbaEDNvpiiC1Z6+qPPL862Z1yoR31setu+gTXWuaJKtx2jT5WM+q92P8tUPR5gsN"
        + "fHrW516XHW1Suhd8u6+6t71o0ovPswEAAAAAAAAAAAAAgN+DfbX5iUFOtwP1lq8JippmVmytN0MaXj/B7+MTodbJiy18D6R0zB0Xdq7oko/Azr"
        + "fM0/WgxxxX2a6AJmflMf+/7Ir1eNl9PlR2rm+3dNHKs17L5s/8m6HThNkaQd1OS/3FdzOm5g7PGmICAAAAAAAAAAAAAAC8vrtrVgZWLGt3yxs9"
        + "bEZLf5dzSFBok+7NZLfs9ZcjZQHfjC3pWDNzTEB09s+RNzLHSPfM0R0+auMf3G+Pm2t96+Yv5fqrJp1sNhG5lkvNFv551uhly4zJv87bpW2mYW"
        + "cONhsN915utHf516aZNmLFkSUfyZ86jdB+7lvABr5Z/+k+ilfNTAAAAAAAAAAAAADQ4f74b+YLxjcMjCJTpRaO7ZuFt8/eYwIAAAAAAAAAAAAA"
        + "APzv+2x2o6Al3XmytZnHLxbqUbUqq9zW1TaqfIWL0CHa8lxxYrDNlbSMBOfrReaDd7clSuxVEQ2dM9yGOm1y5En2gU9e9r9Bd+KNhplJCqsudb"
        + "6wvPTrjTsSCzNPSCskpvPvHSobCvNkAgAAAAAAAAAAAAAAvL6GnnhVcbHglFWznUZpXjFHbHy0cteXDuErQk8mF4q7xC/2/wfUn46xfBLkmxwS"
        + "H3v8yrGp7ip3efv7ORFb3t55Pz26UX3o+QLrA4f1NRusno1w/NQ//WX9+G/6/X/r/n8zz/OLvniQFBMTEj9UVS3x/n/fv1f9noq6hOcNVzMnFm"
        + "b3Pt6QkCf8uOhiXpZL3FIrtyXDKm13xhyONMpZ8OHAqJouzVNHR9HnhbKNpvPKE+/HCgdUyW1us1ynppks8FDrt8Z1/hx6aUA2L6ust1nS8MXN"
        + "eQuNe6/VmoWZ1ZXkWpRL+lfrONieFm+j/x8AAAAAAAAAAACAzn9p/3/NkmEjZVv+GP/d6fAvlUuPHKqf1Ti8vipj/ew7ghWisqj0tNyZz6Zmh6"
        + "fnPx27+HzpkpodlkfkjtXCiamjBZ2bv1JW/2C396pDVnD68Sdj7UX93T9NLqlTpfjsv2BX+8OlNMWxb+pHBnp6/LU9QPLd40F9+7rcFYuujYtw"
        + "neViU1qwoM/go5O+xe/qPGy9GH3qwgffRqR2SdkAAAAAAAAAAAAAAIAO9/9XznGnHf7+vZlfU5Y29rKm7dDWzi6nE3c7vHMkgSVukU4WVt8H73"
        + "ePjPISfXhVXtNtMt7Qy//BVn0nA2mK9/Sn74VrXdo2KI8bCbZXitXaleJ78rg7+wZjD3buaT4sHHTf4xxh+89HNmJRyKUZxQX2uz9bu/ZAUN3+"
        + "Td03crQj687IU0d42GYqTS7PzY/folT9qXBfiegtNgAAAAAAAAAAAAAA8Hswqa7Ryy51xcK428rrfdtsHScarNEtveO/zstvR0ijceaBrVna1i"
        + "dR3nqDnpmtkkh5SoSiwzxz76KHH1Tcj/zk4NXYLLVFX7cyK/q9luJbqd1q4bMpUf/IfnBm1eWU6aI2Q31DxdaAkuBpms5KJ43c0LYjeG393IGf"
        + "Spv1Oja/86ivLNySCQAAAAAAAAAAAOC39y9hUqS6pjoBAA==";

    // The first two pages of a cache that the fuzzer damaged: it opens and reads through, but the database throws
    // from inside itself at every write to it (gzipped).
    private const string WriteDamagedCache =
        "H4sICGOEOGsCA2NhY2hlLTE2ay5iaW4A7MflIxwOwABgnWM6ZrpODNOnm52emhqnY8bE9BzTzXQ3x4nTp7tmOjcd0z/d3N7P7/sPvF/u+fagEz"
        + "RBaK9FF/Q7+NQdpvNVjtD+t1X6kqeKS1G+4nSsKpI4wdr/ezQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBSU/3cSTjYzZi/OdTKpBTJw"
        + "GQdaQ9xPmvMg8SuJzgZXy6p/uIQRYyv3kZZ+g+hyLP58cdF0oZDGi9STHAY6ZqbdljIzYH1mVvPT+ENGBOcPDbXhQys5q8r1wMj+Nq87URNeBy"
        + "P0c8JRgbdKV0GxPLOVi/NOX14av1C6vz49lXphbMhfQi+bUyydG7CzVivp5DfOcj9tNbEy0+XJ6rZrP9HllsHDKIz2UE7tNlkRfGamdELfj+bb"
        + "tmKnkxD2Vcmv/2li4GHk1/hrrkM8XB29MNsFCVvqtYE3tGDMMJ/r7677+NF5VcTb4MyM2lmlS+ocXT+C3llx8xTfHpAQPcDGCBJzb0QqeXth76"
        + "P72REhOMMEq0+Xos7pkIE82o7GedtkiYfoQjYtnO2qdXOVflWm2PDsdAANobk4uJOpPG2b9tNRxqmpwckOsASe8pnh/kKa4depXA1pBCrxw/24"
        + "Z8XRVCd4TYH13LjJFz2jr4rCI0OmOYhA+5ruGf+N1ibq9b1k0M8eYljCK4vtIl+pQkPk9u+CDfZ/KVRWTrXyaepBPuvHMeymFAc5OXRfIyeXEd"
        + "t3LIR3GYCcFstu6+yxLpHlildNFJnlp+zXPR7m3q1sm8abNN/T50Kk50tvQqM0XWbb8Oz6DLQXbO+S/PwXGx8B7nPNoZhxdxsa2HtAh1dEbxPy"
        + "FAAANkVvL4uyDgk3iR8PHDgWSUSTkiHMac29j0QKqcKUy5ri/O9dJMHhJnjn2vuHB0XuQ2SVw4aS8gbibo2iUOshV3kro+7L2QcLhnWDr1vcpi"
        + "7+z0hWHZhWjv90p+YazvO91ZVUysKbcAcJ+uXxyu+laeX1SEEQ3+e0oRsBnhHhOd6buPeKNPuIE9EUrJlIGn3sLpcOsN5xRr+kYNBEUClIwdGE"
        + "97sY/qaF3LtV2GNk3XKU9WVGQEzN6/+eFZPr50++IFbr0cHR19wcaqwUuSDTMSYnhTz/oHQrNeIjHwV1jB/SbpEEHso6xPLIrtYk+wCmjNFRZN"
        + "k7wXa3HYVdaUPRtoyALe17M4dGg4Va3J+s0RR9LW8VSHUolX17LKK19hfbqKdXsv0kMuv1IqLeZusoHWsuWpvDDFxB5N2ats16IFc9K4o7gRHY"
        + "WEmytBAvFF8aW+GgHmtDe1Nx/bfkaa6YVidC2nZs1IPvJ4VM9+zuozaP1F9v3iHzWHK9BCxnZSpD0j7rsqH15SKfADD6b1CYTs3cQgfLktiojN"
        + "P3MLbjLXA/QGyZlVI4EweJs51NnKC4bERZ+Muy1jdDnNJQCRstpFLZQ609y5xOCp4yxtRqU1i+uNm+8PTvU27q3jkT8TaCvuOHwmMmwTXwaV8s"
        + "ImqKJrNMpkvpBJ/A/vyNWHIDlXL1uq2xYe539yLtRjqeUyvFd/Wbzho9+LhLbb9ZBiLzffAfgMrOjKZwOtV7xkzYuSQbSx4dDU+n/SSSTylV7x"
        + "Rj5Mwg8V9bmPqQp8CNNqa9WJEVQYssZ9ztR1qVagm5xpgal53V29+32OTRIvBDOBoGZhwrQB92UtlzcMgdS8z6dmq5qBftUu1my/NG1GiVIqos"
        + "UYqUyfTHKL9QA2Dg6sHWMnx8iwRI8dMkYCV7p0Z00RvKPLmjROCRQDMSoIMTWW//oFx6Qoh4mLxpaGZvrEqRFc8scuueXVHHTQkjrMSHRx1K3V"
        + "f52TaEIB6NDO5iJnHMpQI+TLXFYgxzeRSDWV57CHyEDFf8Vqcwn9mTs4QCuEq0ht6r6TCbmuuS7mGJyVdgX7aLi5Be/rtXTm3JSs2HfyMUwTyi"
        + "SlUlyj6cB0uIwvHnE5sZJ6H5ex7IY7F5prg2jry+qN+QJLEps46fYEUmhIqT96ssymy21vx/fJX4zKFIDb/qoG3aK4dBNFacbVzCQDeQcThOxR"
        + "45Xzzl0VXyNLL96LOE9pseNfwYbaDphxpPfHNnVtdY0IyGu24ZvVBh70S50d8JvQ1AgcVOLsu+JC9UsUTVkF2MkucDNpuMx4tqQ2uCEy/MiTQv"
        + "zgqQR9gQeX5ugeT06aqdAqSJPFOPqIJjmNxULpBOaK+ofMKn+NpeHrAaUg2ZgrvVnmCmLg8yEqRYbhHIFTEgmz+xdDx3s+B7Ndojwm8DTTIM2C"
        + "H3v9KxJuhjBkKPVCaEcHAy6ZM8xe66OVagONYd3ejX1cGqxmN6OBPsg0Kjjew5Jq6yP1oDxfttjlVjI9PIpxsRHlQai7Hd1kUW/Etp5mtUxJmD"
        + "XyWJRMRDeaVzUj+HVUfAFT7CP7AstLOnW3AwrYOzet8Mzs17vURDS//kkbIIsMVexuXolrhdFIzugeASPL82JxdHkuVWFabxk+rD8wZV10ik9R"
        + "aCF/14gcOlzPSMcVWGQfD7CgaLHJwKK0c8ruFQOvvgs2FuxvYgH9dSh66ZBmKMP37JPc+ki0aY3eKa4MlqcTsa1aN/uMPI40QgrD9ef1C4F7Qn"
        + "IQoc6pnkuW7BtpJ/4ZEIKAHCbnbkYMktX2mp7ZtMNBk2pfflY43If9VhgkhKhfCaujCaUgwV1h6S1nu/evOMRvy+9DEjR7DTjWFdfK+DentPeu"
        + "lWCUi1IudlqWBho1RnoRq8jxobsQb/Ua0UFzUeNnVFDSU3yYoaQQYWwBXpvuFfNKTRQ+g6yrLRVUOyDdGjgJBU1lvQXS3DrQWX3XPJanJ31nqA"
        + "unPs3Zg2PEjYF1EXSZfHzwxhpaU82aOE+faFrcCKL8IpeFddRJq4j+Ho//prn7CR1ckzR+umDFUjnHUqCt/wKsoOG5mja6zquExOwkPzTbpAN6"
        + "XiowPBWEKmn84sMNiYlBMyeqTbFRHSY8dcP1gOvJzM4g3JuBvoKNsKv8i3vrN387wrXPLmGI7Q4G5b6Mpc2b1ILteRKOALDH9txn7+BFg8ImM9"
        + "fX9LRzPlR83Clu0toAq77+wPUflAkE/zE6pUMV/LRfzYQpQnjNPdOVAsAKjA/6qlcOAb/LMXti0idY736T3R/Bv3bjaXW+JnuV7nXXbwnNrcAO"
        + "9UVQG3NQLW+yXLPE82yf0uUiPemDswLcxX3yWS3LSZncHSpdJXryQPSyb4jvgGmD6m2UQwWeMcvCu22k+d/p3zpZ207Iv97BYqPbUkUltJbuB4"
        + "jSMOK/NUX8iHvsKo8eXf/dFtyevqfe0dnMT7EAulfLFUm/gUhoB/xNCbOWS8b+D95OJpPxuNUDL2jzz0siyVq+Ktv7Nplr8pO+zHQRf77YOW/y"
        + "xvxjWddNLvMDXpE63xizfCIYuFJ0EK6w3BozmPzf4WsKN8V/8SNMIwKvON02Y3PIjVYEp6gGrdKyZr0ZavYU9bjLHdwPsl4oaL946yudnlL8Z6"
        + "QIwxf64TQ+4T10FkCBnH+5sAlqKIQHGgXPa4ZHWs8qbFjfF8cZDlnmdQXcOh/Dffwq01VhDVP0Cy7V8Ans/ykegrC9GIG7mAE/Yw1mMVWtxvHm"
        + "V/mQXQ08dphOKrr48/MCSw9aU2qHBlN4hZaj7YY/CnJ2rmvHVc+ZRm5UKl337TGXwrAXDMFwd/WUy9vQ6y7KkIKq9/RXVrWbwEv9Zicq2tgpct"
        + "u2zQWQ/IuPqG2k1qnTLuCi3SQrt8pv5yl7pifzLBomsZ8tHvWocKJRGFfOyIh4ZgjBWwuJLGrP1L8imzCZkGfcuoWqIgJR2GuDtXrVzN3nAu1J"
        + "9TC9bp5Q30xzXwcFPRkywXjBoU4bC1kh3lWHBdpltqPzqfCT7EC3NggQbiA98S9wba4UfxTNHgCPIfFoNJCEkUEC60ZiPVIxOlRDOT3s8Uwnl3"
        + "0yv839S9zqA+i5010t/J1oLt6sg+yaTRhGq++/nu4F49DXL8EydcB6Hwqb/Deidjl4LfPzCgjZhdql0EDyOgL/2C1MH91vqM+S30aP+lPtR/+A"
        + "NZbDxyQaXHldWH0a9mY2xvTY0dODPLV7Dbacbx8Yx5UMAZd9J1NrZn7zCm3+99bIQsFxip6WC7EWr8BItTXFcFi1zzy1zHNo9vId+EK9V7fbBm"
        + "Y5lSupM5ddSWOSiR6ChdtLyyazc+5bTNi/UeMcNc3lXcn5KHO23rPjlvjGxaX9WWXVq+PdwPdFcKogd0SGlGfa3TcLeXvvrrx500vEPJFrvrrL"
        + "Xwa3/1vj5reFZflTEluerjN9fkuZetPP5bMvcPnZpUpQarOucXgnCRfVJa4t8XOSfZq+fCalNT/y3dK4bCL4/iIlcIxqUSMvY4oyNWclU4pA1P"
        + "rJxO59S2tlieiesAIUk1OaKW2QRMY0/3nOhuxuns7YUlTj9IHBPEXaPnkv8eK0oalYVtyycwNAbrZ8Inb9RU2nDF9E4EXBAgJ/V5EiCk6ogs4a"
        + "2cfee7aC5fAXeHOWZ/DkpxkvfCnIAKzC16znF6cy99qDzGktCULLJiBC10P6NtuydYxmS6aeMh/KHBwDs5ywZ43h20FNXkUkr5/s7IhkAQSze2"
        + "C3adE24pbaM0He/LE87Q6DOa5Kl+KAr1VGEbsLa6gFffcL7LUP0cqdsJpJjs7vEtSDA4h9+hsWuo5wWAVVf+KBP4kqJbiaZj6xy1jn35WXALfS"
        + "b0aEvo4i2SoZ4sqEBY+K95iAit4G6ZWNzKEFpVNoz9xFiXH3baFvuW59UCKQlDspJ+21HTGJzvWHJOZGbgidOhGDM9qxgcc9PSk80mJvumzk3e"
        + "7FmS1PSYxtzBh8+Lz9cZ+llGLQYrKqWoXHu9OfDj3HbCuvL33GY4LKDrhU5qBkWkCfJoWR9DSSVN6yA4OyAkdGvMrd2UO6YVjo3PUwmn/usdud"
        + "amvFKxh+zykG1Hf1+2MZb45/lAVrobg4r/OGjqYYCX6YKN26Cj5kXA9etiZB/QjfEim1s1O6uisviJrLlVMS795uOV1tOPGIWCXFw0bsa2gHmO"
        + "+MlPv9LyIvDBgiQSSpneIz6Yyko1UQssMY50eBMquv3ctFKeAl/c7G12hqFfnXZvio0iWeTLbKS17dbcMWdOWvDza7y5dmAHs+mvtflvOtuCYu"
        + "Kxa464hzu6D58ZnCiDHC2mwXhvAjU/Jhk5Pefhix8GPcUVo0VJa7z7iXYs9GQTcm1XFK4EKrP5r+Z8BZigVZUveLhByxTxkcVM6o3LNolNi+Eb"
        + "EpVqoFdBORc/Y1SRburzG/kJMHCd8xG88xYIarob/MPC91pRkNeHXBmcGguAjwwufqYEXDPg9nqFWbDpsEQrWIK8OkvKR2YRuQFT0ACOX2frYo"
        + "OxEZD3+7BHUqMtI/N/loaf6zqI41cO0mJuT2aaCPIJoyOkiMppDwNTRBYRNPdtUllex2KlLy5aeHtCoV3b1hfg3uSoP19fFUagfcctRNMplVVA"
        + "CJvo9Mjj1Sgx/npqukqnwzl0OP+2aexfz8yBdTEfP7pqFmeXJojhzz7ONnROlpAnNVCntvU/AUUQuu+MJ+VaYQI1c7vCa4cwhlOqZ9a8+HOuJ9"
        + "bVxVeUhhEczrQWE2iLbmN0N6sPwlPLiMCPlgJOE6Kr95Hr+3alodSsZjG3FCFS+2sj+JpOYh47ZYv2O5Ig+LkehPRRFvKtIAJn2lvueT/XE5+n"
        + "+ofEW0F0largPjhtyu+i2tuipxKeNveW5c1jTw5h3gnqjdz93eZOhId2i6A8qTUjSXxxZ4dTznjwkdyY/PJ7xFW7IhSMxIce9gVQsmhlnIlm23"
        + "8uXD24Dshi+Qfbo77nZL0hr3LsgwqtxKfQKQKptfBu8gWbxzNBpDvfaxzXVlE0JH8fUsKhj3Yoz7i7gJGlO6DK8umBY2VbeF+spYT2E87JPB4L"
        + "eVq/y5E7IJy8F4f8IcJH8cNVBElUEHCueCVxN9nyBG4nFcnzfavIDgQ87sFCS67GUElFFUJ4yBpYbphGy0zYo/lDFQVjpVojDW1s/c7HPhNXIK"
        + "+cY1rsEhNXjbwHj2Uume/G1/nVxIUPXvDUVfjD56J1eV9i5EWxX4lBPFPVrILTILq//JQ4dZLFqCbcIKqSkNfA5NK3fLxXa6nI7zR3OeB9QyEx"
        + "XxKpxVinRiWvtXuE1i/D9ibY5JLYSGxo9EXRn43Zct4sxvUwX1LXVW0q46pmcvLrDMWbilRE3lZy1N8DphkMgouUv56e2ah83FcTTp3PNQFzlh"
        + "2JVj5kK1FhL9+TQCB/P5FKG/YfmfW0pk4vctUv1rGGg0l0p0T2BeZQo0XipR5WS+22JHqCBH9N804xNE2SgjRoN4zmJAZttssk9CBZOli1elQY"
        + "TemOr7HPpOrhYc6S7osTCnD+ZpqIxhsqBqw9wr+zw9xHL7x1KCRp7yDFjcNABowwniXqEAU1mbZAvSbTT8tT620g+F0uFS0nakBaZxOHacOcbx"
        + "N3PCFnEk+bxWhXDFMGpgBaaHKimhYdpHd3CVv1fh3fknFocrv0tw6NOI47jKM3wOtjId3DfNaiJ24d3mCDrUkK/AUp+Ek7fgkQNwdIwdpR8HD9"
        + "cW4317V1tCLM1Twwb7KiHUZvGhw2SYihKliH/ot8JlAbcnUHAyedukxTTHiQGbzonphdXi3fodrCcSGAZdjplCgrpZ5I83hp8zIyZBHBoaBPd5"
        + "1maAyiFcM7vokm90J+0+BMpRYERgLXbOeLT3L3vWe4GbaPTH4NbgxU0uCnSouqNdBi+D29urp2vIf+x4lYnOCmZdBXM6QDxPeRphJNUz4fE0hT"
        + "y8TlWvRrGpRvRH1ydPAFpKmD7MmSF1tZqtH/Ad5hiTVpI5x+xRWAXSMmeELfMpoT54w90P+1uooUTwO5kIn+5+19PWThQyGxcikRWslBFDrj51"
        + "x/fKe1PTCwvM/eDHQ83zg4fjbCbVmxldmvzyxPvBxeRnuNRWGIEj/lfbuauGuF81X2pNaXkUm1P2LOLwch3tsnvNFyPjeAdbSqNd0XlL9ullNm"
        + "ihwoPYAb1N6LUBDgPodbF9GpVoiNlDGIY1Z2SlFsmJvi9qOZMAsmGPNJ3jziJSzb5qpA8QCWSOJ9ZrK5r1h2bZc1nJjUHRHFDa2pKepgCpthwt"
        + "NumXpbeFfWtGP2ULyZvJHPF0AWs0i/jKkwrKD17ZbBPu4AAqBkNymsUcZR5n7ieBzksLIBR0TNmGx4FKKRzaYbxjx/tz/gT353y6f5BZOHSZ7S"
        + "6nbYhlyUVr3QEZaiJh2i+c4WtN+cqHbFQhCUNCBng81Ahj7eu2lW7SMns4VLouxWX7D7f7FFi857qpEflWsiU4jfPEQfw8JSb29gaE4z+UD3jf"
        + "qpABm14hUvGJ0Hez97Pm2BvRrCtKQSKjAoScwR2GkztZzqTP3cvHD7BG3W4mMLhu5nHaUznlrzqpAJwUu3rNEvXMBP3dzkLOK0g40TXwiuYYBk"
        + "qyxzfhI23I8n+PhLE6buC49E4Piu6M9U+BZdQfRLb7f/ehyiv+fEBKkqjMcfJmea+PPvO53cy1jeZdKa/t3JZqKfiHSurx6ISvna8ajJH5Cdyx"
        + "xB8aVtCt2p90kKYhMccNFwy0dsh2VLYqAjTu1w7c0iJYEnITgrM+3pIrvyaNeQcZpnTre1obqhbzlS7OEtzOw3wqIvow+yn11l7cmL67uMhFDS"
        + "vZm1k3/rgB02EgOnv+fMHyihLSS0WNO/3/o8FqIRK8uGNsUSpSBkGYZS3ZFb/uluNihAfqSgafoeJHxulwC4b/IK8xl6RW6jxSJ52wqBj0O2x+"
        + "txBf6us4zux85tKBfuCh3Zt1pbo6yH8vUa1dCprNg9G+zYrEQ8LotDkmRRbt/2MnCjwbRf/Qg45JBKVJWXFaxOBak4vyj4GXozG420AlV4Unlr"
        + "PK3HAgEyvBdxt40I6fZN5MB1W+VzAmYjfQHHiKKS4+Hlf2kLeMtd/z5KXeCMVeC6KVoeOtzgsFEySikSUdMyfqybpEGC5Gp+V3r86kqVqyelyS"
        + "7mutPMLAEn4vp3g0mT3CUgD0n6WAllkC40F5fplCPku0dHw8irS5qyC5q2BshYTxw6+uaEYLW8FApqiZWJkOpk+3Ihkj0AqwjaG2jk3xu9971k"
        + "9TGwdopAk+XV2sBAeKjYdDqec/AkR1pPjMum8nxMjzC6vdg+PkG2u7Ot37NFWZFO1qKhARDE+0bWlaxRbucvh8TRysIdKJ6fVcfGPNm/qthXYo"
        + "L79FyR+HZHl1z73nZyzxhgbnbkkxrg0ufOcrV2lR8h18zwMkY/1oKAdrmNmLRgE8Dt4gDJUtGIV0FWjO0Z9ImM7lgreOJlUJpyUqvBY73UHkMH"
        + "01EUyrueC7WDwV8PM8EehoFcI7h7Sk3A0HcPJuhrvlAmvd9AbLgufWS/XhLCcD4HocoJKcCO82TazgX3zFE6TGGH2lVoGceZjICs8Fi6IbRyNy"
        + "wNSib05vELTmaphKA3bBYHA2q75V1Gu2moNJ4VpQYxSpXT4Kbm/wfWMQXmjMTI17XxbxJJMWsmfq9aLSxOvC5vBvJKshn4vmJt2Hq4OtYrKtGU"
        + "LVZg5BOPLOW6ngnYVuQ9fjO//1zELaC0PMD2Qdvr81q5qpQN3mz7USalTmQDT4rec4aqw63ZAdZPN4b791jZ/LGAwHb74I1W17w4TP9lIEsKqh"
        + "3FmjT8amwzlKIwwCRvbp3kit/Ihj+TR71Q3y8ybP67wS5wLypmLIUbj2RV0jSd39yIJZo+jlYnXD7FM3ZIDO+c6bOGBxPCqQIuWaexiylDV2rK"
        + "GR8p0ImgSEN1ih757kADjilf6MFDixHs+FlS2vUVoH++7AFvkuvWK00VbS7YYMjidp4XG1tyzwOUdg7Er0YAwkYi6fro4XemuN8bAdxaruMpbl"
        + "8FMyU27WAStlqoJiiy/IwKK3cb0l6LQeN0pxUsTCPYIjt9OIQQHWhhLou5WhXvI2BNB2iAv2jAKH3h11CgmF/A+WXJF7LNYqnfqCJ6tcNnRGd0"
        + "bHjYQ1inEvoM5jZdKbiM0jXtbP9/7diaqwS2diPbPY462rU010pOiTSV/K5hJHalYdugjNGgXHaQw1wRVXxgqpYmUnXNxzPiTjuugNi+oSLZPW"
        + "Fk8bSM1VZ1bbBt+ejGeSXEFojHy74zHXo90nLR/A7jQTtvvOoRny/2VkuutapVRskZq6tLmAQglk0u6eB3J+LKNxA5MkOrGhQJ+La4UmjqY3on"
        + "o0ijp5+KoR5I8XJ6+l2mG00jkq0H2z0OEgQ30eFy9wM5c8W8NfyX40XCez84rYqRz8zJvCQZBBcMCn1SO/dUDj4knmQJQ6gxNFkpGlJdpck1vg"
        + "8HxSTwgX0axXtSUdrKgXpPuESvU7VwfTOTvValR45QC4+EKAa7thyr8NNVYW96o0Z2k/UXnaFbo+hrLC2AhMQJA4jYU2lPw4kxElNCS6mn6qNe"
        + "Pfs97dcWqmZPmjDvh/3zdeTbguQLUhPgmDc7EVRvzMOlhJqP8JmtckFtK6uBo6eLvz/vNtkEdkeFrH/48SbqHSqnJ8YQNPjDxXT9XxjBJ0RnoJ"
        + "UN91Gs0rM/mPRwL+n40oeZAWTID3hSbj9YBSwuxwSdRiZZrs8oLrVrAzMpXKcNU+Rl5A1u2IibGtvWBZvBh31/NXRzRFRTgZtEJ0hacEIpg5uM"
        + "VH7aP1+OenA7PS7dX0gp4K1mSnqtdanYAopzWfvq72+thNUo/9rP4We4lSGw3jUwBLJHn0t7uQklT08dNi0Qx4gMm8MC952n6nIeiGhFRmA5p3"
        + "LBVpFXqMxhaCBefztd/almTLokHYMB5I91TK2JmWQ2ZJ+5yNLTbMDdx1zhKzZ4O0QHl488WHVSkuKIKjmXdUcInGe/AmVcuRuCldf6w/grL0E/"
        + "IDRyDkUCRpOSgAM6wGvyH3uBn1J7GjqNBEToVnbbfJnu4oVKyCVQWjDq98T74oBFJOxbPP77dxuVPRTqw8B3ZFfYvDowv1IqYI4W5IEjolipzW"
        + "zMC3WUFzC9stsi3b/DVbexPgls5kj7I0aDRmAfUvermTF7xFSMY8b+uBI/aIquv1VW0qK1FcToQM9ppMrfmdX5KxhKUposOQikGYSg960X2H3v"
        + "0+6yVQBN9P/8E1S2Zdc8VVqJB2nkz0j5X2SC5f9HoFFbfsFFQNQQYbm2qAFGIUd5Xz8IfOFkF6M6lrdoV0WxSesIjPpZj941/6zU+/p73HFcAw"
        + "Z6+CRoegdrxnrlXtWrlrFgtDXWKQxKkrDkOzViU12H6pMG79RizMPkHX6+12NQpt440EGeHQc9wIL8GZdzywaBSRs84DYk+Ip0lgT/T3VIwUiZ"
        + "El2F4y0Wo2ZbZl2WRzv3srmfbhKB/Vkr1vHv051ll7UO3QD/F7jy3cs7nsR5anVqfv0hSCS7Kq+w4lHY9JSrKDGyecU3JIdeufThtvBV+eWKp0"
        + "WQMst3i38SDi0UYx0I6eFLVfsDQP62Obg/yesoHexk9rsPr12la6tz4hEP396dv6/Hy72F86QtoFadO/SzKpP/UvtzN33Eq/COogiR6oA7bnLq"
        + "R8GEU0EsBRy7aAhyygfJu+pgEm5TWOzrFD474G7PAU9UA/bBT3Tvx05MQeRLkD/lVgXGVnsR8O8jhK6a/jDGk8sXtF3n3GaJR5TIOz71bLKv18"
        + "bnk+vS6cnqcLzVcDfTY4Z3XtM46/xPe4JA0NTTEccDfuYqHeH3iIxGBgVb8DRzBNHi5Ayl/oHqhmqj92C7dcktTK3BGnl4VxipNQUdlBk93c4J"
        + "Dmkg8SneRK1sD3A5ePGWx6wZap9aEqnBoHSYmfZ+SYuUHEa1cRGbQcL+DGw2J6Y63QwilLwLw6ReQdznzQqoolCSjlzmKwX9EoXKytej01zWJt"
        + "dC9BME5eY5tKtLxdMFbJYRm0pHvglx+UlBDwvImb2WTstE+U2eronyFNbVzFvL1VAQuLFW7Pge6SLCwCiSigM3LShhd26N08HAlVi0PxJvkevY"
        + "hhs1mps7xCD6b5+dDCR3wYRqpCgcQE5FdRseWPUmwQgS9EgbwOm6qKIIR4jsWGB67cMw9yH1N+ZgamIIWBQbw0Jb1X/osle54XfNrY8OLl/H6V"
        + "zbCRprJEdjGNH+gKMpIFhAiNRPDgBAAAA=";

    /// <summary>
    /// A save inside the transaction succeeds, then the action throws. The exception must not reach
    /// the caller: the answer is false, the error is logged and the save is undone.
    /// </summary>
    [Fact]
    public void A_transaction_that_throws_leaves_nothing()
    {
        var saved = RuntimeVellumLoader.RunInTransaction(_ =>
        {
            // Passes inside the transaction, so the 0 at the end can only come from rolling it
            // back.
            Assert.True(Cache.SaveSpecEtc(9, "text"));
            throw new InvalidOperationException("half-way");
        });

        Assert.False(saved);
        ExpectError("런타임 Spec 캐시 저장 실패(롤백됨): System.InvalidOperationException: half-way");
        Assert.Equal(0, Cache.GetSpecEtcVersion(SpecDataSource.All));
    }

    /// <summary>
    /// One thread reads both files without pause while this one keeps closing them. Each read must
    /// reopen what it needs and give the full answer, with no exception and no empty result.
    /// </summary>
    [Fact]
    public void Closing_the_files_while_another_thread_reads_them_loses_nothing()
    {
        Boot();
        Assert.True(Cache.SaveSpecEtc(9, "text"));
        // Shared by both threads: only the reader writes the count and only the test writes the
        // stop sign.
        var (reads, stop) = (0, false);
        // Holds what the reader threw, as an exception that escapes a thread would end the process
        // and not just fail the test.
        Exception? failure = null;
        var reader = new Thread(() =>
        {
            try
            {
                for (; !Volatile.Read(ref stop); reads++)
                {
                    // Reads from the cache and then, on the next line, from the shipped data, so
                    // both of the files being closed are in use.
                    Assert.Equal(9, Cache.GetSpecEtcVersion(SpecDataSource.Cache));
                    Assert.Equal(["100", "3"], SpecDataResourceLoader.Level.GetAllLevelIdByGroup("StageData"));
                }
            }
            catch (Exception error)
            {
                failure = error;
            }
        });
        reader.Start();

        // The closes begin once the reader reads, and go on until it has read through a good few of them: a busy
        // machine can keep the reader off a core for all of a fixed number of closes.
        var patience = TimeSpan.FromSeconds(30);
        // Also ends if the reader has died, so that a failure on its first read does not cost the
        // full thirty seconds.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref reads) > 0 || !reader.IsAlive, patience));
        // Reads made before the first close prove nothing, so progress is counted from here.
        var (first, clock) = (Volatile.Read(ref reads), System.Diagnostics.Stopwatch.StartNew());
        // Goes on for at least 300 closes and until 20 more reads are done: with 5 reads at the
        // start, until the count is 25. A dead reader or thirty seconds end it sooner.
        for (
            var i = 0;
            (i < 300 || Volatile.Read(ref reads) < first + 20) && reader.IsAlive && clock.Elapsed < patience;
            i++
        )
        {
            RuntimeVellumLoader.Close();
            VellumStreamingLoader.Close();
            // Leaves the reader a moment between closes to open the files and finish a read.
            Thread.Sleep(1);
        }
        Volatile.Write(ref stop, true);
        // After the join the reader has ended, so its failure and its count can be read without
        // further care.
        reader.Join();

        Assert.Null(failure);
        // Guards against an empty pass: if time ran out before 20 reads, the closes were hardly
        // tested.
        Assert.True(reads >= first + 20, $"{reads - first} reads while the files were closed");
        Assert.Equal(9, Cache.GetSpecEtcVersion(SpecDataSource.Cache));
    }

    /// <summary>
    /// 256 characters is the longest key accepted, and the experiment's version must be above 0.
    /// With a data version of 0 the save succeeds, but the experiment is still not given back.
    /// </summary>
    [Theory]
    [InlineData(256, 1, 4, true, true)]
    [InlineData(257, 1, 4, false, false)]
    [InlineData(5, 0, 4, false, false)]
    [InlineData(5, 1, 0, true, false)]
    public void An_experiment_counts_only_with_a_sound_key_and_versions(
        int keyLength,
        int version,
        int dataVersion,
        bool isSaved,
        bool counts
    )
    {
        var experiment = new SpecExperiment(new string('k', keyLength), "b", version);

        Assert.Equal(isSaved, Cache.SaveSpecGameExperiment(dataVersion, experiment, DownloadedTables()));

        // An experiment that does not count is answered with the default value and its tables with
        // null, so a caller must reckon with both.
        Assert.Equal(counts ? experiment : default, Cache.GetSpecGameExperimentInfo(experiment.Key));
        // Builds the tables a second time and compares them byte for byte, so the payload has to
        // be written the same way on each call.
        Assert.Equal(counts ? DownloadedTables() : null, Cache.GetSpecGameExperiment(experiment.Key));
    }

    /// <summary>
    /// Builds a download as the save methods take it: one table with one row, written as a payload
    /// and compressed. The row has the same id, 1, as the shipped one, so its name shows which
    /// source was loaded.
    /// </summary>
    private static byte[] DownloadedTables()
    {
        var payload = new SpecPayloadRuntime();
        payload.Sheets[SpecColumnSnapshot.TableOf(typeof(SpecTutorial))] =
        [
            new SpecTutorial { Id = 1, Name = "downloaded" },
        ];
        return LZ4SizePrefixedBlock.Compress(PayloadWriter.Write(payload));
    }

    /// <summary>
    /// Starts the game afresh and returns what it ended up with. The load must succeed even when
    /// the cache is unusable, since the shipped tables stand behind it. The version is that of the
    /// tables alone: with only texts downloaded at 9, the result is ("shipped", "downloaded", 7).
    /// </summary>
    private (string Table, string Text, int Version) Boot()
    {
        // Drops the open files and the state of the run before, so that what follows comes from
        // disk.
        Restart();
        Data.Raw.InitLocalizeFromLatestCache();
        Assert.True(Data.Raw.LoadFromLatestCache());
        return (SpecTutorial.Get(1)!.Name, Data.Raw.GetLocalizeText("hi"), SpecVersion.Game);
    }
}

using Ironwake.Content.Tables;
using Ironwake.Game.GameData.Store;
using Ironwake.Game.GameData.Tables;
using Quillon.Tidewire.Compression;

namespace Ironwake.Tools.Tests.GameData;

public sealed class StoreTests : ContentTest
{
    private const string Download = """{"Common":[{"Id":"hi","en":"downloaded","ko":"downloaded"}]}""";

    public StoreTests()
    {
        WriteTable("SpecTutorial", "1,shipped");
        Write("text/Common/a.csv", "Id,en,ko", "hi,shipped,shipped");
        Write("routes/3.json", "\"shipped\"");
        Write("routes/100.json", "\"shipped\"");
        Ship();
    }

    private static RuntimeSpecDataCache Cache => RuntimeSpecDataCache.Spec;
    private static string CopyPath => Path.Combine(App.DataFolder, "streaming", "specdata");
    private static string CachePath => Path.Combine(App.DataFolder, "specdata", "rt_specdata");

    [Fact]
    public void The_shipped_file_is_copied_again_only_when_edited_or_damaged()
    {
        Assert.Equal(("shipped", "shipped", 7), Boot());
        File.SetLastWriteTimeUtc(CopyPath, StartTime);
        Boot();
        Assert.Equal(StartTime, File.GetLastWriteTimeUtc(CopyPath));

        WriteTable("SpecTutorial", "1,edited");
        Ship();
        Assert.Equal("edited", Boot().Table);

        Restart();
        File.WriteAllBytes(CopyPath, File.ReadAllBytes(CopyPath)[..20000]);
        Assert.Equal("edited", Boot().Table);
    }

    [Fact]
    public void A_wrong_password_or_a_missing_file_keeps_the_loaded_tables()
    {
        Boot();
        VellumStreamingLoader.Close();
        WriteSettings(7, key: "cHBwcHBwcHBwcHBwcHBwcA==");
        File.Copy(
            Path.Combine(Sources, SpecDataSettings.FileName),
            Path.Combine(App.ContentFolder, SpecDataSettings.FileName),
            true
        );
        Assert.False(Data.Raw.LoadFromBuiltin());
        ExpectError("DB 열기 실패: ");

        File.Delete(Path.Combine(App.ContentFolder, "specdata"));
        Assert.False(Data.Raw.LoadFromBuiltin());
        ExpectError("Built-in Spec 데이터 로드 실패 - 요청 version: 0");
        Assert.Empty(SpecDataResourceLoader.Level.GetAllLevelIdByGroup("StageData"));
        Assert.Equal("shipped", SpecTutorial.Get(1)!.Name);
    }

    [Theory]
    [InlineData(6, "shipped", 7)]
    [InlineData(7, "downloaded", 7)]
    [InlineData(9, "downloaded", 9)]
    public void The_newer_source_wins_and_the_cache_on_a_tie(int version, string winner, int loadedVersion)
    {
        Assert.True(Cache.SaveSpecGame(version, DownloadedTables()));
        Assert.True(Cache.SaveSpecLanguage(version, Download));
        Assert.True(RuntimeSpecDataCache.Level.SaveLevelData("StageData", "3", version, "downloaded"));
        Assert.True(RuntimeSpecDataCache.Level.SaveLevelData("StageData", "12", 1, " new "));

        Assert.Equal((winner, winner, loadedVersion), Boot());

        var levels = RuntimeSpecDataCache.Level;
        Assert.Contains(winner, levels.GetLevelData("StageData", "3", SpecDataSource.All));
        Assert.Equal(" new ", levels.GetLevelData("StageData", "12", SpecDataSource.All));
        Assert.Equal(loadedVersion, levels.GetAllLevelDataVersionByGroup("StageData", SpecDataSource.All)["3"]);
        Assert.Equal(["100", "12", "3"], levels.GetAllLevelIdByGroup("StageData", SpecDataSource.All));
        Assert.Equal(
            (7, version),
            (Cache.GetSpecGameVersion(SpecDataSource.Builtin), Cache.GetSpecGameVersion(SpecDataSource.Cache))
        );
    }

    [Fact]
    public void A_download_that_would_not_load_is_refused()
    {
        Assert.False(Cache.SaveSpecGame(9, [1, 2, 3]));
        Assert.False(Cache.SaveSpecGame(9, LZ4SizePrefixedBlock.CompressFromUtf8String("not a payload")));
        Assert.All([null, "", "{}", "<html>"], text => Assert.False(Cache.SaveSpecLanguage(9, text)));
        Assert.False(RuntimeSpecDataCache.Level.SaveLevelData("StageData", "3", 9, ""));
        ExpectError("[SpecDataManager]");

        Assert.Equal(("shipped", "shipped", 7), Boot());
    }

    [Fact]
    public void A_stored_download_that_no_longer_loads_is_dropped_once()
    {
        Cache.SaveSpecGame(9, DownloadedTables());
        Cache.SaveSpecLanguage(9, Download);
        foreach (var type in new[] { SpecType.Game, SpecType.Language })
            RuntimeVellumLoader.Read<RtSpecBinary, bool>(
                records => records.Upsert(new RtSpecBinary { Id = (int)type, BinaryData = [9] }),
                false
            );

        Assert.Equal(("shipped", "shipped", 7), Boot());
        ExpectError("압축 해제 실패");

        Assert.Equal(("shipped", "shipped", 7), Boot());
        Assert.Equal(7, Cache.GetSpecLanguageVersion(SpecDataSource.All));
    }

    [Fact]
    public void A_damaged_cache_never_stops_the_start()
    {
        Cache.SaveSpecGame(9, DownloadedTables());
        Restart();
        var sound = File.ReadAllBytes(CachePath);
        const int PageSize = 8192;
        for (var offset = 0; offset < sound.Length; offset += PageSize)
        {
            var flipped = sound.ToArray();
            flipped.AsSpan(offset + 1, 64).Fill(0x5A);
            foreach (var damaged in new[] { flipped, sound[..(offset + 100)] })
            {
                Restart();
                File.WriteAllBytes(CachePath, damaged);
                Assert.Contains(Boot().Version, new[] { 7, 9 });
                Assert.True(Cache.SaveSpecLanguage(10, Download));
            }
        }
    }

    [Fact]
    public void A_transaction_that_throws_leaves_nothing()
    {
        var saved = RuntimeVellumLoader.RunInTransaction(_ =>
        {
            Assert.True(Cache.SaveSpecEtc(9, "text"));
            throw new InvalidOperationException("half-way");
        });

        Assert.False(saved);
        ExpectError("런타임 Spec 캐시 저장 실패(롤백됨): System.InvalidOperationException: half-way");
        Assert.Equal(0, Cache.GetSpecEtcVersion(SpecDataSource.All));
    }

    [Fact]
    public void Closing_the_files_while_another_thread_reads_them_loses_nothing()
    {
        Boot();
        Assert.True(Cache.SaveSpecEtc(9, "text"));
        var (reads, stop) = (0, false);
        Exception? failure = null;
        var reader = new Thread(() =>
        {
            try
            {
                for (; !Volatile.Read(ref stop); reads++)
                {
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
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref reads) > 0 || !reader.IsAlive, patience));
        var (first, clock) = (Volatile.Read(ref reads), System.Diagnostics.Stopwatch.StartNew());
        for (
            var i = 0;
            (i < 300 || Volatile.Read(ref reads) < first + 20) && reader.IsAlive && clock.Elapsed < patience;
            i++
        )
        {
            RuntimeVellumLoader.Close();
            VellumStreamingLoader.Close();
            Thread.Sleep(1);
        }
        Volatile.Write(ref stop, true);
        reader.Join();

        Assert.Null(failure);
        Assert.True(reads >= first + 20, $"{reads - first} reads while the files were closed");
        Assert.Equal(9, Cache.GetSpecEtcVersion(SpecDataSource.Cache));
    }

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

        Assert.Equal(counts ? experiment : default, Cache.GetSpecGameExperimentInfo(experiment.Key));
        Assert.Equal(counts ? DownloadedTables() : null, Cache.GetSpecGameExperiment(experiment.Key));
    }

    private static byte[] DownloadedTables()
    {
        var payload = new SpecPayloadRuntime();
        payload.Sheets[SpecColumnSnapshot.TableOf(typeof(SpecTutorial))] =
        [
            new SpecTutorial { Id = 1, Name = "downloaded" },
        ];
        return LZ4SizePrefixedBlock.Compress(PayloadWriter.Write(payload));
    }

    private (string Table, string Text, int Version) Boot()
    {
        Restart();
        Data.Raw.InitLocalizeFromLatestCache();
        Assert.True(Data.Raw.LoadFromLatestCache());
        return (SpecTutorial.Get(1)!.Name, Data.Raw.GetLocalizeText("hi"), SpecVersion.Game);
    }
}

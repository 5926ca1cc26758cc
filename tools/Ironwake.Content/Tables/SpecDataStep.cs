/*
 * Builds the database file from the content folder and proves it before the step succeeds. Pack
 * reads the settings and sources, stops on any fault, writes the database, loads it back, and only
 * then copies the settings file beside it. The same settings supply the key for writing and for
 * reading back, and the versions stored in the records. Failures in the content or in the load
 * surface as a ContentException.
 */
using Ironwake.Content.Pipeline;
using Ironwake.Engine.Diagnostics;
using Ironwake.Engine.Hosting;
using Ironwake.Game.GameData.Store;
using Quillon.Tidewire.Compression;

namespace Ironwake.Content.Tables;

/// <summary>Packs the tables, texts and routes into the shipped database.</summary>
internal sealed class SpecDataStep : IContentStep
{
    private const SpecEnvironment Environment = SpecEnvironmentUtil.AutoEnvironment;
    private const SpecPlatform Platform = SpecEnvironmentUtil.AutoPlatform;

    public string Output => DBSpecInfoConst.DBSpecFileName;

    /// <summary>
    /// The code folders stand beside the content because the row types and the writer shape the
    /// output as much as the data does.
    /// </summary>
    public IReadOnlyList<string> Inputs =>
        [
            "content/tables",
            "content/text",
            "content/routes",
            "content/" + SpecDataSettings.FileName,
            "src/Ironwake.Game/GameData",
            "tools/Ironwake.Content/Tables",
        ];

    /// <summary>
    /// The input hash is part of the cache key, so changed inputs ask for a new entry. Pack writes
    /// to the draft folder it is handed, not to the output folder.
    /// </summary>
    public void Run(StepContext context) =>
        context.Cache.Produce(
            $"{Output} {context.InputHash}",
            context.OutputFolder,
            draft => Pack(context.SourceFolder, draft)
        );

    /// <summary>Writes the database, and beside it the settings that the game opens it with.</summary>
    public static void Pack(string contentFolder, string outputFolder)
    {
        var settings = ReadSettings(contentFolder);
        var sources = new GameDataSources(contentFolder);
        // Checked before the old file is deleted, so faulty content leaves an existing database
        // alone, and all the faults are reported together.
        if (sources.Faults.Count > 0)
            throw new ContentException(sources.Faults);

        var path = Path.Combine(outputFolder, DBSpecInfoConst.DBSpecFileName);
        // WriteDatabase only inserts, and LoadBack expects exactly one record of each payload, so
        // the file must start out empty.
        SpecDatabase.Delete(path);
        WriteDatabase(path, sources, settings);
        LoadBack(path, settings, contentFolder);
        File.Copy(
            Path.Combine(contentFolder, SpecDataSettings.FileName),
            Path.Combine(outputFolder, SpecDataSettings.FileName),
            overwrite: true
        );
    }

    private static SpecDataSettings ReadSettings(string contentFolder)
    {
        // Reports a settings problem as a content fault on the first line of the settings file,
        // with the inner error's message where there is one.
        ContentException Fault(string problem) =>
            new(new ContentFault(Path.Combine(contentFolder, SpecDataSettings.FileName), 1, problem));

        try
        {
            return SpecDataSettings.Read(contentFolder);
        }
        catch (DamagedInstallException error)
        {
            throw Fault(error.InnerException?.Message ?? error.Message);
        }
    }

    private static void WriteDatabase(string path, GameDataSources sources, SpecDataSettings settings)
    {
        // Tables and texts are packed before the database is opened, so a failure here happens
        // outside the transaction.
        var tables = LZ4SizePrefixedBlock.Compress(PayloadWriter.Write(sources.Tables));
        var texts = LZ4SizePrefixedBlock.CompressFromUtf8String(WithoutRepeatedKeys(sources.Texts).ToJson());

        using var db = SpecDatabase.Open(path, settings.GetKey(), readOnly: false);
        // All records go in under one transaction, and nothing is committed unless every insert
        // has succeeded.
        db.BeginTrans();
        Insert(
            new DBSpecGameMsgPackInfo
            {
                Environment = Environment,
                Platform = Platform,
                Version = settings.GameVersion,
            }
        );
        Insert(
            new DBSpecGameMsgPackBinary
            {
                Environment = Environment,
                Platform = Platform,
                BinaryData = tables,
            }
        );
        Insert(
            new DBSpecInfo
            {
                Environment = Environment,
                Type = SpecType.Language,
                Version = settings.LanguageVersion,
            }
        );
        Insert(
            new DBSpecBinary
            {
                Environment = Environment,
                Type = SpecType.Language,
                BinaryData = texts,
            }
        );
        foreach (var route in sources.Routes)
        {
            const string Group = RuntimeSpecDataLevelCache.StageGroup;
            // The id is the stage number as text, without leading zeros: a route file named 007 is
            // stored under "7". The version record and the binary record share this id and group,
            // which is what ties them together.
            var (id, packed) = ($"{route.StageId}", LZ4SizePrefixedBlock.CompressFromUtf8String(route.Json));
            Insert(
                new DBLevelDataInfo
                {
                    Environment = Environment,
                    Group = Group,
                    LevelId = id,
                    PatchCount = settings.RouteVersion,
                }
            );
            Insert(
                new DBLevelDataBinary
                {
                    Environment = Environment,
                    Group = Group,
                    LevelId = id,
                    BinaryData = packed,
                }
            );
        }
        db.Commit();

        void Insert<T>(T record)
            where T : ISpecRecord => db.Records<T>().Insert(record);
    }

    // The check reports a repeated key. Shipping only the row that wins keeps the game from logging it at every start.
    private static TempLocalize WithoutRepeatedKeys(TempLocalize texts)
    {
        // One set serves all three lists, which are filtered in the order Common, Game, Tutorial.
        // A key in Common therefore also drops the same key from Game, and within a list the first
        // row stays. FindAll builds new lists, so the sources keep their repeats; a null list
        // stays null.
        var seen = new HashSet<string?>();
        List<SpecLocalize>? Fresh(List<SpecLocalize>? rows) => rows?.FindAll(row => seen.Add(row.Id));
        return new()
        {
            Common = Fresh(texts.Common),
            Game = Fresh(texts.Game),
            Tutorial = Fresh(texts.Tutorial),
            BadWord = texts.BadWord,
        };
    }

    /// <summary>Proves the written file with the game's own loader.</summary>
    private static void LoadBack(string path, SpecDataSettings settings, string contentFolder)
    {
        // Whatever is logged while loading counts as a failure, at any level, so a new log message
        // in the loader's path would break this step.
        List<string> complaints = [];
        void Note(LogEntry entry) => complaints.Add(entry.Message);

        using var db = SpecDatabase.Open(path, settings.GetKey(), readOnly: true);
        var manager = new SpecDataManager();
        // Subscribed for the load alone and removed even when it throws; otherwise later log
        // entries would still reach this list.
        Log.Written += Note;
        try
        {
            // Single also proves that exactly one record of each kind was written. Tables and
            // texts are loaded here; the routes are not.
            manager.Load(db.Records<DBSpecGameMsgPackBinary>().FindAll().Single().BinaryData, settings.GameVersion);
            manager.InitLocalize(SpecDatabase.UnpackText(db.Records<DBSpecBinary>().FindAll().Single().BinaryData));
        }
        finally
        {
            Log.Written -= Note;
        }
        // A log entry carries no file position, so each complaint is pinned to the content folder
        // as a whole.
        if (complaints.Count > 0)
            throw new ContentException([
                .. complaints.Select(complaint => new ContentFault(contentFolder, 1, complaint)),
            ]);
    }
}

using System.Text;
using System.Text.Json.Nodes;
using MessagePack;
using Quillon.Tech;
using Quillon.Tidewire.Realtime;

namespace Ironwake.Dev.Faults;

/// <summary>Damaged input for the readers of what the game keeps on disk or is sent: saves, preferences, the
/// game-data block, stage routes and realtime frames.</summary>
internal static partial class FileReaders
{
    private const string PrefsFile = "preferences.json";
    private const string PrefsBackup = "preferences.backup.json";

    /// <summary>Each category's save, damaged under a valid checksum, so that its record reader is reached.</summary>
    public static void Saves(FuzzTally tally, int count)
    {
        GrownAccount.GrowTo(10);
        User.Save();
        var categories = User.Categories;
        for (var index = 0; index < categories.Count; index++)
        {
            var category = categories[index];
            var each = count / categories.Count + (index < count % categories.Count ? 1 : 0);
            var path = category.DataPath;
            var intact = File.ReadAllBytes(path);
            foreach (var payload in Mutations.Of(SaveLedger.Plain(path), each, (int)category.Category))
            {
                if (!LocalData.Default.SavePayload(payload, path))
                    throw new DevFailure($"saves: {path} could not be written");
                tally.Read(payload, () => LoadOnce(tally, category, payload));
            }
            File.WriteAllBytes(path, intact);
        }
    }

    private static bool LoadOnce(FuzzTally tally, IUser category, byte[] payload)
    {
        var path = category.DataPath;
        var loaded = (IUser)Activator.CreateInstance(category.GetType())!;
        loaded.LoadOrCreate();
        // A refused file is set aside for the server's copy; whatever did load can be written again.
        if (File.Exists(path + ".damaged") != loaded.AwaitsServerCopy)
            throw tally.Fault(
                payload,
                $"{category.Category}: a refused save was not set aside, or one set aside loaded"
            );
        var refused = loaded.AwaitsServerCopy;
        if (refused)
            File.Delete(path + ".damaged");
        loaded.Save();
        if (loaded.IsDirty)
            throw tally.Fault(payload, $"{category.Category}: what loaded could not be saved again");
        return refused;
    }

    /// <summary>The preferences' main file damaged. "Refused" counts the reads that kept the values last saved.</summary>
    public static void Preferences(FuzzTally tally, int count)
    {
        const string Name = "Rusty Axle";
        Prefs.SetInt("generation", 2);
        Prefs.SetString("name", Name);
        Prefs.Save();
        // The backup holds the version before the last save: one more, and it holds the values too.
        Prefs.SetString("saved", "twice");
        Prefs.Save();
        var (main, backup) = (Path.Combine(App.DataFolder, PrefsFile), Path.Combine(App.DataFolder, PrefsBackup));
        var (intact, intactBackup) = (File.ReadAllBytes(main), File.ReadAllBytes(backup));
        foreach (var damaged in Mutations.Of(intact, count))
        {
            File.WriteAllBytes(main, damaged);
            tally.Read(
                damaged,
                () =>
                {
                    Prefs.Open(App.DataFolder);
                    var kept = Prefs.GetInt("generation") == 2 && Prefs.GetString("name") == Name;
                    if (!File.ReadAllBytes(backup).AsSpan().SequenceEqual(intactBackup))
                        throw tally.Fault(damaged, "the backup of the preferences changed");
                    return kept;
                }
            );
        }
        File.WriteAllBytes(main, intact);
        Prefs.Open(App.DataFolder);
    }

    /// <summary>A block of real tables, damaged as it is sent and as it is packed. A refused block changes nothing.</summary>
    public static void DataBlock(FuzzTally tally, int count)
    {
        var good = SmallBlock();
        if (!Data.Raw.Load(good, 1))
            throw new DevFailure("data: the undamaged block does not load");
        var plain = LZ4SizePrefixedBlock.Decompress(good);
        var damaged = Mutations
            .Of(good, count / 2, 3)
            .Concat(Mutations.Of(plain, count - count / 2, 5).Select(bytes => LZ4SizePrefixedBlock.Compress(bytes)));
        foreach (var block in damaged)
        {
            tally.Read(
                block,
                () =>
                {
                    var (tutorial, liveOps) = (Data.Raw.SpecTutorial, Data.Raw.SpecLiveOps);
                    var loaded = Data.Raw.Load(block, 1);
                    var changed = (tutorial != Data.Raw.SpecTutorial, liveOps != Data.Raw.SpecLiveOps);
                    if (changed != (loaded, loaded))
                        throw tally.Fault(block, $"a load that answered {loaded} changed the tables {changed}");
                    return !loaded;
                }
            );
        }
        Data.Raw.LoadFromBuiltin();
    }

    // Tables pointing into one another, and the shop's and the calendar's, whose cells hold dates, cron lines and lists.
    private static readonly string[] BlockTables =
    [
        "SpecTutorial",
        "SpecDebuff",
        "SpecDebuffParam",
        "SpecShopData",
        "SpecOffer",
        "SpecOfferCondition",
        "SpecPass",
        "SpecLiveOps",
        "SpecLiveOpsCondition",
        "SpecCron",
        "SpecAttendance",
        "SpecHandbookMission",
        "SpecMineDepth",
        "SpecPlayerBot",
    ];

    /// <summary>The first rows of a few shipped tables.</summary>
    private static byte[] SmallBlock()
    {
        var shipped = SpecDataResourceLoader.Spec.GetSpecGame() ?? throw new DevFailure("data: no shipped tables");
        var sheets = JsonNode.Parse(MessagePackSerializer.ConvertToJson(LZ4SizePrefixedBlock.Decompress(shipped)))![
            "Sheets"
        ]!.AsObject();
        var kept = new JsonObject();
        foreach (var name in BlockTables)
        {
            var sheet = (sheets[name] ?? throw new DevFailure($"data: the shipped tables have no {name}")).DeepClone();
            var rows = sheet["data"]!.AsArray();
            while (rows.Count > 12)
                rows.RemoveAt(rows.Count - 1);
            kept[name] = sheet;
        }
        var json = new JsonObject { ["Sheets"] = kept }.ToJsonString();
        return LZ4SizePrefixedBlock.Compress(MessagePackSerializer.ConvertFromJson(json));
    }

    /// <summary>A shipped route damaged as a whole, and in each of the two texts nested inside it.</summary>
    public static void Routes(FuzzTally tally, int count)
    {
        var original = File.ReadAllText(Path.Combine(App.ContentFolder, "..", "..", "content", "routes", "1.json"));
        var outer = JsonNode.Parse(original)!.AsObject();
        var third = count / 3;
        var damaged = Mutations
            .Of(Encoding.UTF8.GetBytes(original), count - 2 * third)
            .Concat(Inner(outer, "waypoints", third))
            .Concat(Inner(outer, "spawnData", third));
        foreach (var bytes in damaged)
        {
            tally.Read(
                bytes,
                () =>
                {
                    var route = StageManager.ReadRoute(1, Encoding.UTF8.GetString(bytes));
                    if (route is not null && RouteJson.Write(route) is null)
                        throw tally.Fault(bytes, "a route that parsed cannot be written");
                    return route is null;
                }
            );
        }
    }

    /// <summary>The route with one of its nested texts damaged and the outside whole.</summary>
    private static IEnumerable<byte[]> Inner(JsonObject outer, string member, int count)
    {
        foreach (var bytes in Mutations.Of(Encoding.UTF8.GetBytes(outer[member]!.GetValue<string>()), count, 11))
        {
            var copy = outer.DeepClone().AsObject();
            copy[member] = Encoding.UTF8.GetString(bytes);
            yield return Encoding.UTF8.GetBytes(copy.ToJsonString());
        }
    }

    /// <summary>A realtime frame damaged on the wire, and its JSON damaged before packing.</summary>
    public static void Frames(FuzzTally tally, int count)
    {
        const string Text = """{"type":"message","roomId":"r","reqId":7,"list":[1,{"type":"\u00e9"}]}""";
        var frames = Mutations
            .Of(LZ4SizePrefixedBlock.CompressFromUtf8String(Text), count / 2)
            .Concat(
                Mutations
                    .Of(Encoding.UTF8.GetBytes(Text), count - count / 2)
                    .Select(bytes => LZ4SizePrefixedBlock.Compress(bytes))
            );
        foreach (var frame in frames)
        {
            tally.Read(
                frame,
                () =>
                {
                    try
                    {
                        RealtimeFrameCodec.Decode(frame);
                        return false;
                    }
                    catch (FormatException refusal)
                    {
                        Log.Error(refusal.Message);
                        return true;
                    }
                }
            );
        }
    }
}

/*
 * Gives content tests a source folder and a separate built folder, both inside the engine's data
 * folder. A test writes its sources with Write or WriteTable, and then either checks them where
 * they lie or calls Ship to pack them and restart the game on the result.
 */
using Ironwake.Content.Tables;
using Ironwake.Game.GameData.Store;

namespace Ironwake.Tools.Tests.GameData;

/// <summary>An engine whose content is built from sources that the test writes.</summary>
public abstract class ContentTest : EngineTest
{
    /// <summary>
    /// Field initializers run before the base constructor, so this is the folder as it was before
    /// the engine was set up.
    /// </summary>
    private readonly string _realContent = App.ContentFolder;

    protected ContentTest()
        : base(typeof(Data).Assembly)
    {
        App.ContentFolder = Directory.CreateDirectory(Path.Combine(App.DataFolder, "built")).FullName;
        WriteSettings(version: 7);
    }

    protected static string Sources => Path.Combine(App.DataFolder, "content");

    public override void Dispose()
    {
        // The loaders are closed while the test's folder is still in place, before the path is put
        // back and the base cleans up.
        VellumStreamingLoader.Close();
        RuntimeVellumLoader.Close();
        App.ContentFolder = _realContent;
        base.Dispose();
    }

    /// <summary>
    /// Replaces a file already there, so a test can write a table twice.
    /// </summary>
    protected static void Write(string file, params string[] lines)
    {
        var path = Path.Combine(Sources, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllLines(path, lines);
    }

    /// <summary>Writes rows under the table's own header.</summary>
    protected static void WriteTable(string table, params string[] rows) =>
        Write(
            $"tables/{table}.csv",
            [string.Join(',', SpecColumnSnapshot.Find(table)!.Columns.Select(column => column.Name)), .. rows]
        );

    protected static void WriteSettings(int version, string key = "YWFhYWFhYWFhYWFhYWFhYQ==") =>
        Write(
            SpecDataSettings.FileName,
            $$"""{"key":"{{key}}","gameVersion":{{version}},"languageVersion":{{version}},"routeVersion":{{version}}}"""
        );

    /// <summary>Builds the sources and starts the game again on its old data folder.</summary>
    protected void Ship()
    {
        SpecDataStep.Pack(Sources, App.ContentFolder);
        Restart();
    }
}

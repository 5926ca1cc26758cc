/*
 * Saves preferences, harms or replaces the files in the data folder, then restarts the engine to
 * see what is read back. The main file is used when it passes its check, and the backup stands in
 * when it does not. Values are stored as quoted text, which lets the tests plant or edit numbers
 * as strings.
 */
namespace Ironwake.Engine.Tests.Storage;

public sealed class PrefsTests : EngineTest
{
    [Fact]
    public void SavedValuesOutliveACrashAndADamagedFile()
    {
        Prefs.SetInt("generation", 2);
        Prefs.Save();
        Prefs.SetString("unsaved", "lost");
        // Cuts the main file off in mid-JSON after a single save, so even the first save must
        // leave something to recover from.
        File.WriteAllText(Path.Combine(App.DataFolder, "preferences.json"), "{\"gener");

        Restart();

        Assert.Equal(2, Prefs.GetInt("generation"));
        Assert.False(Prefs.Has("unsaved"));
    }

    [Fact]
    public void TheBackupIsTheVersionBeforeAndAnEditedFileGivesWayToIt()
    {
        var (main, backup) = (
            Path.Combine(App.DataFolder, "preferences.json"),
            Path.Combine(App.DataFolder, "preferences.backup.json")
        );
        Prefs.SetInt("generation", 1);
        Prefs.Save();
        Prefs.SetInt("generation", 2);
        Prefs.Save();
        Assert.NotEqual(File.ReadAllText(main), File.ReadAllText(backup));

        // Still well-formed JSON, but not what the game wrote.
        File.WriteAllText(main, File.ReadAllText(main).Replace("\"2\"", "\"3\""));
        Restart();
        Assert.Equal(1, Prefs.GetInt("generation"));

        // The next save mends the main file, and the good version it replaces becomes the backup.
        Prefs.SetString("other", "x");
        Prefs.Save();
        // With the main file gone only the backup can answer, and it holds neither the edited 3
        // nor the newer "other".
        File.Delete(main);
        Restart();
        Assert.Equal(1, Prefs.GetInt("generation"));
        Assert.False(Prefs.Has("other"));
    }

    [Fact]
    public void AFileFromBeforeChecksumsIsStillRead()
    {
        // Without a checksum there is nothing to compare, so the file is accepted as it stands.
        File.WriteAllText(Path.Combine(App.DataFolder, "preferences.json"), "{\"generation\":\"2\"}");
        Restart();
        Assert.Equal(2, Prefs.GetInt("generation"));
    }

    [Theory]
    [InlineData("7", 7)]
    [InlineData("-1", 5)]
    [InlineData("11", 5)]
    [InlineData("seven", 5)]
    [InlineData("1e3", 5)]
    public void ACheckedNumberOutsideItsRangeIsRefusedWithAnError(string stored, long read)
    {
        Prefs.SetString("n", stored);
        // The fallback 5 lies inside the range 0 to 10 and differs from the valid 7, so the result
        // tells acceptance from refusal.
        Assert.Equal(read, Prefs.GetChecked("n", 5, 0, 10));
        if (read != 7)
            ExpectError("[Prefs] n holds no number");
        // A missing key also gives the fallback, but no error is expected for it.
        Assert.Equal(5, Prefs.GetChecked("absent", 5, 0, 10));
    }
}

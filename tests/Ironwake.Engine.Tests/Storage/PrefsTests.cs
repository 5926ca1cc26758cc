namespace Ironwake.Engine.Tests.Storage;

public sealed class PrefsTests : EngineTest
{
    [Fact]
    public void SavedValuesOutliveACrashAndADamagedFile()
    {
        Prefs.SetInt("generation", 2);
        Prefs.Save();
        Prefs.SetString("unsaved", "lost");
        File.WriteAllText(Path.Combine(App.DataFolder, "preferences.json"), "{\"gener");

        Restart();

        Assert.Equal(2, Prefs.GetInt("generation"));
        Assert.False(Prefs.Has("unsaved"));
    }

    [Fact]
    public void NoDamageToThePreferencesEscapesTheirLoadOrLosesTheBackup()
    {
        Prefs.SetInt("generation", 2);
        Prefs.SetString("name", "Rusty Axle");
        Prefs.Save();
        var main = Path.Combine(App.DataFolder, "preferences.json");
        var intact = File.ReadAllBytes(main);
        foreach (var damaged in Mutations.Of(intact, Repository.FuzzCount))
        {
            File.WriteAllBytes(main, damaged);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            Prefs.Open(App.DataFolder);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < Repository.AllocationLimit);

            // Whatever the main file reads as, a value is a string, and the backup still holds the last save.
            _ = Prefs.GetInt("generation");
            _ = Prefs.GetString("name");
            Assert.Equal(intact, File.ReadAllBytes(Path.Combine(App.DataFolder, "preferences.backup.json")));
        }
        File.WriteAllBytes(main, [.. "{\"gener"u8]);
        Prefs.Open(App.DataFolder);
        Assert.Equal(2, Prefs.GetInt("generation"));
    }
}

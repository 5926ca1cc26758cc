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
}

/*
 * Tests the check that reads the installed content at the start. The built install must pass
 * whole. Each theory case then copies it with one file altered, points App.ContentFolder at the
 * copy and expects a refusal that names the file and the reason. App.ContentFolder is shared
 * state, so Dispose puts the built folder back after each test.
 */
using System.Text;
using System.Text.RegularExpressions;
using Ironwake.Game.GameData.Store;

namespace Ironwake.Tools.Tests.GameData;

/// <summary>The start's reading of the install: each damage that still parses, refused naming its file.</summary>
public sealed class InstalledFilesTests : EngineTest
{
    private readonly string _built = App.ContentFolder;

    public InstalledFilesTests()
        : base(typeof(Data).Assembly) { }

    public override void Dispose()
    {
        VellumStreamingLoader.Close();
        App.ContentFolder = _built;
        base.Dispose();
    }

    [Fact]
    public void TheBuiltInstallReadsWhole() => InstalledFiles.Check();

    /// <summary>
    /// The pattern is a regular expression and the replacement keeps the file parseable, so the
    /// refusal must come from the meaning of a value. With MaxVoices at 0, for example, the
    /// catalogue is still good JSON but is refused.
    /// </summary>
    [Theory]
    [InlineData(
        "sounds/catalogue.json",
        "\"Id\":\"SFX_[A-Za-z_]+\"",
        "\"Id\":\"SFX_Gone\"",
        "there is no waveform for SFX_Gone"
    )]
    [InlineData("sounds/catalogue.json", "\"Id\":\"SFX_[A-Za-z_]+\"", "\"Id\":\"../specdata\"", "is not a file's name")]
    [InlineData("sounds/catalogue.json", "\"MaxVoices\":\\d+", "\"MaxVoices\":0", "at once")]
    [InlineData(
        "atlases/Cast.json",
        "\"Parent\":\"[^\"]+\"",
        "\"Parent\":\"nowhere\"",
        "a parent not listed before it"
    )]
    [InlineData("atlases/Cast.json", "\"X\":\\d+", "\"X\":99999", "lies off its page")]
    [InlineData("atlases/Cast.json", "\"File\":\"[^\"]+\"", "\"File\":\"../specdata\"", "is not a file of the folder")]
    [InlineData("specdata.json", "\"key\": \"c", "\"key\": \"d", "its password does not open the shipped data")]
    [InlineData("specdata.json", "\"gameVersion\": 1", "\"gameVersion\": 0", "versions start at 1")]
    public void ADamageThatStillReadsIsRefusedNamingItsFile(
        string file,
        string pattern,
        string replacement,
        string reason
    )
    {
        using var content = new DamagedContent(file, shipped => Replace(shipped, pattern, replacement));
        // The built atlases drawn first, as by any test before: what they kept must not answer for the damaged copy.
        foreach (var atlas in Atlases.Names)
            Assert.NotNull(Atlases.Find(atlas));
        // Switched after the atlases are drawn, so the check meets a changed folder with the
        // earlier atlases already loaded.
        App.ContentFolder = content.Folder;

        var refusal = Assert.Throws<DamagedInstallException>(InstalledFiles.Check);

        // The refusal gives the path from the install's root with forward slashes, not the path of
        // the temporary copy.
        Assert.Equal($"content/{file}", refusal.File);
        Assert.Contains(reason, refusal.Message);
    }

    // The first match only: one damage a file.
    private static byte[] Replace(byte[] shipped, string pattern, string replacement)
    {
        var text = Encoding.UTF8.GetString(shipped);
        var damaged = new Regex(pattern).Replace(text, replacement, 1);
        // A pattern that no longer matches the shipped file would leave it whole, so the case
        // stops here and not at a puzzling missing refusal.
        Assert.NotEqual(text, damaged);
        return Encoding.UTF8.GetBytes(damaged);
    }
}

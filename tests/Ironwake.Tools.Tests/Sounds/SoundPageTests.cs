using System.Text.RegularExpressions;
using Ironwake.Content.Sounds;

namespace Ironwake.Tools.Tests.Sounds;

/// <summary>The recipes that the sound page shows are real ones: they read and play with the shipped instruments.</summary>
public sealed partial class SoundPageTests : EngineTest
{
    [Fact]
    public void The_pages_effect_and_music_read_and_play()
    {
        var page = File.ReadAllText(Path.Combine(Repository.Root, "docs", "sound.md"));
        var blocks = Block().Matches(page).Select(static m => m.Groups[1].Value).ToList();
        Assert.Equal(2, blocks.Count);

        var shipped = Path.Combine(Repository.Root, "content", "sounds");
        foreach (var shared in new[] { "instruments.txt", "grooves.txt" })
            File.Copy(Path.Combine(shipped, shared), Path.Combine(App.DataFolder, shared));
        File.WriteAllText(Path.Combine(App.DataFolder, "page.txt"), string.Join('\n', blocks));

        var recipes = new SoundLibrary(App.DataFolder).Recipes;
        Assert.Equal(["BGM_Title", "SFX_Popup"], recipes.Select(static recipe => recipe.Id).Order());
        foreach (var recipe in recipes)
            Assert.Contains(recipe.Render().Samples, static sample => sample != 0);
    }

    // The page's recipes are its two blocks without a language.
    [GeneratedRegex(@"^```\n(.*?)^```", RegexOptions.Singleline | RegexOptions.Multiline)]
    private static partial Regex Block();
}

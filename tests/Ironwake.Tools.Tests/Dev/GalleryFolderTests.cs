using Ironwake.Dev;
using Ironwake.Dev.Gallery;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>Every shot of the gallery starts on a new player's records, also in a data folder that was given.</summary>
public sealed class GalleryFolderTests() : EngineTest(typeof(Data).Assembly)
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironwake-gallery-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void A_shot_in_a_given_folder_never_finds_what_an_earlier_shot_saved()
    {
        var cleared = new List<int>();
        var clears = new Shot(
            "clears",
            () =>
            {
                var stages = User.Require<UserStage>();
                stages.SetCurrentStage(1);
                stages.OnStagePlayStart(1);
                stages.OnStageCleared(1, 240);
                stages.AdvanceStage();
                User.Save();
            }
        );
        var looks = new Shot("looks", () => cleared.Add(User.Require<UserStage>().MaxReachedStageOwn));

        using (var game = new HeadlessGame(_folder))
        {
            GalleryCommand.Arrange(game, looks);
            GalleryCommand.Arrange(game, clears);
            GalleryCommand.Arrange(game, looks);
            GalleryCommand.Arrange(game, clears);
            App.Quit();
        }
        // A second run in the same folder starts anew as well.
        using (var game = new HeadlessGame(_folder))
        {
            GalleryCommand.Arrange(game, looks);
            App.Quit();
        }

        Assert.Equal(3, cleared.Count);
        // The first look was a new player's, before any clear.
        Assert.All(cleared, stage => Assert.Equal(cleared[0], stage));
    }
}

using System.IO.Hashing;
using Ironwake.Desktop.Windowing;
using Ironwake.Dev;
using Ironwake.Dev.Gallery;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// What a page at rest over the whole screen leaves undrawn beneath it changes no pixel of any frame: the camp and the
/// defense's entry coming in, scaled past the screen and short of it, a question over them, the start, its departure
/// and the cut into the run. The same play is photographed frame by frame twice, drawing what is covered and leaving
/// it out; a text keeps the size of its letters by how it was last drawn, so each play draws every frame once.
/// </summary>
public sealed class CoveredScreenTests : HeadlessGameTest
{
    private const int DefenseStage = 30;

    private static readonly ModalPopupData Question = new(
        "common_game_quit",
        "common_game_quit_desc",
        "common_ok",
        "common_cancel"
    );

    private readonly List<(string Moment, ulong Picture)> _frames = [];
    private int _covered;

    public override void Dispose()
    {
        ScreenCover.SkipsCovered = true;
        base.Dispose();
    }

    [Fact]
    public void Leaving_out_what_a_page_covers_changes_no_pixel_from_the_lobby_into_the_defense_run()
    {
        Game.ScreenSize = new PixelSize(270, 480);
        var whole = Photograph(skipsCovered: false);
        _covered = 0;
        var spared = Photograph(skipsCovered: true);

        Assert.Equal(whole.Count, spared.Count);
        var differing = whole
            .Zip(spared)
            .Where(static pair => pair.First.Picture != pair.Second.Picture)
            .Select(static pair => pair.First.Moment)
            .ToList();
        Assert.True(differing.Count == 0, $"{differing.Count} frames differ: {string.Join(", ", differing.Take(8))}");
        // Most frames of the pages at rest leave the lobby out; those of pages coming in, going out or over the run
        // draw it.
        Assert.InRange(_covered, whole.Count / 3, whole.Count - 20);
    }

    private List<(string Moment, ulong Picture)> Photograph(bool skipsCovered)
    {
        ScreenCover.SkipsCovered = skipsCovered;
        _frames.Clear();
        GalleryCommand.Arrange(Game, new Shot("covered", Play) { Seconds = 0 });
        return [.. _frames];
    }

    private void Play()
    {
        LobbyArrival.GrownTo(DefenseStage);
        Take("lobby");

        MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Camp));
        TakeUntil("camp opening", Shown<CampPopup>());
        TakeFrames("camp at rest", 5);
        var questionShown = Shown<ModalPopup>();
        var question = Loop.Complete(Popup.ShowAsync<ModalPopup>())!.SetParameter(Question);
        TakeUntil("question over the camp", questionShown);
        TakeFrames("question at rest", 2);
        Assert.NotNull(Popup.Hide(question));
        TakeUntil("question closing", static () => Popup.Get<ModalPopup>() is null);

        var defenseShown = Shown<DefensePopup>();
        DungeonModes.Defense.RequestOpen();
        TakeUntil("defense opening", defenseShown);
        TakeFrames("defense at rest", 10);

        var defense = Popup.Get<DefensePopup>()!;
        defense.Start();
        TakeUntil("departure", () => !defense.IsShow, limit: 60 * 30);
        TakeFrames("run", 5);
    }

    /// <summary>Whether a popup of the type has come in since this was asked.</summary>
    private static Func<bool> Shown<T>()
    {
        var shown = false;
        Popup.OnPopupShow += (_, popup) => shown |= popup is T;
        return () => shown;
    }

    private void TakeUntil(string stage, Func<bool> done, int limit = 60 * 10)
    {
        for (var frame = 0; !done(); frame++)
        {
            Assert.True(frame < limit, $"{stage}: still under way after {limit} frames");
            Loop.Step();
            Take($"{stage}, frame {frame}");
        }
    }

    private void TakeFrames(string stage, int count)
    {
        for (var frame = 0; frame < count; frame++)
        {
            Loop.Step();
            Take($"{stage}, frame {frame}");
        }
    }

    private void Take(string moment)
    {
        if (ScreenCover.Frontmost() is not null)
            _covered++;
        using var picture = Game.Screenshot();
        _frames.Add((moment, XxHash64.HashToUInt64(picture.GetPixelSpan())));
    }
}

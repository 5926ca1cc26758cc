using Ironwake.Dev;
using Ironwake.Dev.Gallery;
using Ironwake.Dev.Play;
using Ironwake.Game.Lobby.Unlocks;
using Ironwake.Game.Screens.Garage.Skills;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A celebration's way out, its hint or its button, stands where nothing of the screen beneath shows on its row: a
/// capsule of its own over the dim would still leave the lobby's reward and Claim reading round it.
/// </summary>
public sealed class PopupExitPlacementTests() : EngineTest(typeof(Data).Assembly)
{
    /// <summary>How far to each side of the way out a text beneath still reads as on its row.</summary>
    private const float Reach = 320;

    private const float Slack = 4;

    private readonly HeadlessGame _game = new();

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    public static TheoryData<string> Shots =>
        new() { "lobby/skill-unlock-", "lobby/account-level-", "skill-grade-up-" };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_celebrations_way_out_sits_on_no_row_of_the_screen_beneath_in_every_language(string shots)
    {
        var faults = new List<string>();
        var seen = 0;
        var spoken = _game.Language;
        try
        {
            foreach (var language in Loc.Locales)
            {
                _game.Language = language;
                foreach (var group in GalleryCommand.Find(_game, [language], shots))
                foreach (var shot in group)
                {
                    GalleryCommand.Arrange(_game, shot);
                    if (WayOut(shots) is not var (popup, exit))
                        continue;
                    seen++;
                    faults.AddRange(
                        from text in Beneath(popup, exit)
                        select $"{language}: {shot.Name}: {exit.Name} sits on the row of \"{text}\""
                    );
                }
            }
        }
        finally
        {
            _game.Language = spoken;
        }

        Assert.True(seen >= Loc.Locales.Count, $"the way out showed in {seen} shots");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private static (Node Popup, UiNode Exit)? WayOut(string shots)
    {
        var (popup, name) = shots switch
        {
            "lobby/skill-unlock-" => (Popup.Get<SkillUnlockPopup>()?.Node, "TapHint"),
            "lobby/account-level-" => (Popup.Get<UserLevelPopup>()?.Node, "Close"),
            _ => (Popup.Get<SkillGradeUpPopup>()?.Node, "TapHint"),
        };
        var visible = Sight.VisibleNodes().ToHashSet();
        return popup?.FindDeep(name) is UiNode exit && visible.Contains(exit) && InputGroup.StateOf(exit).Alpha > 0.5f
            ? (popup, exit)
            : null;
    }

    private static bool Hides(UiNode plate, UiNode text)
    {
        var cover = plate.ScreenRect.Expanded(1);
        return Canvas.Of(plate) != Canvas.Of(text)
            && !text.IsWithin(plate)
            && cover.Contains(text.ScreenRect.Min)
            && cover.Contains(text.ScreenRect.Max);
    }

    /// <summary>The texts of the screens beneath that share the way out's row and that no plate of the popup hides.</summary>
    private static IEnumerable<string> Beneath(Node popup, UiNode exit)
    {
        var visible = Sight.VisibleNodes().OfType<UiNode>().ToList();
        var row = exit.ScreenRect;
        // A plate hides a text of another canvas: the popup's own, or a window that covers the screen beneath. A
        // picture, such as the rays behind an icon, hides only where it is drawn, so it counts for none.
        var plates = visible
            .Where(node =>
                node.Get<Image>() is { Enabled: true, Sprite: { } sprite } image
                && (sprite == Sprite.White || !sprite.Border.IsEmpty)
                && image.Color.A * InputGroup.StateOf(node).Alpha >= 0.9f
            )
            .ToList();
        foreach (var node in visible)
        {
            if (node.IsWithin(popup) || Sight.TextOf(node) is not { } text)
                continue;
            var area = node.ScreenRect;
            var onRow =
                area.Max.Y > row.Min.Y + Slack
                && area.Min.Y < row.Max.Y - Slack
                && area.Max.X > row.Min.X - Reach
                && area.Min.X < row.Max.X + Reach;
            if (onRow && !plates.Any(plate => Hides(plate, node)))
                yield return text;
        }
    }
}

/*
 * Finds the legendary unlock shots in the gallery, arranges each on a headless game and inspects
 * the popup that is then live. The card must be of legendary grade and have at least two visible
 * texts on its face. Faults are gathered over the whole loop and asserted together, so one failure
 * names each bad shot.
 */
using Ironwake.Dev;
using Ironwake.Dev.Gallery;
using Ironwake.Dev.Play;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// The legendary unlock's picture in the popups group is the popup a player meets: a legendary card with its name and
/// effect on its face, not the bare frame the popup holds before it plays.
/// </summary>
public sealed class LegendaryShotTests() : EngineTest(typeof(Data).Assembly)
{
    private static readonly string[] Languages = ["en", "de"];

    private readonly HeadlessGame _game = new();

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_legendary_unlock_shot_shows_a_legendary_card_with_its_name_and_effect_in_each_language()
    {
        var faults = new List<string>();
        // Counts the shots arranged, since a search that found nothing would leave the fault list
        // empty too; with "en" and "de" it must reach 2.
        var seen = 0;
        foreach (var group in GalleryCommand.Find(_game, Languages, "popups/legendary-unlock-"))
        foreach (var shot in group)
        {
            GalleryCommand.Arrange(_game, shot);
            seen++;
            if (Popup.Get<LegendaryUnlockPopup>() is not { } popup || popup.IsCardHidden)
            {
                faults.Add($"{shot.Name}: no card shows");
                continue;
            }
            var view = popup.Node.GetInChildren<LevelUpCardView>()!;
            if (view.Option.SpecCard is not { Grade: NODE_GRADE.LEGENDARY })
                faults.Add(
                    $"{shot.Name}: the card is {view.Option.SpecCard?.Id.ToString() ?? "none"}, not a legendary one"
                );
            // Labels are matched against the nodes in sight, so a text that exists but is not
            // shown does not count towards the two.
            var visible = Sight.VisibleNodes().ToHashSet();
            var texts = view
                .Node.GetAllInChildren<Label>()
                .Where(label => visible.Contains(label.Node) && !string.IsNullOrWhiteSpace(label.Text))
                .Select(label => label.Text)
                .ToList();
            if (texts.Count < 2)
                faults.Add($"{shot.Name}: the card's face reads [{string.Join(", ", texts)}]");
        }

        Assert.Equal(Languages.Length, seen);
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}

using Ironwake.Game.Tutorials;

namespace Ironwake.Dev.Gallery;

/// <summary>The level-up choice and the legendary reveal, in English and in Korean.</summary>
internal static class CardShots
{
    [Shots("popups")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new($"levelup-{language}", () => LevelUp(language, [1001002, 2001001, 1001013], reroll: true))
            {
                Seconds = 1.5f,
            },
            new($"levelup-first-{language}", () => LevelUp(language, [1001002, 1001003, 1001004], reroll: false))
            {
                Seconds = 1.5f,
            },
            // The cards whose texts take the most room on the face in this language, beside the two longest in English.
            new($"levelup-long-{language}", () => LevelUp(language, Longest(language), reroll: true))
            {
                Seconds = 1.5f,
            },
            new($"legendary-unlock-{language}", () => Legendary(language)) { Seconds = 1.5f },
        }
        select shot;

    private static InGameCardManager Owner()
    {
        var manager = new InGameCardManager();
        manager.Initialize(null, null, null, [1001]);
        manager.AcquireDefaultCards(1001);
        foreach (var id in (int[])[1001002, 1001002, 1001005, 1001006, 1001007, 1001009, 1001010, 1001012])
            manager.AcquireCard(SpecSkillCard.Get(id), recordPick: true);
        LegendaryUnlockQueue.Clear();
        return manager;
    }

    private static void LevelUp(string language, int[] cards, bool reroll)
    {
        Speak(language);
        // The first legendary banner of a run brings its lesson, which dims the cards and points at the battle's skill
        // slots; there is no battle behind these pictures, and they are of the cards.
        TutorialSwitch.SkipInGameTutorial = true;
        var manager = Owner();
        var options = cards
            .Select(SpecSkillCard.Get)
            .Select(card => new UpgradeOption(card!.NameKey, card.DescKey, card));
        Popup
            .ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY)
            .ContinueWith(
                task =>
                {
                    var popup = task.Result!;
                    popup.SetParameter([.. options], reroll ? 15 : 1, manager, [.. SpecEnemy.GetAll().Take(3)]);
                    popup.SetRerollCallback(() => []);
                    popup.SetRewardReroll(reroll, 2, 2, null, 1);
                    popup.SetGetAll(reroll, 1, 1, null);
                },
                TaskScheduler.FromCurrentSynchronizationContext()
            )
            .Forget();
    }

    private static int[] Longest(string language)
    {
        Speak(language);
        int[] english = [2001010, 1001016];
        var longest = TextFitCheck
            .CardFaces()
            .Select(face =>
                (face.Card.Id, Room: (face.Effect.FontSize / face.Effect.FittedFontSize, face.Effect.LineCount))
            )
            .Where(face => !english.Contains(face.Id))
            .MaxBy(face => face.Room)
            .Id;
        return [.. english, longest];
    }

    private static void Legendary(string language)
    {
        Speak(language);
        var manager = Owner();
        // Played as a run plays an unlock it found: the popup only lays the card's face out once it plays.
        LegendaryUnlockQueue.PlayOneAsync(SpecSkillCard.Get(1001013)!, manager, CancellationToken.None).Forget();
    }

    private static void Speak(string language)
    {
        Shot.Speak(language);
    }
}

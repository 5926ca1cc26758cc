/*
 * Checks that each letter for new players has a title and message in every locale of the game.
 */
using Ironwake.Server.Services;

namespace Ironwake.Game.Tests.Meta;

public sealed class ServerLetterTests
{
    [Fact]
    public void EveryLetterOfANewPlayerReadsInEachLanguageOfTheGame()
    {
        foreach (var letter in Letter.NewPlayer)
        {
            var texts = letter.Texts!;
            foreach (var locale in Loc.Locales)
            {
                var picked = MailEntry.PickLanguage(texts, locale);
                // The language itself is compared, since a text in another language would also be
                // filled in.
                Assert.Equal(locale, picked?.Language);
                Assert.False(string.IsNullOrWhiteSpace(picked!.Title), locale);
                Assert.False(string.IsNullOrWhiteSpace(picked.Message), locale);
            }
            // Two locales sharing a title would lower the distinct count.
            Assert.Equal(Loc.Locales.Count, texts.Select(text => text.Title).Distinct().Count());
        }
    }
}

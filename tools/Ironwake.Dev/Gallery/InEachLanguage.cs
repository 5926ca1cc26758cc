namespace Ironwake.Dev.Gallery;

/// <summary>Takes shots once in each language of the run, the language named after the shot.</summary>
internal static class InEachLanguage
{
    public static IEnumerable<Shot> Of(params Shot[] shots) =>
        from language in Shot.Languages
        from shot in shots
        select shot with
        {
            Name = $"{shot.Name}-{language}",
            Arrange = () =>
            {
                Shot.Speak(language);
                shot.Arrange();
            },
        };
}

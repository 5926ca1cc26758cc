namespace Ironwake.Dev.Gallery;

/// <summary>
/// The lobby's reveal of a skill that has just opened, over the lobby, once its intro has played, in English and in
/// Korean, and in another element's colour; and the account's new level over the same lobby.
/// </summary>
internal static class UnlockShots
{
    [Shots("lobby")]
    private static IEnumerable<Shot> All() =>
        [
            .. from language in Shot.Languages
            select new Shot($"skill-unlock-{language}", () => SkillUnlock(language, 2001)) { Seconds = 1.5f },
            // An ice skill: the gold turns blue.
            new Shot("skill-unlock-ice", static () => SkillUnlock("en", IceSkill)) { Seconds = 1.5f },
            .. from language in Shot.Languages
            select new Shot($"account-level-{language}", () => AccountLevel(language)) { Seconds = 1.5f },
        ];

    private const int IceSkill = 9001;

    private static void SkillUnlock(string language, int skillId)
    {
        Shot.Speak(language);
        // Over the lobby it opens in, whose texts show through the dim.
        LobbyArrival.GrownTo(2);
        var popup = Loop.Complete(Popup.ShowAsync<SkillUnlockPopup>(SkillUnlockPopup.Key))!;
        popup.SetParameter(skillId);
    }

    private static void AccountLevel(string language)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(2);
        Loop.Complete(Popup.ShowAsync<UserLevelPopup>(UserLevelPopup.Key))!.SetParameter(2, 3);
    }
}

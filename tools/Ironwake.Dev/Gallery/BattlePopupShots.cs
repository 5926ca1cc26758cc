/*
 * Builds the gallery's battle popup shots, one set of eight for each language. Each shot's action
 * goes through In, which sets the language and the camera before it opens the popup, so that
 * nothing is arranged under the settings of the shot before. The result shots also record damage
 * in the static BattleStats first, then open the popup and hand it its figures. The pause shots
 * give the enemy matchup its source before the menu opens.
 */
using Ironwake.Game.Meta.Rewards;

namespace Ironwake.Dev.Gallery;

/// <summary>The popups that pause or end a battle: the pause menu, the result in its three kinds, the one-button ends.</summary>
internal static class BattlePopupShots
{
    private static readonly Color Asphalt = Color.Hex(0x6E5A66);

    /// <summary>
    /// The array is built anew for each language, so each action holds its own language, and the
    /// name's suffix keeps the shots apart: "pause" becomes "pause-" and the language.
    /// </summary>
    [Shots("battle-popups")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new("pause", () => In(language, Pause)),
            new("pause-leave", () => In(language, Leave)) { Seconds = 1 },
            new("result-victory", () => In(language, () => Result(success: true))) { Seconds = 1.2f },
            new("result-defeat", () => In(language, () => Result(success: false))) { Seconds = 1.2f },
            new("result-many", () => In(language, () => Result(success: true, ManyRewards(19)))) { Seconds = 1.2f },
            new("result-survival", () => In(language, Survival)) { Seconds = 1.2f },
            new("clear", () => In(language, () => Popup.Show<ClearPopup>())) { Seconds = 1 },
            new("fail", () => In(language, () => Popup.Show<FailPopup>())) { Seconds = 1 },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    private static void In(string language, Action arrange)
    {
        Shot.Speak(language);
        Studio.Camera(ground: Asphalt);
        arrange();
    }

    /// <summary>Three of the desert's enemies, each weak to something.</summary>
    private static IReadOnlyList<SpecEnemy> Enemies() =>
        [.. SpecEnemy.GetAll().Where(static enemy => enemy.WeaknessElement.Length > 0).Take(3)];

    private static void Pause()
    {
        var enemies = Enemies();
        // The list is taken once, above, so the source hands back the same enemies however often
        // it is asked.
        EnemyMatchupProvider.SetSource(() => enemies);
        Popup.Show<PausePopup>();
    }

    /// <summary>The question the pause menu's lobby button asks before the run ends.</summary>
    private static void Leave()
    {
        Pause();
        Loop.StepSeconds(0.5f);
        // A missing popup, node or button throws here, so the shot cannot pass off the plain pause
        // menu as the question.
        Popup.Get<PausePopup>()!.Node.FindDeep("Lobby")!.Get<Button>()!.Click();
    }

    /// <summary>A run that a few skills shared, so that the damage lists have something to say.</summary>
    private static void RecordDamage()
    {
        (int Skill, float Damage)[] damage = [(1001, 48_200), (4001, 21_700), (2001, 9_350)];
        foreach (var (skill, amount) in damage)
            BattleStats.Record(skill, amount);
    }

    private static void Result(bool success) => Result(success, Rewards());

    private static void Result(bool success, List<ResultRewardEntry> rewards)
    {
        RecordDamage();
        // The asynchronous show is run to its end here, because the parameters are set on the
        // popup it returns.
        var popup = Loop.Complete(Popup.ShowAsync<ResultPopup>("ResultPopup"))!;
        // The new record follows success, so a defeat never claims one.
        popup.SetParameter(
            success,
            222,
            12,
            rewards,
            mutateOnConfirm: true,
            isNewRecord: success,
            preGranted: true,
            theme: STAGE_THEME.Frost
        );
    }

    private static void Survival()
    {
        RecordDamage();
        var popup = Loop.Complete(Popup.ShowAsync<ResultPopup>("ResultPopup"))!;
        popup.SetParameterSurvival(1234.56f, Rewards());
    }

    /// <summary>More rewards than three rows hold, as a stage with several chips and parts pays.</summary>
    private static List<ResultRewardEntry> ManyRewards(int count) =>
        [
            .. Rewards(),
            .. Enumerable
                .Range(0, count - 4)
                .Select(i =>
                    i % 2 == 0
                        ? ResultRewardEntry.Chip(100012, ITEM_RARITY.RARE, 1 + i % 3)
                        : ResultRewardEntry.Part(1001, ITEM_TYPE.ENGINE, ITEM_RARITY.COMMON, 1)
                ),
        ];

    /// <summary>
    /// ManyRewards counts on these being four: for 19 it adds 15 more, eight chips at the even
    /// places and seven parts at the odd. A change in number here must change its 4 too, and a
    /// count below 4 would make Range throw.
    /// </summary>
    private static List<ResultRewardEntry> Rewards() =>
        [
            ResultRewardEntry.Item(ITEM_TYPE.COIN, 1260),
            ResultRewardEntry.Item(ITEM_TYPE.EXP, 140),
            ResultRewardEntry.Chip(100012, ITEM_RARITY.RARE, 2),
            ResultRewardEntry.Part(1001, ITEM_TYPE.ENGINE, ITEM_RARITY.COMMON, 1),
        ];
}

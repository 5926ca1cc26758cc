/*
 * Lays out the gallery's ranking, first-clear, profile, decoration, stats and account screens as
 * named shots, each pairing a name with a delegate that arranges its screen. Nearly every delegate
 * starts with Speak, which holds back the nickname prompt and then switches the language; the
 * empty board calls HoldPrompt itself. The ranking screens then call KeepBoards, which ranks the
 * seeded rivals and hands the boards to RankingService before a popup opens. Boards and first
 * clears name a rival by its position in the roster, so the same id means the same rival in both.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>
/// The rankings with the podium and the rivals' places, the first clears, another player's profile, the decorations,
/// the overall stats and the account screens, in English and in Korean. The boards hold the rivals that the game seeds
/// its own server with.
/// </summary>
internal static class RankingShots
{
    /// <summary>
    /// Shared by the three ranking boards and the two profiles, which get half a second more than
    /// the other screens here.
    /// </summary>
    private const float PodiumSeconds = 1.5f;

    /// <summary>
    /// Crosses each language with sixteen shots and then adds the empty board once. The language
    /// ends each name, which keeps the names apart; the empty board never calls Speak and so
    /// appears in whatever language is already set.
    /// </summary>
    [Shots("rankings")]
    private static IEnumerable<Shot> All() =>
        [
            .. from language in Shot.Languages
            from shot in (Shot[])
                [
                    new($"ranking-stage-{language}", () => Rankings(language, RANKING_TYPE.STAGE))
                    {
                        Seconds = PodiumSeconds,
                    },
                    new($"ranking-power-{language}", () => Rankings(language, RANKING_TYPE.POWER))
                    {
                        Seconds = PodiumSeconds,
                    },
                    new($"ranking-survival-{language}", () => Rankings(language, RANKING_TYPE.SURVIVAL))
                    {
                        Seconds = PodiumSeconds,
                    },
                    new($"first-clear-{language}", () => FirstClears(language, tab: 0)) { Seconds = 1 },
                    new($"first-clear-open-{language}", () => FirstClears(language, tab: 1)) { Seconds = 1 },
                    new($"profile-rival-{language}", () => RivalProfile(language)) { Seconds = PodiumSeconds },
                    new($"profile-mine-{language}", () => MyProfile(language)) { Seconds = PodiumSeconds },
                    new($"deco-icons-{language}", () => Decorations(language, tab: 0)) { Seconds = 1 },
                    new($"deco-frames-{language}", () => Decorations(language, tab: 1)) { Seconds = 1 },
                    new($"deco-titles-{language}", () => Decorations(language, tab: 2)) { Seconds = 1 },
                    new($"overall-stats-{language}", () => OverallStats(language, chips: false)) { Seconds = 1 },
                    new($"overall-chips-{language}", () => OverallStats(language, chips: true)) { Seconds = 1 },
                    new($"nickname-{language}", () => Nickname(language)) { Seconds = 1 },
                    new($"nickname-prompt-{language}", () => NicknamePromptShot(language)) { Seconds = 1 },
                    new($"account-{language}", () => Account(language)) { Seconds = 1 },
                    new($"account-change-{language}", () => AccountChange(language)) { Seconds = 1 },
                ]
            select shot,
            new("ranking-empty", static () => EmptyBoard()) { Seconds = 1 },
        ];

    /// <summary>
    /// The boards are handed to the service before the popup is asked for, so the rivals are in
    /// place when it opens. Show is not stepped to completion here, unlike the ShowAsync calls
    /// elsewhere.
    /// </summary>
    private static void Rankings(string language, RANKING_TYPE type)
    {
        Speak(language);
        KeepBoards();
        RankingPopup.Show(type);
    }

    /// <summary>
    /// Keeps a stage board to which no entry was added. Speak is not called, so the prompt has to
    /// be held back here directly.
    /// </summary>
    private static void EmptyBoard()
    {
        HoldPrompt();
        RankingService.Keep(new RankingBoard(RANKING_TYPE.STAGE));
        RankingPopup.Show(RANKING_TYPE.STAGE);
    }

    private static void FirstClears(string language, int tab)
    {
        Speak(language);
        KeepBoards();
        FirstClearService.Remote = new StandInFirstClears(RivalRoster.Build());
        Loop.Complete(RankingPopup.ShowAsync(RANKING_TYPE.STAGE));
        var popup = Loop.Complete(Popup.ShowAsync<FirstClearPopup>(FirstClearPopup.Key))!;
        // The popup gets 0.3 seconds of frames before its tab is changed.
        Loop.StepSeconds(0.3f);
        popup.SelectTab(tab);
    }

    /// <summary>
    /// Opens the profile of the rival in fifth place by power, as Top counts from zero. It needs
    /// the power board among the enabled ones and at least five rivals with a power score;
    /// otherwise the lookup throws.
    /// </summary>
    private static void RivalProfile(string language)
    {
        Speak(language);
        var board = KeepBoards()[RANKING_TYPE.POWER];
        Loop.Complete(ProfilePopup.ShowOtherAsync(board.Top[4].PlayerId, RANKING_TYPE.POWER));
    }

    private static void MyProfile(string language)
    {
        Speak(language);
        Loop.Complete(ProfilePopup.ShowMineAsync());
    }

    /// <summary>
    /// Going by the shot names, tab 0 holds the icons, 1 the frames and 2 the titles.
    /// </summary>
    private static void Decorations(string language, int tab)
    {
        Speak(language);
        var popup = Loop.Complete(Popup.ShowAsync<ProfileDecoPopup>(ProfileDecoPopup.Key))!;
        Loop.StepSeconds(0.3f);
        popup.SelectTab(tab);
    }

    /// <summary>
    /// With chips set, the popup is opened on the strongest rival's chip ids; without it, the popup
    /// opens by its key alone.
    /// </summary>
    private static void OverallStats(string language, bool chips)
    {
        Speak(language);
        if (chips)
            Loop.Complete(OverallStatsPopup.ShowChipsAsync(RivalChips()));
        else
            Loop.Complete(Popup.ShowAsync<OverallStatsPopup>(OverallStatsPopup.Key));
    }

    private static void Nickname(string language)
    {
        Speak(language);
        var popup = Loop.Complete(Popup.ShowAsync<NicknamePopup>(NicknamePopup.Key))!;
        Loop.StepSeconds(0.2f);
        popup.Node.GetInChildren<InputField>()!.Text = "Road runner!";
    }

    /// <summary>
    /// Speak has just held back the prompt that would come by itself, so this one is asked for
    /// directly under a key of its own. Its task is left running, not waited for.
    /// </summary>
    private static void NicknamePromptShot(string language)
    {
        Speak(language);
        NicknamePrompt.ShowAsync("nickname_prompt_gallery").Forget();
    }

    private static void Account(string language)
    {
        Speak(language);
        Loop.Complete(Popup.ShowAsync<AccountPopup>(AccountPopup.Key));
    }

    /// <summary>
    /// The change popup opens over the account popup, and Setup runs once its opening has
    /// completed.
    /// </summary>
    private static void AccountChange(string language)
    {
        Speak(language);
        Loop.Complete(Popup.ShowAsync<AccountPopup>(AccountPopup.Key));
        Loop.Complete(Popup.ShowAsync<AccountChangePopup>(AccountChangePopup.Key))!.Setup(true);
    }

    /// <summary>Every board as the rivals fill it, best first, as the server would hand it over.</summary>
    private static Dictionary<RANKING_TYPE, RankingBoard> KeepBoards()
    {
        var rivals = RivalRoster.Build();
        var boards = new Dictionary<RANKING_TYPE, RankingBoard>();
        foreach (var row in RankingConfig.Enabled)
        {
            var board = new RankingBoard(row.RankingType);
            // The roster index is taken before filtering and sorting, so a rival keeps one id on
            // all boards. Rivals without a score under this key are left out, and equal scores
            // stay in roster order because the sort is stable.
            var ranked = rivals
                .Select((rival, index) => (rival, index))
                .Where(pair => pair.rival.Scores.ContainsKey(row.RankKey))
                .OrderByDescending(pair => pair.rival.Scores[row.RankKey])
                .Take(RankingService.TopLimit)
                .ToList();
            for (var place = 0; place < ranked.Count; place++)
            {
                var (rival, index) = ranked[place];
                // Rank comes from the place and the id from the roster: a rival at index 12 with
                // the third best score gets Rank 3, "RIVAL0012" and (12 * 7) % 23 = 15 likes. Tied
                // scores still get different ranks.
                board.Top.Add(
                    new RankingEntry
                    {
                        Rank = place + 1,
                        PlayerId = $"RIVAL{index:0000}",
                        Nickname = rival.Nickname,
                        Score = rival.Scores[row.RankKey],
                        LikeCount = (index * 7) % 23,
                        Header = ProfileHeaderLite.FromJson(rival.Profile),
                    }
                );
            }
            // The same board goes to the service and into the result, so a caller can pick a
            // player from exactly what the popup is given.
            RankingService.Keep(board);
            boards[row.RankingType] = board;
        }
        return boards;
    }

    // The rankings would ask a player without a name to pick one, over the boards.
    private static void HoldPrompt()
    {
        // The key that ShouldShow hands out is used only when it returns true. Today's date key is
        // stored under it; when no prompt is due, nothing is written.
        if (NicknamePrompt.ShouldShow(out var prompted))
            Prefs.SetInt(prompted!, UserClock.TodayDateKey);
    }

    /// <summary>
    /// Takes the chips of the rival with the highest power. A missing snapshot counts as power 0
    /// and so sorts behind any positive one, and ids of zero or less are dropped. The roster must
    /// not be empty, as First would throw.
    /// </summary>
    private static List<int> RivalChips() =>
        [
            .. RivalRoster
                .Build()
                .Select(rival => ProfileService.FromJson(ProfileHeaderLite.FromJson(rival.Profile)?.SnapshotJson))
                .OrderByDescending(snapshot => snapshot?.Header.Power ?? 0)
                .First()!
                .Parts.SelectMany(part => part.ChipIds)
                .Where(id => id > 0),
        ];

    /// <summary>
    /// First step of each shot that has a language: the prompt is held before anything is opened.
    /// </summary>
    private static void Speak(string language)
    {
        HoldPrompt();
        Shot.Speak(language);
    }

    /// <summary>The first clears as the rivals made them, with nothing claimed yet.</summary>
    private sealed class StandInFirstClears(List<RivalRow> rivals) : IFirstClearRemote
    {
        public bool IsAvailable => true;

        /// <summary>
        /// Answers false for any stage and time and records nothing, so the list stays as the
        /// roster gives it.
        /// </summary>
        public Task<bool?> SubmitAsync(int stage, int clearTimeSec) => Task.FromResult<bool?>(false);

        /// <summary>
        /// Both ends of the stage range are included. Grouping keeps roster order, so a stage goes
        /// to the first rival in the roster who has it, without comparing times: if rivals 2 and 5
        /// both cleared stage 10, the entry is RIVAL0002's. Entries come in the order the stages
        /// are first met, not sorted by stage.
        /// </summary>
        public Task<List<FirstClearEntry>?> ListAsync(int fromStage, int toStage) =>
            Task.FromResult<List<FirstClearEntry>?>([
                .. rivals
                    .SelectMany((rival, index) => rival.FirstClears.Select(clear => (rival, index, clear)))
                    .Where(found => found.clear.Stage >= fromStage && found.clear.Stage <= toStage)
                    .GroupBy(found => found.clear.Stage)
                    .Select(group => group.First())
                    .Select(found => new FirstClearEntry(
                        found.clear.Stage,
                        $"RIVAL{found.index:0000}",
                        found.clear.Seconds,
                        0,
                        ProfileHeaderLite.FromJson(found.rival.Profile)
                    )),
            ]);

        /// <summary>
        /// Accepts a claim without storing it, so ClaimsAsync goes on returning an empty set.
        /// </summary>
        public Task<FIRST_CLEAR_CLAIM> ClaimAsync(int stage) => Task.FromResult(FIRST_CLEAR_CLAIM.OK);

        public Task<HashSet<int>?> ClaimsAsync() => Task.FromResult<HashSet<int>?>([]);
    }
}

/*
 * Builds one set of shots per language, each with an action that brings the game to the moment to
 * photograph. Camp and entry shots stop at a screen or at a popup laid over it; run shots go on
 * through Depart, which presses start on the entry screen and hands back the running run. From
 * there a loop steps the game in small slices, answering the card popup between them, until a
 * condition on the run or the popup holds. How much of that popup gets answered decides where the
 * run stops.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>
/// The camp and the endless road on an account grown to stage 15, in English and Korean: the camp, the entry screen
/// and its popups, the run's buff reveal and cards, its HUD mid-run, a boss gate's intro and the result.
/// </summary>
internal static class DungeonShots
{
    private const int Stage = 15;
    private const int HeadStartStage = 30;

    /// <summary>
    /// The language is captured by each action and also added to the shot's name, which keeps the
    /// same shot in two languages apart.
    /// </summary>
    [Shots("dungeon")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new("camp", () => OpenCamp(language)) { Seconds = 1 },
            new("survival-entry", () => OpenEntry(language)) { Seconds = 1 },
            new("survival-entry-claimable", () => OpenEntryReached(language, 45)) { Seconds = 1 },
            new("survival-charge", () => OpenOverEntry(language, ScreenKeys.SurvivalPlayCharge)) { Seconds = 1 },
            new("survival-paid", () => OpenOverEntry(language, ScreenKeys.SurvivalPaidMilestone)) { Seconds = 1 },
            new("survival-daily", () => OpenOverEntry(language, ScreenKeys.SurvivalDailyReward)) { Seconds = 1 },
            new("survival-radar", () => OpenOverEntry(language, ScreenKeys.TutorialRadar)) { Seconds = 2 },
            new("camp-party-page", () => OpenOverCamp(language, ScreenKeys.TutorialPartyContent)) { Seconds = 1 },
            new("survival-buffs", () => RunUntil(language, static _ => RevealShown(), Taking.Nothing))
            {
                Seconds = 0.5f,
            },
            new("survival-cards", () => RunUntil(language, static _ => CardsShown(), Taking.Reveal)) { Seconds = 0.5f },
            new("survival-hud", () => RunUntil(language, static run => run.Tracker.DisplayMeters > 3, Taking.All)),
            new("survival-boss-intro", () => RunUntil(language, static run => run.IsBossIntroZoomStarted, Taking.All))
            {
                Seconds = 0.5f,
            },
            new("survival-head-start", () => HeadStart(language)),
            new(
                "survival-head-start-cards",
                () => RunUntil(language, static _ => CardsShown(), Taking.Reveal, HeadStartStage)
            )
            {
                Seconds = 0.5f,
            },
            new("survival-result", () => RunToResult(language)) { Seconds = 1.5f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    private static void OpenCamp(string language, int stage = Stage)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(stage);
        CampVisit.OpenCamp();
    }

    private static SurvivalPopup OpenEntry(string language, int stage = Stage)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(stage);
        return CampVisit.OpenEntry<SurvivalPopup>(DungeonModes.Survival);
    }

    /// <summary>The entry screen after a run that reached <paramref name="meters"/>, its milestones up to there due.</summary>
    private static void OpenEntryReached(string language, int meters)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(Stage);
        // The run's end is reported between growing the account and opening the screen, so that
        // the screen opens on an account that already has it. OpenEntry does both in one go and
        // leaves no room for this, which is why its steps are repeated here.
        User.Require<UserSurvival>().ReportRunEnd(meters, meters);
        CampVisit.OpenEntry<SurvivalPopup>(DungeonModes.Survival);
    }

    /// <summary>A lesson's page, over the camp.</summary>
    private static void OpenOverCamp(string language, string key)
    {
        OpenCamp(language);
        Popup.ShowOrExcuse(key);
        Loop.StepUntil(() => Popup.Get(key) is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
    }

    /// <summary>One of the entry screen's popups, over it.</summary>
    private static void OpenOverEntry(string language, string key)
    {
        OpenEntry(language);
        Popup.ShowOrExcuse(key);
        Loop.StepUntil(() => Popup.Get(key) is { IsShow: true, IsInTransition: false }, limitSeconds: 10);
    }

    /// <summary>
    /// Starts a run from the entry screen and steps the game until the run exists and is running.
    /// Callers use the returned run at once, so they must not be handed one before that point.
    /// </summary>
    private static SurvivalRunController Depart(string language, int stage = Stage)
    {
        OpenEntry(language, stage).Start();
        Loop.StepUntil(() => DungeonEntry.Current?.SurvivalRun is { IsRunning: true }, limitSeconds: 60);
        return DungeonEntry.Current!.SurvivalRun!;
    }

    /// <summary>
    /// The buff reveal and the card choice share one popup. The name of its automatic choice target
    /// tells them apart, and a popup still in transition does not count as shown.
    /// </summary>
    private static bool RevealShown() =>
        Popup.Get<DungeonCardPopup>()
            is { IsShow: true, IsInTransition: false, AutoChoiceTarget.Name: "RevealConfirm" };

    /// <summary>
    /// The other face of the same popup: its cards are ready and the target is not the reveal's
    /// button. A popup with no target at all also passes, since null differs from that name.
    /// </summary>
    private static bool CardsShown() =>
        Popup.Get<DungeonCardPopup>() is { IsShow: true, CardsReady: true } popup
        && popup.AutoChoiceTarget?.Name != "RevealConfirm";

    /// <summary>
    /// How much of the card popup RunUntil answers: Nothing leaves the first reveal standing,
    /// Reveal confirms reveals but leaves the cards on show, and All also picks cards so that the
    /// run can go on.
    /// </summary>
    private enum Taking
    {
        Nothing,
        Reveal,
        All,
    }

    /// <summary>
    /// Steps a new run by a tenth of a second at a time, for at most 600 seconds of game time,
    /// until the condition holds. The condition is tested before anything is answered, so a popup
    /// that is the wanted moment is not dismissed first.
    /// </summary>
    private static void RunUntil(
        string language,
        Func<SurvivalRunController, bool> done,
        Taking taking,
        int stage = Stage
    )
    {
        var run = Depart(language, stage);
        for (var t = 0f; t < 600 && !done(run); t += 0.1f)
        {
            if (taking == Taking.All)
                TakeCards();
            else if (taking == Taking.Reveal && RevealShown())
                Popup.Get<DungeonCardPopup>()!.OnBuffRevealConfirmClicked();
            Loop.StepSeconds(0.1f);
        }
        // The loop also ends when its time runs out, so the condition is asked again to tell the
        // two endings apart.
        if (!done(run))
            throw new DevFailure(
                $"The run never came to the moment of its shot: {run.Tracker.DisplayMeters:F1} m, running {run.IsRunning}, paused {string.Join(",", BattlePause.Reasons)}, popup {Popup.Current?.PopupName}, cards ready {Popup.Get<DungeonCardPopup>()?.CardsReady}, auto target {Popup.Get<DungeonCardPopup>()?.AutoChoiceTarget?.Name}, freeze {BattleFreeze.IsActive}, timescale {Clock.TimeScale}."
            );
    }

    /// <summary>Mid-dash of the head start that the power of an account grown to stage 30 earns its first run.</summary>
    private static void HeadStart(string language)
    {
        // Twelve guards spawned marks the middle of the dash. The slices are half as long as in
        // RunUntil, so the loop overshoots that count by less.
        var run = Depart(language, HeadStartStage);
        for (var t = 0f; t < 120 && run.BreakthroughGuardsSpawned < 12; t += 0.05f)
        {
            TakeCards();
            Loop.StepSeconds(0.05f);
        }
        // Whether the loop ended by count or by time, the picture is only worth taking while the
        // run is still in its dash.
        if (run.CurrentEntryPhase != SurvivalRunController.EntryPhase.BtDash)
            throw new DevFailure("The run has no head start to photograph.");
    }

    private static void RunToResult(string language)
    {
        Depart(language);
        // The result popup, not the run, marks the end here, so the run that Depart returns is not
        // kept. Cards are answered all the way, within 1800 seconds of game time.
        for (var t = 0f; t < 1800 && !Popup.IsShow(ResultPopup.POPUP_KEY); t += 0.25f)
        {
            TakeCards();
            Loop.StepSeconds(0.25f);
        }
    }

    /// <summary>
    /// Does at most one thing per call, so callers must keep calling it with steps of the game
    /// between. With two picks required, and a new card offered each time, it takes three calls:
    /// two toggles and a confirm. Without an open popup or a target it does nothing.
    /// </summary>
    private static void TakeCards()
    {
        if (Popup.Get<DungeonCardPopup>() is not { IsShow: true } popup || popup.AutoChoiceTarget is not { } target)
            return;
        // A target named Card2 toggles index 2, the number after the four letters. A name that
        // matches none of these cases is left alone.
        if (target.Name == "RevealConfirm")
            popup.OnBuffRevealConfirmClicked();
        else if (popup.Selected.Count >= popup.RequiredPicks)
            popup.OnConfirmClicked();
        else if (target.Name.StartsWith("Card", StringComparison.Ordinal))
            popup.OnCardToggled(int.Parse(target.Name[4..], CultureInfo.InvariantCulture));
    }
}

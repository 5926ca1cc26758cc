using Ironwake.Dev.Stages;

namespace Ironwake.Dev.Gallery;

/// <summary>
/// The truck chase on an account that has just opened it, in English and Korean: the entry screen, the start's card
/// round, the chase with its HUD, an escape with its riders, a warboy's leap, the truck peeking in, its wreck, its
/// flight at the end of the road, a rolling barrel, a block of bikes, and the result.
/// </summary>
internal static class ChaserShots
{
    private const int Stage = 12;

    // A difficulty climbed to, whose truck holds out into the escapes where the riders come and the truck peeks in.
    private const int Climbed = 13;

    [Shots("chaser")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new("entry", () => OpenEntry(language)) { Seconds = 1 },
            new("cards", () => RunUntil(language, static _ => CardsShown(), takeCards: false)) { Seconds = 0.5f },
            new("chase", () => RunUntil(language, static run => run.RunSeconds > 4, takeCards: true))
            {
                Seconds = 0.2f,
            },
            new(
                "escape",
                () =>
                    RunUntil(
                        language,
                        static run =>
                            run.Context.Phase == CHASER_PHASE.Escape
                            && run.Riders.Riders.Count(r => r.HasArrived) >= 4
                            && !run.IsCardFlowBusy
                            && !CardsShown(),
                        takeCards: true,
                        difficulty: Climbed
                    )
            )
            {
                // Taken at once: a kill in the moments after may open a card round over the riders.
                Seconds = 0,
            },
            new(
                "warboy",
                () =>
                    RunUntil(
                        language,
                        static run =>
                            run.Riders.Riders.Any(static r =>
                                r is { Kind: RIDER_KIND.WarboyJumper, Charge.JumpT: > 0.3f }
                            ) && !Popup.IsShow(ChaserPopup.Key),
                        takeCards: true,
                        // A run's warboys may all fall before one leaps; the pattern test sends them at a vehicle that
                        // holds its fire.
                        static () => ChaserModeContext.DebugPattern = CHASER_PATTERN.Warboy
                    )
            )
            {
                Seconds = 0,
            },
            new(
                "peek",
                () =>
                    RunUntil(
                        language,
                        // Once the truck has slid in below the HUD's bars.
                        static run =>
                            run.Truck is { IsPeeking: true } truck
                            && Camera.Main is { } camera
                            && truck.TryGetBodyBounds(out var body)
                            && body.YMin < ChaserTruck.ResolveViewportTopY(camera) - truck.PeekTopInset - 0.3f,
                        takeCards: true,
                        difficulty: Climbed
                    )
            )
            {
                Seconds = 0.6f,
            },
            new("wreck", () => RunUntil(language, static run => run.Truck.IsWrecked, takeCards: true))
            {
                Seconds = 0.4f,
            },
            new("flee", () => RunUntil(language, static run => run.Truck.IsFleeing, takeCards: true, FleeSoon))
            {
                Seconds = 0.8f,
            },
            new(
                "barrel",
                () =>
                    RunUntil(
                        language,
                        static run => run.Riders.CurrentBarrel is { Y: < 4 } && !Popup.IsShow(ChaserPopup.Key),
                        takeCards: true,
                        static () => ChaserModeContext.DebugPattern = CHASER_PATTERN.Barrel
                    )
            )
            {
                Seconds = 0.6f,
            },
            new(
                "bikes",
                () =>
                    RunUntil(
                        language,
                        static run =>
                            run.Riders.Riders.Count(static r => r.HasArrived) >= 8 && !Popup.IsShow(ChaserPopup.Key),
                        takeCards: true,
                        BikeFormation
                    )
            )
            {
                Seconds = 0.5f,
            },
            new("result", () => RunToResult(language)) { Seconds = 1.5f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    /// <param name="difficulty">The difficulty the screen offers, the best clear set one below it; 0 keeps the account's.</param>
    private static ChaserPopup OpenEntry(string language, int difficulty = 0)
    {
        Shot.Speak(language);
        ChaserStages.ArriveInLobby(Stage);
        if (difficulty > 0)
            User.Require<UserChaser>().Record.BestClearDifficulty = difficulty - 1;
        return CampVisit.OpenEntry<ChaserPopup>(DungeonModes.Chaser);
    }

    /// <summary>The truck starts a few metres from the end of the road and cannot be hit, so it flees.</summary>
    private static void FleeSoon() => ChaserModeContext.DebugFleeSoon = true;

    /// <summary>A wedge of bikes riding in as a block, which the escapes of a run never send.</summary>
    private static void BikeFormation()
    {
        ChaserModeContext.DebugPattern = CHASER_PATTERN.Formation;
        (ChaserModeContext.DebugPatternKind, ChaserModeContext.DebugPatternShape) = (1, 2);
        ChaserModeContext.DebugPatternCount = 9;
    }

    /// <param name="asked">The developer's switches for the run, set as the start has asked for it.</param>
    private static ChaserRunController Depart(string language, Action? asked = null, int difficulty = 0)
    {
        OpenEntry(language, difficulty).Start();
        asked?.Invoke();
        Loop.StepUntil(() => DungeonEntry.Current?.ChaserRun is { IsRunning: true }, limitSeconds: 60);
        return DungeonEntry.Current!.ChaserRun!;
    }

    private static bool CardsShown() => Popup.Get<DungeonCardPopup>() is { IsShow: true, CardsReady: true };

    private static void RunUntil(
        string language,
        Func<ChaserRunController, bool> done,
        bool takeCards,
        Action? asked = null,
        int difficulty = 0
    )
    {
        var run = Depart(language, asked, difficulty);
        for (var t = 0f; t < 600 && !done(run); t += 0.1f)
        {
            if (takeCards)
                ChaserStages.TakeCards();
            Loop.StepSeconds(0.1f);
        }
        if (!done(run))
            throw new DevFailure(
                $"The chase never came to the moment of its shot: {run.Result} after {run.RunSeconds:F0} s, escapes {run.Context.EscapesStarted}, paused {string.Join(",", BattlePause.Reasons)}, popup {Popup.Current?.PopupName}, cards {run.IsCardFlowBusy}, freeze {BattleFreeze.IsActive}, speed {GameSpeedController.CurrentSpeed}, timescale {Clock.TimeScale}."
            );
    }

    private static void RunToResult(string language)
    {
        Depart(language);
        for (var t = 0f; t < 900 && !Popup.IsShow(ResultPopup.POPUP_KEY); t += 0.25f)
        {
            ChaserStages.TakeCards();
            Loop.StepSeconds(0.25f);
        }
    }
}

using Ironwake.Dev.Stages;

namespace Ironwake.Dev.Gallery;

/// <summary>
/// The station defence on an account grown to stage 30, in English and Korean: the entry screen, the arena at each
/// wave and with the vehicle at its side, the roster ban and the boss ban before and after a pick, the boss's entrance and the result.
/// </summary>
internal static class DefenseShots
{
    private const int Stage = 30;

    [Shots("defense")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new("defense-entry", () => OpenEntry(language)) { Seconds = 1 },
            new(
                "defense-entry-drift",
                () => PlayUntil(language, static run => run.EntryDrift is { Active: true, Progress: > 0.45f })
            )
            {
                Seconds = 0,
            },
            new("defense-wave1", () => PlayUntil(language, static run => Crowded(run, 1))) { Seconds = 0.1f },
            new("defense-roster", () => PlayUntil(language, static _ => Shown<DefenseRosterPopup>(), banning: false))
            {
                Seconds = 0.6f,
            },
            new(
                "defense-roster-chosen",
                () =>
                {
                    PlayUntil(language, static _ => Shown<DefenseRosterPopup>(), banning: false);
                    Popup.Get<DefenseRosterPopup>()!.OnUserCardClicked(0);
                }
            )
            {
                Seconds = 0.6f,
            },
            new("defense-edge", () => HoldAtEdge(language)) { Seconds = 0 },
            new("defense-wave2", () => PlayUntil(language, static run => Crowded(run, 2))) { Seconds = 0.1f },
            new("defense-wave3", () => PlayUntil(language, static run => Crowded(run, 3))) { Seconds = 0.1f },
            new("defense-wave4", () => PlayUntil(language, static run => Crowded(run, 4))) { Seconds = 0.1f },
            new(
                "defense-boss-ban",
                () => PlayUntil(language, static _ => Shown<DefenseBossBanPopup>(), banning: false, skipRoster: true)
            )
            {
                Seconds = 0.6f,
            },
            new(
                "defense-boss-ban-chosen",
                () =>
                {
                    PlayUntil(language, static _ => Shown<DefenseBossBanPopup>(), banning: false, skipRoster: true);
                    Popup.Get<DefenseBossBanPopup>()!.OnUserCardClicked(0);
                }
            )
            {
                Seconds = 0.6f,
            },
            new("defense-wave5", () => PlayUntil(language, static run => Crowded(run, 5))) { Seconds = 0.1f },
            new(
                "defense-boss-intro",
                () => PlayUntil(language, static run => run.BossIntroPhase == BOSS_INTRO_PHASE.Hold)
            )
            {
                Seconds = 0.3f,
            },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    // The last two waves come in the longest streams, which a grown vehicle thins as they come: a tenth of each
    // stands at once.
    private static bool Crowded(DefenseRunController run, int wave) =>
        run.Context.Wave == wave
        && run.Context.State == DEFENSE_STATE.Wave
        && run.AliveEnemies.Count >= run.Context.WaveSpawnTarget / (wave >= DefenseConfig.WaveCount - 1 ? 10 : 5)
        && Clear();

    /// <summary>Nothing over the arena: no card round, no pause and no alarm banner; the shot is taken at once.</summary>
    private static bool Clear() =>
        !BattlePause.IsPaused
        && !Shown<LevelUpPopup>()
        && !Scenes.Roots.Any(static root =>
            root.GetAllInChildren<EnemyAlarmBanner>().Any(static banner => banner.IsShowing)
        );

    private static bool Shown<T>()
        where T : class, IPopupBase => Popup.Get<T>() is { IsShow: true, IsInTransition: false };

    private static DefensePopup OpenEntry(string language)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(Stage);
        return CampVisit.OpenEntry<DefensePopup>(DungeonModes.Defense);
    }

    /// <summary>The first wave with the vehicle held at the arena's right side, where the camera leans and leads after it.</summary>
    private static void HoldAtEdge(string language)
    {
        PlayUntil(language, static run => Crowded(run, 1));
        var run = DungeonEntry.Current!.DefenseRun!;
        var vehicle = DungeonEntry.Current!.Vehicle!;
        var side = run.Context.StationCenter + new Vector2(DefenseConfig.ArenaHalfExtents.X, 0);
        for (var frame = 0; frame < 90 && run.IsRunning; frame++)
        {
            DefenseStages.Choose();
            vehicle.Node.Position = side;
            Loop.Step();
        }
    }

    /// <summary>Plays from the entry screen, the thumb driving and the bans made, until the moment to photograph.</summary>
    private static void PlayUntil(
        string language,
        Func<DefenseRunController, bool> done,
        bool banning = true,
        bool skipRoster = false
    )
    {
        OpenEntry(language);
        Loop.StepSeconds(1);
        Popup.Get<DefensePopup>()!.Start();
        Loop.StepUntil(() => DungeonEntry.Current?.DefenseRun is { IsRunning: true }, limitSeconds: 60);
        var run = DungeonEntry.Current!.DefenseRun!;
        var thumb = new DefenseStages.Thumb(run);
        for (var frame = 0; frame < 60 * 900 && run.IsRunning && !done(run); frame++)
        {
            if (banning || (skipRoster && !Shown<DefenseBossBanPopup>()))
                DefenseStages.Choose();
            else if (Popup.Get<LevelUpPopup>() is { IsShow: true } choice)
                choice.ChooseAutomatically();
            thumb.Move();
            Loop.Step();
        }
        if (!done(run))
            throw new DevFailure(
                $"The defense did not come to the moment of its photograph: wave {run.Context.Wave}, "
                    + $"{run.Context.State}, {run.AliveEnemies.Count} alive of {run.Context.WaveSpawnTarget}, "
                    + $"result {run.Result}, station {run.Station?.HpRatio:0.00}."
            );
    }
}

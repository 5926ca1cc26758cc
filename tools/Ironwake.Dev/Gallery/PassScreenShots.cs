namespace Ironwake.Dev.Gallery;

/// <summary>The pass popup on each pass that is up, the level pass before and after its first round is bought, and on its privilege tab, with and without the monthly privileges held and their day claimed.</summary>
internal static class PassScreenShots
{
    [Shots("pass")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new("stamina", () => Open(language, PASS_TYPE.STAMINA, points: 450)) { Seconds = 1.5f },
            new("stage", () => Open(language, PASS_TYPE.STAGE, points: 0)) { Seconds = 1.5f },
            new("level", () => Open(language, PASS_TYPE.LEVEL, points: 0)) { Seconds = 1.5f },
            new("level-bought", () => Open(language, PASS_TYPE.LEVEL, points: 0, boughtRounds: 1)) { Seconds = 1.5f },
            new("privilege", () => OpenPrivilege(language)) { Seconds = 1.5f },
            new("privilege-claimed", () => OpenPrivilege(language, claimed: true)) { Seconds = 1.5f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    private static void Open(string language, PASS_TYPE type, long points, int boughtRounds = 0)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(12);
        StartPasses(type);
        if (points > 0)
            PassService.OnEnergySpent(points);
        for (var round = 1; round <= boughtRounds; round++)
            PassService.Purchase(type, PASS_TRACK.PAID, round, []);
        PassPopup.PendingOpenType = type;
        Loop.Complete(Popup.ShowAsync<PassPopup>(ScreenKeys.Pass));
    }

    /// <summary>
    /// Lets the lobby's pass over the events start the passes, as at a real arrival, putting away what it shows on the
    /// way; the passes come after the greetings.
    /// </summary>
    private static void StartPasses(PASS_TYPE type)
    {
        LiveOpsService.RunAsync().Forget();
        for (var i = 0; i < 8 && (LiveOpsService.IsRunning || !PassService.IsVisible(type)); i++)
        {
            Loop.StepSeconds(1);
            Popup.HideAll();
        }
        Loop.StepSeconds(1);
        if (!PassService.IsVisible(type))
            throw new DevFailure($"The {type} pass did not start.");
    }

    /// <param name="claimed">With the monthly privileges held and today's rewards of each claimed.</param>
    private static void OpenPrivilege(string language, bool claimed = false)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(12);
        if (claimed)
            foreach (var type in (PRIVILEGE_TYPE[])[PRIVILEGE_TYPE.PATROL_MONTHLY, PRIVILEGE_TYPE.AD_MONTHLY])
            {
                User.Require<UserPrivilege>().Activate(type, "gallery");
                ShopService.ClaimPrivilegeDaily(type);
            }
        PassPopup.OpenPrivilege();
    }
}

namespace Ironwake.Dev.Gallery;

/// <summary>The stage rewards popup over an account some way down the road, and a tier's reward card.</summary>
internal static class StageProgressShots
{
    [Shots("lobby")]
    private static IEnumerable<Shot> All() =>
        [
            new("stage-progress", static () => Open()),
            new("stage-progress-party", static () => Open().ApplyMode(GAME_MODE.COOP)),
            new("stage-progress-party-locked", TapThePartyTab) { Seconds = 0.6f },
            new("stage-reward-floating", ShowRewardCard) { Seconds = 1.5f },
        ];

    private static StageProgressPopup Open()
    {
        PlayStages();
        return Loop.Complete(Popup.ShowAsync<StageProgressPopup>())!;
    }

    /// <summary>Eight stages cleared, the later ones faster; the first two have had their rewards taken.</summary>
    private static void PlayStages()
    {
        var stages = User.Require<UserStage>();
        stages.SetCurrentStage(1);
        int[] seconds = [400, 250, 170, 95, 320, 140, 60, 500];
        foreach (var time in seconds)
        {
            stages.OnStagePlayStart(stages.CurrentStage);
            stages.OnStageCleared(stages.CurrentStage, time);
            stages.AdvanceStage();
        }
        stages.ClaimAvailable(1);
        stages.ClaimAvailable(2);
    }

    /// <summary>The party's tab tapped before the party mode opens: its lock comes below the tall window.</summary>
    private static void TapThePartyTab()
    {
        var popup = Open();
        Loop.StepSeconds(0.6f);
        popup.Node.FindDeep("Modes")!.GetAllInChildren<Button>()[(int)GAME_MODE.COOP].Click();
    }

    private static void ShowRewardCard()
    {
        var popup = Open();
        Loop.StepSeconds(0.6f);
        var slot = popup.Node.GetAllInChildren<UIStageProgressSlot>().Find(slot => slot.Stage == 3)!;
        Loop.Complete(Floating.ShowAsync<UIStageRewardFloating>(slot.Tiers[2].ClaimButton.UiNode))!
            .SetParameter(3, (int)GAME_MODE.SOLO, 2);
    }
}

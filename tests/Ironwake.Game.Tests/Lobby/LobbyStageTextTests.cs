/*
 * Puts the real lobby on screen and reads back the labels that SetStageText writes. The
 * constructor signs in, loads the game scene and steps the loop until nothing is presented and no
 * popup shows, so both tests start from a settled lobby.
 */
namespace Ironwake.Game.Tests.Lobby;

using Ironwake.Game.Tests.Flow;

/// <summary>The stage panel over the lobby holds the number and name of every stage, in every language.</summary>
public sealed class LobbyStageTextTests : OnlineTest
{
    public LobbyStageTextTests()
    {
        SignIn();
        RoadFixture.Publish(Server);
        TestAccount.Start();
        TutorialSwitch.SkipTutorial = true;
        StageManager.Inst.Initialize();
        _ = Popup.Inst;
        Scenes.Load(GameEntry.Address);
        // The first wait tolerates a missing GameEntry.Current; the second dereferences it, so it
        // must come after.
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
        Loop.StepUntil(() => GameEntry.Current!.Hud is { IsPresenting: false } && !Popup.IsAnyPopupShow);
    }

    [Fact]
    public void TheLobbyWritesABestTimeAsTheStageRewardsDo()
    {
        var stages = User.Require<UserStage>();
        stages.OnStagePlayStart(1);
        stages.OnStageCleared(1, 149);
        var top = GameEntry.Current!.Hud!.Node.GetInChildren<GameTopArea>()!;

        top.SetStageText(1);

        // 149 seconds are 2 × 60 + 29, hence 00:02:29. The expected text uses the reward slot's
        // own formatter, which ties the two screens together.
        var record = UIStageProgressSlot.FormatRecord(149);
        Assert.Equal("00:02:29", record);
        Assert.Contains(
            GameEntry.Current!.Hud!.Node.GetAllInChildren<Label>(),
            label => label.Node.IsActiveInHierarchy && label.Text == "lobby_best_time".Localize(record)
        );
    }

    // Code writes these texts, so the content check never sees them laid out: a long name or a two-digit stage
    // number would only show as "…" on a player's screen.
    [Fact]
    public void EveryStagesNumberAndNameFitTheirBoxesInEveryLanguage()
    {
        var hud = GameEntry.Current!.Hud!;
        var top = hud.Node.GetInChildren<GameTopArea>()!;
        var labels = new[]
        {
            hud.Node.FindDeep("StageNumber")!.GetInChildren<Label>()!,
            hud.Node.FindDeep("StageName")!.Get<Label>()!,
        };
        var last = StageManager.Inst.GetMaxValidStage(GAME_MODE.SOLO);
        // Without two-digit stages the loop would pass without trying the wider numbers.
        Assert.True(last >= 20);
        // Gathers the misfits, so one run reports them all.
        var faults = new List<string>();
        Loop.Complete(Loc.Inst.InitializeAsync());
        foreach (var language in Loc.Locales)
        {
            Assert.True(Loc.Inst.TryChangeLocale(language));
            for (var stage = 1; stage <= last; stage++)
            {
                top.SetStageText(stage);
                // The frame lets the new text be laid out before its fit is read.
                Loop.StepFrames(1);
                foreach (var label in labels)
                {
                    // A text fails if it is cut, or if it fits only by shrinking below the
                    // smallest size allowed.
                    if (label.IsCut || label.FittedFontSize < Kit.SmallestFontSize)
                        faults.Add($"{language} {stage}: \"{label.Text}\" at {label.FittedFontSize:0.#}");
                }
            }
        }
        Assert.Empty(faults);
    }
}

using Ironwake.Dev.Stages;
using Ironwake.Game.Flow.Play;

namespace Ironwake.Dev.Gallery;

/// <summary>
/// The party mode: matchmaking's cards and the answer of the tutorial's partner, the partner on the lobby's podium
/// with its kick button, and a co-op battle fought side by side. With no server the candidates are the bots.
/// </summary>
internal static class CoopShots
{
    private const int Stage = 20;
    private const float BattleSeconds = 40;

    [Shots("coop")]
    private static IEnumerable<Shot> All() =>
        InEachLanguage.Of(
            new("matchmaking", static () => Matchmaking(invite: false)) { Seconds = 1 },
            new("matchmaking-invited", static () => Matchmaking(invite: true)) { Seconds = 0.5f },
            new("matching-result", static () => MatchingResult()) { Seconds = 1 },
            new("coop-podium", static () => Podium()) { Seconds = 1 },
            new("coop-battle", static () => Battle()) { Seconds = 0.1f }
        );

    private static void Matchmaking(bool invite)
    {
        LobbyArrival.GrownTo(Stage, static () => GameModeContext.SetMode(GAME_MODE.COOP));
        var popup = Loop.Complete(Popup.ShowAsync<MatchmakingPopup>(MatchmakingPopup.Key))!;
        Loop.StepUntil(() => popup.Cards.Count > 0, limitSeconds: 10);
        if (invite)
        {
            popup.OnInviteSingle(popup.Cards[1].Profile);
            popup.OnInviteSingle(popup.Cards[2].Profile);
        }
    }

    private static void MatchingResult()
    {
        LobbyArrival.GrownTo(Stage, static () => GameModeContext.SetMode(GAME_MODE.COOP));
        var provider = new SheetMatchmakingProvider();
        var profile = Loop.Complete(provider.FetchRecommendedAsync(1, CancellationToken.None))[0];
        Loop.Complete(Popup.ShowAsync<MatchingResultPopup>(MatchingResultPopup.Key))!.SetParameter(profile, provider);
    }

    private static void Podium()
    {
        LobbyArrival.GrownTo(Stage, static () => GameModeContext.SetMode(GAME_MODE.COOP));
        MatchFirstCandidate();
        Loop.StepUntil(() => GameEntry.Current?.LobbyMatchedDummy is not null, limitSeconds: 10);
    }

    private static void Battle()
    {
        GrownAccount.GrowTo(Stage, replays: 0);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        MatchFirstCandidate();
        // The party keeps a stage of its own, which the HUD names: the one this battle plays.
        User.Require<UserStage>().SetCurrentStage(Stage);
        var (route, row) = StageRun.Find(Stage);
        var battle = StageBattle.Start(route, row, withHud: true);
        battle.Play(BattleSeconds);
        Loop.StepUntil(() => Popup.Current is null, limitSeconds: 10);
    }

    // As an invite answered at once: the first card of a list.
    private static void MatchFirstCandidate()
    {
        GameModeContext.SetMode(GAME_MODE.COOP);
        var provider = new CoopMatchmakingProvider();
        var first = Loop.Complete(provider.FetchRecommendedAsync(8, CancellationToken.None))[0];
        var partner = provider.ResolvePartner(first) ?? throw new DevFailure("The first candidate has no partner.");
        CoopMatchmakingState.SetMatched(partner, CoopMatchmakingProvider.KeyOf(first), first.ResolveDisplayName());
    }
}

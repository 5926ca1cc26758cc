/*
 * Checks how a matched co-op partner is set, delayed, cancelled and dropped, and which messages
 * announce it. The tests call the static CoopMatchmakingState directly and compare the flags
 * gathered from CoopMatchedChanged with an exact list, so a missing, extra or misplaced message
 * fails them. Delays pass only as the test steps the loop.
 */
namespace Ironwake.Game.Tests.Modes;

/// <summary>The partner held for the next co-op battle.</summary>
public sealed class CoopMatchmakingStateTests : GameTest
{
    /// <summary>
    /// The bare key used to show the popup; its template is registered under the same key with
    /// "POPUP/" in front.
    /// </summary>
    private const string Notice = "TestNotice";

    /// <summary>
    /// One entry per message in order of arrival: true for a match, false for its loss.
    /// </summary>
    private readonly List<bool> _heard = [];
    private readonly IDisposable _listening;

    public CoopMatchmakingStateTests()
    {
        Templates.Register("POPUP/" + Notice, () => Kit.Popup<Screen>(static _ => [Kit.Title("common_ok")]));
        _listening = MessageBroker.Receive<CoopMatchedChanged>().Subscribe(changed => _heard.Add(changed.IsMatched));
    }

    public override void Dispose()
    {
        // Unsubscribes first, so nothing published during the base teardown reaches this test's
        // list.
        _listening.Dispose();
        base.Dispose();
    }

    private static SnapshotPartner Partner(string id) => new(id, "Ann", null);

    private static PlayerProfileSnapshot Snapshot(int power) => new() { Header = new() { Power = power } };

    [Fact]
    public void AMatchIsHeardAndAResetForgetsItButAResetOfNothingIsSilent()
    {
        // With no partner held, Reset still puts the intent back to INVITE, yet publishes nothing.
        CoopMatchmakingState.SetIntent(COOP_MATCH_INTENT.START_BATTLE);
        CoopMatchmakingState.Reset();
        Assert.Empty(_heard);
        Assert.Equal(COOP_MATCH_INTENT.INVITE, CoopMatchmakingState.Intent);

        var partner = Partner("r1");
        CoopMatchmakingState.SetMatched(partner, "r1", null);
        Assert.True(CoopMatchmakingState.IsMatched);
        Assert.Same(partner, CoopMatchmakingState.MatchedPartner);
        // The name comes from the argument and not from the partner: null is stored as an empty
        // string although the partner was built with "Ann".
        Assert.Equal(("r1", ""), (CoopMatchmakingState.MatchedKey, CoopMatchmakingState.MatchedName));

        // Matching nobody is a reset.
        CoopMatchmakingState.SetMatched(null, "r2", "Bo");
        Assert.False(CoopMatchmakingState.IsMatched);
        Assert.Null(CoopMatchmakingState.MatchedKey);
        Assert.Equal([true, false], _heard);
    }

    [Fact]
    public void OnlyTheLaterOfTwoDelayedMatchesCompletes_AndItsHandlersSeeNoSnapshotYet()
    {
        (PlayerProfileSnapshot?, string?) seenByHandler = (Snapshot(1), "stale");
        // The tuple starts out non-null, so the nulls expected below can only have been written by
        // this handler while the message was being delivered.
        using var peek = MessageBroker
            .Receive<CoopMatchedChanged>()
            .Subscribe(_ =>
                seenByHandler = (CoopMatchmakingState.MatchedSnapshot, CoopMatchmakingState.MatchedRemoteId)
            );
        var called = new List<string>();
        var first = Partner("r1");
        var second = Partner("r2");
        CoopMatchmakingState.SetMatchedDelayed(first, "r1", "Ann", 1, Snapshot(10), "r1", () => called.Add("first"));
        CoopMatchmakingState.SetMatchedDelayed(second, "r2", "Bo", 2, Snapshot(20), "r2", () => called.Add("second"));

        // The first match was due after 1 second and the second after 2. At 1.5 seconds the first
        // would have completed had the second not replaced it; at 2.5 the second has.
        Loop.StepSeconds(1.5f);
        Assert.False(CoopMatchmakingState.IsMatched);
        Loop.StepSeconds(1);

        Assert.Same(second, CoopMatchmakingState.MatchedPartner);
        Assert.Equal(["second"], called);
        Assert.Equal([true], _heard);
        // The message goes out before the snapshot and remote id are stored, so a handler reads
        // null for both, while code running after completion finds 20 and "r2".
        Assert.Equal((null, null), seenByHandler);
        Assert.Equal(20, CoopMatchmakingState.MatchedSnapshot?.Header.Power);
        Assert.Equal("r2", CoopMatchmakingState.MatchedRemoteId);
    }

    [Fact]
    public void APopupShownDuringTheWaitCancelsTheMatchAndTheInviteRepliesUnderWay()
    {
        // Asking twice gives the same token, so a single cancellation reaches all replies that
        // share it.
        var replies = CoopMatchmakingState.InviteReplyToken();
        Assert.Equal(replies, CoopMatchmakingState.InviteReplyToken());
        CoopMatchmakingState.SetMatchedDelayed(Partner("r1"), "r1", "Ann", 2, null, null);
        // Beginning a match already sends the replies under way home; new ones share a fresh token.
        Assert.True(replies.IsCancellationRequested);
        // Taken after the match began, so only the popup is left to cancel it.
        var later = CoopMatchmakingState.InviteReplyToken();

        Loop.Complete(Popup.ShowAsync<Screen>(Notice));
        // Runs past the 2 second delay, which shows that the match was cancelled and not merely
        // still waiting.
        Loop.StepSeconds(3);

        Assert.False(CoopMatchmakingState.IsMatched);
        Assert.True(later.IsCancellationRequested);
        Assert.Empty(_heard);
    }

    [Fact]
    public void LeavingCoopForSoloDropsTheMatchButComingBackDoesNot()
    {
        GameModeContext.SetMode(GAME_MODE.COOP);
        CoopMatchmakingState.SetMatched(Partner("r1"), "r1", "Ann");
        GameModeContext.SetMode(GAME_MODE.SOLO);
        Assert.False(CoopMatchmakingState.IsMatched);

        // This match is made while in solo; only the change from co-op to solo drops one, so
        // entering co-op keeps it and adds no message.
        CoopMatchmakingState.SetMatched(Partner("r2"), "r2", "Bo");
        GameModeContext.SetMode(GAME_MODE.COOP);
        Assert.True(CoopMatchmakingState.IsMatched);
        Assert.Equal([true, false, true], _heard);
    }

    [Fact]
    public void AKickSendsOnlyAMatchedPartnerAwayAndTheIntentIsTakenOnce()
    {
        // Kicking with nobody matched publishes nothing.
        CoopMatchmakingState.KickPartner();
        Assert.Empty(_heard);

        CoopMatchmakingState.SetMatched(Partner("r1"), "r1", "Ann");
        CoopMatchmakingState.KickPartner();
        Assert.False(CoopMatchmakingState.IsMatched);
        Assert.Equal("", CoopMatchmakingState.MatchedName);
        Assert.Equal([true, false], _heard);

        CoopMatchmakingState.SetIntent(COOP_MATCH_INTENT.START_BATTLE);
        // Taking the intent also resets it, so the second call gets the default INVITE.
        Assert.Equal(COOP_MATCH_INTENT.START_BATTLE, CoopMatchmakingState.ConsumeIntent());
        Assert.Equal(COOP_MATCH_INTENT.INVITE, CoopMatchmakingState.ConsumeIntent());
    }

    private sealed class Screen : PopupBase<Screen>;
}

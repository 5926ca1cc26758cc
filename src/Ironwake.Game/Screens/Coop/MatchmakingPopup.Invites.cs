/*
 * Decides what becomes of an invite. Invite checks that one is allowed, starts the candidate's
 * cooldown and rolls for the answer; an accepted one goes to WaitReplyAsync, which matches after
 * the delay. Inviting all rolls for the cards first and passes the results to the same method.
 * During a tutorial the roll and the wait are skipped and the result popup opens instead. The
 * static _openInstance lets a late reply find whichever popup is open then.
 */
using CardMeta = Ironwake.Game.Modes.Coop.Matching.CoopMatchAnalytics.CardMeta;

namespace Ironwake.Game.Screens.Coop;

// The simulated invites: a roll for the answer, a random wait for it, and the first answer to arrive matches.
public sealed partial class MatchmakingPopup
{
    /// <summary>
    /// With rollDone the answer is forceAccept; without it, forceAccept is ignored and a roll is
    /// made here.
    /// </summary>
    public void Invite(PartnerProfile profile, bool inviteAll, bool forceAccept, bool rollDone, int batchSize)
    {
        if (_inviting || _matched || _busy || _provider is not { } provider || CoopMatchmakingState.IsMatched)
            return;
        if (TutorialController.IsPlaying)
        {
            _inviting = true;
            ShowTutorialResultAsync(profile).Forget();
            return;
        }
        var key = CoopMatchmakingProvider.KeyOf(profile);
        if (CoopMatchRecent.InviteRemainSec(key) > 0)
            return;
        if (provider.ResolvePartner(profile) is not { } partner)
            return;
        // Taken now and handed on, since the popup may be closed, or have a new provider, by the
        // time the reply comes.
        var snapshot = provider.GetProfileSnapshot(profile);
        var hasMeta = provider.TryGetMeta(profile, out var meta);
        if (hasMeta)
            CoopMatchAnalytics.Invite(meta, inviteAll, batchSize, CoopMatchmakingState.Intent);
        var invitedAt = Clock.RealTime;
        // Marked before the roll, so a declined candidate cools down like an accepted one.
        CoopMatchRecent.MarkInvited(key);
        RefreshCardOf(key);
        var t = PowerT(profile);
        var accepted = rollDone ? forceAccept : Rng.Value < AcceptRate(t);
        if (!accepted)
            return;
        // A t of 0 leaves the rolled time as it is. If the stretch were 1, a roll of 4 seconds at
        // a t of 0.5 would become 6.
        var delay = CoopMatchConfig.RollInviteReplySec() * (1 + t * CoopMatchConfig.INVITE_POWER_DELAY_STRETCH);
        WaitReplyAsync(partner, key, profile, snapshot, delay, hasMeta, meta, inviteAll, invitedAt).Forget();
    }

    /// <summary>
    /// Gives 0 when there is no provider or no meta for the profile.
    /// </summary>
    public float PowerT(PartnerProfile profile) =>
        _provider is { } provider && provider.TryGetMeta(profile, out var meta)
            ? CoopMatchConfig.InvitePowerT(meta.Ratio, CoopMatchRecent.SessionMatchCount)
            : 0;

    public static float AcceptRate(float t) => CoopMatchConfig.AcceptRate(t);

    public void OnInviteAllClicked()
    {
        if (_busy || _matched || _inviting || _currentProfiles is not { Count: > 0 } profiles)
            return;
        if (TutorialController.IsPlaying)
        {
            var tut = CoopMatchConfig.TUTORIAL_BOT_ID;
            // An id below 1 means no fixed tutorial candidate; then, or when it isn't in the list,
            // a random one is chosen.
            var index = tut >= 1 ? profiles.FindIndex(p => p.Source == PartnerSource.Sheet && p.Id == tut) : -1;
            var chosen = index >= 0 ? profiles[index] : profiles[Rng.Range(0, profiles.Count)];
            Invite(chosen, inviteAll: true, forceAccept: false, rollDone: false, batchSize: 1);
            return;
        }
        var eligible = _spawnedCards
            .Where(static card => card.Exists() && card.HasProfile && !card.IsInviteCooling)
            .ToList();
        if (eligible.Count == 0)
            return;
        // Rolled for all cards before any invite, because the guarantee below needs to see the
        // whole set. The array also keeps the results from being rolled anew when read again.
        var rolls = eligible.Select(card => Rng.Value < AcceptRate(PowerT(card.Profile))).ToArray();
        // With the guarantee on, three refusals become two refusals and one acceptance at a random
        // place.
        if (!rolls.Any(static accepted => accepted) && CoopMatchConfig.INVITE_ALL_GUARANTEE)
            rolls[Rng.Range(0, eligible.Count)] = true;
        for (var i = 0; i < eligible.Count; i++)
            Invite(eligible[i].Profile, inviteAll: true, forceAccept: rolls[i], rollDone: true, eligible.Count);
    }

    /// <summary>
    /// Static, and fed with values only, so a reply can still arrive after the popup that sent it
    /// has closed.
    /// </summary>
    private static async Task WaitReplyAsync(
        ICoopPartnerConfig partner,
        string key,
        PartnerProfile profile,
        PlayerProfileSnapshot? snapshot,
        float delay,
        bool hasMeta,
        CardMeta meta,
        bool inviteAll,
        double invitedAt
    )
    {
        var token = CoopMatchmakingState.InviteReplyToken();
        if (await Wait.RealSeconds(delay, token).WasCancelled() || token.IsCancellationRequested)
            return;
        // Another reply may have matched, or the player may have left co-op, during the wait.
        if (CoopMatchmakingState.IsMatched || !GameModeContext.IsCoop)
            return;
        // Read before HideAll, since hiding the popup clears _openInstance and the analytics would
        // then see it as closed.
        var popupOpen = _openInstance is not null;
        if (_openInstance is { } open)
        {
            // Blocks further invites and profile taps while the popup goes away; the next showing
            // resets it.
            open._matched = true;
            Popup.HideAll();
        }
        CoopMatchmakingState.SetMatchedDelayed(
            partner,
            key,
            profile.ResolveDisplayName(),
            0,
            snapshot,
            profile.Source == PartnerSource.Server ? profile.RemoteId : null,
            () =>
            {
                CoopMatchRecent.MarkPartnered(key);
                if (hasMeta)
                    CoopMatchAnalytics.Matched(meta, inviteAll, Clock.RealTime - invitedAt, popupOpen);
            }
        );
    }

    private async Task ShowTutorialResultAsync(PartnerProfile profile)
    {
        try
        {
            if (await Popup.ShowAsync<MatchingResultPopup>(ScreenKeys.MatchingResult) is { } result)
                result.SetParameter(profile, _provider);
        }
        finally
        {
            // Released even if the popup fails to open, or no further invite would get through.
            _inviting = false;
        }
    }

    [StaticReset]
    private static void ResetStatics() => _openInstance = null;
}

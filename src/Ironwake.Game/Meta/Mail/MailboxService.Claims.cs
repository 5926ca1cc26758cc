/*
 * Pays out the rewards of mails, singly or all at once, and settles claims whose outcome was left
 * open. Local mails are paid straight from the save by ClaimLocal; server posts go through
 * WithServerAsync, which marks them pending, and are paid by GrantServer once the server has
 * answered. RecoverPending, which Adopt runs on a newly loaded list, pays or drops what stayed
 * pending. IsBusy keeps server claims and list loads from overlapping, and the public claims save
 * and notify at the end.
 */
namespace Ironwake.Game.Meta.Mail;

// A post is saved as pending before the server is asked, and as granted together with its rewards. Whatever falls
// in between, a crash or a lost answer, is settled by the next list, so a reward is neither lost nor doubled.
public static partial class MailboxService
{
    public const string Source = "mail";
    public const string SourceServer = "mail_server";
    public const int MaxRewardAll = 100;

    private const string AlreadyRewarded = "POST_ALREADY_REWARDED";
    private const string NetworkErrorKey = "mail_network_error";

    /// <summary>
    /// How long after its last request a pending post that the list still shows as unclaimed is
    /// kept before RecoverPending gives it up.
    /// </summary>
    private static readonly TimeSpan PendingGrace = TimeSpan.FromMinutes(2);
    /// <summary>
    /// Not saved: after a restart an id has no entry, its last attempt reads as DateTime.MinValue,
    /// and PendingGrace has long passed.
    /// </summary>
    private static readonly Dictionary<long, DateTime> _attemptUtc = [];

    /// <summary>Claims that were given up on in this run, though the request may yet reach the server.</summary>
    private static readonly HashSet<long> _clearedThisSession = [];

    public static async Task<List<ResultRewardEntry>> ClaimAsync(long id)
    {
        var rewards = new List<ResultRewardEntry>();
        if (
            IsBusy
            || Record is not { } user
            || Find(id) is not { IsClaimable: true } mail
            || mail.IsExpired(UserClock.UtcNow)
            || PayoutHold.HoldsGrant(() => Rehearse(user, [mail]))
        )
            return rewards;

        if (mail.IsLocal)
            ClaimLocal(user, mail, rewards);
        var isGranted =
            mail.IsLocal
            || await WithServerAsync(user, [id], retried => ClaimOneAsync(user, mail, retried.Contains(id), rewards))
                > 0;
        // Saved even after a failed claim, since the claim may have changed the pending marks.
        User.Save();
        if (isGranted)
            AppEvent.ReportMailClaimSingle(id, mail.IsLocal, rewards);
        Notify();
        return rewards;
    }

    public static async Task<List<ResultRewardEntry>> ClaimAllAsync()
    {
        var rewards = new List<ResultRewardEntry>();
        if (IsBusy || Record is not { } user)
            return rewards;
        List<MailEntry> all = [.. GetSorted().Where(mail => mail.IsClaimable)];
        if (PayoutHold.HoldsGrant(() => Rehearse(user, all)))
            return rewards;

        var claimable = all.ToLookup(mail => mail.IsLocal);
        // Local mails are paid first and don't depend on the server, so they stay paid when the
        // batch fails.
        foreach (var mail in claimable[true])
            ClaimLocal(user, mail, rewards);
        // With 130 claimable posts, 100 are asked for now and 30 stay claimable for another call.
        long[] ids = [.. claimable[false].Take(MaxRewardAll).Select(mail => mail.Id)];
        var serverCount =
            ids.Length == 0
                ? 0
                : await WithServerAsync(user, ids, retried => ClaimBatchAsync(user, ids, retried, rewards));

        User.Save();
        AppEvent.ReportMailClaimBatch(AppEvent.OUTGAME_CLAIM_ALL, serverCount, claimable[true].Count(), rewards);
        Notify();
        return ResultRewardEntry.MergeForDisplay(rewards);
    }

    /// <summary>Runs a claim with its posts saved as pending. The claim learns which of them this device asked for before.</summary>
    private static async Task<int> WithServerAsync(UserMail user, long[] ids, Func<HashSet<long>, Task<int>> claim)
    {
        if (!NetClientManager.CanUsePost)
            return FailWithToast();

        IsBusy = true;
        try
        {
            // Must be worked out before MarkPending, or each id would count as asked for before
            // and SettleAlreadyRewarded would pay posts that another device took.
            var retried = ids.Where(id => user.IsPending(id) || _clearedThisSession.Contains(id)).ToHashSet();
            foreach (var id in ids)
            {
                user.MarkPending(id);
                _attemptUtc[id] = UserClock.UtcNow;
            }
            User.Save();
            return await claim(retried);
        }
        catch (Exception error)
        {
            // The ids stay pending, as the request may have gone through before the error;
            // RecoverPending decides later.
            Log.Warn($"[Mailbox] A claim failed: {error.Message}");
            return FailWithToast();
        }
        finally
        {
            IsBusy = false;
        }
    }

    private static async Task<int> ClaimOneAsync(
        UserMail user,
        MailEntry mail,
        bool isRetry,
        List<ResultRewardEntry> rewards
    )
    {
        var result = await NetClientManager.RewardPostAsync(mail.Id);
        if (result.IsSuccess)
            return GrantServer(user, mail, rewards);

        switch (result.ErrorInfo?.ErrorType)
        {
            case AlreadyRewarded:
                return SettleAlreadyRewarded(user, mail, isRetry, rewards);
            case "POST_EXPIRED" or "POST_NOT_FOUND" or "POST_NO_REWARDS":
                // The server's answer is final, so the pending mark goes. Resetting the refresh
                // time lets the next unforced RefreshAsync pass the 30-second wait.
                user.ClearPending(mail.Id);
                _lastRefreshUtc = default;
                Toast.ShowMessage("mail_expired");
                return 0;
            default:
                // The outcome is unknown here, so the post stays pending.
                return FailWithToast();
        }
    }

    private static async Task<int> ClaimBatchAsync(
        UserMail user,
        long[] ids,
        HashSet<long> retried,
        List<ResultRewardEntry> rewards
    )
    {
        if (await NetClientManager.RewardPostsAsync(ids) is not { IsSuccess: true, Response: { } answer })
            return FailWithToast();

        // OfType drops ids that the list doesn't hold. GrantServer adds 1 for a post it pays and 0
        // for one paid before.
        var count = answer.Claimed.Select(Find).OfType<MailEntry>().Sum(mail => GrantServer(user, mail, rewards));
        foreach (var failure in answer.Failed)
        {
            if (failure.Reason == AlreadyRewarded && Find(failure.PostId) is { } mail)
                count += SettleAlreadyRewarded(user, mail, retried.Contains(mail.Id), rewards);
            else
                user.ClearPending(failure.PostId);
        }
        return count;
    }

    /// <summary>Either our own earlier request got through and its answer did not, or another device took the post.</summary>
    private static int SettleAlreadyRewarded(
        UserMail user,
        MailEntry mail,
        bool isRetry,
        List<ResultRewardEntry> rewards
    )
    {
        // Only a post that this device had asked for earlier is paid here. Any other is recorded
        // as granted without a payout, so that it shows as claimed and isn't paid later.
        if (isRetry)
            return GrantServer(user, mail, rewards);
        user.MarkGranted(mail.Id);
        mail.State = MAIL_STATE.CLAIMED;
        _lastRefreshUtc = default;
        return 0;
    }

    private static void RecoverPending(UserMail user, bool isListComplete)
    {
        // A letter recovered into a stand-in would be marked granted and its payout lost: it stays pending until the
        // server's copy comes down.
        if (user.AwaitsServerCopy)
            return;
        var rewards = new List<ResultRewardEntry>();
        var count = 0;
        // ToList copies the matches first, since the loop removes from the set it reads. These ids
        // were given up but now show as claimed.
        foreach (var id in _clearedThisSession.Where(id => Find(id)?.State == MAIL_STATE.CLAIMED).ToList())
        {
            _clearedThisSession.Remove(id);
            Recover(_serverMails[id], "mail_recovered_late");
        }
        foreach (var id in user.PendingIds.ToList())
        {
            var mail = Find(id);
            // Claimed on the list but still pending here: the rewards are paid now, unless
            // GrantServer finds that they were paid before.
            if (mail?.State == MAIL_STATE.CLAIMED)
                Recover(mail, "mail_recovered");
            else if (mail is not null && UserClock.UtcNow - _attemptUtc.GetValueOrDefault(id) >= PendingGrace)
            {
                // For a post last asked for at 12:00:00, a list at 12:01:30 leaves it pending and
                // one at 12:02:00 ends the wait. The id is remembered in case the request lands
                // after all.
                user.ClearPending(id);
                _clearedThisSession.Add(id);
            }
            else if (mail is null && isListComplete)
            {
                // Only a complete list shows that the post is gone; a partial one may just have
                // left it out.
                LogToServer("mail_pending_lost", id, null);
                user.ClearPending(id);
            }
        }
        if (count == 0)
            return;
        User.Save();
        AppEvent.ReportMailClaimBatch(AppEvent.OUTGAME_CLAIM_RECOVER, count, 0, rewards);

        void Recover(MailEntry mail, string message)
        {
            // The trial payment goes into a list that is thrown away. It needn't restore State as
            // Rehearse does, because both callers pass letters that are already CLAIMED.
            if (User.WouldChangeStandIn(() => GrantServer(user, mail, [])) || GrantServer(user, mail, rewards) == 0)
                return;
            count++;
            LogToServer(message, mail.Id, mail);
        }
    }

    /// <summary>Returns how many posts that paid: one, or none if it had been paid before.</summary>
    private static int GrantServer(UserMail user, MailEntry mail, List<ResultRewardEntry> rewards)
    {
        // State is set whether or not anything is paid, so the letter stops being claimable. The
        // two checks below make a second call for the same post, or for another letter with the
        // same once key, return 0.
        mail.State = MAIL_STATE.CLAIMED;
        if (user.IsGranted(mail.Id))
        {
            user.ClearPending(mail.Id);
            return 0;
        }
        if (mail.OnceKey is { } once && user.IsPaidOnce(once))
        {
            user.MarkGranted(mail.Id);
            return 0;
        }
        GrantRewards(mail, SourceServer, rewards);
        user.MarkGranted(mail.Id);
        if (mail.OnceKey is { } paid)
            user.MarkPaidOnce(paid);
        return 1;
    }

    /// <summary>
    /// A new account that took over progress lists a new player's letters again: those the progress was paid show as
    /// claimed, and pay nothing.
    /// </summary>
    private static void SettlePaidOnce(UserMail user)
    {
        // Adopt runs this before RecoverPending, so a pending letter among these reaches
        // GrantServer as already granted and isn't paid again.
        foreach (var mail in _serverMails.Values)
        {
            if (mail is { OnceKey: { } once, State: not MAIL_STATE.CLAIMED } && user.IsPaidOnce(once))
            {
                mail.State = MAIL_STATE.CLAIMED;
                user.MarkGranted(mail.Id);
            }
        }
    }

    private static void ClaimLocal(UserMail user, MailEntry mail, List<ResultRewardEntry> rewards)
    {
        GrantRewards(mail, Source, rewards);
        user.MarkLocalClaimed(mail.Id);
        LogToServer("mail_local_claimed", mail.Id, mail);
    }

    /// <summary>Pays the letters as their claims would, for <see cref="User.WouldChangeStandIn"/> to learn where.</summary>
    private static void Rehearse(UserMail user, IEnumerable<MailEntry> mails)
    {
        foreach (var mail in mails)
        {
            // GrantServer sets the shared entry to claimed, and the letter must look untouched
            // after a rehearsal.
            var state = mail.State;
            if (mail.IsLocal)
            {
                GrantRewards(mail, Source, []);
                user.MarkLocalClaimed(mail.Id);
            }
            else
                GrantServer(user, mail, []);
            mail.State = state;
        }
    }

    private static void GrantRewards(MailEntry mail, string source, List<ResultRewardEntry> rewards)
    {
        foreach (var (item, box, amount) in mail.Rewards)
        {
            // Box decides the path, and Item counts only when Box is NONE. Box counts are passed
            // as ints, so 3,000,000,000 is capped at 2,147,483,647 and doesn't wrap.
            if (box == RANDOM_BOX.NONE)
                PassService.GrantItem(item, amount, source, rewards);
            else if (OfferService.IsDrawBox(box))
                OfferService.TryGrantDrawBox(box, int.CreateSaturating(amount), source, rewards);
            else
                AttendanceService.GrantBox(box, int.CreateSaturating(amount), source, rewards);
        }
    }

    private static int FailWithToast()
    {
        Toast.ShowMessage(NetworkErrorKey);
        return 0;
    }
}

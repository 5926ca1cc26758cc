/*
 * Keeps the player's mailbox: server posts in _serverMails, replaced by each load, and local mails
 * read from the save on demand. RefreshAsync limits how often LoadAsync asks the server, and Adopt
 * takes in the list, settling open claims before it prunes old ids. GetSorted and Find draw on
 * both sources, and the sign of an id tells them apart. IsBusy is shared with the claims, so the
 * list isn't rebuilt while one waits on the server. Changes end in Notify, which updates the red
 * dot and then the subscribers.
 */
namespace Ironwake.Game.Meta.Mail;

/// <summary>One list of the server's posts and the mails that the game writes itself.</summary>
public static partial class MailboxService
{
    public const string RedDotPath = "Mail";

    private static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan FailedRetryInterval = TimeSpan.FromSeconds(10);

    private static readonly Dictionary<long, MailEntry> _serverMails = [];
    private static Subject<Unit> _changed = new();
    private static DateTime _lastRefreshUtc;
    private static DateTime _lastFailedUtc;

    public static Observable<Unit> OnChanged => _changed;

    /// <summary>A refresh or a claim is with the server; only one ever is.</summary>
    public static bool IsBusy { get; private set; }

    public static bool LastLoadFailed { get; private set; }
    public static bool HasLoaded { get; private set; }

    private static UserMail? Record => User.Get<UserMail>();

    public static async Task RefreshAsync(bool force)
    {
        if (IsBusy)
        {
            // A forced caller waits for the running refresh or claim and then returns without
            // loading again.
            if (force)
                await Wait.Until(static () => !IsBusy);
            return;
        }
        var now = UserClock.UtcNow;
        // After a success at 12:00:00 an unforced call is ignored until 12:00:30, and after a
        // failure until 10 seconds have gone by. Both times start at default, so the first call
        // goes through.
        if (!force && (now - _lastRefreshUtc < RefreshInterval || now - _lastFailedUtc < FailedRetryInterval))
            return;

        if (NetClientManager.CanUsePost)
            await LoadAsync();
        else
            LastLoadFailed = true;
        Notify();
    }

    /// <summary>What is neither expired nor hidden: open business first, then the newest.</summary>
    public static List<MailEntry> GetSorted()
    {
        var now = UserClock.UtcNow;
        // False sorts before true, so mails that aren't done come first. Without a record there
        // are no local mails, and nothing counts as hidden.
        return
        [
            .. _serverMails
                .Values.Concat(Record?.LocalMails.Select(MailEntry.FromLocal) ?? [])
                .Where(mail => !mail.IsExpired(now) && Record?.IsHidden(mail.Id) != true)
                .OrderBy(mail => mail.IsDone)
                .ThenByDescending(mail => mail.CreatedUtc)
                .ThenByDescending(mail => mail.Id),
        ];
    }

    public static MailEntry? Find(long id) =>
        id >= 0 ? _serverMails.GetValueOrDefault(id)
        : Record?.FindLocal(id) is { } mail ? MailEntry.FromLocal(mail)
        : null;

    public static bool HasClaimable() => GetSorted().Exists(mail => mail.IsClaimable);

    public static bool HasDone() => GetSorted().Exists(mail => mail.IsDone);

    public static string FormatRemaining(MailEntry mail) =>
        mail.HasExpiry
            ? LiveOpsService.FormatRemaining(new(Math.Max(0, (mail.ExpireUtc - UserClock.UtcNow).Ticks)))
            : "";

    public static void MarkRead(long id)
    {
        if (Find(id) is not { State: MAIL_STATE.UNREAD } mail)
            return;
        // For a post this changes the entry kept in _serverMails; a local entry is a copy, so its
        // mark goes to the record. Find returns a local mail only when there is a record, hence
        // the unchecked use below.
        mail.State = MAIL_STATE.READ;
        if (mail.IsLocal)
            Record!.MarkLocalRead(id);
        else
            NetClientManager.ReadPostAsync(id).Forget();
        Notify();
    }

    /// <summary>Hides every finished mail and tells how many there were.</summary>
    public static int DeleteDone()
    {
        var done = GetSorted().FindAll(mail => mail.IsDone);
        if (done.Count == 0 || Record is not { } user)
            return 0;
        // Posts are hidden through the player's record and no delete is sent to the server;
        // GetSorted leaves hidden ids out.
        done.ForEach(mail => user.Hide(mail.Id));
        Notify();
        return done.Count;
    }

    /// <summary>Returns the new mail's id, or 0 before the saves are loaded. Without days to keep it never expires.</summary>
    public static long AddLocalMail(
        string titleKey,
        string bodyKey,
        string? argKey,
        IReadOnlyList<MailReward> rewards,
        int keepDays
    )
    {
        if (Record is not { } user)
            return 0;
        var now = UserClock.UtcNow;
        // Rewards without a positive amount are left out. An expiry of 0 is what FromLocal reads
        // as never; with keepDays 3 the mail expires 72 hours from now.
        var id = user.AddLocal(
            new()
            {
                TitleKey = titleKey,
                BodyKey = bodyKey,
                ArgKey = argKey,
                CreatedTicks = now.Ticks,
                ExpireTicks = keepDays < 1 ? 0 : now.AddDays(keepDays).Ticks,
                Rewards =
                [
                    .. rewards
                        .Where(reward => reward.Amount > 0)
                        .Select(reward => new LocalMailReward
                        {
                            Item = reward.Item,
                            Box = reward.Box,
                            Amount = reward.Amount,
                        }),
                ],
            }
        );
        User.Save();
        LogToServer("mail_local_created", id, Find(id));
        Notify();
        return id;
    }

    public static void RefreshRedDot() => RedDot.Set(RedDotPath, HasClaimable());

    private static async Task LoadAsync()
    {
        IsBusy = true;
        try
        {
            var (posts, isComplete) = await NetClientManager.ListAllPostsAsync();
            (_lastRefreshUtc, LastLoadFailed, HasLoaded) = (UserClock.UtcNow, false, true);
            // Adopt runs while IsBusy is still set, so no claim starts on a half-built list. An
            // exception in it counts as a failed load too, though HasLoaded stays true.
            Adopt(posts, isComplete);
        }
        catch (Exception error)
        {
            (_lastFailedUtc, LastLoadFailed) = (UserClock.UtcNow, true);
            Log.Warn($"[Mailbox] The list could not be loaded: {error.Message}");
        }
        finally
        {
            IsBusy = false;
        }
    }

    private static void Adopt(List<PostItemResponse> posts, bool isComplete)
    {
        _serverMails.Clear();
        // A post that the record has as granted shows as claimed even where the server's status
        // says otherwise.
        foreach (var post in posts.Where(post => post is { PostStatus: not PostStatus.__1 }))
            _serverMails[post.Id] = MailEntry.FromServer(post, Record?.IsGranted(post.Id) == true);
        if (Record is not { } user)
            return;

        SettlePaidOnce(user);
        RecoverPending(user, isComplete);
        // A partial list lacks posts that may still exist, and pruning by it would treat them as
        // gone.
        if (isComplete)
            user.PruneServerIds(_serverMails.Keys.ToHashSet());
        // A clock running ahead would prune mails that are still valid, so this waits until
        // UserClock reports its time as trusted.
        if (UserClock.IsTrusted)
            user.PruneExpiredLocal(UserClock.UtcNow.Ticks);
    }

    private static void Notify()
    {
        // The dot is set first so that subscribers find it up to date.
        RefreshRedDot();
        _changed.OnNext(Unit.Default);
    }

    private static void LogToServer(string message, long id, MailEntry? mail)
    {
        var properties = new Dictionary<string, object?> { ["mailId"] = id };
        if (mail is not null)
            (properties["title"], properties["rewards"]) = (mail.Title, string.Join(',', mail.Rewards));
        NetClientManager.SendAnalyzeLog(message, "INFO", properties);
    }

    /// <summary>
    /// Clears the state of the claims as well. The new subject has no subscribers, so whoever
    /// listened to the old one must subscribe to OnChanged again.
    /// </summary>
    [StaticReset]
    private static void Reset()
    {
        _serverMails.Clear();
        _attemptUtc.Clear();
        _clearedThisSession.Clear();
        _changed = new();
        _lastRefreshUtc = _lastFailedUtc = default;
        IsBusy = LastLoadFailed = HasLoaded = false;
    }
}

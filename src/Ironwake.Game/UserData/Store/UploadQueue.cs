namespace Ironwake.Game.UserData.Store;

/// <summary>Sends saved categories to the server, one batch at a time, and keeps those of a failed batch.</summary>
internal sealed class UploadQueue(IServerCopy server)
{
    public const float SERVER_SAVE_TIMEOUT_SEC = 30;
    public const float SERVER_RETRY_DELAY_SEC = 10;

    private readonly HashSet<UserCategory.ENUM> _pending = [];

    // What the server last took of each category: a save that changed nothing sends nothing again.
    private readonly Dictionary<UserCategory.ENUM, string> _acknowledged = [];
    private bool _suppressed;
    private bool _fullPushBlocked;
    private bool _held;
    private bool _sending;
    private double _retryAfter;

    // Each suppression starts a new epoch. A request from an older one may belong to another account.
    private int _epoch;

    public IReadOnlyCollection<UserCategory.ENUM> Pending => _pending;

    /// <summary>
    /// The categories whose server copy was refused at this start: they wait for the next one to ask again, since the
    /// same copy is refused however often it is read.
    /// </summary>
    public HashSet<UserCategory.ENUM> RefusedThisStart { get; } = [];

    public void Suppress()
    {
        _suppressed = true;
        _fullPushBlocked = _held = _sending = false;
        _pending.Clear();
        _acknowledged.Clear();
        RefusedThisStart.Clear();
        _epoch++;
    }

    public void Resume() => _suppressed = false;

    public void Block(bool holdEverything)
    {
        _fullPushBlocked = true;
        _held |= holdEverything;
    }

    /// <summary>Sends what a save wrote. A save that wrote nothing retries the leftovers once the delay is over.</summary>
    public void Enqueue(List<UserCategory.ENUM> saved)
    {
        if (_suppressed || (saved.Count == 0 && (_pending.Count == 0 || Clock.RealTime < _retryAfter)))
            return;
        _pending.UnionWith(saved);
        if (!_sending && !_held)
            SendPendingAsync().Forget();
    }

    public async Task PushAllAsync()
    {
        if (!_held)
            await SucceedsAsync(SendAsync(static _ => true, resendsUnchanged: true));
    }

    public async Task<bool> TryPushAllAsync(float timeoutSeconds) =>
        !_suppressed
        && !_fullPushBlocked
        && await SucceedsAsync(SendAsync(static _ => true, resendsUnchanged: true), timeoutSeconds);

    public async Task RecoverDamagedAsync()
    {
        // Asked before every upload, where nothing is damaged: a list only for the rare ones that are.
        List<IUser>? damaged = null;
        foreach (var category in User.Categories)
        {
            if (category.AwaitsServerCopy && !RefusedThisStart.Contains(category.Category))
                (damaged ??= []).Add(category);
        }
        if (damaged is not null)
            await SucceedsAsync(RecoverAsync(damaged));
    }

    /// <summary>The server's copy was read into the categories: what it last took of them may no longer be theirs.</summary>
    public void ForgetAcknowledged() => _acknowledged.Clear();

    private async Task SendPendingAsync()
    {
        var epoch = _epoch;
        _sending = true;
        while (_pending.Count > 0 && !_held)
        {
            var batch = _pending.ToHashSet();
            _pending.Clear();
            var sent = await SucceedsAsync(SendAsync(batch.Contains, resendsUnchanged: false), SERVER_SAVE_TIMEOUT_SEC);
            if (epoch != _epoch)
                return;
            if (!sent)
            {
                _pending.UnionWith(batch);
                _retryAfter = Clock.RealTime + SERVER_RETRY_DELAY_SEC;
                break;
            }
        }
        _sending = false;
    }

    /// <param name="resendsUnchanged">
    /// A full push sends every category even where the server already took the same text: it is how a device puts
    /// the whole account back on a server that may have lost it.
    /// </param>
    private async Task SendAsync(Func<UserCategory.ENUM, bool> isWanted, bool resendsUnchanged)
    {
        var epoch = _epoch;
        await RecoverDamagedAsync();
        if (epoch != _epoch)
            throw new OperationCanceledException("Uploads were suppressed.");

        List<(UserCategory.ENUM Category, string Json)>? taken = null;
        foreach (var category in User.Categories)
        {
            if (
                isWanted(category.Category)
                && !category.AwaitsServerCopy
                && Serialize(category) is { Length: > 0 } json
                && (resendsUnchanged || _acknowledged.GetValueOrDefault(category.Category) != json)
            )
                (taken ??= []).Add((category.Category, json));
        }
        if (taken is null)
            return;

        var payload = new Dictionary<string, string>(taken.Count);
        foreach (var (category, json) in taken)
            payload[category.ToKey()] = json;
        await server.SetAsync(payload);
        if (epoch != _epoch)
            return;
        foreach (var (category, json) in taken)
            _acknowledged[category] = json;
    }

    private async Task RecoverAsync(List<IUser> damaged)
    {
        var epoch = _epoch;
        var copies = await server.ListAsync([.. damaged.Select(static category => category.Category.ToKey())]);
        foreach (var category in damaged)
        {
            // Another request may have been quicker, or the account may have changed meanwhile.
            if (epoch != _epoch || !category.AwaitsServerCopy || !User.Categories.Contains(category))
                continue;
            _acknowledged.Remove(category.Category);
            try
            {
                category.DeserializeFromServer(copies.GetValueOrDefault(category.Category.ToKey()));
            }
            catch (InvalidDataException)
            {
                // Refused, and logged as such: the record waits for a copy that holds, and the others go on.
                RefusedThisStart.Add(category.Category);
                continue;
            }
            category.StopAwaitingServerCopy();
        }
    }

    private static string? Serialize(IUser category)
    {
        try
        {
            return category.SerializeForServer();
        }
        catch (Exception error)
        {
            Log.Exception(error);
            return null;
        }
    }

    /// <summary>Waits for a request, at most so many real seconds. A late request runs on and is ignored.</summary>
    private static async Task<bool> SucceedsAsync(Task request, float timeoutSeconds = float.PositiveInfinity)
    {
        var outcome = ObserveAsync(request);
        if (outcome.IsCompleted || await Wait.For(outcome, timeoutSeconds))
            return await outcome;
        Log.Warn("[User] server save timeout");
        return false;
    }

    private static async Task<bool> ObserveAsync(Task request)
    {
        try
        {
            await request;
            return true;
        }
        catch (Exception error)
        {
            // Playing offline is normal, so this is no error.
            Log.Warn($"[User] The server's copy is out of reach: {error.Message}");
            return false;
        }
    }
}

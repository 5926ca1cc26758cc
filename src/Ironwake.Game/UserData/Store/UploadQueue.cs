namespace Ironwake.Game.UserData.Store;

/// <summary>
/// Sends saves to the server in the order they were made. A save goes up as it left its categories, serialised at the
/// save, so that the server's copy always stands where some save left the device: a request carries one or more whole
/// saves, and one that is too large for a request (a full push of a grown account) goes in parts of whole categories.
/// A category alone too large for a request (a mailbox of years of letters) is staged on the server in pieces, which
/// the server joins and stores whole only when the last request names them. A request that fails stays queued, the
/// player is told once saves keep failing, and nothing is dropped.
/// </summary>
internal sealed class UploadQueue(IServerCopy server, int requestLimitBytes = UploadQueue.ServerRequestLimitBytes)
{
    public const float SERVER_SAVE_TIMEOUT_SEC = 30;
    public const float SERVER_RETRY_DELAY_SEC = 10;

    /// <summary>The most that the server takes in one request's body.</summary>
    public const int ServerRequestLimitBytes = 1024 * 1024;

    /// <summary>What a request adds around its categories: the record, the cipher's IV and padding.</summary>
    private const int EnvelopeBytes = 4096;

    /// <summary>
    /// Failed requests in a row, over at least so many real seconds, after which the player is told that saves are not
    /// reaching the server: a moment offline is normal.
    /// </summary>
    public const int FailuresBeforeTelling = 3;

    public const float SecondsBeforeTelling = 60;

    public const string NotReachingTextKey = "saves_not_reaching_server";

    /// <summary>The most pieces that the server stages of one category.</summary>
    public const int MostStagedPieces = 64;

    /// <summary>
    /// Whole saves in their order, the latest text of each category that they changed. Adjacent saves merge while
    /// they fit a request, since the later one's texts stand where the earlier one's did.
    /// </summary>
    private sealed class Push
    {
        public readonly Dictionary<UserCategory.ENUM, (string Json, int Bytes)> Texts = [];
        public long Bytes;

        /// <summary>A full push sends even what the server already took: it puts the whole account back.</summary>
        public bool ResendsUnchanged;

        /// <summary>Whoever waits for this push: true once the server took all of it, false at a failure.</summary>
        public List<TaskCompletionSource<bool>>? Waiting;

        public void Tell(bool sent)
        {
            foreach (var waiting in Waiting ?? [])
                waiting.TrySetResult(sent);
        }

        public void Put(UserCategory.ENUM category, string json, int bytes)
        {
            if (Texts.TryGetValue(category, out var old))
                Bytes -= old.Bytes;
            Texts[category] = (json, bytes);
            Bytes += bytes;
        }

        public void Take(Push later)
        {
            foreach (var (category, (json, bytes)) in later.Texts)
                Put(category, json, bytes);
            ResendsUnchanged |= later.ResendsUnchanged;
            if (later.Waiting is { } waiting)
                (Waiting ??= []).AddRange(waiting);
        }

        public long BytesWith(Push later)
        {
            var bytes = Bytes + later.Bytes;
            foreach (var category in later.Texts.Keys)
            {
                if (Texts.TryGetValue(category, out var old))
                    bytes -= old.Bytes;
            }
            return bytes;
        }
    }

    private readonly List<Push> _queue = [];

    /// <summary>
    /// The latest text of each category too large for even the server's pieces: it stays on the device, and waits for
    /// a later save of it that fits, while the saves behind it go on.
    /// </summary>
    private readonly Dictionary<UserCategory.ENUM, string> _stranded = [];

    // The leading pushes of the queue on their way in the current request; nothing merges into them.
    private int _flying;

    // What the server last took of each category: a save that changed nothing sends nothing again.
    private readonly Dictionary<UserCategory.ENUM, string> _acknowledged = [];
    private bool _suppressed;
    private bool _fullPushBlocked;
    private bool _held;
    private bool _sending;
    private double _retryAfter;
    private int _failuresInARow;
    private double _failingSince;
    private bool _told;

    // The categories stranded since they last reached the server: the player is told once, when the first of them is,
    // and again only after every one of them has arrived, however often a later save of one strands it anew.
    private readonly HashSet<UserCategory.ENUM> _strandedUnlanded = [];

    // Each suppression starts a new epoch. A request from an older one may belong to another account.
    private int _epoch;

    private long Budget => requestLimitBytes - EnvelopeBytes;

    /// <summary>The categories of every save not yet on the server.</summary>
    public IReadOnlyCollection<UserCategory.ENUM> Pending =>
        _queue.SelectMany(static push => push.Texts.Keys).Concat(_stranded.Keys).ToHashSet();

    /// <summary>
    /// The categories whose server copy was refused at this start: they wait for the next one to ask again, since the
    /// same copy is refused however often it is read.
    /// </summary>
    public HashSet<UserCategory.ENUM> RefusedThisStart { get; } = [];

    /// <summary>Whether the player has been told that saves are not reaching the server, since the last that did.</summary>
    public bool HasToldNotReaching => _told || _strandedUnlanded.Count > 0;

    public void Suppress()
    {
        _suppressed = true;
        _fullPushBlocked = _held = _sending = false;
        foreach (var push in _queue)
            push.Tell(false);
        _queue.Clear();
        _stranded.Clear();
        _strandedUnlanded.Clear();
        _flying = 0;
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

    /// <summary>
    /// Queues what a save wrote, as the save left it. A save that wrote nothing retries the leftovers once the delay
    /// is over.
    /// </summary>
    public void Enqueue(IReadOnlyList<IUser> saved)
    {
        if (_suppressed || (saved.Count == 0 && (_queue.Count == 0 || Clock.RealTime < _retryAfter)))
            return;
        if (saved.Count > 0 && Snapshot(saved, resendsUnchanged: false) is { } push)
            Add(push);
        if (!_sending && !_held)
            SendPendingAsync().Forget();
    }

    public async Task PushAllAsync()
    {
        if (!_held)
            await PushEverythingAsync(float.PositiveInfinity);
    }

    public async Task<bool> TryPushAllAsync(float timeoutSeconds) =>
        !_suppressed && !_fullPushBlocked && await PushEverythingAsync(timeoutSeconds);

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

    /// <summary>Every category as it stands, after every save queued before it: true once the server took it all.</summary>
    private async Task<bool> PushEverythingAsync(float timeoutSeconds)
    {
        // A category whose file was unreadable goes up as the server's copy brings it back, not as its stand-in.
        var (epoch, deadline) = (_epoch, Clock.RealTime + timeoutSeconds);
        var recovered = RecoverDamagedAsync();
        if (!recovered.IsCompleted && !await Wait.For(recovered, timeoutSeconds) || epoch != _epoch)
            return false;
        if (Snapshot(User.Categories, resendsUnchanged: true) is not { } push)
            return true;
        var done = new TaskCompletionSource<bool>();
        push.Waiting = [done];
        // It holds every category as it stands, so it stands in for every save queued before it that is not on its way.
        for (var index = _queue.Count - 1; index >= _flying; index--)
        {
            push.Waiting.AddRange(_queue[index].Waiting ?? []);
            _queue.RemoveAt(index);
        }
        _queue.Add(push);
        if (!_sending)
            SendPendingAsync().Forget();
        var sent = done.Task;
        return (sent.IsCompleted || await Wait.For(sent, (float)Math.Max(0, deadline - Clock.RealTime))) && await sent;
    }

    private Push? Snapshot(IReadOnlyList<IUser> categories, bool resendsUnchanged)
    {
        Push? push = null;
        foreach (var category in categories)
        {
            if (!category.AwaitsServerCopy && Serialize(category) is { Length: > 0 } json)
                (push ??= new() { ResendsUnchanged = resendsUnchanged }).Put(
                    category.Category,
                    json,
                    EntryBytes(category.Category.ToKey(), json)
                );
        }
        return push;
    }

    /// <summary>
    /// Saves that could not merge wait apart. Past this many, while the server stays out of reach, they are kept as
    /// one, the latest of each category, so that a long time offline costs no more memory than the account's texts.
    /// </summary>
    private const int MostPushesApart = 16;

    private void Add(Push push)
    {
        // A later text of a stranded category stands where it did, and goes if it fits.
        foreach (var category in push.Texts.Keys)
            _stranded.Remove(category);
        if (_queue.Count > _flying && _queue[^1].BytesWith(push) <= Budget)
            _queue[^1].Take(push);
        else
            _queue.Add(push);
        if (_queue.Count - _flying > MostPushesApart)
            Collapse();
    }

    /// <summary>Every queued push not on its way as one, the latest text of each category: the end of them all.</summary>
    private void Collapse()
    {
        if (_queue.Count - _flying < 2)
            return;
        var first = _queue[_flying];
        for (var index = _flying + 1; index < _queue.Count; index++)
            first.Take(_queue[index]);
        _queue.RemoveRange(_flying + 1, _queue.Count - _flying - 1);
    }

    private async Task SendPendingAsync()
    {
        var epoch = _epoch;
        _sending = true;
        while (_queue.Count > 0 && !_held)
        {
            if (NextRequest() is not var (payload, pushes, part, staged))
            {
                Strand();
                continue;
            }
            _flying = pushes;
            var request = new Dictionary<UserCategory.ENUM, string>(payload);
            var sending =
                payload.Count == 0 ? Task.CompletedTask
                : staged ? SendStagedAsync(request)
                : SendAsync(request);
            var timeout = SERVER_SAVE_TIMEOUT_SEC * (staged ? Pieces(payload.Values.Single()).Count + 1 : 1);
            var sent = payload.Count == 0 || await SucceedsAsync(sending, timeout);
            if (epoch != _epoch)
                return;
            _flying = 0;
            if (!sent)
            {
                if (!sending.IsCompleted)
                    LandsLateAsync(sending, request, epoch).Forget();
                Failed(epoch);
                break;
            }
            Landed(payload.Keys, request, pushes, part);
        }
        _sending = false;
    }

    /// <summary>
    /// The next request: the first pushes that fit it whole, with what the server already has left out, or, when the
    /// first push alone is too large, as many of its categories as fit; once only categories too large for any request
    /// are left of it, the first of them, staged. Null when only categories too large to stage are left.
    /// </summary>
    private (Dictionary<UserCategory.ENUM, string> Payload, int Pushes, bool Part, bool Staged)? NextRequest()
    {
        var first = _queue[0];
        if (first.Bytes > Budget)
        {
            // Later saves' texts stand where the first one's would, and the part may then fit.
            Collapse();
            var part = new Dictionary<UserCategory.ENUM, string>();
            UserCategory.ENUM? oversized = null;
            long bytes = 0;
            foreach (var category in User.Categories.Select(static c => c.Category).Concat(first.Texts.Keys))
            {
                if (part.ContainsKey(category) || !first.Texts.TryGetValue(category, out var text))
                    continue;
                if (text.Bytes > Budget)
                {
                    if (oversized is null && Pieces(text.Json).Count <= MostStagedPieces)
                        oversized = category;
                    continue;
                }
                if (bytes + text.Bytes > Budget)
                    continue;
                part[category] = text.Json;
                bytes += text.Bytes;
            }
            if (part.Count > 0)
                return (part, 1, true, false);
            if (oversized is { } staged)
                return (new() { [staged] = first.Texts[staged].Json }, 1, true, true);
            return null;
        }
        var whole = new Push();
        var count = 0;
        while (count < _queue.Count && (count == 0 || whole.BytesWith(_queue[count]) <= Budget))
            whole.Take(_queue[count++]);
        var payload = new Dictionary<UserCategory.ENUM, string>(whole.Texts.Count);
        foreach (var (category, (json, _)) in whole.Texts)
        {
            if (whole.ResendsUnchanged || _acknowledged.GetValueOrDefault(category) != json)
                payload[category] = json;
        }
        return (payload, count, false, false);
    }

    /// <summary>
    /// The first push holds only categories too large for the server to take even in pieces: they stay on the device,
    /// the saves behind them go on, and the player is told once that saves are not reaching the server.
    /// </summary>
    private void Strand()
    {
        var first = _queue[0];
        foreach (var (category, (json, _)) in first.Texts)
            _stranded[category] = json;
        first.Tell(false);
        _queue.RemoveAt(0);
        Log.Warn($"[User] {string.Join(", ", first.Texts.Keys)} too large for the server; kept on this device.");
        var told = HasToldNotReaching;
        _strandedUnlanded.UnionWith(first.Texts.Keys);
        if (!told)
            Toast.ShowMessage(NotReachingTextKey);
    }

    /// <param name="taken">What the request was made of.</param>
    /// <param name="sent">What of it went up: a stand-in that a save wrote does not.</param>
    private void Landed(
        IEnumerable<UserCategory.ENUM> taken,
        Dictionary<UserCategory.ENUM, string> sent,
        int pushes,
        bool part
    )
    {
        foreach (var (category, json) in sent)
        {
            _acknowledged[category] = json;
            _strandedUnlanded.Remove(category);
        }
        if (sent.Count > 0)
            (_failuresInARow, _told) = (0, false);
        if (part)
        {
            var first = _queue[0];
            foreach (var category in taken)
            {
                first.Bytes -= first.Texts[category].Bytes;
                first.Texts.Remove(category);
            }
            if (first.Texts.Count > 0)
                return;
        }
        foreach (var push in _queue.GetRange(0, pushes))
            push.Tell(true);
        _queue.RemoveRange(0, pushes);
    }

    /// <summary>
    /// A request given up on at its time-out runs on, and may land after a later one that carried newer texts of its
    /// categories: the server's copy would then stand where an earlier save left them. Once it lands, each of them that
    /// no queued save will send again goes up once more as the server last took it before.
    /// </summary>
    private async Task LandsLateAsync(Task sending, Dictionary<UserCategory.ENUM, string> request, int epoch)
    {
        try
        {
            await sending;
        }
        catch (Exception)
        {
            return;
        }
        if (epoch != _epoch)
            return;
        var queued = _queue.SelectMany(static push => push.Texts.Keys).ToHashSet();
        Push? again = null;
        foreach (var (category, json) in request)
        {
            if (_acknowledged.TryGetValue(category, out var newer) && newer != json && !queued.Contains(category))
                (again ??= new()).Put(category, newer, EntryBytes(category.ToKey(), newer));
            _acknowledged[category] = json;
        }
        if (again is null)
            return;
        Log.Warn("[User] A late upload landed over newer saves; they go up again.");
        Add(again);
        if (!_sending && !_held && !_suppressed)
            SendPendingAsync().Forget();
    }

    private void Failed(int epoch)
    {
        if (epoch != _epoch)
            return;
        foreach (var push in _queue)
            push.Tell(false);
        _retryAfter = Clock.RealTime + SERVER_RETRY_DELAY_SEC;
        if (_failuresInARow++ == 0)
            _failingSince = Clock.RealTime;
        if (_told || _failuresInARow < FailuresBeforeTelling || Clock.RealTime - _failingSince < SecondsBeforeTelling)
            return;
        _told = true;
        Log.Warn("[User] Saves keep failing to reach the server; they wait on this device.");
        Toast.ShowMessage(NotReachingTextKey);
    }

    /// <param name="payload">What to send; a category found standing in is taken out of it.</param>
    private async Task SendAsync(Dictionary<UserCategory.ENUM, string> payload)
    {
        if (await ReadyAsync(payload) is { Count: > 0 } request)
            await server.SetAsync(request);
    }

    /// <summary>One category's text in pieces the server keeps apart, then the request that stores it whole.</summary>
    private async Task SendStagedAsync(Dictionary<UserCategory.ENUM, string> payload)
    {
        if (await ReadyAsync(payload) is not { Count: 1 } request)
            return;
        var (key, json) = request.Single();
        var (epoch, upload) = (_epoch, Guid.NewGuid().ToString("N"));
        var pieces = Pieces(json);
        for (var index = 0; index < pieces.Count; index++)
        {
            await server.StageAsync(upload, key, index, pieces.Count, pieces[index]);
            if (epoch != _epoch)
                throw new OperationCanceledException("Uploads were suppressed.");
        }
        await server.SetAsync([], new Dictionary<string, string> { [key] = upload });
    }

    /// <summary>The request's texts by key, once damaged categories are recovered, without those that stand in.</summary>
    private async Task<Dictionary<string, string>> ReadyAsync(Dictionary<UserCategory.ENUM, string> payload)
    {
        var epoch = _epoch;
        await RecoverDamagedAsync();
        if (epoch != _epoch)
            throw new OperationCanceledException("Uploads were suppressed.");
        var request = new Dictionary<string, string>(payload.Count);
        foreach (var (category, json) in payload.ToArray())
        {
            // A stand-in never goes up, though the save that wrote it does.
            if (User.Categories.FirstOrDefault(c => c.Category == category) is { AwaitsServerCopy: true })
                payload.Remove(category);
            else
                request[category.ToKey()] = json;
        }
        return request;
    }

    /// <summary>
    /// A text cut into pieces that each fit a request as quoted JSON, never between the two halves of a character
    /// that takes two.
    /// </summary>
    internal List<string> Pieces(string json)
    {
        var pieces = new List<string>();
        var (start, bytes) = (0, 2L);
        for (var index = 0; index < json.Length; index++)
        {
            var take = QuotedBytes(json[index]);
            var pair = char.IsHighSurrogate(json[index]) && index + 1 < json.Length;
            if (pair)
                take += QuotedBytes(json[index + 1]);
            if (bytes + take > Budget && index > start)
            {
                pieces.Add(json[start..index]);
                (start, bytes) = (index, 2);
            }
            bytes += take;
            if (pair)
                index++;
        }
        pieces.Add(json[start..]);
        return pieces;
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

    /// <summary>
    /// At least what the entry takes in the request's JSON: both texts quoted, with every escape the wire may use, and
    /// any other character at its longest escape, since a count must not run short.
    /// </summary>
    internal static int EntryBytes(string key, string json) => QuotedBytes(key) + QuotedBytes(json) + 2;

    private static int QuotedBytes(string text)
    {
        var bytes = 2;
        foreach (var c in text)
            bytes += QuotedBytes(c);
        return bytes;
    }

    private static int QuotedBytes(char c) =>
        c switch
        {
            '"' or '\\' => 2,
            < ' ' => 6,
            < (char)0x7F => 1,
            _ => 6,
        };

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
        catch (ApiException refused)
            when (refused is { StatusCode: >= 400 and < 500, ResponseStatus.Message.Length: > 0 })
        {
            // The client's message for a status lists every reason that the server may have; the server said which.
            var kind = refused.ErrorInfo?.ErrorType ?? refused.StatusCode.ToString(CultureInfo.InvariantCulture);
            Log.Warn($"[User] The server refused a request of the saves ({kind}): {refused.ResponseStatus.Message}");
            return false;
        }
        catch (Exception error)
        {
            // Playing offline is normal, so this is no error.
            Log.Warn($"[User] The server's copy is out of reach: {error.Message}");
            return false;
        }
    }
}

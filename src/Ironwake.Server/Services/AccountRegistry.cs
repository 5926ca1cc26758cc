namespace Ironwake.Server.Services;

/// <summary>
/// Accounts, the identities that open them, and their sessions. A guest's id is the guest's only credential, so only
/// its hash is kept, and a sign-in must present the id itself.
/// </summary>
public sealed class AccountRegistry
{
    /// <summary>Marks a value kept as its hash, in place of the value.</summary>
    private const string HashedPrefix = "sha256:";

    private readonly Database _db;
    private readonly PlayerService _players;
    private readonly MailService _mail;
    private readonly SessionBook _sessions;
    private readonly IReadOnlyList<Letter> _welcome;

    internal AccountRegistry(
        Database db,
        PlayerService players,
        MailService mail,
        SessionBook sessions,
        IReadOnlyList<Letter> welcome
    )
    {
        (_db, _players, _mail, _sessions, _welcome) = (db, players, mail, sessions, welcome);
        HashStoredSecrets();
    }

    /// <summary>A banned player cannot sign in or call, and is hidden from the boards.</summary>
    public void SetBanned(string playerId, bool isBanned) =>
        _db.Execute($"UPDATE players SET is_banned = {isBanned} WHERE id = {playerId}");

    internal (Caller Caller, SessionBook.Session Session)? FindSession(string sessionId) =>
        _sessions.Find(sessionId) is { } session && FindAccount(session.Uid) is { } caller ? (caller, session) : null;

    internal AuthenticateResponse Authenticate(ApiCall call)
    {
        var identities = call.Body<AuthenticateRequest>()
            .AuthPlatformList.ConvertAll(entry => Identity.From(entry?.Platform, entry?.AuthId));
        Refusal.Unless(identities.Count > 0, "authPlatformList is empty.");
        var known = FindAccount(identities.Select(OwnerOf).FirstOrDefault(uid => uid is not null));
        if (known is { IsBanned: true })
            throw new Refusal(400, "USER_BANNED", "User is banned.") { Extra = { ["uid"] = known.Uid } };
        var account = known ?? CreateAccount(identities);

        // The platforms' ids of the stand-in sign-in are made from the device id, so it is kept as a hash too.
        var device = call.Header(HeaderNames.DeviceId) is { Length: > 0 } named ? Hashed(named) : null;
        var isOtherDevice =
            _db.Execute(
                $"UPDATE players SET device_id = {device} WHERE uid = {account.Uid} AND device_id IS NOT {device}"
            ) > 0;
        var (sessionId, expiresAt) = _sessions.Open(
            account.Uid,
            HmacService.TryParseTimestamp(call.Header(HeaderNames.Timestamp), out var deviceClock) ? deviceClock : null
        );
        return new AuthenticateResponse
        {
            SessionId = sessionId,
            Uid = account.Uid,
            PlayerId = account.PlayerId,
            ServerId = PlayerService.ServerId,
            CountryCode = "ZZ",
            ExpiresAt = expiresAt,
            IsDeviceIdChanged = known is not null && isOtherDevice,
            IsNewUser = known is null,
        };
    }

    internal void Link(ApiCall call)
    {
        var request = call.Body<CreateAuthRequest>();
        var identity = Identity.From(request.Platform, request.AuthId);
        if (OwnerOf(identity) is { } owner && owner != call.Caller.Uid)
            throw new Refusal(409, "AUTH_PLATFORM_CONFLICT", "Auth platform conflict.");
        Attach(identity, call.Caller.Uid);
    }

    /// <summary>A guest's id is not given back: it is not kept, and the device that has it needs no reminder.</summary>
    internal List<AuthDataResponse> ListLinks(ApiCall call) =>
        _db.Query(
            $"SELECT platform, auth_id FROM identities WHERE uid = {call.Caller.Uid} ORDER BY rowid",
            row => new AuthDataResponse
            {
                Platform = (AuthPlatform)row.GetInt32(0),
                AuthId = row.GetString(1) is var id && id.StartsWith(HashedPrefix, StringComparison.Ordinal) ? "" : id,
            }
        );

    private Caller CreateAccount(List<Identity> identities)
    {
        var playerId = _players.Create();
        var account = FindAccount(_db.Number($"SELECT uid FROM players WHERE id = {playerId}"))!;
        identities.ForEach(identity => Attach(identity, account.Uid));
        foreach (var letter in _welcome)
            _mail.Send(playerId, letter);
        return account;
    }

    private Caller? FindAccount(long? uid) =>
        _db.Query(
                $"SELECT uid, id, is_banned FROM players WHERE uid = {uid}",
                row => new Caller(row.GetInt64(0), row.GetString(1), row.GetBoolean(2))
            )
            .FirstOrDefault();

    private long? OwnerOf(Identity identity) =>
        _db.Number($"SELECT uid FROM identities WHERE platform = {identity.Platform} AND auth_id = {identity.Stored}");

    private void Attach(Identity identity, long uid) =>
        _db.Execute($"INSERT OR IGNORE INTO identities VALUES ({identity.Platform}, {identity.Stored}, {uid})");

    private static string Hashed(string secret) => HashedPrefix + Convert.ToHexStringLower(Stored.Hash(secret));

    /// <summary>An older server kept guests' ids and device ids as they came; they are replaced by their hashes.</summary>
    private void HashStoredSecrets()
    {
        const int Guest = (int)AuthPlatform.Guest;
        var replaced = _db.Transact(() =>
        {
            var plain = _db.Query(
                $"SELECT rowid, auth_id FROM identities WHERE platform = {Guest} AND auth_id NOT LIKE 'sha256:%'",
                row => (Row: row.GetInt64(0), Id: row.GetString(1))
            );
            // A plain id whose hash another row already holds is a duplicate that no sign-in can reach: it stays as it is.
            foreach (var (row, id) in plain)
                _db.Execute($"UPDATE OR IGNORE identities SET auth_id = {Hashed(id)} WHERE rowid = {row}");
            var devices = _db.Query(
                $"SELECT uid, device_id FROM players WHERE device_id NOT LIKE 'sha256:%'",
                row => (Uid: row.GetInt64(0), Id: row.GetString(1))
            );
            foreach (var (uid, id) in devices)
                _db.Execute($"UPDATE OR IGNORE players SET device_id = {Hashed(id)} WHERE uid = {uid}");
            return plain.Count + devices.Count;
        });
        // The plain values may linger in the journal until the file takes its pages back.
        if (replaced > 0)
            _db.Execute($"PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>A platform's login as the registry stores it, checked on the way in.</summary>
    private readonly record struct Identity(int Platform, string AuthId)
    {
        private const int MaxIdLength = 255;

        public static Identity From(AuthPlatform? platform, string? authId)
        {
            if (platform == AuthPlatform.Pellmark)
                throw new Refusal(
                    400,
                    "AUTH_PLATFORM_VERIFICATION_REQUIRED",
                    "Auth platform requires server-side verification."
                );
            if (
                platform is not { } named
                || !Enum.IsDefined(named)
                || string.IsNullOrWhiteSpace(authId)
                || authId.Length > MaxIdLength
            )
                throw new Refusal(400, "AUTH_PLATFORM_CREDENTIAL_INVALID", "Auth platform credential is invalid.");
            return new((int)named, authId);
        }

        /// <summary>What the table holds: a guest's id as its hash, a platform's as it is.</summary>
        public string Stored => Platform == (int)AuthPlatform.Guest ? Hashed(AuthId) : AuthId;
    }
}

using System.Security.Cryptography;

namespace Ironwake.Server.Services;

/// <summary>Accounts, the identities that open them, and their sessions. An identity is taken at its word.</summary>
public sealed class AccountRegistry
{
    // The game never signs in again while it runs, so a session must outlast it.
    private static readonly long NeverExpires = new DateTime(9999, 1, 1).ToUnix();

    private readonly Database _db;
    private readonly PlayerService _players;
    private readonly MailService _mail;
    private readonly IReadOnlyList<Letter> _welcome;

    internal AccountRegistry(Database db, PlayerService players, MailService mail, IReadOnlyList<Letter> welcome) =>
        (_db, _players, _mail, _welcome) = (db, players, mail, welcome);

    /// <summary>A banned player cannot sign in or call, and is hidden from the boards.</summary>
    public void SetBanned(string playerId, bool isBanned) =>
        _db.Execute($"UPDATE players SET is_banned = {isBanned} WHERE id = {playerId}");

    internal Caller? FindSession(string sessionId) =>
        FindAccount(_db.Number($"SELECT uid FROM sessions WHERE id_hash = {Stored.Hash(sessionId)}"));

    internal AuthenticateResponse Authenticate(ApiCall call)
    {
        var identities = call.Body<AuthenticateRequest>()
            .AuthPlatformList.ConvertAll(entry => Identity.From(entry?.Platform, entry?.AuthId));
        Refusal.Unless(identities.Count > 0, "authPlatformList is empty.");
        var known = FindAccount(identities.Select(OwnerOf).FirstOrDefault(uid => uid is not null));
        if (known is { IsBanned: true })
            throw new Refusal(400, "USER_BANNED", "User is banned.") { Extra = { ["uid"] = known.Uid } };
        var account = known ?? CreateAccount(identities);

        var device = call.Header(HeaderNames.DeviceId);
        var isOtherDevice =
            _db.Execute(
                $"UPDATE players SET device_id = {device} WHERE uid = {account.Uid} AND device_id IS NOT {device}"
            ) > 0;
        var sessionId = RandomNumberGenerator.GetHexString(32, lowercase: true);
        _db.Execute($"INSERT INTO sessions VALUES ({Stored.Hash(sessionId)}, {account.Uid})");
        return new AuthenticateResponse
        {
            SessionId = sessionId,
            Uid = account.Uid,
            PlayerId = account.PlayerId,
            ServerId = PlayerService.ServerId,
            CountryCode = "ZZ",
            ExpiresAt = NeverExpires,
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

    internal List<AuthDataResponse> ListLinks(ApiCall call) =>
        _db.Query(
            $"SELECT platform, auth_id FROM identities WHERE uid = {call.Caller.Uid} ORDER BY rowid",
            row => new AuthDataResponse { Platform = (AuthPlatform)row.GetInt32(0), AuthId = row.GetString(1) }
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
        _db.Number($"SELECT uid FROM identities WHERE platform = {identity.Platform} AND auth_id = {identity.AuthId}");

    private void Attach(Identity identity, long uid) =>
        _db.Execute($"INSERT OR IGNORE INTO identities VALUES ({identity.Platform}, {identity.AuthId}, {uid})");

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
    }
}

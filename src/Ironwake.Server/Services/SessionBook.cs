using System.Security.Cryptography;
using System.Text;

namespace Ironwake.Server.Services;

/// <summary>
/// The sessions that sign-ins open, and the signed requests already taken. A session lasts while it is used; a signed
/// request counts once, and only near the time that its device's clock said at sign-in.
/// </summary>
/// <remarks>
/// A device's clock may be anything, so a time stamp is measured against that device's own clock as it stood when it
/// signed in, not against ours: a clock that is a day wrong still works, while a request signed far from the time of
/// its session is refused. Both ages are counted on the real clock, which a simulated trusted clock does not move.
/// </remarks>
public sealed class SessionBook
{
    /// <summary>Sessions that one account keeps, newest first; a sign-in beyond them ends the oldest.</summary>
    public const int MostPerAccount = 4;

    private readonly Database _db;
    private readonly ServerOptions _options;

    internal SessionBook(Database db, ServerOptions options) => (_db, _options) = (db, options);

    private long NowMs => new DateTimeOffset(_options.WallClock(), TimeSpan.Zero).ToUnixTimeMilliseconds();
    private long Lifetime => (long)_options.SessionLifetime.TotalMilliseconds;
    private long Window => (long)_options.RequestWindow.TotalMilliseconds;

    /// <summary>A new session for the account; its id and when it ends unused, in Unix seconds.</summary>
    /// <param name="deviceClockMs">What the device's clock said as it signed in, when it said anything.</param>
    internal (string Id, long ExpiresAt) Open(long uid, long? deviceClockMs)
    {
        var now = NowMs;
        var id = RandomNumberGenerator.GetHexString(32, lowercase: true);
        var offset = deviceClockMs is { } said ? Saturated((Int128)said - now) : 0;
        _db.Execute($"DELETE FROM sessions WHERE expires_at <= {now}");
        _db.Execute($"INSERT INTO sessions VALUES ({Stored.Hash(id)}, {uid}, {now + Lifetime}, {offset})");
        _db.Execute(
            $"""
            DELETE FROM sessions WHERE uid = {uid} AND rowid NOT IN
                (SELECT rowid FROM sessions WHERE uid = {uid} ORDER BY rowid DESC LIMIT {MostPerAccount})
            """
        );
        return (id, (now + Lifetime) / 1000);
    }

    /// <summary>The live session of that id, which this use extends; null when it is unknown or has ended.</summary>
    internal Session? Find(string sessionId)
    {
        var now = NowMs;
        var hash = Stored.Hash(sessionId);
        var found = _db.Query(
                $"SELECT uid, expires_at, clock_offset_ms FROM sessions WHERE id_hash = {hash} AND expires_at > {now}",
                row => new Session(row.GetInt64(0), row.GetInt64(1), row.GetInt64(2))
            )
            .FirstOrDefault();
        // Written at most once a minute, so that a run of reads costs no writes.
        if (found is not null && found.ExpiresAt - now < Lifetime - 60_000)
            _db.Execute($"UPDATE sessions SET expires_at = {now + Lifetime} WHERE id_hash = {hash}");
        return found;
    }

    /// <summary>Takes a verified request's signature once, near its session's time.</summary>
    /// <param name="route">The route that the signature was verified for, as the signature names it.</param>
    /// <exception cref="Refusal">Its time stamp is out of the window, or it was taken before.</exception>
    internal byte[] Admit(Session session, long timestampMs, string signature, string route)
    {
        var now = NowMs;
        // Clocks at the ends of the range would wrap round in 64 bits and land inside the window.
        if (Int128.Abs((Int128)timestampMs - session.ClockOffsetMs - now) > Window)
            throw new Refusal(401, "HMAC_TIMESTAMP_OUT_OF_WINDOW", "The request's time stamp is out of its window.");
        // The hex may come in either case; the bytes are what was signed.
        var taken = SHA256.HashData([.. Convert.FromHexString(signature), .. Encoding.UTF8.GetBytes(route)]);
        _db.Execute($"DELETE FROM signatures WHERE forget_at <= {now}");
        if (_db.Execute($"INSERT OR IGNORE INTO signatures VALUES ({taken}, {now + 2 * Window})") == 0)
            throw new Refusal(401, "HMAC_REPLAYED", "The request was received before.");
        return taken;
    }

    /// <summary>Keeps a taken signature whose request was refused, after its transaction was undone.</summary>
    internal void Remember(byte[] taken) =>
        _db.Execute($"INSERT OR IGNORE INTO signatures VALUES ({taken}, {NowMs + 2 * Window})");

    /// <summary>A device clock further behind ours than 64 bits can count is taken as the furthest behind there is.</summary>
    private static long Saturated(Int128 offset) => (long)Int128.Clamp(offset, long.MinValue, long.MaxValue);

    /// <summary>A live session: its account, when it ends unused, and how far its device's clock is from ours.</summary>
    internal sealed record Session(long Uid, long ExpiresAt, long ClockOffsetMs);
}

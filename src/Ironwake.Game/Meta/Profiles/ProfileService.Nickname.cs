/*
 * Supplies the name to show and carries out a change of it, one at a time. ChangeNicknameAsync
 * trims the input, lets FindObstacleAsync run the local checks and ask the server, and then has
 * SendNicknameAsync send the name. CommitNickname charges for and stores a name the server has
 * accepted. When the outcome is unclear the pending name stays in the profile, and
 * ResolvePendingNickname settles it during the next change or server sync.
 */
using System.Text.Json;

namespace Ironwake.Game.Meta.Profiles;

/// <summary>What became of a change of nickname.</summary>
public enum NICKNAME_RESULT
{
    OK,
    INVALID,
    RULE,
    RESERVED,
    SERVER_FORMAT,
    SERVER_BADWORD,
    COOLDOWN,
    DUPLICATE,
    NO_DIAMOND,
    NETWORK,
    SAME,
    BUSY,
}

// Changing the name. It is saved as pending before it is sent and paid for only once the server has it, so a lost
// answer is settled by the next look at the server's name.
public static partial class ProfileService
{
    public const int NICKNAME_MIN = NicknameRules.MIN_LENGTH;
    public const int NICKNAME_MAX = NicknameRules.MAX_LENGTH;
    public const long NICKNAME_CHANGE_COST = 100;
    public const ITEM_TYPE NICKNAME_COST_ITEM = ITEM_TYPE.DIAMOND;
    public const string Source = "profile";
    public const string DEFAULT_NICKNAME_PREFIX = "Player_";

    private const int DEFAULT_NICKNAME_TAIL = 6;

    /// <summary>
    /// Goes up when a change is sent and again when it is committed. SyncServerNicknameAsync
    /// compares it across its request to notice an answer that a change has overtaken.
    /// </summary>
    private static int _nicknameVersion;

    public static string Nickname => IsNicknameSet ? U!.Nickname! : DefaultNickname;
    public static bool IsNicknameSet => !string.IsNullOrEmpty(U?.Nickname);
    /// <summary>
    /// Also true when there is no profile; otherwise only while the count of changes is 0.
    /// </summary>
    public static bool IsNicknameChangeFree => U is not { NicknameChanges: not 0 };
    public static long NicknameChangeCost => IsNicknameChangeFree ? 0 : NICKNAME_CHANGE_COST;
    public static bool IsNicknameChanging { get; private set; }

    /// <summary>How long the server said to wait when it last refused a change as too early.</summary>
    public static TimeSpan? NicknameCooldownLeft { get; private set; }

    /// <summary>
    /// A default name the server gave this account wins. Failing that, it is built from the id's
    /// last six characters, so "abc123456" gives "Player_123456", and an id shorter than six gives
    /// plain "Player".
    /// </summary>
    public static string DefaultNickname
    {
        get
        {
            var id = NetClientManager.MyPlayerId is { Length: > 0 } mine ? mine : NetClientAuthPrefs.PlayerId;
            if (_serverDefault is { } given && given.PlayerId == id)
                return given.Name;
            return id.Length >= DEFAULT_NICKNAME_TAIL
                ? DEFAULT_NICKNAME_PREFIX + id[^DEFAULT_NICKNAME_TAIL..]
                : "Player";
        }
    }

    /// <summary>
    /// Goes by the prefix alone, case included. NicknameRules refuses the underscore, so a name
    /// that passes its check cannot be taken for a default.
    /// </summary>
    public static bool IsServerDefaultName(string? name) =>
        name?.StartsWith(DEFAULT_NICKNAME_PREFIX, StringComparison.Ordinal) == true;

    public static async Task<NICKNAME_RESULT> ChangeNicknameAsync(string? nickname)
    {
        // No await stands between this test and the setting of the flag, so on one thread a second
        // call during a change gets BUSY.
        if (IsNicknameChanging)
            return NICKNAME_RESULT.BUSY;
        NicknameCooldownLeft = null;
        if (U is not { } user)
            return NICKNAME_RESULT.INVALID;

        IsNicknameChanging = true;
        try
        {
            var next = NicknameRules.Trim(nickname);
            // A null obstacle means the way is clear, and only then is the name sent.
            return await FindObstacleAsync(user, next) ?? await SendNicknameAsync(user, next);
        }
        catch (Exception error)
        {
            // An ApiException with a known error type counts as a refusal, so the availability
            // check can end in RESERVED too. Any other exception becomes NETWORK and leaves the
            // pending name alone.
            return Refused(user, (error as ApiException)?.ErrorInfo?.ErrorType);
        }
        finally
        {
            IsNicknameChanging = false;
        }
    }

    public static NICKNAME_RESULT? ServerReject(string? errorType) =>
        errorType switch
        {
            "NICKNAME_RESERVED" => NICKNAME_RESULT.RESERVED,
            "NICKNAME_CONFLICT" => NICKNAME_RESULT.DUPLICATE,
            "NICKNAME_INVALID_FORMAT" => NICKNAME_RESULT.SERVER_FORMAT,
            "NICKNAME_BAD_WORD" => NICKNAME_RESULT.SERVER_BADWORD,
            "NICKNAME_CHANGE_COOLDOWN" => NICKNAME_RESULT.COOLDOWN,
            _ => null,
        };

    /// <summary>
    /// Subtracts the server's own timestamp from "nextChangeAt", so a wrong device clock does not
    /// matter: 1000600 less 1000000 gives ten minutes. The local clock is used only if the
    /// timestamp is missing. The result is null when "nextChangeAt" is missing, the body is not
    /// JSON or a number is beyond the range of dates.
    /// </summary>
    public static TimeSpan? ReadCooldownLeft(string? errorBody)
    {
        try
        {
            var body = JsonElement.Parse(errorBody ?? "");
            var status = FindMember(body, "responseStatus");
            return TimeOf(FindMember(body, "nextChangeAt"))
                - (TimeOf(FindMember(status, "timestamp")) ?? UserClock.UtcNow);
        }
        catch (Exception error) when (error is JsonException or ArgumentOutOfRangeException)
        {
            return null;
        }

        static DateTime? TimeOf(JsonElement? value) =>
            value is { ValueKind: JsonValueKind.Number } number && number.TryGetInt64(out var seconds)
                ? DateTime.UnixEpoch.AddSeconds(seconds)
                : null;
    }

    /// <summary>True when the pending change turns out to have reached the server, and has now been completed.</summary>
    public static bool ResolvePendingNickname(UserProfile user, string? server)
    {
        // An empty or different name on the server means that the change did not take hold, so it
        // is dropped without payment.
        if (string.IsNullOrEmpty(server) || user.PendingNickname != server)
        {
            ClearPendingNickname(user);
            return false;
        }
        CommitNickname(user, server);
        return true;
    }

    public static void ClearPendingNickname(UserProfile user)
    {
        if (string.IsNullOrEmpty(user.PendingNickname))
            return;
        user.SetPendingNickname(null);
        User.Save();
    }

    private static async Task<NICKNAME_RESULT?> FindObstacleAsync(UserProfile user, string next)
    {
        // Compared with the name on show, so asking for one's current default name is also SAME.
        if (next == Nickname)
            return NICKNAME_RESULT.SAME;
        if (NicknameRules.Check(next) != NICKNAME_CHECK.OK)
            return NICKNAME_RESULT.RULE;
        // An earlier pending change is settled before the cost is looked at, because committing it
        // can use up the free change and spend diamonds, and the balance test below has to see the
        // result.
        if (!string.IsNullOrEmpty(user.PendingNickname))
        {
            if (!NetClientManager.CanUsePlayerApi)
                return NICKNAME_RESULT.NETWORK;
            if (ResolvePendingNickname(user, await NetClientManager.GetMyNicknameAsync()) && next == Nickname)
                return NICKNAME_RESULT.SAME;
        }
        if (NicknameChangeCost > (User.Get<UserItem>()?.Get(NICKNAME_COST_ITEM) ?? 0))
            return NICKNAME_RESULT.NO_DIAMOND;
        if (!NetClientManager.CanUsePlayerApi)
            return NICKNAME_RESULT.NETWORK;
        // The server is asked last, once the local tests have passed.
        return await NetClientManager.CheckNicknameAsync(next) ? null : NICKNAME_RESULT.DUPLICATE;
    }

    private static async Task<NICKNAME_RESULT> SendNicknameAsync(UserProfile user, string next)
    {
        user.SetPendingNickname(next);
        _nicknameVersion++;
        User.Save();

        var answer = await NetClientManager.SetNicknameAsync(next);
        if (answer.IsSuccess)
        {
            CommitNickname(user, next);
            return NICKNAME_RESULT.OK;
        }
        var result = Refused(user, answer.ErrorInfo?.ErrorType);
        if (result == NICKNAME_RESULT.COOLDOWN)
            NicknameCooldownLeft = ReadCooldownLeft(answer.ErrorBody);
        return result;
    }

    /// <summary>Only a plain refusal ends the pending change; after anything else the server may still have it.</summary>
    private static NICKNAME_RESULT Refused(UserProfile user, string? errorType)
    {
        // An unknown or missing error type proves nothing about what the server did, so the
        // pending name is kept.
        if (ServerReject(errorType) is not { } refusal)
            return NICKNAME_RESULT.NETWORK;
        ClearPendingNickname(user);
        return refusal;
    }

    private static void CommitNickname(UserProfile user, string name)
    {
        // Paid before SetNickname counts the change. In the other order the first change, which is
        // free, would already count as a paid one and cost 100.
        if (!IsNicknameChangeFree)
            User.Get<UserItem>()?.Spend(NICKNAME_COST_ITEM, NicknameChangeCost, Source);
        user.SetNickname(name, countAsChange: true);
        user.SetPendingNickname(null);
        _nicknameVersion++;
        User.Save();
        NotifyChanged();
    }

    /// <summary>
    /// Searches depth first with exact names, trying an object's own members before going deeper:
    /// "b" in {"a":{"b":5}} gives 5. A null element gives null, so a missing "responseStatus" can
    /// be passed straight in.
    /// </summary>
    private static JsonElement? FindMember(JsonElement? element, string name) =>
        element switch
        {
            { ValueKind: JsonValueKind.Object } map when map.TryGetProperty(name, out var value) => value,
            { ValueKind: JsonValueKind.Object } map => map.EnumerateObject()
                .Select(member => FindMember(member.Value, name))
                .FirstOrDefault(found => found is not null),
            { ValueKind: JsonValueKind.Array } list => list.EnumerateArray()
                .Select(item => FindMember(item, name))
                .FirstOrDefault(found => found is not null),
            _ => null,
        };
}

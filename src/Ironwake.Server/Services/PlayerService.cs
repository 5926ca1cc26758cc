using System.Security.Cryptography;

namespace Ironwake.Server.Services;

/// <summary>Players and their nicknames. Until one is chosen, a player goes by "Player_" and the end of their id.</summary>
public sealed class PlayerService
{
    internal const int ServerId = 1;
    internal const int IdLength = 26;

    private const string IdAlphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int ShortestName = 2;
    private const int LongestName = 16;
    private const int LongestHangulName = 9;

    private static readonly string[] ReservedNames = ["admin", "gm", "ironwake", "player", "system", "운영자"];

    private readonly Database _db;
    private readonly Func<DateTime> _now;

    internal PlayerService(Database db, Func<DateTime> now) => (_db, _now) = (db, now);

    /// <summary>How long a player must wait between two changes of name.</summary>
    public TimeSpan NicknameCooldown { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>Words that no nickname may contain, beyond those that the game itself refuses.</summary>
    public IReadOnlyList<string> BadWords { get; set; } = [];

    /// <summary>Makes a player and returns their id. One with no identity attached serves as a rival on the boards.</summary>
    public string Create(string? nickname = null)
    {
        var id = RandomNumberGenerator.GetString(IdAlphabet, IdLength);
        _db.Execute($"INSERT INTO players (id, chosen_name) VALUES ({id}, {nickname})");
        return id;
    }

    /// <summary>Renames a player whatever the rules say; null gives them their default name back.</summary>
    public void Rename(string playerId, string? nickname) =>
        _db.Execute($"UPDATE players SET chosen_name = {nickname}, renamed_at = NULL WHERE id = {playerId}");

    internal PlayerGetResponse Get(Caller caller, string playerId) =>
        new()
        {
            Item = new()
            {
                PlayerId = playerId,
                Nickname = OwnNickname(caller, playerId),
                ServerId = ServerId,
            },
        };

    internal PlayerCheckNicknameResponse CheckNickname(ApiCall call) =>
        new()
        {
            IsAvailable = !IsTaken(
                Refusal.Checked(call.Body<PlayerCheckNicknameRequest>().Nickname, "nickname"),
                call.PlayerId
            ),
        };

    internal void Patch(ApiCall call)
    {
        var request = call.Body<PlayerPatchRequest>();
        var current = OwnNickname(call.Caller, request.PlayerId);
        if (request.Nickname is not { } name)
            return;
        Refusal.Unless(name != current, "The nickname is unchanged.");
        CheckWording(name);
        CheckCooldown(call.PlayerId);
        if (IsTaken(name, call.PlayerId))
            throw new Refusal(409, "NICKNAME_CONFLICT", "The nickname is taken.");
        _db.Execute(
            $"UPDATE players SET chosen_name = {name}, renamed_at = {_now().ToUnix()} WHERE id = {call.PlayerId}"
        );
    }

    private string OwnNickname(Caller caller, string playerId)
    {
        var nickname =
            _db.Text($"SELECT nickname FROM players WHERE id = {playerId}")
            ?? throw new Refusal(404, "USER_NOT_FOUND", "No such player.");
        return playerId == caller.PlayerId ? nickname : throw Refusal.Invalid("The player belongs to another account.");
    }

    private bool IsTaken(string name, string askerId) =>
        _db.Number($"SELECT uid FROM players WHERE chosen_name = {name} AND id <> {askerId}") is not null;

    private void CheckWording(string name)
    {
        var longest = name.Any(IsHangul) ? LongestHangulName : LongestName;
        if (
            name.Length < ShortestName
            || name.Length > longest
            || !name.All(letter => char.IsAsciiLetterOrDigit(letter) || IsHangul(letter))
        )
            throw new Refusal(400, "NICKNAME_INVALID_FORMAT", "The nickname has a wrong length or wrong characters.");
        if (ReservedNames.Contains(name, StringComparer.OrdinalIgnoreCase))
            throw new Refusal(400, "NICKNAME_RESERVED", "The nickname is reserved.");
        if (BadWords.Any(word => name.Contains(word, StringComparison.OrdinalIgnoreCase)))
            throw new Refusal(400, "NICKNAME_BAD_WORD", "The nickname contains a bad word.");
    }

    private void CheckCooldown(string playerId)
    {
        var allowedAt =
            _db.Number($"SELECT renamed_at FROM players WHERE id = {playerId}") + (long)NicknameCooldown.TotalSeconds;
        if (allowedAt is { } next && next > _now().ToUnix())
            throw new Refusal(400, "NICKNAME_CHANGE_COOLDOWN", "The nickname was changed too recently.")
            {
                Extra = { ["nextChangeAt"] = next },
            };
    }

    private static bool IsHangul(char letter) => letter is >= '\uAC00' and <= '\uD7A3';
}

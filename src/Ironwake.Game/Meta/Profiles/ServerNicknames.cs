using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Meta.Profiles;

/// <summary>The names that the server holds for other players. They win over what those players uploaded.</summary>
public static class ServerNicknames
{
    public const int CAPACITY = 2000;

    private static readonly Dictionary<string, string> _names = [];

    public static void Remember(string? playerId, string? serverNickname)
    {
        if (string.IsNullOrEmpty(playerId) || string.IsNullOrEmpty(serverNickname))
            return;
        if (_names.Count >= CAPACITY && !_names.ContainsKey(playerId))
            _names.Clear();
        _names[playerId] = serverNickname;
    }

    public static bool TryGet(string? playerId, [NotNullWhen(true)] out string? serverNickname) =>
        _names.TryGetValue(playerId ?? "", out serverNickname);

    public static string? Pick(string? serverNickname, string? uploadedNickname) =>
        string.IsNullOrEmpty(serverNickname) ? uploadedNickname : serverNickname;

    /// <summary>Remembers the server's name for a row of a board, and returns the name to show there.</summary>
    public static string? Resolve(string? playerId, string? serverNickname, string? uploadedNickname)
    {
        Remember(playerId, serverNickname);
        return NicknameDisplay.Safe(
            ProfileService.IsMe(playerId) ? ProfileService.Nickname : Pick(serverNickname, uploadedNickname)
        );
    }

    [StaticReset]
    private static void Reset() => _names.Clear();
}

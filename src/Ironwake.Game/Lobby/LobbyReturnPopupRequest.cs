namespace Ironwake.Game.Lobby;

/// <summary>The views of the garage.</summary>
public enum EQUIP_VIEW
{
    Skill = 0,
    Parts = 1,
    Chip = 2,
    Shield = 3,
    Vehicle = 4,
}

/// <summary>Carries the result screen's wish for a tab across the return to the lobby.</summary>
public static class LobbyReturnPopupRequest
{
    private static GAME_TAB? _tab;
    private static EQUIP_VIEW? _equipView;

    public static bool HasRequest => _tab.HasValue;

    public static void Set(GAME_TAB tab, EQUIP_VIEW? equipView = null) => (_tab, _equipView) = (tab, equipView);

    public static bool TryConsume(out GAME_TAB tab, out EQUIP_VIEW? equipView)
    {
        var hadRequest = HasRequest;
        (tab, equipView) = (_tab ?? GAME_TAB.Battle, _equipView);
        Clear();
        return hadRequest;
    }

    [StaticReset]
    public static void Clear() => (_tab, _equipView) = (null, null);
}

namespace Ironwake.Game.Lobby.Hud;

// Where the lobby keeps the dots of each hero, weapon and pet, and where an opened content's icon lands.
public sealed partial class GameHud
{
    public const string PLAYER_WEAPON_RED_DOT_PATH = "Player/Weapon";

    public static string GetPlayerRedDotPath(int playerId) => Under(RedDotPath.PLAYER_UPGRADE, playerId);

    public static string GetPlayerLevelUpRedDotPath(int playerId) => GetPlayerRedDotPath(playerId) + "/LevelUp";

    public static string GetPlayerStarUpRedDotPath(int playerId) => GetPlayerRedDotPath(playerId) + "/Star";

    public static string GetPlayerUnlockRedDotPath(int playerId) => GetPlayerRedDotPath(playerId) + "/Unlock";

    public static string GetWeaponRedDotPath(int weaponId) => Under(PLAYER_WEAPON_RED_DOT_PATH, weaponId);

    public static string GetWeaponStarUpRedDotPath(int weaponId) => GetWeaponRedDotPath(weaponId) + "/Star";

    public static string GetWeaponUnlockRedDotPath(int weaponId) => GetWeaponRedDotPath(weaponId) + "/Unlock";

    public static string GetPetUnlockRedDotPath(int petId) => RedDotPath.PlayerPetUpgrade(petId) + "/Unlock";

    public static string GetPetEquipRedDotPath(int petId) => Under(RedDotPath.PLAYER_PET + "/Equip", petId);

    private static string Under(string path, int id) => string.Create(CultureInfo.InvariantCulture, $"{path}/{id}");

    /// <summary>The tab whose screen holds a content, for the contents that live behind a tab.</summary>
    public static bool TryGetHostTab(CONTENT_TYPE content, out GAME_TAB tab)
    {
        GAME_TAB? host = DungeonModes.ByContent(content) is not null
            ? GAME_TAB.Camp
            : content switch
            {
                CONTENT_TYPE.PART
                or CONTENT_TYPE.CHIP
                or CONTENT_TYPE.MASTERY
                or CONTENT_TYPE.VEHICLE_MOD
                or CONTENT_TYPE.VEHICLE_SKIN
                or CONTENT_TYPE.BARRIER => GAME_TAB.Equipment,
                CONTENT_TYPE.CODEX => GAME_TAB.Camp,
                CONTENT_TYPE.PET or CONTENT_TYPE.TRAINING => GAME_TAB.Player,
                _ => null,
            };
        tab = host ?? GAME_TAB.Shop;
        return host.HasValue;
    }

    /// <summary>Where the icon of a content that has just opened lands: its tab, its own button, or the Equipment tab.</summary>
    public UiNode? ResolveFlyAnchor(CONTENT_TYPE content) =>
        (TryGetHostTab(content, out var tab) ? RewardFlyTargetRegistry.ResolveTab(tab) : null)
        ?? ContentManager.ResolveAnchor(content)
        ?? RewardFlyTargetRegistry.ResolveTab(GAME_TAB.Equipment);

    /// <summary>The counters of the header and the tabs become the landing places of flying rewards.</summary>
    public void RegisterRewardFlyTargets()
    {
        RewardFlyTargetRegistry.Clear();
        foreach (var currency in _top.Currencies)
            if (currency.Exists())
                RewardFlyTargetRegistry.RegisterCurrency(currency.ItemType, currency.IconRect);
        foreach (var tab in (ReadOnlySpan<GAME_TAB>)[GAME_TAB.Player, GAME_TAB.Equipment, GAME_TAB.Shop, GAME_TAB.Camp])
            RewardFlyTargetRegistry.RegisterTab(tab, _tabs.GetTabRect(tab));
        if (_bottom.PartyTicketFlyTargetRect is { } ticket)
            RewardFlyTargetRegistry.RegisterCurrency(ITEM_TYPE.PARTY_TICKET, ticket);
    }
}

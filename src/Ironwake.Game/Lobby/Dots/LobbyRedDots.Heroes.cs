/*
 * Recomputes the hero and weapon dots by walking both spec tables and setting true or false for
 * each row, so a condition that no longer holds is written as well. Each refresh reads the user
 * records anew and keeps no state. Only the hero pass needs the wallet, which it hands to
 * CanLevelUpNow.
 */
namespace Ironwake.Game.Lobby.Dots;

// The dots of each hero and weapon: what can be levelled, starred up or unlocked with what the player holds.
public sealed partial class LobbyRedDots
{
    public static void RefreshPlayerUpgradeRedDot()
    {
        var players = User.Get<UserPlayer>();
        var wallet = User.Get<UserItem>();
        var character = IsUnlocked(CONTENT_TYPE.CHARACTER);
        // The null checks are part of this flag, so the players! and wallet! uses below are
        // reached only when both records exist.
        var enhance = character && CharacterEnhanceGate.IsOpen && players is not null && wallet is not null;
        foreach (var row in SpecPlayer.GetAll())
        {
            var owned = enhance && players!.IsOwned(row.Id);
            RedDot.Set(
                GameHud.GetPlayerLevelUpRedDotPath(row.Id),
                owned && CanLevelUpNow(wallet!, row.Id, players!.GetLevel(row.Id))
            );
            RedDot.Set(GameHud.GetPlayerStarUpRedDotPath(row.Id), owned && players!.CanStarUp(row.Id));
            // Does not depend on the enhance gate, so it can be true while the level and star dots
            // are held at false.
            RedDot.Set(
                GameHud.GetPlayerUnlockRedDotPath(row.Id),
                character && UnitUnlock.CanUnlock(UNIT_KIND.PLAYER, row.Id)
            );
        }
    }

    public static void RefreshPlayerWeaponRedDot()
    {
        var players = User.Get<UserPlayer>();
        var character = IsUnlocked(CONTENT_TYPE.CHARACTER);
        var enhance = character && CharacterEnhanceGate.IsOpen && players is not null;
        foreach (var row in SpecWeapon.GetAll())
        {
            RedDot.Set(GameHud.GetWeaponStarUpRedDotPath(row.Id), enhance && players!.CanWeaponStarUp(row.Id));
            RedDot.Set(
                GameHud.GetWeaponUnlockRedDotPath(row.Id),
                character && UnitUnlock.CanUnlock(UNIT_KIND.WEAPON, row.Id)
            );
        }
    }

    /// <summary>Below the hero's top level, with every cost of the next level in the wallet.</summary>
    public static bool CanLevelUpNow(UserItem wallet, int playerId, int currentLevel)
    {
        var max = SpecPlayerLevel.GetMaxLevel(playerId);
        // A top level of 0 or less sets no cap, and the costs alone decide.
        if (max > 0 && currentLevel >= max)
            return false;
        // Costs are looked up by the level to reach: a hero at level 4 is checked against level 5.
        foreach (var (type, amount) in SpecPlayerLevel.GetUpgradeCosts(playerId, currentLevel + 1))
            if (!wallet.Has(type, amount))
                return false;
        return true;
    }
}

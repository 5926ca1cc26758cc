/*
 * Works out which decorations the player may use, which one shows for each kind, and the texts and
 * sprites that go with them. The rules come from the decoration rows, while the choices and grants
 * live in the user's profile. Unlocking is judged afresh on each read, so GetEquipped can fall
 * back to a default without touching the saved choice. Equip and GrantDeco change the profile
 * first and then call NotifyChanged.
 */
namespace Ironwake.Game.Meta.Profiles;

// Icons, frames, titles and backgrounds.
public static partial class ProfileService
{
    public const string LifetimeDecoOptionKey = "PRIVILEGE_LIFETIME_DECO_IDS";
    public const string FrameBackdropSuffix = "_BG";
    public const string FrameBackdropDefault = "UI_FRAME_1_BG";

    private static int[] LifetimeDecoIds => SpecOption.GetIntArray(LifetimeDecoOptionKey);

    /// <summary>
    /// The unlock type decides what UnlockValue means: a hero's id, a stage, a power, a distance
    /// and so on. Missing user data counts as 0, and a null row or unlisted type is locked. An
    /// event decoration opens by its own grant, or by being on the lifetime list while the lifetime
    /// privilege is held, even if it was never granted.
    /// </summary>
    public static bool IsUnlocked(SpecProfileDeco? row) =>
        row?.UnlockType switch
        {
            PROFILE_UNLOCK_TYPE.DEFAULT => true,
            PROFILE_UNLOCK_TYPE.PLAYER => User.Get<UserPlayer>()?.IsOwned((int)row.UnlockValue) == true,
            PROFILE_UNLOCK_TYPE.STAGE => ClearedSoloStage() >= row.UnlockValue,
            PROFILE_UNLOCK_TYPE.POWER => CombatPowerService.EnsureCurrent() >= row.UnlockValue,
            PROFILE_UNLOCK_TYPE.SURVIVAL => (User.Get<UserSurvival>()?.MaxReachedMeters ?? 0) >= row.UnlockValue,
            PROFILE_UNLOCK_TYPE.DEFENSE => (User.Get<UserDefense>()?.BestClearDifficulty ?? 0) >= row.UnlockValue,
            PROFILE_UNLOCK_TYPE.ACCOUNT_LEVEL => (User.Get<UserLevel>()?.Level ?? 0) >= row.UnlockValue,
            PROFILE_UNLOCK_TYPE.EVENT => U?.IsUnlockedByGrant(row.Id) == true
                || (IsLifetimeDeco(row.Id) && Privilege.Has(PRIVILEGE_TYPE.LIFETIME)),
            _ => false,
        };

    /// <summary>One that has become locked again shows as the default, though the choice stays saved.</summary>
    public static SpecProfileDeco? GetEquipped(PROFILE_DECO_TYPE type) =>
        ProfileDecoConfig.Get(U?.GetEquipped(type) ?? 0) is { } row && row.DecoType == type && IsUnlocked(row)
            ? row
            : ProfileDecoConfig.GetDefault(type);

    public static int GetEquippedId(PROFILE_DECO_TYPE type) => GetEquipped(type)?.Id ?? 0;

    /// <summary>
    /// Returns false and changes nothing when the id is unknown, there is no profile or the
    /// decoration is locked.
    /// </summary>
    public static bool Equip(int decoId)
    {
        if (ProfileDecoConfig.Get(decoId) is not { } row || U is not { } user || !IsUnlocked(row))
            return false;
        user.SetEquipped(row.DecoType, decoId);
        NotifyChanged();
        return true;
    }

    public static bool GrantDeco(int decoId)
    {
        if (ProfileDecoConfig.Get(decoId) is null || U?.Grant(decoId) != true)
            return false;
        NotifyChanged();
        return true;
    }

    public static void GrantLifetimeDecos()
    {
        // Each id is granted on its own, so an unknown one is passed over without stopping the
        // rest, and each successful grant sends its own notification.
        foreach (var id in LifetimeDecoIds)
            GrantDeco(id);
    }

    public static bool IsLifetimeDeco(int decoId) => LifetimeDecoIds.Contains(decoId);

    /// <summary>
    /// The first match in the option's order, or 0 when the list has none of this kind.
    /// </summary>
    public static int LifetimeDecoId(PROFILE_DECO_TYPE type) =>
        LifetimeDecoIds.FirstOrDefault(id => ProfileDecoConfig.Get(id)?.DecoType == type);

    /// <summary>
    /// An id of another kind is treated like an unknown one and gives the kind's default icon.
    /// Unlike GetEquipped, this does not ask whether the decoration is unlocked.
    /// </summary>
    public static string IconNameOf(PROFILE_DECO_TYPE type, int decoId) =>
        (
            ProfileDecoConfig.Get(decoId) is { } row && row.DecoType == type ? row : ProfileDecoConfig.GetDefault(type)
        )?.IconName
        ?? "";

    public static string NameOf(int decoId) => NameOf(ProfileDecoConfig.Get(decoId));

    /// <summary>
    /// An icon is named after the hero whose id is in UnlockValue; its own key serves only when
    /// that hero or its name is missing.
    /// </summary>
    public static string NameOf(SpecProfileDeco? row) =>
        (row?.DecoType == PROFILE_DECO_TYPE.ICON ? HeroNameOf(row) : null)
        ?? (row is { NameKey.Length: > 0 } ? row.NameKey.Localize() : "");

    public static string UnlockDesc(SpecProfileDeco? row)
    {
        if (row is not { DescKey.Length: > 0 })
            return "";
        // The text's argument is the hero's name for a hero unlock, or the bare id if there is no
        // name to show, and otherwise the required amount.
        return row.DescKey.Localize(
            row.UnlockType == PROFILE_UNLOCK_TYPE.PLAYER
                ? HeroNameOf(row) ?? AppEvent.Digits(row.UnlockValue)
                : row.UnlockValue.ToCommaString()
        );
    }

    /// <summary>Gives the picture behind the icon, a sibling named "_imgIconBg", the look that goes with the frame.</summary>
    public static void ApplyFrameBackdrop(Image frame)
    {
        if (frame.Node.Parent?.Find("_imgIconBg")?.Get<Image>() is not { } backdrop)
            return;
        // A frame sprite named "UI_FRAME_3" looks for "UI_FRAME_3_BG", then for the default
        // backdrop.
        backdrop.Sprite =
            SpriteDB.Inst.GetSprite("UI_Item", frame.Sprite?.Name + FrameBackdropSuffix)
            ?? SpriteDB.Inst.GetSprite("UI_Item", FrameBackdropDefault);
        // Follows the frame's state at this moment, so call this again after changing the frame's
        // sprite or Enabled.
        backdrop.Enabled = backdrop.Sprite is not null && frame.Enabled;
    }

    private static string? HeroNameOf(SpecProfileDeco row) =>
        SpecPlayer.Get((int)row.UnlockValue) is { NameKey.Length: > 0 } hero ? hero.NameKey.Localize() : null;
}

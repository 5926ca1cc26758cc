/*
 * Carries the few facts by which a candidate is listed, for bots and real players alike.
 */
namespace Ironwake.Game.Modes.Coop.Partners;

/// <summary>A bot from the tables, or a real player.</summary>
public enum PartnerSource
{
    Sheet,
    Server,
}

/// <summary>What matchmaking shows of a candidate.</summary>
public readonly record struct PartnerProfile(
    int Id,
    PartnerSource Source,
    string? NickNameKey,
    int UserLevel,
    int MaxStage,
    string? IconAddr,
    long Power,
    string? RemoteId = null,
    string? DisplayName = null,
    int IconId = 0,
    int FrameId = 0
)
{
    /// <summary>
    /// Without data the result is the default struct: Id 0, null strings and Source reading as
    /// Sheet, its zero value.
    /// </summary>
    public static PartnerProfile FromData(PartnerData? data, PartnerSource source, long power) =>
        data is null
            ? default
            : new(data.Id, source, data.NickNameKey, data.UserLevel, data.MaxStage, data.IconAddr, power);

    /// <summary>
    /// A display name wins; only when it is null or empty is the name key resolved.
    /// </summary>
    public string ResolveDisplayName() =>
        string.IsNullOrEmpty(DisplayName) ? BotNamePicker.ResolveName(NickNameKey) : DisplayName;
}

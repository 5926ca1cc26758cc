namespace Ironwake.Game.Modes.Coop;

/// <summary>
/// The co-op partner of one battle, as its caller keeps it: the configuration it was built from, the partner itself
/// and the controller that keeps the two vehicles side by side. All three are empty in a solo battle.
/// </summary>
public readonly record struct CoopHandle(
    ICoopPartnerConfig? Config = null,
    ICoopPartner? Partner = null,
    CoopController? Controller = null
)
{
    public bool IsValid => Partner is not null;
}

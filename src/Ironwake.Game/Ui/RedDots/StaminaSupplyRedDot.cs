namespace Ironwake.Game.Ui.RedDots;

/// <summary>The dot on the energy counter while a supply is waiting.</summary>
public static class StaminaSupplyRedDot
{
    public const string PATH = "Energy/Supply";

    public static void Refresh()
    {
        var supply = UserStaminaSupply.IsAvailable ? User.Get<UserStaminaSupply>() : null;
        supply?.Settle();
        RedDot.Set(PATH, supply?.HasClaimable() == true);
    }
}

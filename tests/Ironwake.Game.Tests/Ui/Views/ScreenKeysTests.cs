namespace Ironwake.Game.Tests.Ui.Views;

public sealed class ScreenKeysTests : GameTest
{
    [Fact]
    public void Every_key_has_its_screen_or_waits_for_it_on_the_missing_list_and_no_screen_escapes_the_list()
    {
        var built = Templates
            .Addresses.Where(static address => address.StartsWith(ScreenKeys.Address, StringComparison.Ordinal))
            .Select(static address => address[ScreenKeys.Address.Length..])
            // The samples of the screen's page stand in the tests, with keys of their own.
            .Where(static key => key is not (ForgePopup.Key or SalvagePopup.Key))
            .ToHashSet();

        // Each list names the keys at fault.
        Assert.Equal([], ScreenKeys.All.Where(key => !built.Contains(key) && !ScreenKeys.Missing.Contains(key)));
        Assert.Equal([], ScreenKeys.Missing.Where(built.Contains));
        Assert.Equal([], built.Where(key => !ScreenKeys.All.Contains(key)));
        Assert.Equal(ScreenKeys.All.Count, ScreenKeys.All.Distinct().Count());
    }
}

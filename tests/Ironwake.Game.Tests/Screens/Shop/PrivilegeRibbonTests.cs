namespace Ironwake.Game.Tests.Screens.Shop;

/// <summary>Every privilege's emblem carries its name on its ribbon, in every language.</summary>
public sealed class PrivilegeRibbonTests : GameTest
{
    public PrivilegeRibbonTests() => TestData.LoadShipped();

    [Fact]
    public void Every_privilege_names_itself_on_its_ribbon_in_every_language()
    {
        foreach (var type in PrivilegeConfig.ALL)
        foreach (var language in Loc.Locales)
        {
            var name = Data.Raw.GetLocalizeTextIn(PrivilegeRibbon.Key(type), language);
            Assert.False(string.IsNullOrWhiteSpace(name), $"{type} has no ribbon in {language}");
        }
    }
}

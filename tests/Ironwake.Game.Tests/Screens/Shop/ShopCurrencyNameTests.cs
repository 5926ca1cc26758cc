namespace Ironwake.Game.Tests.Screens.Shop;

/// <summary>The chip shop reads the currency of a draw's price by its name in the options, and by nothing else.</summary>
public sealed class ShopCurrencyNameTests
{
    [Theory]
    [InlineData("", ITEM_TYPE.NONE)]
    [InlineData(null, ITEM_TYPE.NONE)]
    [InlineData("DIAMOND", ITEM_TYPE.DIAMOND)]
    [InlineData("COIN", ITEM_TYPE.COIN)]
    public void A_member_s_name_is_its_currency(string? name, ITEM_TYPE expected) =>
        Assert.Equal(expected, UIShopChipView.ParseItemType(name));

    [Theory]
    [InlineData("2")]
    [InlineData("-1")]
    [InlineData("diamond")]
    [InlineData("DIAMOND, COIN")]
    [InlineData(" DIAMOND")]
    [InlineData("NO_SUCH_ITEM")]
    public void Anything_else_is_refused(string name) =>
        Assert.Throws<FormatException>(() => UIShopChipView.ParseItemType(name));
}

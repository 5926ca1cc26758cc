/*
 * Pins how the shop's extra view turns product ids into a countdown end and a redraw time, and
 * which toast a claimed gift answers with.
 */
namespace Ironwake.Game.Tests.Screens.Shop;

/// <summary>When a page's countdown runs to and when the page redraws itself, from its products' limit periods.</summary>
public sealed class ShopResetTests : GameTest
{
    public ShopResetTests() => TestData.LoadShipped();

    [Fact]
    public void DailyAndWeeklyLimitsCountDownToMondayAndRedrawAtMidnight()
    {
        // Thirty seconds into a Monday: the countdown ends the Monday after, so 6 days 23:59:30
        // are left, shown as 6, 23, 59.
        var monday = new DateTime(2026, 12, 28, 0, 0, 30, DateTimeKind.Utc);
        Assert.True(
            UIShopExtraView.TryGetResetTimes(["material_gene", "material_stone"], monday, out var end, out var redraw)
        );
        Assert.Equal(new DateTime(2027, 1, 4), end);
        Assert.Equal(new DateTime(2026, 12, 29), redraw);
        Assert.Equal("common_shop_time_left".Localize(6, 23, 59), UIShopExtraView.TimeLeftText(end, monday));
    }

    [Fact]
    public void ProductsWithoutALimitHaveNoCountdown()
    {
        // With no limit among the products the call returns false and leaves both times at
        // DateTime.MaxValue.
        Assert.False(
            UIShopExtraView.TryGetResetTimes(["diamond_80", "coin_10k"], DateTime.UtcNow, out var end, out var redraw)
        );
        Assert.Equal((DateTime.MaxValue, DateTime.MaxValue), (end, redraw));
    }

    [Theory]
    [InlineData("coin_free", "common_toast_already_claimed")]
    [InlineData("stage_gift_5", "common_toast_shop_claimed")]
    [InlineData("no_such_product", "common_toast_already_claimed")]
    public void AClaimedGiftSaysWhetherItComesBack(string shopId, string toast) =>
        Assert.Equal(toast, UIShopExtraView.ClaimedToast(shopId));
}

/*
 * Checks how the shop's tables turn into tabs, product lists, paths and reward rows. The tests put
 * small tables in place with TestData.Use and then ask ShopConfig, ShopService or
 * RewardBundleTable for the result, without signing in to a server. Product builds the pair of
 * linked rows that one shop entry needs. The bundle test also starts the app services, because it
 * reads what reaches the crash log.
 */
namespace Ironwake.Game.Tests.Meta;

public sealed class ShopCatalogueTests : GameTest
{
    [Fact]
    public void TabsOpenByStageAndDealsListWhatIsFreeFirst()
    {
        TestData.Use([
            new SpecOption
            {
                // The names are split at commas, trimmed and stripped of blanks before they are
                // paired with IntValues: CHIP 0, COIN 0, DEAL 5, STAGE 12. If the blank between
                // DEAL and STAGE kept its place, STAGE would have no number.
                Id = "SHOP_TABS",
                StringValues = ["CHIP, COIN", "DEAL,,STAGE"],
                IntValues = [0, 0, 5, 12],
            },
            .. Product("store", 5, PURCHASE_TYPE.IAP, SHOP_TAB.DEAL),
            .. Product("ad", 10, PURCHASE_TYPE.AD, SHOP_TAB.DEAL),
            .. Product("free", 30, PURCHASE_TYPE.FREE, SHOP_TAB.DEAL),
            .. Product("coin-store", 6, PURCHASE_TYPE.IAP, SHOP_TAB.COIN),
            .. Product("coin-ad", 11, PURCHASE_TYPE.AD, SHOP_TAB.COIN),
            .. Product("coin-free", 31, PURCHASE_TYPE.FREE, SHOP_TAB.COIN),
            .. Product("monthly", 40, PURCHASE_TYPE.IAP, SHOP_TAB.PRIVILEGE, group: 2),
            .. Product("stage-pack", 41, PURCHASE_TYPE.IAP, SHOP_TAB.STAGE, group: 7),
        ]);

        Assert.Equal([SHOP_TAB.CHIP, SHOP_TAB.COIN, SHOP_TAB.DEAL, SHOP_TAB.STAGE], ShopConfig.Tabs());
        Assert.Equal([0, 5, 12], new[] { SHOP_TAB.COIN, SHOP_TAB.DEAL, SHOP_TAB.STAGE }.Select(ShopConfig.UnlockStage));
        // Only the deals tab is sorted by how a product is paid for: free, then ad, then store,
        // against their data ids 30, 10 and 5. The coin tab below keeps 6, 11, 31.
        Assert.Equal(["free", "ad", "store"], ShopConfig.Products(SHOP_TAB.DEAL));
        Assert.Equal(["coin-store", "coin-ad", "coin-free"], ShopConfig.Products(SHOP_TAB.COIN));
        Assert.Equal(
            ("Shop/STAGE/7/stage-pack", "Pass/PRIVILEGE/2/monthly", ""),
            (ShopService.ProductPath("stage-pack"), ShopService.ProductPath("monthly"), ShopService.ProductPath("none"))
        );
    }

    [Fact]
    public void ABundleKeepsItsOrderAndAnEmptyOneIsReported()
    {
        TestData.Use(
            new SpecRewardBundle
            {
                Id = 9,
                BundleId = 1,
                Order = 2,
            },
            new SpecRewardBundle
            {
                Id = 7,
                BundleId = 1,
                Order = 1,
            },
            new SpecRewardBundle
            {
                Id = 8,
                BundleId = 1,
                Order = 1,
            },
            new SpecRewardBundle
            {
                Id = 3,
                BundleId = 2,
                Order = 0,
            }
        );
        AppEvent.StartServices();
        AppEvent.SetUserId("u1");
        Loop.StepUntil(static () => AppEvent.IsFirebaseInitialized);

        // Rows 7 and 8 share Order 1 and stay in that sequence, and row 9 follows with Order 2
        // although it was added first.
        Assert.Equal([7, 8, 9], RewardBundleTable.GetRows(1).Select(static row => row.Id));
        Assert.Empty(RewardBundleTable.GetRows(0));
        Assert.Empty(RewardBundleTable.GetRows(-1));
        Assert.Empty(RewardBundleTable.GetRows(5));
        // Support sees the empty bundle in the crash log, once as a line and once as an error, and no more.
        Assert.Equal(
            ["log", "exception"],
            Reported
                .Crashes.Entries.Where(static entry => $"{entry}".Contains("bundleId:5, -"))
                .Select(static entry => entry.Name)
        );
    }

    [Fact]
    public void WithoutTabsTheShopHasOnlyItsChips() => Assert.Equal([SHOP_TAB.CHIP], ShopConfig.Tabs());

    /// <summary>
    /// The server row points at the spec row through ShopData, so data must be unique among the
    /// products of one test.
    /// </summary>
    private static IEnumerable<ISheetData> Product(
        string id,
        int data,
        PURCHASE_TYPE type,
        SHOP_TAB tab,
        int group = 1
    ) =>
        [
            new ServerShop { Id = id, ShopData = data },
            new SpecShopData
            {
                Id = data,
                PurchaseType = type,
                Tab = tab,
                Group = group,
            },
        ];
}

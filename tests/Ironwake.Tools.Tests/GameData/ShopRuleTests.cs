/*
 * Feeds small shop tables to the content check and expects one exact problem text for each case. A
 * case names the problem first, then the tables that provoke it, each packed into one string that
 * the test unpacks and writes before it runs the check once over them all. The tables hold just
 * the rows that the rule needs, so a case may raise other faults as well; the test asks only that
 * the expected one is among them.
 */
using Ironwake.Content.Checks;

namespace Ironwake.Tools.Tests.GameData;

public sealed class ShopRuleTests : ContentTest
{
    /// <param name="tables">"Table|row;row", one table an entry.</param>
    [Theory]
    [InlineData(
        "ProductId: a store purchase needs IsCashCheckRequired and a price",
        "ServerShop|gems,,,false,,,1",
        "SpecShopData|1,IAP,,,1",
        "SpecRewardBundle|1,1,1,DIAMOND,,10"
    )]
    [InlineData(
        "ConsumeItem: names no item to pay with, so it can never be bought",
        "ServerShop|coins,,,,,,1",
        "SpecShopData|1,CURRENCY,,,1,,50",
        "SpecRewardBundle|1,1,1,COIN,,10"
    )]
    [InlineData(
        "RewardBundle: gift is sold by no offer or pass and gives nothing",
        "ServerShop|gift,,,,,,1",
        "SpecShopData|1,FREE"
    )]
    [InlineData(
        "Amount: must give one item or one box, at least once",
        "SpecRewardBundle|1,1,1,DIAMOND,PARTS_DRAWING,5"
    )]
    [InlineData("Id: the game sells 'starter_player', which has no row", "ServerShop|gems,,,,,,1")]
    [InlineData("Id: has no name: there is no text 'common_shop_gems'", "ServerShop|gems")]
    [InlineData("RewardBox: there is no box CHIP_BOX_3 to open", "SpecPass|1,STAMINA,REWARD,FREE,1,,CHIP_BOX_3,1")]
    [InlineData(
        "PurchaseType: pass_x sells the pass STAMINA, which only the store may",
        "ServerShop|pass_x,,,,,,1",
        "SpecShopData|1,FREE",
        "SpecPass|1,STAMINA,PRICE,PAID,,,,,,pass_x"
    )]
    [InlineData("Step: a price's step must be 1 to 31", "SpecOffer|1,STARTER_GUN,OFFER_STARTER,PRICE,32,,,,,,,,gun")]
    [InlineData("Amount: gives nothing", "SpecOffer|1,STARTER_GUN,OFFER_STARTER,REWARD,1,0")]
    [InlineData(
        "Day: a board's draw needs its cell (1 and up), or it is missing from the odds",
        "SpecOffer|1,PET_BOARD_A_GACHA,PET_BOARD_A,GACHA,1,0,COIN,,,,5,10"
    )]
    [InlineData("Text: names no product 'nope'", "SpecOffer|1,STARTER_GUN,OFFER_STARTER,PRICE,1,,,,,,,,nope")]
    [InlineData(
        "Text: 'pack' is already the price of STARTER_GUN step 1",
        "ServerShop|pack,,,,,,1",
        "SpecOffer|1,STARTER_GUN,OFFER_STARTER,PRICE,1,,,,,,,,pack;2,STARTER_CHIP,OFFER_STARTER,PRICE,1,,,,,,,,pack"
    )]
    [InlineData(
        "Value: no top prize (step 1) has a weight",
        "SpecOffer|1,PICKUP_A_GACHA,PICKUP_A,PITY,,1,,,,,,80;2,PICKUP_A_GACHA,,GACHA,2,,COIN,,,,5,10;"
            + "3,PICKUP_A_GACHA,,TICKET,,,PICKUP_TICKET_A,,,,,150"
    )]
    [InlineData(
        "Level: a reward needs a level of 1 to 126, one item or box, and an amount",
        "SpecPass|1,STAMINA,REWARD,FREE,127,COIN,,1"
    )]
    [InlineData("Value: a pass has at most 126 levels", "SpecPass|1,STAMINA,MAX_LEVEL,NONE,,,,,200")]
    [InlineData(
        "Target: 'NOPE' is not a target of CONTENT_UNLOCKED",
        "SpecShopData|1,FREE,,,,,,,COIN",
        "SpecShopCondition|1,0,CONTENT_UNLOCKED,,NOPE,,,1"
    )]
    [InlineData("Target: STAGE_CLEARED needs a target", "SpecOfferCondition|1,0,STAGE_CLEARED,,,,,STARTER_GUN")]
    [InlineData(
        "UnlockValue: would take the name of hero 0; write -1 for none",
        "SpecPlayer|0",
        "SpecProfileDeco|1,ICON,DEFAULT,0"
    )]
    [InlineData(
        "UnlockType: no FRAME is DEFAULT, so a new player would wear this locked one",
        "SpecProfileDeco|1,FRAME,STAGE,5"
    )]
    public void The_check_finds_products_and_offers_that_would_fail_quietly(string problem, params string[] tables)
    {
        // All tables must be written before the check runs, since many rules compare one with
        // another: the CURRENCY case needs its ServerShop, SpecShopData and SpecRewardBundle rows
        // together.
        foreach (var table in tables)
        {
            // The '|' is required, as the second part is read without a test. "SpecPlayer|0" gives
            // the table SpecPlayer with the single row "0".
            var (name, rows) = (table.Split('|')[0], table.Split('|')[1]);
            // A ';' parts the rows, so a cell cannot hold one. Empty pieces are dropped, which
            // lets a long list end in ';' or be joined from two literals as in the PICKUP_A case.
            WriteTable(name, rows.Split(';', StringSplitOptions.RemoveEmptyEntries));
        }

        // Compares whole texts, not parts of them: a changed word in a checker's message fails its
        // case here.
        Assert.Contains(problem, ContentCheck.Run(Sources).Select(fault => fault.Problem));
    }
}

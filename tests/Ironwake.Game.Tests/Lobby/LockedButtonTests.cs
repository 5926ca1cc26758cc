/*
 * Spawns the lobby HUD on a canvas for a freshly started account and checks how locked features
 * behave in it. One test follows the shop's counters, whose buttons turn interactable once the
 * shop has been collected as newly opened and then reported as revealed. The other taps the cover
 * over a locked side button and reads the toast in several languages.
 */
namespace Ironwake.Game.Tests.Lobby;

/// <summary>A locked feature's button in the lobby that a new player sees says, when tapped, what opens it.</summary>
public sealed class LockedButtonTests : GameTest
{
    public LockedButtonTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    [Fact]
    public void The_coins_and_gems_lead_to_the_shop_once_the_lobby_has_revealed_it()
    {
        var hud = (UiNode)Templates.Build(GameHud.Address);
        ((UiNode)Kit.Canvas("Lobby", 100).Spawn()).With(hud.Stretch());
        Loop.StepSeconds(0.2f);
        var counters = hud.GetAllInChildren<UICurrency>()
            .Where(static counter => UICurrency.IsShopChargeItem(counter.ItemType))
            .ToList();
        // Assert.All passes on an empty list, so without this line a HUD with no such counters
        // would pass both checks.
        Assert.NotEmpty(counters);
        Assert.All(
            counters,
            static counter =>
                Assert.False((counter.Node.Get<Button>() ?? counter.Node.GetInChildren<Button>()!).Interactable)
        );

        TestAccount.ClearThrough(4);
        Assert.Contains(CONTENT_TYPE.SHOP, ContentManager.CollectAndPersistNewly());
        // The counters are read again without a loop step, so they must have turned on by the time
        // this call returns.
        ContentManager.NotifyRevealed(CONTENT_TYPE.SHOP);

        Assert.All(
            counters,
            static counter =>
                Assert.True((counter.Node.Get<Button>() ?? counter.Node.GetInChildren<Button>()!).Interactable)
        );
    }

    // The conditions read as one sentence: only its first word is capitalised, in every language that has case.
    [Theory]
    [InlineData("Rank", "en", "To unlock: Clear stage 8 or reach level 12")]
    [InlineData("Rank", "de", "Freischalten: Schließe Etappe 8 ab oder erreiche Stufe 12")]
    [InlineData("Rank", "fr", "Pour débloquer\u00a0: Termine l'étape 8 ou atteins le niveau 12")]
    [InlineData("Rank", "ja", "解放条件：ステージ8をクリア または レベル12に到達")]
    public void A_tap_on_a_locked_side_button_tells_what_opens_it(string button, string language, string toast)
    {
        Assert.True(Loop.Complete(Loc.Inst.InitializeAsync()));
        Assert.True(Loc.Inst.TryChangeLocale(language));
        var hud = (UiNode)Templates.Build(GameHud.Address);
        var canvas = Kit.Canvas("Lobby", 100).Spawn();
        ((UiNode)canvas).With(hud.Stretch());
        Loop.StepSeconds(0.2f);
        var cover = (UiNode)hud.FindDeep(button)!.FindDeep("ContentsLock")!;
        // The tap below aims at the centre of this cover, so it has to be showing first.
        Assert.True(cover.IsActiveInHierarchy);

        Pointer.Press(cover.ScreenRect.Center);
        Pointer.Release(cover.ScreenRect.Center);
        Loop.StepSeconds(0.3f);

        // The match is on a label's whole text, so a single different word or capital letter
        // fails.
        Assert.Contains(toast, Toast.GetRoot().GetAllInChildren<Label>().Select(static label => label.Text));
    }
}

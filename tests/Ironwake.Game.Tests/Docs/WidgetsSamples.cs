namespace Ironwake.Game.Tests.Docs;

// The examples of the widgets' page (docs/widgets.md), compiled: the examples test checks that every block of the page
// appears here word for word.
internal sealed class WidgetsSamples : Component
{
    [Authored]
    private UIItem _reward = null!;

    [Authored]
    private UIItemUpgrade _cost = null!;

    [Authored]
    private Button _btnClaim = null!;

    private static UiNode Build() =>
        Kit.Make<WidgetsSamples>(static self =>
            // --- cells
            Kit.Row(UIItem.Build(out self._reward), UIItemUpgrade.Build(out self._cost, size: 132))
        // --- end
        );

    private void Show()
    {
        // --- fill
        _reward.Initialize(ITEM_TYPE.COIN, 1200);
        _cost.Setup(ITEM_TYPE.COIN, 500); // what is held against what is asked
        // --- end
    }

    private async Task ClaimAsync(IReadOnlyList<ResultRewardEntry> rewards)
    {
        // --- claims
        _btnClaim.OnClaim(() => PassService.ClaimAll(PASS_TYPE.STAMINA)); // shows what the claim gave, if anything
        await RewardPopup.ShowAsync(rewards); // ends when it has gone
        // --- end
    }
}

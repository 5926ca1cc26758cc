/*
 * Arranges one shot of the purchase prompt with a sample product, forgetting the task so that the
 * arrangement returns while the prompt is still open.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The local store's purchase prompt.</summary>
internal static class StoreShots
{
    [Shots("popups")]
    private static IEnumerable<Shot> All() =>
        [
            new(
                "local-store",
                static () =>
                    LocalStorePopup.AskAsync(new("pack", ProductType.Consumable, "$4.99", "USD", 4.99m)).Forget()
            )
            {
                Seconds = 1,
            },
        ];
}

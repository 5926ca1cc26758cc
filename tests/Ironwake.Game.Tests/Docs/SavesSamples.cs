namespace Ironwake.Game.Tests.Docs;

// The examples of the saves' page (docs/saves.md), compiled: the examples test checks that every block of the page
// appears here word for word.
internal static class SavesSamples
{
    private static void Redraw() { }

    private static void Wallet(IReadOnlyList<(ITEM_TYPE Type, long Amount)> costs)
    {
        // --- wallet
        var wallet = User.Require<UserItem>(); // User.Get<T>() is null before the title has loaded it
        wallet.Earn(ITEM_TYPE.COIN, 100, "stage_clear_3"); // every movement names its source
        wallet.TryPay("pet_levelup_10_2", costs); // all the costs or none
        wallet.OnChanged.Subscribe(_ => Redraw());
        // --- end
    }

    private static bool LevelUp() => true;

    private static bool Moves(UserItem wallet)
    {
        // --- moves
        var paid = User.Moves(() => wallet.Spend(ITEM_TYPE.COIN, 80, "slot_levelup_3_2") && LevelUp()); // or waits
        // --- end
        return paid;
    }
}

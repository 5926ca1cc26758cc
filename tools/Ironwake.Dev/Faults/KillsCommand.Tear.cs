using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Quillon.Tech;

namespace Ironwake.Dev.Faults;

// Kills that fall between two files of one save, and the figures that tie categories together.
internal static partial class KillsCommand
{
    /// <summary>Told once the game is held on its way into a category's file, the one before it written.</summary>
    private const string Tearing = "tearing ";

    /// <summary>
    /// A pack bought in the store: the wallet takes its diamonds and the shop's ledger records the order in one save,
    /// the wallet's file first.
    /// </summary>
    private const string TornProduct = "diamond_500";

    /// <summary>The category whose file the save is held on, and the one written just before it that a tear leaves.</summary>
    private static readonly (UserCategory.ENUM Held, UserCategory.ENUM Written) Torn = (
        UserCategory.ENUM.SHOP,
        UserCategory.ENUM.ITEM
    );

    private static readonly Option<string?> Tear = new("--tear") { Hidden = true };

    /// <summary>How long a tear's game may take to buy, from its start.</summary>
    private const double TearLimitSeconds = 120;

    /// <summary>
    /// Boots a game that buys a pack, and kills it once the save that grants the pack has written the wallet and is on
    /// its way into the shop's file. The way is a named pipe where the shop's file is written first: opening it blocks
    /// until a reader comes, and none does, so the kill falls exactly between the two files.
    /// </summary>
    private static string TearSave(string folder, int seed, long saved, SaveLedger ledger, int round)
    {
        if (OperatingSystem.IsWindows())
            return "no tear (no named pipes here)";
        var held = Path.Combine(folder, "player", "data", Torn.Held.ToKey());
        var pipe = LocalData.GetTempFilePath(held);
        using (var child = Start(folder, seed, saved, tear: Torn.Held.ToKey()))
        {
            var (output, hasTorn, _) = Watch(
                child,
                ledger,
                static lines => lines.Exists(static line => line.StartsWith(Tearing, StringComparison.Ordinal)),
                TearLimitSeconds,
                // The save holds for good once it reaches the pipe; a moment lets it get there.
                afterMet: TimeSpan.FromSeconds(1)
            );
            if (!hasTorn)
                throw new DevFailure($"round {round}: the game never bought its pack:\n{string.Join('\n', output)}");
        }
        // A killed game leaves a half-written file there, never a pipe that would hold the next boot's save.
        File.Delete(pipe);
        CheckFiles(folder, ledger, $"round {round}, torn");
        return $"killed between data/{Torn.Written.ToKey()} and data/{Torn.Held.ToKey()} in a purchase's save";
    }

    /// <summary>The tearing game: buys the pack, and arms the pipe the moment the wallet takes its diamonds.</summary>
    private static void BuyAndTear(string heldKey)
    {
        var held =
            User.Categories.FirstOrDefault(category => category.Category.ToKey() == heldKey)
            ?? throw new DevFailure($"no category {heldKey}");
        var wallet = User.Require<UserItem>();
        var before = wallet.Get(ITEM_TYPE.DIAMOND);
        var armed = true;
        using var watch = wallet.OnChanged.Subscribe(_ =>
        {
            if (!armed || wallet.Get(ITEM_TYPE.DIAMOND) <= before)
                return;
            armed = false;
            // Nothing of the held category may be on its way to the disk while the pipe takes its temporary file's name.
            SaveWriter.Drain();
            MakePipe(LocalData.GetTempFilePath(held.DataPath));
            Console.WriteLine($"{Tearing}{heldKey}");
        });
        ((LocalStore)BillingService.Current).Checkout = static _ => Task.FromResult(StoreChoice.Approve);
        if (!Loop.Complete(Payment.Inst.TryPurchase(TornProduct, "kills")))
            throw new DevFailure($"{TornProduct} could not be bought");
        // Here only when no save reached the pipe: the parent waits for the line above, which never came.
        throw new DevFailure($"the purchase's save never reached data/{heldKey}");
    }

    private static void MakePipe(string path)
    {
        if (MakeFifo(path, Convert.ToUInt32("600", 8)) != 0)
            throw new DevFailure($"no named pipe at {Path.GetFileName(path)} (error {Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// Tells the figures that tie one category to another, once every order the shop holds has been delivered: each
    /// must stay what it was at the first boot, whatever a kill tore.
    /// </summary>
    private static void TellBalances()
    {
        var shop = User.Require<UserShop>();
        Loop.StepUntil(() => shop.GetUnreceivedRewards().Count == 0, 30);
        if (shop.GetUnreceivedRewards().Count > 0)
            throw new DevFailure($"{shop.GetUnreceivedRewards().Count} order(s) never delivered");
        // Diamonds come here only from the store, so the wallet holds what the shop's ledger says it granted, no more.
        long granted = 0;
        foreach (var entry in shop.GetIapLedger())
        foreach (Match grant in DiamondGrant().Matches(entry.GrantSummary ?? ""))
            granted += long.Parse(grant.Groups[1].Value, CultureInfo.InvariantCulture);
        Console.WriteLine(
            $"{SaveLedger.BalanceLine}diamonds-beyond-purchases {User.Require<UserItem>().Get(ITEM_TYPE.DIAMOND) - granted}"
        );
    }

    [GeneratedRegex(@"\bDIAMOND x(\d+)")]
    private static partial Regex DiamondGrant();
}

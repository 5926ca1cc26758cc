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

    /// <summary>What a letter made on the device for a torn claim brings.</summary>
    private const long MailedDiamonds = 10;

    /// <summary>
    /// The saves that a tear cuts in two, in turn: each pays diamonds into the wallet, whose file is written first, and
    /// marks what paid them in a category written after it, whose file the save is held on. Every one that a tear may
    /// leave half-written is a grant that the balance counts.
    /// </summary>
    private static readonly TearKind[] TearKinds =
    [
        new("purchase", UserCategory.ENUM.SHOP, BuyPack),
        new("mail", UserCategory.ENUM.MAIL, ClaimLetter),
        new("tier", UserCategory.ENUM.STAGE, ClaimTiers),
    ];

    /// <summary>A clear that meets every tier of a stage.</summary>
    private const int TierClearSeconds = 60;

    /// <summary>The category that every tear leaves written.</summary>
    private const UserCategory.ENUM TornWritten = UserCategory.ENUM.ITEM;

    private static readonly Option<string?> Tear = new("--tear") { Hidden = true };

    private sealed record TearKind(string Name, UserCategory.ENUM Held, Action Pay);

    /// <summary>
    /// Boots a game that pays diamonds in one of the ways of <see cref="TearKinds"/>, and kills it once the save of the
    /// payment has written the wallet and is on its way into the file that marks it paid. The way is a named pipe where
    /// that file is written first: opening it blocks until a reader comes, and none does, so the kill falls exactly
    /// between the two files.
    /// </summary>
    private static string TearSave(string folder, int seed, long saved, SaveLedger ledger, int round, TearKind kind)
    {
        if (OperatingSystem.IsWindows())
            return "no tear (no named pipes here)";
        var held = Path.Combine(folder, "player", "data", kind.Held.ToKey());
        var pipe = LocalData.GetTempFilePath(held);
        using (var child = Start(folder, seed, saved, tear: kind.Name))
        {
            var (output, hasTorn, _, exited, gaveUp) = Watch(
                child,
                ledger,
                static lines => lines.Exists(static line => line.StartsWith(Tearing, StringComparison.Ordinal)),
                $"the {kind.Name}",
                // The save holds for good once it reaches the pipe; a moment lets it get there.
                afterMet: TimeSpan.FromSeconds(1)
            );
            if (!hasTorn)
                throw new DevFailure(
                    $"round {round}: the game never paid its {kind.Name}{Why(gaveUp)}:\n{string.Join('\n', output)}"
                );
            // A save held on the pipe never returns: a game that ended by itself saved past it, or failed, and the
            // kill would have torn nothing.
            if (exited)
                throw new DevFailure(
                    $"round {round}: the {kind.Name}'s save was never held between two files ({child.ExitCode}):\n{string.Join('\n', output)}"
                );
        }
        // A killed game leaves a half-written file there, never a pipe that would hold the next boot's save.
        File.Delete(pipe);
        CheckFiles(folder, ledger, $"round {round}, torn");
        return $"killed between data/{TornWritten.ToKey()} and data/{kind.Held.ToKey()} in a {kind.Name}'s save";
    }

    /// <summary>The tearing game: pays, and arms the pipe the moment the wallet takes its diamonds.</summary>
    private static void PayAndTear(string kindName)
    {
        var kind = Array.Find(TearKinds, kind => kind.Name == kindName) ?? throw new DevFailure($"no tear {kindName}");
        var held =
            User.Categories.FirstOrDefault(category => category.Category == kind.Held)
            ?? throw new DevFailure($"no category {kind.Held.ToKey()}");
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
            Console.WriteLine($"{Tearing}{kind.Held.ToKey()}");
        });
        kind.Pay();
        // Here only when no save reached the pipe: the parent waits for the line above, which never came.
        throw new DevFailure($"the {kind.Name}'s save never reached data/{kind.Held.ToKey()}");
    }

    private static void BuyPack()
    {
        ((LocalStore)BillingService.Current).Checkout = static _ => Task.FromResult(StoreChoice.Approve);
        if (!Loop.Complete(Payment.Inst.TryPurchase(TornProduct, "kills")))
            throw new DevFailure($"{TornProduct} could not be bought");
    }

    /// <summary>A letter of diamonds made on the device, claimed: the claim saves the wallet and the mailbox together.</summary>
    private static void ClaimLetter()
    {
        var id = MailboxService.AddLocalMail(
            OfferUnclaimedMail.TitleKey,
            OfferUnclaimedMail.BodyKey,
            null,
            [new(ITEM_TYPE.DIAMOND, RANDOM_BOX.NONE, MailedDiamonds)],
            keepDays: 0
        );
        if (id == 0)
            throw new DevFailure("no letter could be made");
        Loop.Complete(MailboxService.ClaimAsync(id));
    }

    /// <summary>
    /// The next stage cleared fast enough for all its tiers, and saved; then the tiers claimed, which saves the wallet
    /// and the stage's marks together.
    /// </summary>
    private static void ClaimTiers()
    {
        var stages = User.Require<UserStage>();
        var stage = stages.GetMaxReachedStage(GAME_MODE.SOLO);
        if (SpecStage.GetByStage(stage) is null)
            throw new DevFailure($"stage {stage} has no row to claim");
        stages.SetCurrentStage(stage);
        stages.OnStagePlayStart(stage);
        stages.OnStageCleared(stage, TierClearSeconds);
        stages.AdvanceStage();
        User.Save();
        if (stages.ClaimAvailable(stage).Count == 0)
            throw new DevFailure($"stage {stage} had no tier to claim");
        User.Save();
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
        // Diamonds come here only from the tears' grants, so the wallet holds what their records say they granted.
        long purchased = 0;
        foreach (var entry in shop.GetIapLedger())
        foreach (Match grant in DiamondGrant().Matches(entry.GrantSummary ?? ""))
            purchased += long.Parse(grant.Groups[1].Value, CultureInfo.InvariantCulture);
        var granted = purchased + MailedOut() + TiersPaid();
        Console.WriteLine(
            $"{SaveLedger.BalanceLine}diamonds-beyond-grants {User.Require<UserItem>().Get(ITEM_TYPE.DIAMOND) - granted}"
        );
        Console.WriteLine($"{SaveLedger.BalanceLine}spent-beyond-hero-levels {SpentBeyondHeroLevels()}");
    }

    /// <summary>The diamonds of the letters made on the device that the mailbox holds as claimed.</summary>
    private static long MailedOut()
    {
        long diamonds = 0;
        foreach (var mail in User.Require<UserMail>().LocalMails)
        {
            if (!mail.Claimed)
                continue;
            foreach (var reward in mail.Rewards)
                if (reward is { Item: ITEM_TYPE.DIAMOND, Box: RANDOM_BOX.NONE })
                    diamonds += reward.Amount;
        }
        return diamonds;
    }

    /// <summary>The diamonds of every stage tier that the stage's record holds as claimed.</summary>
    private static long TiersPaid()
    {
        var stages = User.Require<UserStage>();
        long diamonds = 0;
        for (var stage = 1; stage <= stages.GetMaxReachedStage(GAME_MODE.SOLO); stage++)
        {
            if (SpecStage.GetByStage(stage) is not { } row)
                continue;
            for (var tier = 0; tier < SpecStage.REWARD_TIER_COUNT; tier++)
            {
                if (
                    stages.IsClaimed(stage, tier, GAME_MODE.SOLO)
                    && row.GetRewardBox(tier) == RANDOM_BOX.NONE
                    && row.GetRewardItem(tier) == ITEM_TYPE.DIAMOND
                )
                    diamonds += row.GetRewardCount(tier);
            }
        }
        return diamonds;
    }

    [GeneratedRegex(@"\bDIAMOND x(\d+)")]
    private static partial Regex DiamondGrant();
}

namespace Ironwake.Dev.Faults;

/// <summary>
/// The loop of a game that <c>./dev kills</c> kills: each round three categories change together and go to the disk,
/// most with the autosave in the background, every fourth with a save that waits for the disk and says so.
/// </summary>
/// <remarks>
/// A round's changes are told before the frames in which the autosave may write them. A state that reached the disk
/// before it was told could be one that an earlier boot held before the last save that finished, such as the wallet
/// again at a sum a killed boot had reached, and the ledger would judge this boot's newest file older.
/// </remarks>
internal sealed class SavingRounds(TextWriter output, StateReport states, int seed)
{
    /// <summary>The enemy whose kills a round counts in the codex.</summary>
    public const int KilledEnemy = 100;

    private const int FramesPerRound = 3;
    private const int WaitForTheDiskEvery = 4;

    private readonly UserItem _wallet = User.Require<UserItem>();
    private readonly UserEnemyCodex _codex = User.Require<UserEnemyCodex>();
    private readonly UserSurvival _survival = User.Require<UserSurvival>();

    // The checkpoint's metres name the boot (each boot has a seed of its own), so that no boot's survival states repeat
    // an earlier boot's and an old file cannot pass for one this boot has just written.
    private readonly float _bootMark = seed % 1_000_000;

    /// <summary>One round; <paramref name="afterFrame"/> runs after each of its frames, where a kill may fall.</summary>
    public void Run(int round, Action? afterFrame = null)
    {
        _wallet.Earn(ITEM_TYPE.COIN, 1, "kills");
        _codex.AddKill(KilledEnemy, seenOnScreen: false);
        _survival.ReportRunEnd(round, _bootMark);
        states.Tell();
        for (var frame = 0; frame < FramesPerRound; frame++)
        {
            Loop.Step();
            afterFrame?.Invoke();
            // What the game itself changed in the frame.
            states.Tell();
        }
        if (round % WaitForTheDiskEvery != 0)
            return;
        User.Save();
        states.Tell();
        output.WriteLine($"{SaveLedger.SavedLine}{_wallet.Get(ITEM_TYPE.COIN)}");
    }
}

/// <summary>Prints each category's fingerprint whenever it has changed since it was last printed.</summary>
internal sealed class StateReport(TextWriter output)
{
    private readonly Dictionary<UserCategory.ENUM, string> _told = [];

    /// <summary>The record that each category starts from when its file is missing or unreadable.</summary>
    public void TellNew()
    {
        foreach (var category in User.Categories)
        {
            using var fresh = (IUser)Activator.CreateInstance(category.GetType())!;
            output.WriteLine(
                $"{SaveLedger.NewLine}{category.Category.ToKey()} {SaveLedger.Fingerprint(fresh.SerializeForFile())}"
            );
        }
    }

    public void Tell()
    {
        foreach (var category in User.Categories)
        {
            var print = SaveLedger.Fingerprint(category.SerializeForFile());
            if (_told.GetValueOrDefault(category.Category) == print)
                continue;
            _told[category.Category] = print;
            output.WriteLine($"{SaveLedger.StateLine}{category.Category.ToKey()} {print}");
        }
    }
}

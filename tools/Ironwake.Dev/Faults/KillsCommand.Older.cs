using Quillon.Tech;

namespace Ironwake.Dev.Faults;

// The kill test's test of itself: a file put back as an earlier round left it must fail the run.
internal static partial class KillsCommand
{
    private static readonly Option<int?> Older = new("--older")
    {
        Description =
            "From this round on, puts back the survival file that an earlier round left, once a save has finished "
            + "since: the run must then fail, saying the file came back older",
    };

    /// <summary>
    /// The survival file as a round's check found it, kept aside and put back over the file of a later round in which
    /// a save finished: a file older than the last save that finished, as a game that lost a save would leave.
    /// </summary>
    private sealed class OlderFile(string data, int from)
    {
        private readonly string _path = Path.Combine(data, UserCategory.ENUM.SURVIVAL.ToKey());
        private byte[]? _kept;
        private int _keptRound;
        private int _savesThen;

        /// <summary>Keeps the file that a round left, until one has been put back.</summary>
        public void Keep(int round, SaveLedger ledger)
        {
            if (!File.Exists(_path))
                return;
            (_kept, _keptRound, _savesThen) = (File.ReadAllBytes(_path), round, ledger.Saves);
        }

        /// <summary>Puts the kept file back, when it is due and older than what is there; what was done, or null.</summary>
        public string? PutBack(int round, SaveLedger ledger)
        {
            if (round < from || _kept is null || ledger.Saves == _savesThen || !File.Exists(_path))
                return null;
            // A save that the kill caught after it committed would bring the newer file back at the next start.
            if (LocalData.PendingMoves(data).Any(move => move.Path == _path))
                return null;
            if (File.ReadAllBytes(_path).AsSpan().SequenceEqual(_kept))
                return null;
            File.WriteAllBytes(_path, _kept);
            return $"data/{Path.GetFileName(_path)} put back as round {_keptRound} left it";
        }
    }
}

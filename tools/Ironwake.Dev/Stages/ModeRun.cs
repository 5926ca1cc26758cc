using System.Text.Json;

namespace Ironwake.Dev.Stages;

/// <summary>
/// What a run of a camp mode shares with the others: the errors told as its own, the kills from its start, its trace,
/// and the outcomes of a run that stopped moving or ran out of time.
/// </summary>
internal sealed class ModeRun : IDisposable
{
    public const string Stall = "stall";
    public const string Limit = "limit";

    /// <summary>How long a run may go without progress before it is called stalled.</summary>
    public const float StallSeconds = 90;

    private readonly int _errorsBefore = ErrorWatch.Count;
    private readonly DungeonMode _mode;
    private IDisposable? _killed;

    /// <summary>Starts the game offline, with what goes wrong from now on told as this run's.</summary>
    public ModeRun(string mode, HeadlessGame game)
    {
        _mode = DungeonModes.ByKey(mode) ?? throw new DevFailure($"'{mode}' is not a mode.");
        ErrorWatch.Subject = $"{mode}, seed {game.Seed}";
        game.StartOffline();
    }

    /// <summary>
    /// The stage its account grows to: the one asked for, but never short of the first at which the mode is open,
    /// since a locked building turns its player away at the camp.
    /// </summary>
    public int AccountStage(int asked)
    {
        var opening = OpeningStage(_mode);
        if (asked >= opening)
            return Math.Max(1, asked);
        Console.Error.WriteLine($"The {_mode.Key} mode opens at stage {opening}: its account is grown to that stage.");
        return opening;
    }

    /// <summary>
    /// The first stage an account can stand on with the mode open: the one after the stage whose clear opens it, or 1
    /// for a mode no stage gates. The tables must be loaded.
    /// </summary>
    public static int OpeningStage(DungeonMode mode) =>
        SpecContents.GetByContent(mode.Content) is { Condition: UNLOCK_CONDITION.STAGE_CLEAR } gate
            ? gate.Param + 1
            : 1;

    /// <summary>
    /// Sets a climbed mode's best clear one below <paramref name="difficulty"/>, so that its next run plays that
    /// difficulty; 0 keeps the account's. Returns the difficulty that the run plays.
    /// </summary>
    public static int Climb<T>(UserLadderDungeon<T> record, int difficulty)
        where T : DataLadderDungeon, new()
    {
        if (difficulty > 0)
            record.Record.BestClearDifficulty = Math.Clamp(difficulty - 1, 0, UserLadderDungeon<T>.MaxDifficulty - 1);
        return record.ChallengeDifficulty;
    }

    /// <summary>
    /// Prints a run's line, and fails on its errors and on a run that stalled or, where <paramref name="limitFails"/>,
    /// ran out of time; <paramref name="run"/> is what the failure calls it.
    /// </summary>
    public static void Report(IModeResult line, string run, bool limitFails = true)
    {
        // The line's own type, for every member of its mode.
        Console.WriteLine(JsonSerializer.Serialize(line, line.GetType(), StageRun.Json));
        if (line.Errors > 0 || line.Outcome == Stall || (limitFails && line.Outcome == Limit))
            throw new DevFailure($"The {run} on seed {line.Seed} ended in a {line.Outcome}.");
    }

    public int Kills { get; private set; }

    /// <summary>Where everything stood through the run, sampled as the run steps.</summary>
    public ModeTrace Trace { get; } = new();

    /// <summary>Counts the kills from here on: the run's, not those of the account's growing.</summary>
    public void CountKills() => _killed = MessageBroker.Receive<EnemyKilled>().Subscribe(_ => Kills++);

    /// <summary>The errors of the run; what goes wrong after it is no longer told as its own.</summary>
    public int End()
    {
        ErrorWatch.Subject = null;
        return ErrorWatch.Count - _errorsBefore;
    }

    public void Dispose() => _killed?.Dispose();
}

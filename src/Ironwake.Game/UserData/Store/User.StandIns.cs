namespace Ironwake.Game.UserData.Store;

/// <summary>
/// The one rule for records that stand in for a copy the server refused or still has: nothing is paid from or into, or
/// changed on, such a record. It never goes up and its own copy replaces it whole once one holds, so a change made on it
/// is lost then, while what the same action changed elsewhere stays: a spend whose level is lost, or a level whose coins
/// come back.
/// </summary>
/// <remarks>
/// A spend or an earn runs through <see cref="Moves"/>: on an account where nothing stands in it simply runs. Otherwise
/// every record is copied first, and when the action changed one that stands in, every record is put back as it was and
/// the player is told the action waits until the saved progress can be read; what it would have shown or reported is
/// never said (<see cref="HoldsBack"/>). What an action touches is thus found by running it, never listed. A change on
/// a stand-in outside <see cref="Moves"/> is logged, as an error that fails a test under
/// <see cref="IsStrictAboutStandIns"/>, so a path that forgot the rule shows itself. A claim whose mark the server keeps,
/// a purchase and a battle's entry, whose payouts cannot be undone or come long after, are rehearsed before they are
/// asked for instead (<see cref="WouldChangeStandIn"/>): a battle's rehearsal is its entry and a whole result.
/// </remarks>
public sealed partial class User
{
    private static StandInGuard? _guard;
    private static int _settling;
    private static HashSet<IUser>? _reads;

    /// <summary>Some record stands in for the server's copy.</summary>
    public static bool AnyStandsIn => Inst.IsInitialize && Categories.Any(static category => category.AwaitsServerCopy);

    /// <summary>
    /// Runs an action that moves value under the rule: false, with every record as it was and the player told it waits,
    /// when it changed a record that stands in; otherwise what the action answered.
    /// </summary>
    public static bool Moves(Func<bool> act) => Moves(act, waits: false);

    /// <inheritdoc cref="Moves(Func{bool})"/>
    /// <param name="waits">What the action answers when it waits.</param>
    /// <param name="says">What the player is told when it waits, where that is not a reward.</param>
    public static T Moves<T>(Func<T> act, T waits, string says = Meta.Rewards.PayoutHold.WaitsTextKey)
    {
        if (_guard is not null || !AnyStandsIn)
            return act();
        var guard = new StandInGuard(Categories);
        _guard = guard;
        T answer;
        try
        {
            answer = act();
        }
        catch
        {
            _guard = null;
            if (guard.Spoiled)
                guard.PutBack();
            throw;
        }
        _guard = null;
        if (!guard.Spoiled)
        {
            foreach (var say in guard.Held)
                say();
            return answer;
        }
        guard.PutBack();
        Log.Info(
            $"[User] An action waits: it would change {guard.Spoiler} while that stands in for the server's copy."
        );
        Toast.ShowMessage(says);
        return waits;
    }

    /// <summary>
    /// Whether a grant would change a record that stands in, found by running it: every record, and the game's rolls, are
    /// put back as they were, and what it would show or report is kept quiet. For a claim whose mark the server keeps, so
    /// that it must wait before asking, not after. Always false on an account where nothing stands in, without running.
    /// </summary>
    public static bool WouldChangeStandIn(Action grant)
    {
        if (!AnyStandsIn)
            return false;
        // Inside another action's rule or rehearsal as well: what this one changes is put back before that one goes on.
        var (outer, wasRehearsing) = (_guard, IsRehearsing);
        var guard = new StandInGuard(Categories);
        var rolls = Rng.State;
        _guard = guard;
        IsRehearsing = true;
        try
        {
            grant();
        }
        finally
        {
            IsRehearsing = wasRehearsing;
            _guard = outer;
            guard.PutBack();
            Rng.State = rolls;
        }
        if (guard.Spoiled)
            Log.Info(
                $"[User] A claim waits: it would pay into {guard.Spoiler} while that stands in for the server's copy."
            );
        return guard.Spoiled;
    }

    /// <summary>
    /// Whether a computation reads a record that stands in, found by running it as a rehearsal is run (what it changes
    /// is put back, and it shows and reports nothing) and noting every record it asks for. For what a battle is fought
    /// with, which its entry must wait for as it waits for what its result pays into, and for what goes up to the
    /// boards, which everyone sees. Always false, without running, on
    /// an account where nothing stands in.
    /// </summary>
    /// <param name="what">What waits, for the log.</param>
    public static bool ReadsStandIn(Action read, string what = "A battle")
    {
        if (!AnyStandsIn)
            return false;
        var (outer, reads) = (_reads, new HashSet<IUser>());
        _reads = reads;
        try
        {
            WouldChangeStandIn(read);
        }
        finally
        {
            _reads = outer;
            outer?.UnionWith(reads);
        }
        var standing = reads.FirstOrDefault(static category => category.AwaitsServerCopy);
        if (standing is not null)
            Log.Info(
                $"[User] {what} waits: it reads {standing.Category.ToKey()}, which stands in for the server's copy."
            );
        return standing is not null;
    }

    /// <summary>
    /// Inside <see cref="Moves"/>, keeps what the action shows or reports until it is known to stand: said once it
    /// changed no stand-in, and never when it waits. False, keeping nothing, outside.
    /// </summary>
    internal static bool HoldsBack(Action say)
    {
        if (_guard is not { } guard)
            return false;
        guard.Held.Add(say);
        return true;
    }

    /// <summary>
    /// Runs after each step by which a record that stood in takes the server's copy, once the copy is on the disk and
    /// before what waited for it goes, naming the step: where a kill leaves each state. The fault tests copy the folder
    /// there.
    /// </summary>
    internal static Action<string>? TookCopyStep;

    /// <summary>A grant runs only to learn what it would change (<see cref="WouldChangeStandIn"/>): show and report nothing.</summary>
    public static bool IsRehearsing { get; private set; }

    /// <summary>
    /// Runs upkeep that only keeps a record current (a load, a new day, a session resumed): what it changes on a stand-in
    /// is a new player's default going on, and goes with the stand-in.
    /// </summary>
    internal static void Settle(Action upkeep)
    {
        _settling++;
        try
        {
            upkeep();
        }
        finally
        {
            _settling--;
        }
    }

    /// <summary>Told by a record of each change it makes; see <see cref="UserBase{T}.SetDirty"/>.</summary>
    /// <param name="refused">
    /// The change was a move of value that the record refused, standing in (the wallet's pay or earn): a new player's
    /// default never comes so, and upkeep that keeps records current would lose that value with the stand-in, so it is
    /// not taken for such upkeep.
    /// </param>
    internal static void NoteChange(IUser category, bool refused = false)
    {
        if (_settling > 0 && !refused)
            return;
        if (_guard is { } guard)
        {
            guard.Touched.Add(category);
            if (category.AwaitsServerCopy)
                guard.Spoiler ??= category.Category.ToKey();
            return;
        }
        if (!category.AwaitsServerCopy)
            return;
        var message =
            $"[User] {category.Category.ToKey()} was changed while it stands in for the server's copy: the change is "
            + $"lost when the copy comes down. Run what changed it through User.Moves. Changed by {ChangedBy()}";
        if (IsStrictAboutStandIns)
            Log.Error(message);
        else
            Log.Warn(message);
    }

    // The first few callers outside the records' store: the path that forgot the rule.
    private static string ChangedBy() =>
        string.Join(
            " < ",
            new System.Diagnostics.StackTrace(2)
                .GetFrames()
                .Select(static frame => frame.GetMethod())
                .Where(static method => method?.DeclaringType?.Namespace != typeof(User).Namespace)
                .Take(4)
                .Select(static method => $"{method!.DeclaringType?.Name}.{method.Name}")
        );

    /// <summary>
    /// A change on a stand-in outside <see cref="Moves"/> is a logged error, which fails a test or a run of the developer
    /// tool, rather than a warning. On in every test and in a debug build; a player's build only warns.
    /// </summary>
    public static bool IsStrictAboutStandIns { get; set; } = IsDebugBuild;

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif

    private sealed class StandInGuard
    {
        private readonly List<(IUser Category, object Kept)> _copies;
        private readonly int _savesBefore = SavesTaken;

        public StandInGuard(IReadOnlyList<IUser> categories) =>
            _copies = [.. categories.Select(static category => (category, category.KeepCopy()))];

        public HashSet<IUser> Touched { get; } = [];

        public List<Action> Held { get; } = [];

        public string? Spoiler { get; set; }

        public bool Spoiled => Spoiler is not null;

        public void PutBack()
        {
            foreach (var (category, kept) in _copies)
            {
                if (!Touched.Contains(category))
                    continue;
                category.PutBack(kept);
                // A save meanwhile may have put the change in the file. Without one the file still holds the record as
                // kept, so it stays as clean as it was: a rehearsal on an account where something else stands in
                // writes and sends nothing.
                if (SavesTaken != _savesBefore)
                    category.IsDirty = true;
            }
            // Each was told as it came back, when a listener of one may have read another not yet back (a dungeon's
            // screen reads its tickets from the wallet): told again once all are as they were.
            foreach (var (category, _) in _copies)
            {
                if (Touched.Contains(category))
                    category.TellChanged();
            }
        }
    }
}

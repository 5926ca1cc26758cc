/*
 * Collects the choices, roulettes, bans, counters and pauses of one run in a Run object, and
 * offers them as numbers and joined strings. Begin swaps in a fresh Run and starts recording, the
 * Record methods add to it, and End stops them. Bind, BindWave and SetLoadout write to the current
 * Run whether or not it is recording, so they must follow Begin or their values are thrown away
 * with the old one.
 */
namespace Ironwake.Game.Meta.Analytics.Reporters;

/// <summary>
/// Notes what happens in one run for the events at its end. It sends nothing itself, and keeps answering for the
/// last run until the next one begins.
/// </summary>
public static partial class StageBattleLog
{
    private static Run _run = new();

    public static bool IsRecording { get; private set; }
    /// <summary>
    /// A bound wave source takes precedence; without one the route's waypoint stands for the wave.
    /// </summary>
    public static int CurrentWave => _run.WaveSource?.Invoke() ?? WaypointIndex;
    public static int WaypointIndex => _run.Route?.CurrentWaypointIndex ?? 0;
    /// <summary>
    /// Round goes to the even number at a half, so 100.5 becomes 100.
    /// </summary>
    public static int MaxHp => (int)MathF.Round(_run.Vehicle?.MaxHp ?? 0);
    /// <summary>
    /// Overkill is shown as 0, and so is a vehicle left with 0.4 HP.
    /// </summary>
    public static int LeftHp => Math.Max(0, (int)MathF.Round(_run.Vehicle?.CurrentHp ?? 0));

    /// <summary>Real seconds since the run began, pauses included.</summary>
    public static int RealtimeSec => _run.BeganAt is { } began ? (int)(Clock.RealTime - began) : 0;

    public static int ChoiceCount => _run.Choices.Count;
    /// <summary>
    /// The wave, choice and option lists have one entry per recorded choice in the same order, so
    /// they can be matched by position.
    /// </summary>
    public static string WaveList => Join(_run.Choices.Select(round => round.Wave));
    /// <summary>
    /// Cards taken together are joined by a plus: 11 and 12, then 20, give "11+12;20".
    /// </summary>
    public static string ChoiceList => string.Join(';', _run.Choices.Select(round => Join(round.Taken, '+')));
    /// <summary>
    /// The semicolon separates cards here, so rounds need the bar: "11;12;13|20;21".
    /// </summary>
    public static string OptionList => string.Join('|', _run.Choices.Select(round => Join(round.Offered)));
    public static string RouletteList => string.Join(';', _run.Roulettes.Select(cards => Join(cards, '+')));
    /// <summary>
    /// An automatic ban ends in an exclamation mark, as in "41!;52".
    /// </summary>
    public static string BanList =>
        string.Join(';', _run.Bans.Select(ban => AppEvent.Digits(ban.Id) + (ban.IsAuto ? "!" : "")));
    public static string SkillGet => Join(_run.SkillIds);
    public static string AbilityGet => Join(_run.CardIds);
    public static int RerollFree => _run.RerollFree;
    public static int RerollAd => _run.RerollAd;
    public static int GetAllCount => _run.GetAll;
    public static int ActiveManual => _run.ActiveManual;
    public static int ActiveAuto => _run.ActiveAuto;
    public static int BoosterCount => _run.Boosters;

    public static void Begin()
    {
        // A run that begins while paused opens its pause window at once, as no flag change will
        // come to open it.
        _run = new() { BeganAt = Clock.RealTime, PausedAt = IsAnyPaused ? Clock.RealTime : null };
        IsRecording = true;
        // The subscription is made once and kept across runs, so app pauses between runs still
        // reach the flag.
        _appPauseSubscription ??= AppStatusBridge.OnPauseChanged.Subscribe(OnAppPauseChanged);
    }

    public static void End()
    {
        // The open pause is added now, so time paused after the end is not counted.
        ClosePauseWindow();
        IsRecording = false;
    }

    public static void Bind(RouteRunner? routeRunner, VehicleController? vehicle) =>
        (_run.Route, _run.Vehicle) = (routeRunner, vehicle);

    public static void BindWave(Func<int>? waveSource) => _run.WaveSource = waveSource;

    public static void SetLoadout(IEnumerable<int>? skillIds, IEnumerable<int>? cardIds) =>
        (_run.SkillIds, _run.CardIds) = ([.. skillIds ?? []], [.. cardIds ?? []]);

    public static void RecordChoice(int wave, IReadOnlyList<int>? choiceCardIds, IReadOnlyList<int>? optionCardIds)
    {
        // A round in which nothing was taken is left out. The ids are copied, so the caller may
        // reuse its lists.
        if (IsRecording && choiceCardIds is { Count: > 0 })
            _run.Choices.Add((wave, [.. choiceCardIds], [.. optionCardIds ?? []]));
    }

    /// <summary>
    /// The argument order differs from the other overload: here the options offered come before the
    /// ones picked.
    /// </summary>
    public static void RecordChoice(
        int wave,
        IEnumerable<UpgradeOption>? options,
        IEnumerable<UpgradeOption>? picked
    ) => RecordChoice(wave, CardIdsOf(picked), CardIdsOf(options));

    public static void RecordRoulette(IEnumerable<UpgradeOption>? selected)
    {
        if (IsRecording && CardIdsOf(selected) is { Length: > 0 } cards)
            _run.Roulettes.Add(cards);
    }

    public static void RecordBan(int specId, bool isAuto)
    {
        if (IsRecording)
            _run.Bans.Add((specId, isAuto));
    }

    /// <summary>
    /// The counter is chosen by reference, so Count raises the field itself; this is why the
    /// counters in Run are fields and not properties.
    /// </summary>
    public static void RecordReroll(bool isFree) => Count(ref isFree ? ref _run.RerollFree : ref _run.RerollAd);

    public static void RecordVehicleActive(bool isAuto) =>
        Count(ref isAuto ? ref _run.ActiveAuto : ref _run.ActiveManual);

    public static void RecordGetAll() => Count(ref _run.GetAll);

    public static void RecordBooster() => Count(ref _run.Boosters);

    private static void Count(ref int counter)
    {
        if (IsRecording)
            counter++;
    }

    /// <summary>
    /// An option without a card yields a null id, which OfType drops.
    /// </summary>
    private static int[] CardIdsOf(IEnumerable<UpgradeOption>? options) =>
        [.. (options ?? []).Select(option => option.SpecCard?.Id).OfType<int>()];

    private static string Join(IEnumerable<int> ids, char separator = ';') =>
        string.Join(separator, ids.Select(id => AppEvent.Digits(id)));

    [StaticReset]
    private static void Reset()
    {
        // Clearing the subscription field as well lets the next Begin subscribe again.
        _run = new();
        IsRecording = _pausePopupOpen = _appPaused = _adShowing = false;
        _appPauseSubscription?.Dispose();
        _appPauseSubscription = null;
    }

    /// <summary>What one run has done so far, for the log written at its end.</summary>
    private sealed class Run
    {
        public readonly List<(int Wave, int[] Taken, int[] Offered)> Choices = [];
        public readonly List<int[]> Roulettes = [];
        public readonly List<(int Id, bool IsAuto)> Bans = [];
        public int[] SkillIds = [];
        public int[] CardIds = [];
        public RouteRunner? Route;
        public VehicleController? Vehicle;
        public Func<int>? WaveSource;
        /// <summary>
        /// Null until a run has begun, in which case RealtimeSec answers 0.
        /// </summary>
        public double? BeganAt;
        /// <summary>
        /// The start of the open pause window, or null when none is open.
        /// </summary>
        public double? PausedAt;
        public double PausedSec;
        public int RerollFree;
        public int RerollAd;
        public int GetAll;
        public int ActiveManual;
        public int ActiveAuto;
        public int Boosters;
    }
}

/*
 * Holds one run's level state and hands card choices to the card manager it owns. The constructor
 * prepares the curve, the level provider and the weapon's starting cards; nothing is heard from
 * the battle until StartListening subscribes to kills, culls, waypoints and the frame tick. The
 * static _active names the manager that is listening, and the static accessors read through it.
 * Stop, StopAndReset, DetachFromBattle and Dispose end progressively more: a flag, the queued
 * choices, the subscriptions, and at last the cards and reactive properties.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// The player's experience and level in one run: kills become experience along the curve, or along the route's
/// pacing plan, every level gained queues one card choice, and the choices are played one by one.
/// </summary>
public sealed partial class ExpManager : IDisposable
{
    public const int FALLBACK_MAX_LEVEL = 20;
    public const int MATCHUP_SLOT_COUNT = 3;

    private static ExpManager? _active;

    private readonly ReactiveProperty<int> _level = new(0);
    private readonly ReactiveProperty<float> _expProgress = new(0);
    private readonly ExpCurve _curve = new();
    private readonly InGameCardManager _cardManager = new();
    private readonly List<int> _equippedSkillIds = [];
    private readonly Queue<int> _pendingLevelUpPopups = [];
    private DisposableBag _disposables;
    private Func<IReadOnlyList<SpecEnemy>>? _matchupOverride;
    private bool _isStopped;

    /// <summary>While on, kills give nothing and count nothing: runs that have no levels set it.</summary>
    public static bool DebugSuppressExp { get; set; }

    public static bool DebugSuppressDesignatedCards { get; set; }

    public static InGameCardManager? ActiveCardManager => _active?._cardManager;

    /// <summary>
    /// Gives -1 when no manager is active, so that it cannot be mistaken for level 0, where a run
    /// starts.
    /// </summary>
    public static int MeasureActiveLevel => _active?.Level.CurrentValue ?? -1;

    /// <summary>Above 0, kills raise no level at or beyond it.</summary>
    public int LevelCap { get; set; }

    public ReadOnlyReactiveProperty<int> Level => _level;

    public ReadOnlyReactiveProperty<float> ExpProgress => _expProgress;

    public InGameCardManager CardManager => _cardManager;

    public IReadOnlyList<int> EquippedSkillIds => _equippedSkillIds;

    /// <summary>
    /// A curve without levels reports less than 1; the fallback then keeps the maximum at 20.
    /// </summary>
    public int MaxLevel => _curve.MaxLevel >= 1 ? _curve.MaxLevel : FALLBACK_MAX_LEVEL;

    /// <summary>
    /// Stays true between two queued choices as well, when none is being played but the queue still
    /// holds a level.
    /// </summary>
    public bool IsProcessingLevelUp => _isProcessingLevelUp || _pendingLevelUpPopups.Count > 0;

    public int KillTotal => _killTotal;

    public ExpManager(WeaponController? weaponController, SkillSlotManager? skillSlotManager)
    {
        _curve.Setup(null);
        RefreshExpProgress();
        // A level being drawn for wins over the current one. With levels 3 and 4 gained together,
        // the cards for 3 are drawn as level 3 although _level already reads 4.
        _cardManager.SetLevelProvider(() => _drawingCardsForLevel >= 1 ? _drawingCardsForLevel : _level.Value);
        if (weaponController is null)
            return;
        if (weaponController.Stats is { } stats)
            _cardManager.Initialize(stats, skillSlotManager, weaponController, _equippedSkillIds);
        if (weaponController.SkillRuntime is { } skill)
        {
            // The default cards only raise stacks and card levels. The designated cards go through
            // AcquireCard and apply their effects, so they come after Initialize has handed over
            // the stats.
            _equippedSkillIds.Add(skill.SkillId);
            _cardManager.AcquireDefaultCards(skill.SkillId);
            AcquireDesignatedCards();
        }
    }

    public void StartListening()
    {
        InGameTutorialDispatcher.ResetForNewRun();
        // Two listening managers would both answer the same kill, so the previous one is cut off
        // before this one takes its place.
        if (_active is { } previous && previous != this)
            previous.DetachFromBattle();
        _active = this;
        EnemyMatchupProvider.SetSource(BuildWaypointEnemySpecs);
        MessageBroker.Receive<EnemyKilled>().Subscribe(OnEnemyKilled).AddTo(ref _disposables);
        MessageBroker.Receive<EnemyCulledUnseen>().Subscribe(OnEnemyCulledUnseen).AddTo(ref _disposables);
        MessageBroker.Receive<WaypointReached>().Subscribe(OnWaypointReachedForPayout).AddTo(ref _disposables);
        Observable.EveryUpdate().Subscribe(_ => TickPacePoints()).AddTo(ref _disposables);
        // Counted as the battle starts, not in the first level-up's frame: the privileges and the pass read the
        // live-ops calendar the first time they are asked, which took that frame past its budget.
        EnsureAdButtonCounts();
    }

    public void SetMatchupOverride(Func<IReadOnlyList<SpecEnemy>>? source) => _matchupOverride = source;

    /// <summary>
    /// Raises the flag only: subscriptions and queued choices stay.
    /// </summary>
    public void Stop() => _isStopped = true;

    /// <summary>
    /// The level, the progress and the taken cards are kept. The loadout is logged only by the
    /// active manager, so a replaced one cannot overwrite it.
    /// </summary>
    public void StopAndReset()
    {
        if (_active == this)
            SnapshotLoadout();
        _isStopped = true;
        _pendingLevelUpPopups.Clear();
        _drawingCardsForLevel = 0;
    }

    public void DetachFromBattle()
    {
        _isStopped = true;
        _pendingLevelUpPopups.Clear();
        _disposables.Dispose();
        // A disposed bag disposes whatever is added to it at once; a fresh one can collect
        // subscriptions again.
        _disposables = default;
    }

    public void Dispose()
    {
        if (_active == this)
        {
            // Must come before _cardManager.Reset below, because the snapshot reads the picked
            // card ids.
            SnapshotLoadout();
            _active = null;
        }
        EnemyMatchupProvider.ClearSource(BuildWaypointEnemySpecs);
        _matchupOverride = null;
        _pendingLevelUpPopups.Clear();
        _cardManager.Reset();
        BattleStats.Reset();
        _disposables.Dispose();
        _level.Dispose();
        _expProgress.Dispose();
    }

    public void SnapshotLoadout() => StageBattleLog.SetLoadout(_equippedSkillIds, _cardManager.PickedCardIds);

    public static void SnapshotActiveLoadout() => _active?.SnapshotLoadout();

    /// <summary>
    /// These cards take effect but are not recorded as picks, so they stay out of PickedCardIds and
    /// the logged loadout. Ids without a card are skipped.
    /// </summary>
    private void AcquireDesignatedCards()
    {
        if (DebugSuppressDesignatedCards || User.Get<UserPlayer>() is not { } player)
            return;
        var designated = new List<int>(UserPlayer.DESIGNATE_SLOT_COUNT);
        player.CollectDesignatedCards(designated);
        foreach (var id in designated)
            if (SpecSkillCard.Get(id) is { } card)
                _cardManager.AcquireCard(card, recordPick: false);
    }

    [StaticReset]
    private static void ResetStatics()
    {
        _active = null;
        DebugSuppressExp = false;
        DebugSuppressDesignatedCards = false;
    }
}

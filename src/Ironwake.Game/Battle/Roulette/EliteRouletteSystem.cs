namespace Ironwake.Game.Battle.Roulette;

/// <summary>
/// Every prisoner that reaches the vehicle earns an elite roulette: one to three cards are drawn, shown spinning in
/// the roulette popup, and fly from it into the HUD's skill slots, each taken as it lands. When the won cards complete
/// a legendary, its presentation plays before they fly. Cards of one skill won together pay a coin bonus.
/// </summary>
public sealed partial class EliteRouletteSystem : IDisposable
{
    public const float ROLL_THRESHOLD_1_CARD = 0.6f;
    public const float ROLL_THRESHOLD_2_CARDS = 0.9f;
    public const float FLY_STAGGER_SEC = 0.1f;
    public const float POPUP_HIDE_TIMEOUT_SEC = 2f;
    public const long MATCH_2_BONUS_COIN = 100;
    public const long MATCH_3_BONUS_COIN = 300;
    public const string ICON_ATLAS = "UI_Item";

    private static EliteRouletteSystem? _active;

    private readonly InGameCardManager? _cardManager;
    private readonly List<int> _legendaryPreview = [];
    private IDisposable? _arrivedSub;
    private bool _isProcessing;
    private CancellationTokenSource? _processCts;

    public EliteRouletteSystem(InGameCardManager? cardManager) => _cardManager = cardManager;

    public bool IsProcessing => _isProcessing;

    public void StartListening()
    {
        if (_active is not null && _active != this)
            _active.Dispose();
        _active = this;
        RouletteRewardBonus.Reset();
        _arrivedSub?.Dispose();
        _arrivedSub = MessageBroker.Receive<PrisonerArrived>().Subscribe(OnPrisonerArrived);
    }

    public void Dispose()
    {
        _processCts?.Cancel();
        _processCts?.Dispose();
        _processCts = null;
        _isProcessing = false;
        _arrivedSub?.Dispose();
        _arrivedSub = null;
        if (_active == this)
            _active = null;
    }

    /// <summary>Arrivals while a roulette is queued or running are dropped, not saved for later.</summary>
    public void OnPrisonerArrived(PrisonerArrived message)
    {
        if (_isProcessing || _cardManager is null)
            return;
        _processCts?.Dispose();
        _processCts = new CancellationTokenSource();
        ProcessRouletteAsync(_processCts.Token).Forget();
    }

    private async Task ProcessRouletteAsync(CancellationToken token)
    {
        _isProcessing = true;
        try
        {
            await BattlePauseQueue.EnqueueAsync(() => RunRouletteAsync(token));
        }
        catch (OperationCanceledException) { }
        catch (Exception error)
        {
            Log.Warn($"[EliteRoulette] the roulette ended early: {error.Message}");
        }
        finally
        {
            _isProcessing = false;
        }
    }

    public static int RollCardCount() => CardCountFor(Rng.Value);

    public static int CardCountFor(float roll) =>
        roll < ROLL_THRESHOLD_1_CARD ? 1
        : roll < ROLL_THRESHOLD_2_CARDS ? 2
        : 3;

    /// <summary>Two won cards of one skill pay 100 coins, three pay 300; a card without a row counts for nothing.</summary>
    public static long ComputeSkillMatchBonus(IReadOnlyList<UpgradeOption>? selected)
    {
        if (selected is not { Count: >= 2 })
            return 0;
        var most = 0;
        foreach (var option in selected)
        {
            if (option.SpecCard is not { } card)
                continue;
            var same = 0;
            foreach (var other in selected)
                if (other.SpecCard?.SkillId == card.SkillId)
                    same++;
            most = Math.Max(most, same);
        }
        return most > 2 ? MATCH_3_BONUS_COIN
            : most == 2 ? MATCH_2_BONUS_COIN
            : 0;
    }

    public static void AddSkillMatchBonus(IReadOnlyList<UpgradeOption>? selected)
    {
        var bonus = ComputeSkillMatchBonus(selected);
        if (bonus > 0)
            RouletteRewardBonus.AddCoin(bonus);
    }

    [StaticReset]
    private static void ResetStatics() => _active = null;
}

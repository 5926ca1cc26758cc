namespace Ironwake.Game.Battle.Popups.Roulette;

/// <summary>One reel: its moving strip of cards, and the card that stops in the window.</summary>
public sealed record ReelState(Node Content, LevelUpCardView[] Items, int LandIndex);

// Filling the reels: the won card at the landing place, other cards and empty faces everywhere else.
public sealed partial class RoulettePopup
{
    public const string FAIL_ICON_ATLAS = "UI_Item";
    public const float DEFAULT_WINDOW_HEIGHT = 354;
    private const int MIN_REEL_ITEMS = 4;

    private readonly List<ReelState> _reels = [];
    private readonly List<int> _winnerReels = [];
    private readonly List<int> _optionReels = [];
    private readonly List<int> _jackpotGroup = [];

    public IReadOnlyList<ReelState> Reels => _reels;

    public IReadOnlyList<int> WinnerReels => _winnerReels;

    public IReadOnlyList<int> OptionReels => _optionReels;

    public IReadOnlyList<int> JackpotGroup => _jackpotGroup;

    public float ItemPitch { get; set; } = 204;

    public float ReelAnimLandY { get; set; } = -15914;

    public float FailFillerChance { get; set; } = 0.2f;

    private bool ReelsPrepared => _reels.Count > 0;

    private void ClearReels()
    {
        _reels.Clear();
        _winnerReels.Clear();
        _optionReels.Clear();
        _jackpotGroup.Clear();
    }

    private void PrepareReels()
    {
        ClearReels();
        if (_reelObjects.Length == 0)
            return;
        var fillers = BuildFillerPool();
        var reelCount = _reelObjects.Length;
        var rewardCount = Math.Min(_options.Length, reelCount);
        var order = new int[reelCount];
        for (var i = 0; i < reelCount; i++)
            order[i] = i;
        for (var i = reelCount - 1; i >= 1; i--)
        {
            var j = Rng.Cosmetic.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (var k = 0; k < rewardCount; k++)
            _optionReels.Add(order[k]);
        _winnerReels.AddRange(_optionReels);
        _winnerReels.Sort();
        BuildJackpotGroup(rewardCount);
        for (var i = 0; i < reelCount; i++)
        {
            if (BuildReelState(_reelObjects[i]) is not { } reel || reel.Items.Length < MIN_REEL_ITEMS)
                continue;
            var k = Array.IndexOf(order, i);
            PopulateReel(reel, k >= 0 && k < rewardCount ? _options[k] : null, fillers);
            _reels.Add(reel);
        }
    }

    private List<UpgradeOption> BuildFillerPool()
    {
        if (_cardManager is not { EquippedSkillIds.Count: > 0 } manager)
            return [];
        return manager
            .GetAllAvailableCards(manager.EquippedSkillIds)
            .ConvertAll(card => new UpgradeOption(card.NameKey, "", card));
    }

    /// <summary>Lays the strip's cards out one pitch apart, and finds the one that the reel's end position frames.</summary>
    private ReelState? BuildReelState(Node content)
    {
        var items = new List<LevelUpCardView>();
        var windowHeight = content.Parent is UiNode window ? window.Size.Y : DEFAULT_WINDOW_HEIGHT;
        foreach (var child in content.Children)
        {
            if (child is not UiNode item || item.Get<LevelUpCardView>() is not { } view)
                continue;
            item.SetActive(true);
            item.At(0, ItemPitch * items.Count - windowHeight / 2);
            items.Add(view);
        }
        var land =
            ItemPitch > 0
                ? (int)Math.Round((windowHeight / 2 - ReelAnimLandY) / ItemPitch, MidpointRounding.ToEven)
                : items.Count - 2;
        if (content is UiNode strip)
            strip.AnchoredPosition = strip.AnchoredPosition with { Y = 0 };
        return new ReelState(content, [.. items], Math.Clamp(land, 0, Math.Max(0, items.Count - 1)));
    }

    private void PopulateReel(ReelState reel, UpgradeOption? winner, List<UpgradeOption> fillers)
    {
        for (var i = 0; i < reel.Items.Length; i++)
        {
            var item = reel.Items[i];
            item.Node.SetActive(true);
            if (i == reel.LandIndex)
            {
                if (winner is { } option)
                    item.Setup(option, _cardManager, allowBannerBlink: false);
                else
                    item.SetupFail(FAIL_ICON_ATLAS, RandomFailIcon());
            }
            else if (fillers.Count > 0 && Rng.Cosmetic.Value() >= FailFillerChance)
                item.Setup(fillers[Rng.Cosmetic.Range(0, fillers.Count)], _cardManager, allowBannerBlink: false);
            else
                item.SetupFail(FAIL_ICON_ATLAS, RandomFailIcon());
            item.ShowPictureOnly();
            item.SnapToFront();
            item.SetAnimatorEnabled(false);
            item.SetDisplayOnly();
        }
    }

    private string RandomFailIcon() =>
        _failIconNames.Length == 0 ? "" : _failIconNames[Rng.Cosmetic.Range(0, _failIconNames.Length)];

    /// <summary>The won cards of the skill that most of them share, when two or more do.</summary>
    private void BuildJackpotGroup(int rewardCount)
    {
        if (rewardCount < 2)
            return;
        var counted = Math.Min(rewardCount, _options.Length);
        var bestSkill = 0;
        var bestCount = 0;
        for (var i = 0; i < counted; i++)
        {
            if (_options[i].SpecCard is not { } card)
                continue;
            var same = 0;
            for (var j = 0; j < counted; j++)
                if (_options[j].SpecCard?.SkillId == card.SkillId)
                    same++;
            if (same > bestCount)
                (bestSkill, bestCount) = (card.SkillId, same);
        }
        if (bestCount < 2)
            return;
        for (var i = 0; i < counted; i++)
            if (_options[i].SpecCard?.SkillId == bestSkill)
                _jackpotGroup.Add(i);
    }

    /// <summary>The won card's skill picture, for the jackpot's effects.</summary>
    private Sprite? SkillIconOf(int optionIndex)
    {
        if ((uint)optionIndex >= (uint)_options.Length || _options[optionIndex].SpecCard is not { } card)
            return null;
        return SpecSkill.Get(card.SkillId) is { IconAddr.Length: > 0 } skill
            ? Atlases.FindSprite(DOUBLE_ICON_ATLAS, skill.IconAddr)
            : null;
    }
}

namespace Ironwake.Game.Battle.Popups.Cards;

/// <summary>
/// One card face, shared by every card choice of a battle and by the lobby's skill tree: the card's name, what it
/// does with the numbers from its rows, its skill's picture, its frame, the marks of a legendary family and its tags.
/// </summary>
public sealed partial class LevelUpCardView : Component
{
    public const float WIDTH = 320;
    public const float HEIGHT = 560;
    private const float RAISED_BY = 18;
    public const string ICON_ATLAS = "UI_Item";
    public const string TutorialLegendaryBannerKey = "CardLegendaryBanner";
    public const float DIMMED_ALPHA = 0.4f;
    private const int MAX_STARS = 5;

    private bool _allowBannerBlink;
    private bool _ignoreElementIconGate;
    private bool[] _bannerOwnedBuffer = [];

    public UpgradeOption Option { get; private set; }

    public Button Button => _button;

    /// <summary>Where the card's icon starts its flight to the skill slot.</summary>
    public Node IconAnchor => _iconImage.Node;

    public bool IsLegendaryBannerShown => _legendaryBanner.IsActiveInHierarchy;

    public bool HighlightValues { get; set; } = true;

    public Color ValueHighlightColor { get; set; } = new(1f, 0.6f, 0.1f, 1f);

    /// <summary>The face of an offered card. The card manager may be none, outside a battle.</summary>
    public void Setup(UpgradeOption option, InGameCardManager? cardManager, bool allowBannerBlink)
    {
        Option = option;
        _allowBannerBlink = allowBannerBlink;
        HideAutoPick();
        _nameText.Text = NameOf(option);
        _descText.Text = DescriptionOf(option);
        SetupIcon(option);
        ApplyVariant(option, cardManager);
        SetupStars(option, cardManager);
    }

    /// <summary>
    /// Paints ahead the glyphs of a card's name and text, as its face would show them, and as it would first show them
    /// grown up to <paramref name="grownTo"/> times its size.
    /// </summary>
    public int PaintGlyphsAhead(UpgradeOption option, float scale, float grownTo = 1) =>
        _nameText.PaintAhead(NameOf(option), scale, grownTo)
        + _descText.PaintAhead(DescriptionOf(option), scale, grownTo);

    private static string NameOf(UpgradeOption option) => option.NameKey.Length > 0 ? option.NameKey.Localize() : "";

    private string DescriptionOf(UpgradeOption option)
    {
        var desc = option.SpecCard is null && option.DescriptionKey.Length == 0 ? "" : option.GetEffectsDisplay();
        return HighlightValues ? CardValueHighlight.Apply(desc, ValueHighlightColor) : desc;
    }

    /// <summary>The still face of the lobby's skill tree: no stage gate on the element, no tap, no blink.</summary>
    public void SetupTree(
        UpgradeOption option,
        bool showBanner,
        bool locked,
        int bannerSlotIndex,
        bool showGrandChildMark,
        bool acquired
    )
    {
        _ignoreElementIconGate = true;
        Setup(option, null, allowBannerBlink: false);
        SnapToFront();
        _button.Interactable = false;
        _grandChildMark.SetActive(showGrandChildMark);
        _legendaryBanner.SetActive(showBanner);
        ApplyBannerSlot(showBanner ? bannerSlotIndex : -1, blink: false, owned: default);
        _getMark.SetActive(acquired);
        _treeLockOverlay.SetActive(locked);
        ApplyLockTint(locked);
        _group.Alpha = 1;
        _group.Interactable = true;
        _group.BlocksHits = true;
    }

    /// <summary>The empty face of a roulette reel: a picture of what was not won, and no words.</summary>
    public void SetupFail(string atlas, string iconName)
    {
        Option = default;
        _nameText.Text = "";
        _descText.Text = "";
        ApplyVariant(default, null);
        _subIconImage.Node.SetActive(false);
        SetElementIcon(null);
        _goStars.SetActive(false);
        SetArtTint(Palette.Muted);
        var sprite = atlas.Length == 0 || iconName.Length == 0 ? null : Atlases.FindSprite(atlas, iconName);
        _failIconImage.Sprite = sprite;
        _failIconImage.Node.SetActive(sprite is not null);
        _iconImage.Node.SetActive(false);
    }

    /// <summary>
    /// Shows only the card's picture, as a symbol on a reel of the roulette: no frame, name, text, stars or tags, so
    /// that the picture alone fills the reel's width and reads at a glance while the reel turns.
    /// </summary>
    public void ShowPictureOnly()
    {
        _normalBg.SetActive(false);
        _legendaryBg.SetActive(false);
        _nameText.Node.SetActive(false);
        _paper.SetActive(false);
        _goStars.SetActive(false);
        _legendaryTag.SetActive(false);
        _newTag.SetActive(false);
        _newSkillTag.SetActive(false);
    }

    /// <summary>Lifts the card above the others in its row, as a legendary stands out in a hand.</summary>
    public void SetRaised(bool raised) => _faces.At(0, raised ? RAISED_BY : 0);

    public void SetDimmed(bool dimmed)
    {
        _group.Alpha = dimmed ? DIMMED_ALPHA : 1;
        _group.Interactable = !dimmed;
        _group.BlocksHits = !dimmed;
    }

    public void HideForFly()
    {
        _group.Alpha = 0;
        _group.BlocksHits = false;
        _group.Interactable = false;
    }

    /// <summary>Shows the card but lets touches through.</summary>
    public void SetDisplayOnly() => _group.BlocksHits = false;

    public void SetSelected(bool selected) => _selectMark.SetActive(selected);

    public void SetTextVisible(bool visible)
    {
        _nameText.Node.SetActive(visible);
        _descText.Node.SetActive(visible);
    }

    public void SetClickCallback(Action? onClick)
    {
        _button.ClearListeners();
        if (onClick is not null)
            _button.OnClick(onClick);
    }

    public void SetAutoPickProgress(float progress)
    {
        _autoPickRoot.SetActive(true);
        _autoPickFill.FillAmount = Maths.Clamp01(progress);
    }

    public void HideAutoPick()
    {
        _autoPickRoot.SetActive(false);
        _autoPickFill.FillAmount = 0;
    }

    public void BindLegendaryBannerTutorialTarget(bool bind)
    {
        var target = _legendaryBanner.Get<TutorialTarget>();
        if (target is null && !bind)
            return;
        target ??= _legendaryBanner.Add<TutorialTarget>();
        if (bind && IsLegendaryBannerShown)
            target.SetDynamicBinding(TutorialLegendaryBannerKey);
        else
            target.ClearBindings();
    }

    protected override void OnDisable()
    {
        StopBannerBlink();
        HideAutoPick();
    }

    /// <summary>The face's name and effect labels, each with the key of the card's row that it shows.</summary>
    internal IEnumerable<(Label Label, string Key)> Texts(SpecSkillCard card) =>
        [(_nameText, card.NameKey), (_descText, card.DescKey.Length > 0 ? card.DescKey : card.NameKey)];

    private void SetupStars(UpgradeOption option, InGameCardManager? cardManager)
    {
        var card = option.SpecCard;
        var maxStack = Math.Clamp(card?.MaxStack ?? 1, 1, MAX_STARS);
        var stack = card is null ? 0 : cardManager?.GetCardStack(card.Id) ?? 0;
        _stars.Show(Math.Min(stack + 1, maxStack), maxStack);
        _goStars.SetActive(card is not null && maxStack > 1);
    }
}

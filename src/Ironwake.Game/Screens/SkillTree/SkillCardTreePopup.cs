namespace Ironwake.Game.Screens.SkillTree;

/// <summary>
/// All the cards of one skill as a tree: required cards above the cards that need them, lines between them, the
/// cards that the skill's grade has not opened dimmed under a lock, and in a battle the cards taken so far ticked.
/// </summary>
public sealed partial class SkillCardTreePopup : PopupBase<SkillCardTreePopup>
{
    public const string POPUP_KEY = ScreenKeys.SkillCardTree;
    public const float CARD_SCALE = 0.56f;
    public const float ROW_HEIGHT = 360;
    public const float LANE_WIDTH = 300;
    public const float TREE_PAD = 40;
    private const float LINE_WIDTH = 10;

    private CellList<LevelUpCardView> Cards => field ??= new(_cardTemplate);

    private CellList<Image> Lines => field ??= new(_lineTemplate);
    private InGameCardManager? _cardManager;

    public override int MinSortingOrder => 1300;

    public int SkillId { get; private set; }

    public SkillCardTreeBuilder.Result? Tree { get; private set; }

    private CellList<SkillCardTreeTab> Tabs => field ??= new(_tabTemplate);

    /// <summary>Every skill that has cards, by id; worked out once.</summary>
    private List<int> SelectorSkillIds =>
        field ??= [.. SpecSkillCard.GetAll().Select(static card => card.SkillId).Distinct().Order()];

    public bool IsSelectorOpen => _selectorPanel.IsActive;

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _btnEffects.OnClick(() => OpenEffectsAsync().Forget());
        _btnSelector.OnClick(ToggleSelector);
        // A grade taken while the tree shows opens its cards here at once.
        Owned.Add(
            User.Require<UserSkill>()
                .OnChanged.Subscribe(_ =>
                {
                    if (IsShow && SkillId > 0)
                        SetParameter(SkillId, _cardManager);
                })
        );
    }

    public void ToggleSelector() => _selectorPanel.SetActive(!_selectorPanel.IsActive);

    /// <summary>A skill picked in the selector: the panel closes, and another skill's tree shows.</summary>
    public void OnSkillSelected(int skillId)
    {
        _selectorPanel.SetActive(false);
        if (skillId != SkillId)
            SetParameter(skillId, _cardManager);
    }

    private void RefreshSelector()
    {
        var skill = SpecSkill.Get(SkillId);
        _txtSelectorName.Text = skill is { NameKey.Length: > 0 } ? skill.NameKey.Localize().Replace(' ', '\n') : "";
        _imgSelectorIcon.Sprite = skill is null ? null : ItemArt.Find(skill.IconAddr);
        _imgSelectorIcon.Enabled = _imgSelectorIcon.Sprite is not null;
        var records = User.Get<UserSkill>();
        var rows = SelectorSkillIds.Select(SpecSkill.Get).OfType<SpecSkill>().ToList();
        Tabs.Show(
            rows,
            (tab, row) => tab.Setup(row, row.Id == SkillId, records?.IsUnlocked(row.Id) ?? true, OnSkillSelected)
        );
    }

    protected override void OnBeforeShow()
    {
        Shown.Add(BattlePause.Acquire("skill_card_tree", Node));
        _selectorPanel.SetActive(false);
        _btnEffects.Node.SetActive(SkillDetailPopup.HasSource);
    }

    /// <summary>In a battle, the tree leads on to what the run has gathered for each skill.</summary>
    private async Task OpenEffectsAsync()
    {
        Close();
        await WaitUntilHideAsync();
        if (!Popup.IsShow(SkillDetailPopup.POPUP_KEY))
            await Popup.ShowAsync<SkillDetailPopup>(SkillDetailPopup.POPUP_KEY);
    }

    /// <summary>The skill to show; in a battle, the run's cards, so that the ones taken show ticked.</summary>
    public void SetParameter(int skillId, InGameCardManager? cardManager = null)
    {
        SkillId = skillId;
        _cardManager = cardManager;
        var skill = SpecSkill.Get(skillId);
        _txtTitle.Text = skill is { NameKey.Length: > 0 } ? skill.NameKey.Localize() : "";
        var unlocked = User.Get<UserSkill>()?.IsUnlocked(skillId) ?? true;
        Tree = SkillCardTreeBuilder.Build(skillId, unlocked);
        Draw(Tree);
        RefreshSelector();
        _scroll.StopMovement();
        _scroll.Progress = 0;
    }

    private void Draw(SkillCardTreeBuilder.Result tree)
    {
        var height = Math.Max(tree.RowCount, 1) * ROW_HEIGHT + TREE_PAD * 2;
        _treeRoot.Height = height;
        var places = new Dictionary<int, Vector2>();
        foreach (var node in tree.Nodes)
            places[node.Card.Id] = PlaceOf(node, height);

        Lines.Show(
            tree.Edges,
            (line, edge) =>
            {
                var drawn =
                    places.TryGetValue(edge.ParentId, out var from) & places.TryGetValue(edge.ChildId, out var to);
                line.Node.SetActive(drawn);
                if (drawn)
                    DrawLine(line, from, to, edge);
            }
        );
        Cards.Show(tree.Nodes, DrawCard);

        void DrawCard(LevelUpCardView view, SkillCardTreeBuilder.Node node)
        {
            ((UiNode)view.Node).At(places[node.Card.Id].X, places[node.Card.Id].Y);
            var bannerSlot = node.ShowBanner ? LegendaryBannerIndex(node.Card) : -1;
            var acquired = _cardManager?.GetCardStack(node.Card.Id) > 0;
            view.SetupTree(
                new UpgradeOption(node.Card.NameKey, node.Card.DescKey, node.Card),
                node.ShowBanner,
                node.Locked,
                bannerSlot,
                node.ShowGrandChildMark,
                acquired
            );
        }
    }

    /// <summary>Lane 1 is the middle; a crowded row spreads further right.</summary>
    private static Vector2 PlaceOf(SkillCardTreeBuilder.Node node, float height) =>
        new((node.Col - 1) * LANE_WIDTH, height / 2 - TREE_PAD - ROW_HEIGHT * (node.Row + 0.5f));

    private static void DrawLine(Image line, Vector2 from, Vector2 to, SkillCardTreeBuilder.Edge edge)
    {
        var delta = to - from;
        var ui = (UiNode)line.Node;
        ui.At((from.X + to.X) / 2, (from.Y + to.Y) / 2);
        ui.Size = new Vector2(delta.Length(), LINE_WIDTH);
        ui.LocalRotation = MathF.Atan2(delta.Y, delta.X) * 180 / MathF.PI;
        line.Color =
            edge.Locked ? Palette.Raised
            : edge.Legendary ? Palette.Gold
            : Palette.Cream;
        line.Node.SetActive(true);
    }

    /// <summary>The banner's pip of a legendary's required card, by its place among the legendary's required cards.</summary>
    private static int LegendaryBannerIndex(SpecSkillCard card)
    {
        foreach (var legendary in SpecSkillCard.GetBySkillId(card.SkillId))
        {
            if (legendary.Grade != NODE_GRADE.LEGENDARY)
                continue;
            var index = legendary.Prerequisites.ToList().IndexOf(card.Id);
            if (index >= 0)
                return index;
        }
        return -1;
    }
}

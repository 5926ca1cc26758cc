namespace Ironwake.Game.Battle.Popups.Cards;

/// <summary>One offered card: its skill's picture, what it does with the numbers from its rows, and its stacks.</summary>
public sealed partial class LevelUpCardView : Component
{
    public const float WIDTH = 320;
    public const float HEIGHT = 540;
    private const int MAX_STARS = 5;

    public UpgradeOption Option { get; private set; }

    public Button Button => _button;

    public void Show(UpgradeOption option, InGameCardManager? cardManager)
    {
        Option = option;
        var card = option.SpecCard;
        var skill = card is null ? null : SpecSkill.Get(card.SkillId);
        var isLegendary = card?.Grade == NODE_GRADE.LEGENDARY;
        var isNew = card is not null && cardManager?.GetSkillCardLevel(card.SkillId) == 0;

        _txtName.Text = option.NameKey.Localize();
        _txtDesc.Text = option.GetEffectsDisplay();
        _imgIcon.Sprite = skill is null ? null : Atlases.FindSprite("UI_Item", skill.IconAddr);
        _imgElement.Sprite = skill is null
            ? null
            : Atlases.FindSprite("UI_Item", $"icon_{skill.SkillElement.ToString().ToLowerInvariant()}");
        _normalFace.SetActive(!isLegendary);
        _legendaryFace.SetActive(isLegendary);
        _tagLegendary.SetActive(isLegendary);
        _tagNew.SetActive(isNew && !isLegendary);

        var maxStack = Math.Clamp(card?.MaxStack ?? 1, 1, MAX_STARS);
        var stack = card is null ? 0 : cardManager?.GetCardStack(card.Id) ?? 0;
        _stars.Show(Math.Min(stack + 1, maxStack), maxStack);
        _goStars.SetActive(maxStack > 1);
    }

    /// <summary>Dims the cards that were not chosen while the chosen one flies off.</summary>
    public void SetChosen(bool isChosen) => _group.Alpha = isChosen ? 1f : 0.35f;
}

namespace Ironwake.Game.Battle.Popups.SkillDetail;

/// <summary>One effect of a skill: its text, and one icon for each kind of source with their counts added.</summary>
public sealed class UISkillDetailRow : Component
{
    public const string SKILL_ATLAS = "UI_Item";
    public const string CHIP_ATLAS = "UI_Item";

    /// <summary>Sources of the same effect shown as one icon with a count.</summary>
    private readonly record struct MergedIcon(string Key, Sprite? Sprite, string Name, int Count);

    [Authored]
    private Label _txtEffect = null!;

    [Authored]
    private Node _sourceRoot = null!;

    [Authored]
    private SourceIconSlot _sourceIconTemplate = null!;

    private readonly List<SourceIconSlot> _iconPool = [];
    private readonly List<MergedIcon> _merged = [];

    public string Text => _txtEffect.Text;

    public static UiNode Build(out UISkillDetailRow row) =>
        Kit.Make(
            out row,
            static self =>
                Kit.Strip(
                        Kit.Body(out self._txtEffect).Aligned(Align.Left).Fill(),
                        Kit.Row(SourceIconSlot.Build(out self._sourceIconTemplate).Hidden())
                            .Gap(8)
                            .Bind(out self._sourceRoot)
                    )
                    .Named("Row")
                    .Gap(16)
        );

    public void Setup(SkillEffectEntry? entry)
    {
        Node.SetActive(entry is not null);
        if (entry is null)
            return;
        _txtEffect.Text = ResolveTitle(entry);
        ApplySources(entry.Sources);
    }

    private static string ResolveTitle(SkillEffectEntry entry)
    {
        var title = entry.Title;
        if (entry.HasTitle && title.Type == SkillEffectSourceType.Chip && SpecChip.Get(title.Id) is not null)
        {
            var text = ChipEffectText.BuildForChip(title.Id);
            if (text.Length > 0)
                return text;
        }
        if (
            entry.HasTitle
            && title.Type == SkillEffectSourceType.Card
            && SpecSkillCard.Get(title.Id) is { DescKey.Length: > 0 } card
        )
            return new UpgradeOption(card.NameKey, card.DescKey, card).GetEffectsDisplay();
        return SkillEffectFormatter.ResolveLocalize(entry.PrimaryKey);
    }

    private void ApplySources(List<SkillEffectSource> sources)
    {
        _merged.Clear();
        foreach (var source in sources)
        {
            var (key, sprite, name) = IconOf(source);
            var at = _merged.FindIndex(icon => icon.Key == key);
            if (at >= 0)
                _merged[at] = _merged[at] with { Count = _merged[at].Count + source.Count };
            else
                _merged.Add(new(key, sprite, name, source.Count));
        }
        foreach (var icon in _iconPool)
            icon.Node.SetActive(false);
        for (var i = 0; i < _merged.Count; i++)
        {
            while (_iconPool.Count <= i)
            {
                var node = _sourceIconTemplate.Node.Clone();
                node.Name = $"Source{_iconPool.Count}";
                node.SetParent(_sourceRoot);
                _iconPool.Add(node.Get<SourceIconSlot>()!);
            }
            _iconPool[i].Node.SetActive(true);
            _iconPool[i].Apply(_merged[i].Sprite, _merged[i].Count, _merged[i].Name);
        }
    }

    /// <summary>All cards of one skill share an icon, and all chips of one type.</summary>
    private static (string Key, Sprite? Sprite, string Name) IconOf(SkillEffectSource source)
    {
        if (source.Type == SkillEffectSourceType.Chip)
        {
            var chip = SpecChip.Get(source.Id);
            var key = "C:" + ((int?)chip?.ChipType ?? 0).ToString(CultureInfo.InvariantCulture);
            var sprite = chip is null ? null : Atlases.FindSprite(CHIP_ATLAS, chip.ChipElement.ToIconName(chip.Grade));
            return (key, sprite, "common_chip".Localize());
        }
        var card = SpecSkillCard.Get(source.Id);
        var skill = card is null ? null : SpecSkill.Get(card.SkillId);
        var address = skill?.IconAddr ?? "";
        return (
            "S:" + address,
            address.Length > 0 ? Atlases.FindSprite(SKILL_ATLAS, address) : null,
            card is { NameKey.Length: > 0 } ? card.NameKey.Localize() : ""
        );
    }
}

/// <summary>One source's icon in a row, with its count when there is more than one.</summary>
public sealed class SourceIconSlot : Component
{
    [Authored]
    private Image _icon = null!;

    [Authored]
    private Label _txtCount = null!;

    [Authored]
    private Label _txtName = null!;

    public static UiNode Build(out SourceIconSlot slot) =>
        Kit.Make(
            out slot,
            static self =>
                Kit.Box(96, 96)
                    .Named("SourceIcon")
                    .On(Surface.Well)
                    .With(
                        Kit.Icon(out self._icon, 84).At(0, 0),
                        Kit.Text(out self._txtCount).Font(26).Pin(Align.BottomRight, -6, 4),
                        Kit.Text(out self._txtName).Font(1).Hidden()
                    )
        );

    public void Apply(Sprite? sprite, int count, string? name)
    {
        _icon.Sprite = sprite;
        _icon.Enabled = sprite is not null;
        _txtCount.Node.SetActive(count > 1);
        _txtCount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", count);
        _txtName.Text = name ?? "";
    }
}

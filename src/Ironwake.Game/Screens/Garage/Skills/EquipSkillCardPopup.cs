using System.Globalization;

namespace Ironwake.Game.Screens.Garage.Skills;

/// <summary>
/// One level-up card, shown face up and still, for a card that a grade's effect text names as a link: a tap on the
/// link opens it, a tap beside it closes it.
/// </summary>
public sealed class EquipSkillCardPopup : Screen<EquipSkillCardPopup>
{
    public const string Key = ScreenKeys.EquipSkillCard;

    [Authored]
    private LevelUpCardView _cardView = null!;

    private SpecSkillCard? _card;

    public override int MinSortingOrder => 1300;

    public override bool DisableBattleCamera => true;

    public SpecSkillCard? Card => _card;

    /// <summary>A link whose id is a card's own opens that card; other ids are left to the router's other rules.</summary>
    [Startup]
    public static void RegisterLinkRule() => RichTextLinkRouter.Register(OpenIfCard);

    public static async Task OpenAsync(SpecSkillCard card)
    {
        if (await Popup.ShowAsync<EquipSkillCardPopup>(Key) is { } popup)
            popup.SetParameter(card);
    }

    public void SetParameter(SpecSkillCard card)
    {
        _card = card;
        if (IsShow)
            MarkDirty();
    }

    protected override void Redraw()
    {
        if (_card is { } card)
            _cardView.SetupTree(new UpgradeOption(card.NameKey, card.DescKey, card), false, false, -1, false, false);
    }

    private static bool OpenIfCard(string id)
    {
        if (
            !int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cardId)
            || SpecSkillCard.Get(cardId) is not { } card
        )
            return false;
        OpenAsync(card).Forget();
        return true;
    }

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Overlay<EquipSkillCardPopup>(static self =>
                [
                    Kit.Spring(),
                    LevelUpCardView.Build(out self._cardView).Scaled(1.4f).Named("Card"),
                    Kit.Space(LevelUpCardView.HEIGHT * 0.2f),
                    Kit.Caption("common_tap_to_close").Named("TapHint"),
                    Kit.Spring(),
                ]
            )
            .ClosedByDim();
}

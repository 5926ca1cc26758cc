/*
 * Lays out the stamina popup: an ad offer and a purchase offer side by side, with the supply
 * section below. Build passes the popup instance to three helpers, each of which builds one part
 * and fills that part's authored fields. The layout sets starting visibility for the offer buttons
 * and leaves amounts, costs and counts to be written later.
 */
namespace Ironwake.Game.Screens.Stamina;

public sealed partial class StaminaChargePopup
{
    /// <summary>
    /// Shared by both offers so that their item cells match in size.
    /// </summary>
    private const float OfferCellSize = 150;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<StaminaChargePopup>(
                940,
                static self =>
                    [
                        Kit.Header("stamina_title", Tone.Green),
                        Kit.Close(out self._btnClose),
                        Kit.Row(AdOffer(self), BuyOffer(self)).Gap(20),
                        SupplySection(self),
                    ]
            )
            .ClosedByDim();

    /// <summary>
    /// The two buttons share one stack, so swapping which is active changes the look without moving
    /// the card. The blue one starts visible and the grey one hidden; code that changes one must
    /// change the other too.
    /// </summary>
    private static UiNode AdOffer(StaminaChargePopup self) =>
        Kit.Card(
                Kit.Heading("stamina_ad"),
                UIItem.Build(out self._uiItemAd, OfferCellSize),
                Kit.Row(
                    Kit.Caption("stamina_left_today").Tinted(Palette.Muted),
                    Kit.Caption(out self._txtAdRemainingNum)
                ),
                Kit.Stack(
                    Kit.Button(
                            out self._btnAd,
                            Tone.Blue,
                            Kit.Icon("ui_ad", 52),
                            Kit.ButtonText(out _, "stamina_watch")
                        )
                        .Named("Ad"),
                    Kit.Button(
                            out self._btnAdOff,
                            Tone.Grey,
                            Kit.Icon("ui_ad", 52),
                            Kit.ButtonText(out _, "stamina_watch")
                        )
                        .Named("AdOff")
                        .Hidden()
                )
            )
            .Named("AdOffer")
            .Fill();

    /// <summary>
    /// Built like the ad offer, but the price sits inside the buttons. Each button has its own cost
    /// icon and text, so a price has to be written to both pairs to read the same in either state.
    /// </summary>
    private static UiNode BuyOffer(StaminaChargePopup self) =>
        Kit.Card(
                Kit.Heading("stamina_buy"),
                UIItem.Build(out self._uiItemBuy, OfferCellSize),
                Kit.Row(
                    Kit.Caption("stamina_left_today").Tinted(Palette.Muted),
                    Kit.Caption(out self._txtBuyRemainingNum)
                ),
                Kit.Stack(
                    Kit.Button(out self._btnBuy, Tone.Gold, Kit.Amount(out self._imgBuyCostIcon, out self._txtBuyCost))
                        .Named("Buy"),
                    Kit.Button(
                            out self._btnBuyOff,
                            Tone.Grey,
                            Kit.Amount(out self._imgBuyCostIconOff, out self._txtBuyCostOff)
                        )
                        .Named("BuyOff")
                        .Hidden()
                )
            )
            .Named("BuyOffer")
            .Fill();

    /// <summary>
    /// The supply times caption is bound twice, as a label for its text and as a node for its
    /// visibility. The card row starts with one slot, kept as the template, and is itself bound as
    /// the content that holds the cards. Unlike the offers, the claim-all button is a single button
    /// with an on and an off look. The whole section is bound as _supplyArea, so it can be handled
    /// as one node.
    /// </summary>
    private static UiNode SupplySection(StaminaChargePopup self) =>
        Kit.Well(
                Kit.Row(Kit.Section("stamina_supply"), Kit.Pill(Kit.Caption(out self._txtSupplyLimit)).Tall(48)),
                Kit.Caption(out self._txtSupplyTimes).Tinted(Palette.Muted).Bind(out self._goSupplyTimes),
                Kit.ScrollRow(
                        out self._supplyScroll,
                        Kit.Row(UIStaminaSupplySlot.Build().Bind(out self._supplySlotTemplate))
                            .Named("Cards")
                            .Gap(14)
                            .Bind(out self._supplyContent)
                    )
                    .Tall(300),
                Kit.Button(
                        out self._btnSupplyClaimAll,
                        out self._goSupplyClaimAllOn,
                        out self._goSupplyClaimAllOff,
                        "stamina_supply_claim_all",
                        Tone.Green
                    )
                    .Named("SupplyClaimAll")
                    .Wide(460)
            )
            .Named("SupplyArea")
            .Gap(12)
            .Bind(out self._supplyArea);
}

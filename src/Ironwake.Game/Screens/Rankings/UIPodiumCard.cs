/*
 * Joins a podium entry to the models that the rig draws for it. Init ties the card to a rig slot,
 * and when the base class reports a shown entry, OnShown starts a load for that player's vehicle
 * and hero. The pictures are blank until the load returns, and a result is used only if the card
 * is still active and no newer load has begun. The card only displays the textures; the rig holds
 * and releases the stations behind them.
 */
namespace Ironwake.Game.Screens.Rankings;

/// <summary>One place on the podium: the player's vehicle and hero as the rig draws them, with name, score and likes.</summary>
public sealed class UIPodiumCard : UIRankingPlace
{
    [Authored]
    private RawImage _rawVehicle = null!;

    [Authored]
    private RawImage _rawPlayer = null!;

    /// <summary>
    /// Slot of the rig this card draws from, equal to its place counted from 0.
    /// </summary>
    private int _slotIndex;
    /// <summary>
    /// Number of the latest load, checked after the wait to drop results of earlier ones.
    /// </summary>
    private int _loadSerial;

    public static UiNode Build(out UIPodiumCard card, int place)
    {
        // The first place stands on gold, where the gold captions of the others would not read; on the others' blue a
        // pale caption melts away and a plain gold one nearly so, so the level is inked and the title outlined.
        var (accent, lesser) = place == 0 ? (Palette.Print, Palette.Print) : (Palette.Gold, UIRankingRow.LevelOnBlue);
        // The first place is 310 + 290 = 600 tall and the others 250 + 260 = 510, so in a row
        // aligned to the bottom the first stands 90 higher. A change to either height has to fit
        // the podium's box.
        return Kit.Make(
                out card,
                self =>
                    Kit.Column(
                            Kit.Stack(
                                    Kit.Picture(out self._rawVehicle, 300, 300).Named("Vehicle").At(30, 0),
                                    Kit.Picture(out self._rawPlayer, 230, 230).Named("Player").At(-70, 10)
                                )
                                .Sized(310, place == 0 ? 310 : 250),
                            Kit.Card(
                                    place == 0 ? Tone.Gold : Tone.Blue,
                                    Kit.Title(out self._txtRank).Named("Rank").Font(place == 0 ? 50 : 42),
                                    Kit.Row(
                                            Kit.Caption(out self._txtLevel).Named("Level").Tinted(lesser).Font(24),
                                            Kit.Text(out self._txtName).Named("Name").Font(30).Fill()
                                        )
                                        .Gap(8),
                                    Kit.Row(
                                            Kit.Icon(out self._imgTitle, 32).Named("TitleIcon"),
                                            (
                                                place == 0
                                                    ? Kit.Caption(out self._txtTitle)
                                                    : Kit.Text(out self._txtTitle)
                                            )
                                                .Named("Title")
                                                .Tinted(accent)
                                                .Font(22)
                                        )
                                        .Gap(6),
                                    Kit.Text(out self._txtScore).Named("Score").Font(32).Tinted(Palette.Gold),
                                    UIRankingLike.Build(out self._like)
                                )
                                .Gap(2)
                                .Wide(310)
                                .Tall(place == 0 ? 290 : 260),
                            Kit.Tag("ranking_me", Tone.Blue)
                                .Named("Me")
                                .Bind(out self._goMe)
                                .Pin(Align.TopRight, -4, -4)
                        )
                        .Gap(0)
                        .Tappable(out self._btn)
            )
            .Named($"Podium{place + 1}");
    }

    /// <summary>
    /// Must run before an entry is shown: with the index left at 0, the card would load its models
    /// into the first place's slot.
    /// </summary>
    public void Init(int slotIndex)
    {
        _slotIndex = slotIndex;
        Wire(null);
    }

    protected override Absent WhenAbsent => new("", 0, "", 0, IsMe: false);

    // An empty place opens nobody.
    protected override bool IsTappable => !string.IsNullOrEmpty(PlayerId);

    /// <summary>
    /// Without an entry or header the ids are -1 and 0. The rig raises the vehicle id to 0 before
    /// its lookup, and a model it finds no address for comes back as a null texture.
    /// </summary>
    protected override void OnShown(RankingEntry? entry) =>
        LoadRigAsync(entry?.Header?.VehicleId ?? -1, entry?.Header?.PlayerId ?? 0).Forget();

    private async Task LoadRigAsync(int vehicleId, int playerId)
    {
        var serial = ++_loadSerial;
        // Cleared before the wait, so the previous player's models don't stand under the new name
        // while loading.
        SetTexture(_rawVehicle, null);
        SetTexture(_rawPlayer, null);
        var (vehicle, player) = await PodiumRig.ShowAsync(_slotIndex, vehicleId, playerId);
        // An overtaken load gets two nulls from the rig; without the serial check it could blank
        // the pictures that a newer load has already set.
        if (!this.Exists() || !Node.IsActiveInHierarchy || serial != _loadSerial)
            return;
        SetTexture(_rawVehicle, vehicle);
        SetTexture(_rawPlayer, player);
    }

    private static void SetTexture(RawImage image, RenderTexture? texture)
    {
        // An image without a texture is disabled as well, so nothing is drawn in its place.
        image.Texture = texture;
        image.Enabled = texture is not null;
    }
}

namespace Ironwake.Game.Screens.Pets;

/// <summary>The pet screen on its own, as the item sources and the pet events open it; the hero screen's pet tab holds the same screen.</summary>
public sealed partial class PlayerPetPopup : Screen<PlayerPetPopup>
{
    public const string Key = ScreenKeys.PlayerPet;

    [Authored]
    private UIPetScreen _screen = null!;

    [Authored]
    private Button _btnBack = null!;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    // A source that leads elsewhere brings the player back to the screens below, not to this one.
    protected override bool IsReturnedTo => false;

    public UIPetScreen Screen => _screen;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<PlayerPetPopup>(static self =>
            [
                Kit.TopBar("pet_title"),
                Kit.Main(UIPetScreen.Build(out self._screen, selection: false, back: null)),
                Kit.BottomBar(out self._btnBack),
            ]
        );

    protected override void OnWire()
    {
        _screen.Initialize(Close);
        _btnBack.OnTap(OnEscape);
    }

    protected override void OnBeforeShow() => _screen.PrepareView();

    public override void OnEscape() => _screen.OnEscape();
}

namespace Ironwake.Game.Ui.Popups;

/// <summary>A plain cover behind which the screen is rebuilt. It is deaf to the back key.</summary>
public sealed partial class TransitionPopup : Screen<TransitionPopup>
{
    public const string Key = ScreenKeys.Transition;

    public override int MinSortingOrder => Popup.CommonSortingOrder;

    public override void OnEscape() { }
}

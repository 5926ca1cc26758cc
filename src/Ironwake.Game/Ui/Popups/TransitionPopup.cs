namespace Ironwake.Game.Ui.Popups;

/// <summary>A plain cover behind which the screen is rebuilt. It is deaf to the back key.</summary>
public sealed partial class TransitionPopup : PopupBase<TransitionPopup>
{
    public const string Key = nameof(TransitionPopup);

    public override int MinSortingOrder => Popup.CommonSortingOrder;

    public override void OnEscape() { }
}

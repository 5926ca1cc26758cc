namespace Ironwake.Game.Ui.Popups;

/// <summary>Makes the button on its node hide the top popup, which need not be the one that holds it.</summary>
public sealed class UIPopupClose : Component
{
    protected override void OnCreate() => Node.Get<Button>()?.OnClick(static () => Popup.Hide(Popup.Current));
}

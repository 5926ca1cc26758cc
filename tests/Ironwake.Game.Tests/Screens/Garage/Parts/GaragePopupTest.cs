/*
 * Sets up the canvas that popups appear on, then lets tests open, fill and tap them while Loop is
 * stepped by hand.
 */
using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Screens.Garage.Parts;

/// <summary>A fresh account with the garage's popups opened on the canvas, and taps through the real hit test.</summary>
public abstract class GaragePopupTest : WidgetTest
{
    protected GaragePopupTest() => Popup.MainCanvas = Root.Get<Canvas>();

    protected static UserVehiclePart Parts => User.Require<UserVehiclePart>();

    protected static T Open<T>(string key, Action<T>? fill = null)
        where T : PopupBase<T>
    {
        // Filling waits until the popup has loaded, and 0.6 seconds then pass so that tests read
        // it settled.
        var task = Popup.ShowAsync<T>(key);
        Loop.Step();
        var popup = Loop.Complete(task)!;
        fill?.Invoke(popup);
        Loop.StepSeconds(0.6f);
        return popup;
    }

    protected static void SetBalance(ITEM_TYPE type, long amount) =>
        TestAccount.Wallet.SetBalance(type, amount, "test");

    protected static void Tap(Node node)
    {
        // The press goes to whatever lies at the node's centre, so a covered node does not get it.
        // Only one step follows, which keeps two taps in a row quick.
        var point = ((UiNode)node).ScreenRect.Center;
        Pointer.Press(point);
        Pointer.Release(point);
        Loop.Step();
    }

    protected static void Tap(Component popup, string name) => Tap(popup.Node.FindDeep(name)!);

    protected static Label LabelAt(Node node) => node.GetInChildren<Label>(includeInactive: true)!;
}

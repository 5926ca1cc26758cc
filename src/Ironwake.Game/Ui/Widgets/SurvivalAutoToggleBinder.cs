/*
 * Makes a toggle follow SurvivalAutoMode: a change goes to the mode, then Refresh reads the mode
 * back, so the toggle shows what was accepted. A layer over the toggle takes the taps while the
 * mode is locked.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>Ties a toggle to auto-play. While that is locked, a tap explains why instead.</summary>
public sealed class SurvivalAutoToggleBinder
{
    private const string LockCatcherName = "LockCatcher";

    private Toggle? _toggle;
    private Node? _lockCatcher;
    private IDisposable? _changes;

    public void Bind(Toggle? toggle)
    {
        _changes?.Dispose();
        _toggle = toggle;
        if (toggle is null)
            return;

        _changes = toggle.Changed.Subscribe(OnToggled);
        // Found by name when the toggle is bound again, so that layers do not pile up.
        _lockCatcher =
            toggle.Node.Find(LockCatcherName)
            ?? toggle.Node.AddChild(Kit.Layer().Named(LockCatcherName).Solid(reach: 10));
        var button = _lockCatcher.GetOrAdd<Button>();
        button.Transition = ControlTransition.None;
        button.SetOnClick(SurvivalAutoMode.ShowLockedNotice);
        Refresh();
    }

    public void Refresh()
    {
        _toggle?.SetWithoutNotify(SurvivalAutoMode.IsOn);
        _lockCatcher?.SetActive(!SurvivalAutoMode.IsUnlocked);
    }

    private void OnToggled(bool isOn)
    {
        SurvivalAutoMode.SetOn(isOn);
        Refresh();
    }
}

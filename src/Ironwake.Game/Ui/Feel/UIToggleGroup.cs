namespace Ironwake.Game.Ui.Feel;

/// <summary>Switches a group's toggles off when the group is hidden, if it allows them all to be off.</summary>
public sealed class UIToggleGroup : Component
{
    private ToggleGroup? _toggleGroup;
    private List<Toggle> _toggles = [];

    protected override void OnCreate()
    {
        _toggleGroup = Node.Get<ToggleGroup>();
        _toggles = Node.GetAllInChildren<Toggle>();
    }

    protected override void OnDisable()
    {
        if (_toggleGroup is not { AllowsAllOff: true })
            return;
        _toggleGroup.SwitchAllOff();
        foreach (var toggle in _toggles)
            toggle.SetWithoutNotify(false);
    }
}

namespace Ironwake.Engine.Ui.Controls;

/// <summary>Keeps at most one on among the toggles below it that name it as their group.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether clicking the toggle that is on switches it off.</summary>
    [Authored]
    public bool AllowsAllOff { get; set; }

    public IEnumerable<Toggle> Toggles =>
        Node.GetAllInChildren<Toggle>(includeInactive: true).Where(toggle => toggle.Group == this);

    public Toggle? Selected => Toggles.FirstOrDefault(static toggle => toggle.IsOn);

    public void SwitchAllOff(bool notify = true) => SwitchOffAllBut(null, notify);

    internal void SwitchOffAllBut(Toggle? kept, bool notify)
    {
        foreach (var toggle in Toggles)
        {
            if (toggle != kept)
                toggle.Set(false, notify);
        }
    }
}

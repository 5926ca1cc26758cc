namespace Ironwake.Game.Ui.Feel;

/// <summary>A button drawn in two faces, one for on and one for off.</summary>
public static class ButtonOnOffExtensions
{
    /// <summary>Shows the button's face named "On" or the one named "Off".</summary>
    public static void SetOnOff(this Button? button, bool isOn)
    {
        button?.Node.Find("On")?.SetActive(isOn);
        button?.Node.Find("Off")?.SetActive(!isOn);
    }
}

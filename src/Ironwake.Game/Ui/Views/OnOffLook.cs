namespace Ironwake.Game.Ui.Views;

/// <summary>Shows one of two nodes: the look of something that can be done, or the look of something that cannot.</summary>
public sealed class OnOffLook : Component
{
    [Authored]
    public Node On { get; set; } = null!;

    [Authored]
    public Node Off { get; set; } = null!;

    public bool IsOn
    {
        get => On.IsActive;
        set
        {
            On.SetActive(value);
            Off.SetActive(!value);
        }
    }
}

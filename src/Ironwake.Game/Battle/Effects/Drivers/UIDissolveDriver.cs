namespace Ironwake.Game.Battle.Effects.Drivers;

/// <summary>Passes a value that a clip can animate to the dissolving material of the image on its node.</summary>
public sealed class UIDissolveDriver : Component
{
    private Image? _image;

    [Authored]
    public float Dissolve { get; set; }

    protected override void OnEnable()
    {
        _image = Node.Get<Image>();
        OnLateUpdate();
    }

    protected override void OnLateUpdate() => _image?.Material?.Set("_Dissolve", Dissolve);
}

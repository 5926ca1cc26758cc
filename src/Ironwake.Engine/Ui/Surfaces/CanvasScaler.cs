namespace Ironwake.Engine.Ui.Surfaces;

/// <summary>Scales an outermost canvas so that it measures about the same in its own units on every screen.</summary>
public sealed class CanvasScaler : Component
{
    [Authored]
    public Vector2 ReferenceResolution
    {
        get;
        set => Change(ref field, value);
    } = new(1080, 1920);

    /// <summary>0 keeps the reference width, 1 the reference height; values between blend the two.</summary>
    [Authored]
    public float Match
    {
        get;
        set => Change(ref field, value);
    } = 0.5f;

    public float ScaleFactor
    {
        get
        {
            var ratio = Screen.Size / ReferenceResolution;
            return MathF.Pow(ratio.X, 1 - Match) * MathF.Pow(ratio.Y, Match);
        }
    }

    protected override void OnEnable() => Refit();

    private void Change<T>(ref T field, T value)
    {
        field = value;
        Refit();
    }

    private void Refit() => Node?.Get<Canvas>()?.Fit();
}

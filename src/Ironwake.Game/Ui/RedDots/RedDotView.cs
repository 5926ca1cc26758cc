namespace Ironwake.Game.Ui.RedDots;

/// <summary>Shows an icon while a path of the red-dot tree is lit.</summary>
public sealed class RedDotView : Component
{
    private IDisposable? _subscription;
    private IDisposable? _click;

    /// <summary>For layouts; once it is live use <see cref="SetPath"/>.</summary>
    [Authored(Optional = true)]
    public string? Path { get; set; }

    /// <summary>A node other than the view's own.</summary>
    [Authored]
    public Node Icon { get; set; } = null!;

    /// <summary>Whether a click on the nearest button at or above it runs the path's navigation.</summary>
    [Authored]
    public bool IsNavigable { get; set; } = true;

    public void SetPath(string? path)
    {
        Unbind();
        Path = path;
        if (string.IsNullOrEmpty(path))
        {
            Show(false);
            return;
        }

        _subscription = RedDot.Observe(path).Subscribe(Show);
        if (IsNavigable)
            _click = Node.GetInParent<Button>()?.OnClick(() => RedDot.Navigate(path));
        Show(RedDot.IsActive(path));
    }

    protected override void OnStart()
    {
        if (_subscription is null)
            SetPath(Path);
    }

    protected override void OnDestroy() => Unbind();

    private void Show(bool isLit)
    {
        if (Icon.Exists())
            Icon.SetActive(isLit);
        else
            Unbind();
    }

    private void Unbind()
    {
        _subscription?.Dispose();
        _click?.Dispose();
        (_subscription, _click) = (null, null);
    }
}

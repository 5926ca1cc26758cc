namespace Ironwake.Game.Ui.Fitting;

/// <summary>Fits a canvas by its width on phones and by its height on tablets, and keeps its safe areas in step.</summary>
public sealed class UICanvasScaler : Component
{
    private const float TabletAspectThreshold = 1.6f;

    private CanvasScaler? _canvasScaler;
    private List<SafeArea> _safeAreas = [];
    private Vector2 _lastSize;

    protected override void OnCreate()
    {
        _canvasScaler = Node.Get<CanvasScaler>();
        _safeAreas = Node.GetAllInChildren<SafeArea>(includeInactive: true);
        Fit();
    }

    protected override void OnUpdate()
    {
        if (Screen.Size != _lastSize)
            Fit();
    }

    private void Fit()
    {
        _lastSize = Screen.Size;
        if (_canvasScaler == null)
            return;
        var elongation = (float)Math.Max(Screen.Width, Screen.Height) / Math.Min(Screen.Width, Screen.Height);
        _canvasScaler.Match = elongation <= TabletAspectThreshold ? 1 : 0;
        foreach (var safeArea in _safeAreas)
            safeArea.Refresh(forceRecalculate: false);
    }
}

namespace Ironwake.Game.Ui.RedDots;

/// <summary>Hands a path to the red dot on its node a frame later, so that several changes reach it as one.</summary>
public sealed class RedDotPathBinder : Component
{
    private string? _bound;
    private string? _pending;

    public void SetPath(string? path)
    {
        _pending = path ?? "";
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        Enabled = false;
        if (_pending != _bound && Node.Get<RedDotView>() is { } view)
            view.SetPath(_bound = _pending);
    }
}

namespace Ironwake.Game.Battle.Assists;

/// <summary>A widget that follows auto-play. It also polls, since a day or a privilege can open the gate unannounced.</summary>
public abstract class AutoProgressView : Component
{
    private const float PollInterval = 0.5f;

    private float _pollTimer;

    protected abstract void Refresh();

    protected override void OnEnable()
    {
        AutoProgress.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable() => AutoProgress.Changed -= Refresh;

    protected override void OnUpdate()
    {
        if ((_pollTimer += Clock.UnscaledDeltaTime) < PollInterval)
            return;
        _pollTimer = 0;
        Refresh();
    }
}

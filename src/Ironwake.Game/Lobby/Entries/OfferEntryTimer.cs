namespace Ironwake.Game.Lobby.Entries;

/// <summary>Refreshes a shown entry button once a second, so that it hides as its event ends.</summary>
public sealed class OfferEntryTimer : Component
{
    private const float IntervalSec = 1f;

    private OfferEntryButton? _entry;
    private float _next;

    protected override void OnCreate() => _entry = Node.Get<OfferEntryButton>();

    protected override void OnEnable() => _next = 0;

    protected override void OnUpdate()
    {
        if (_entry is null || Clock.UnscaledTime < _next)
            return;
        _next = Clock.UnscaledTime + IntervalSec;
        _entry.Refresh();
    }
}

namespace Ironwake.Game.Lobby.Entries;

/// <summary>
/// The event buttons of the lobby's side column: binds them once, folds their change notices into one refresh at the
/// end of the frame, and looks at the hidden ones once a second so that a button shows as its event opens.
/// </summary>
public sealed class OfferEntryColumn : Component
{
    private const float PollIntervalSec = 1f;

    private readonly List<OfferEntryButton> _buttons = [];
    private float _nextPoll;

    /// <summary>Binds every entry button under the lobby, wherever it sits.</summary>
    public void Initialize(Node root, CompositeDisposable disposables)
    {
        _buttons.Clear();
        root.GetAllInChildren(_buttons, includeInactive: true);
        foreach (var button in _buttons)
            button.Bind(disposables);
    }

    protected override void OnEnable() => RefreshAll();

    protected override void OnLateUpdate()
    {
        foreach (var button in _buttons)
            button.Tick();
        if (Clock.UnscaledTime < _nextPoll)
            return;
        _nextPoll = Clock.UnscaledTime + PollIntervalSec;
        RefreshAll();
    }

    private void RefreshAll()
    {
        foreach (var button in _buttons)
            button.Refresh();
    }
}

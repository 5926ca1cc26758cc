namespace Ironwake.Game.Ui.Views;

/// <summary>Animates a panel in and out. Starting one direction cancels what is left of the other.</summary>
public interface IPanelTransition
{
    Task TransitionInAsync();

    Task TransitionOutAsync();
}

/// <summary>What popups and floating panels share: life in a pool, and the steps of showing and hiding.</summary>
/// <typeparam name="T">The concrete class.</typeparam>
public abstract class PooledPanel<T> : UiView, IPoolItem
    where T : PooledPanel<T>
{
    private IPanelTransition? _transition;
    private Action<T>? _onBeforeHide;
    private Action<T>? _onAfterHide;
    private TaskCompletionSource? _hidden;
    private CancellationTokenSource _rent = new();
    private bool _isWired;
    private bool _hasShown;

    /// <summary>How long from the start of its show a panel that came unasked stays inert, and its finger is lifted.</summary>
    public const float ArrivalHoldSeconds = 0.6f;

    private bool _holdsArrival;
    private bool _askedByTap;

    public bool IsInTransition { get; private set; }

    /// <summary>
    /// The coming show keeps the panel inert until <see cref="ArrivalHoldSeconds"/> after it began and the finger is
    /// up: a panel that opens by itself takes no tap that the player meant for what lay under it a moment before.
    /// </summary>
    public void HoldInputOnArrival() => _holdsArrival = true;

    public bool IsShow => Node is { IsDestroyed: false, IsActive: true };

    public abstract bool Interactable { get; set; }

    public PoolData? PoolData { get; set; }

    string IPoolItem.Name => Node.Name;

    Node IPoolItem.Go => Node;

    /// <summary>Sets the one callback that runs as the coming hide starts. A forced close skips it.</summary>
    public T OnBeforeHide(Action<T>? callback)
    {
        _onBeforeHide = callback;
        return (T)this;
    }

    /// <summary>Sets the one callback that runs as the coming hide ends. A forced close skips it.</summary>
    public T OnAfterHide(Action<T>? callback)
    {
        _onAfterHide = callback;
        return (T)this;
    }

    /// <summary>Ends when the panel has gone, however it went.</summary>
    public Task WaitUntilHideAsync() => (_hidden ??= new(TaskCreationOptions.RunContinuationsAsynchronously)).Task;

    /// <summary>Called by the manager each time the panel comes out of its pool.</summary>
    public void Initialize()
    {
        _askedByTap = Button.IsAnsweringTap;
        _transition = Node.Get<IPanelTransition>();
        if (!_isWired)
        {
            _isWired = true;
            OnWire();
        }

        OnInitialize();
    }

    /// <summary>The steps of showing. They start a frame late, so that the opener can hand over its parameters first.</summary>
    public async Task RunShowAsync()
    {
        var rent = _rent.Token;
        await Wait.NextFrame(rent);
        if (IsInTransition)
            return;

        IsInTransition = true;
        BeginShow();
        var began = Clock.RealTime;
        RunHook(OnBeforeShow, rent);
        // The first show draws the body even when nothing has asked yet; one asked for in the same frame is the same draw.
        if (!_hasShown)
        {
            _hasShown = true;
            MarkDirty();
        }
        await (_transition?.TransitionInAsync() ?? Task.CompletedTask);
        RunHook(OnAfterShow, rent);
        if (_holdsArrival)
        {
            _holdsArrival = false;
            await Wait.Until(() => !Pointer.IsDown && Clock.RealTime - began >= ArrivalHoldSeconds, rent);
        }
        Interactable = true;
        IsInTransition = false;
    }

    /// <summary>The steps of hiding; none when the panel is still coming in.</summary>
    public async Task RunHideAsync()
    {
        var rent = _rent.Token;
        await Wait.NextFrame(rent);
        if (IsInTransition || !IsShow)
            return;

        IsInTransition = true;
        Interactable = false;
        RunHook(OnBeforeHide, rent);
        RunHook(() => _onBeforeHide?.Invoke((T)this), rent);
        await (_transition?.TransitionOutAsync() ?? Task.CompletedTask);
        RunHook(EndHide, rent);
        RunHook(OnAfterHide, rent);
        RunHook(() => _onAfterHide?.Invoke((T)this), rent);
        IsInTransition = false;
    }

    void IPoolItem.OnGetItem() => Node.SetActive(true);

    void IPoolItem.OnReleaseItem()
    {
        _rent.Cancel();
        _rent = new();
        Node.SetActive(false);
        IsInTransition = false;
        Log.Guard(OnReleased);
        _hidden?.SetResult();
        (_onBeforeHide, _onAfterHide, _hidden) = (null, null, null);
    }

    void IPoolItem.OnDestroyItem() { }

    /// <summary>Runs once in the instance's life, before the first <see cref="OnInitialize"/>. Wire buttons here.</summary>
    protected virtual void OnWire() { }

    /// <summary>Runs at every opening, before the opener gets the panel.</summary>
    protected virtual void OnInitialize() { }

    protected virtual void OnBeforeShow() { }

    protected virtual void OnAfterShow() { }

    protected virtual void OnBeforeHide() { }

    protected virtual void OnAfterHide() { }

    /// <summary>Runs as the panel goes back to its pool: the only hook that a forced close does not skip.</summary>
    protected virtual void OnReleased() { }

    private protected virtual void BeginShow() { }

    /// <summary>The show about to begin keeps the panel inert until its finger is lifted (<see cref="HoldInputOnArrival"/>).</summary>
    private protected bool IsHeldOnArrival => _holdsArrival;

    /// <summary>The panel was opened by the player's tap on a button, rather than by the game itself.</summary>
    private protected bool WasAskedByTap => _askedByTap;

    private protected virtual void EndHide() { }

    /// <summary>A hook that throws must not trap the player behind a panel; one that closes it by force ends the steps.</summary>
    private static void RunHook(Action hook, CancellationToken rent)
    {
        rent.ThrowIfCancellationRequested();
        Log.Guard(hook);
        rent.ThrowIfCancellationRequested();
    }
}

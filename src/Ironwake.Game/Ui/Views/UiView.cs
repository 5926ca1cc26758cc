namespace Ironwake.Game.Ui.Views;

/// <summary>
/// Base of popups, panels and widgets that follow data. Two lifetimes are on offer: <see cref="Owned"/> ends when the
/// node is destroyed, <see cref="Shown"/> when it is next deactivated. A view asked to redraw while hidden draws once
/// as it shows again, so a hidden screen that keeps its subscriptions pays nothing for them.
/// </summary>
public abstract class UiView : Component
{
    private bool _isDirty;
    private bool _isStale;

    /// <summary>Subscriptions and holds that end when the node is destroyed.</summary>
    protected ICollection<IDisposable> Owned => Scope.OwnedBag;

    /// <summary>Subscriptions and holds that end when the node is next deactivated.</summary>
    protected ICollection<IDisposable> Shown => Scope.Bag;

    /// <summary>Cancelled when the node is next deactivated.</summary>
    protected CancellationToken ShownToken => Scope.Token;

    private ShownScope Scope => Node.GetOrAdd<ShownScope>().Bind(this);

    /// <summary>Asks for one <see cref="Redraw"/> in the late update, however often it is called before then.</summary>
    public void MarkDirty()
    {
        if (!Node.IsActiveInHierarchy)
        {
            _isStale = true;
            _ = Scope;
            return;
        }
        if (!_isDirty)
            RedrawLateAsync().Forget();
    }

    /// <summary>Draws the view from its data.</summary>
    protected virtual void Redraw() { }

    /// <summary>Marks the view dirty at every change, while it is shown.</summary>
    protected void RedrawOn<T>(Observable<T> changes) =>
        Shown.Add(changes.Subscribe(this, static (_, view) => view.MarkDirty()));

    /// <summary>Marks the view dirty at every change for as long as it lives; a change while hidden draws at the next show.</summary>
    protected void RedrawAlwaysOn<T>(Observable<T> changes) =>
        Owned.Add(changes.Subscribe(this, static (_, view) => view.MarkDirty()));

    /// <summary>Receives a hub message while the view is shown.</summary>
    protected void Listen<TMessage>(Action<TMessage> receive)
        where TMessage : struct => Shown.Add(MessageBroker.Receive<TMessage>().Subscribe(receive));

    /// <summary>Runs every second of real time while the node is active, the first time as it shows.</summary>
    protected void TickEverySecond(Action tick) => Scope.AddTick(tick);

    private async ValueTask RedrawLateAsync()
    {
        _isDirty = true;
        await Wait.Phase(FramePhase.LateUpdate);
        _isDirty = false;
        if (Node.IsActiveInHierarchy)
            Redraw();
        else
            _isStale = true;
    }

    private void OnShownAgain()
    {
        if (!_isStale)
            return;
        _isStale = false;
        MarkDirty();
    }

    /// <summary>A component of its own, so that views stay free to override their hooks.</summary>
    private sealed class ShownScope : Component
    {
        private const float TickSeconds = 1;

        private readonly List<Action> _ticks = [];
        private CancellationTokenSource? _source;

        public UiView? Owner { get; set; }

        public CompositeDisposable Bag { get; } = [];

        public CompositeDisposable OwnedBag { get; } = [];

        public CancellationToken Token => (_source ??= new()).Token;

        public ShownScope Bind(UiView owner)
        {
            Owner ??= owner;
            return this;
        }

        public void AddTick(Action tick)
        {
            _ticks.Add(tick);
            if (_ticks.Count == 1 && Node.IsActiveInHierarchy)
                TickAsync(Token).Forget();
        }

        protected override void OnEnable()
        {
            Owner?.OnShownAgain();
            if (_ticks.Count > 0)
                TickAsync(Token).Forget();
        }

        protected override void OnDisable()
        {
            Bag.Clear();
            Interlocked.Exchange(ref _source, null)?.Cancel();
        }

        protected override void OnDestroy() => OwnedBag.Dispose();

        // A tick that reads a clock must not find the view half drawn, so the first waits for the late update.
        private async ValueTask TickAsync(CancellationToken token)
        {
            await Wait.Phase(FramePhase.LateUpdate, token);
            while (!token.IsCancellationRequested)
            {
                foreach (var tick in _ticks)
                    Log.Guard(tick);
                await Wait.RealSeconds(TickSeconds, token);
            }
        }
    }
}

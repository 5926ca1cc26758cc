namespace Ironwake.Game.Ui.Views;

/// <summary>Base of popups, panels and widgets that follow data while they are on screen.</summary>
public abstract class UiView : Component
{
    private bool _isDirty;

    /// <summary>Subscriptions and holds that end when the node is next deactivated.</summary>
    protected ICollection<IDisposable> Shown => Node.GetOrAdd<ShownScope>().Bag;

    /// <summary>Cancelled when the node is next deactivated.</summary>
    protected CancellationToken ShownToken => Node.GetOrAdd<ShownScope>().Token;

    /// <summary>Asks for one <see cref="Redraw"/> in the late update, however often it is called before then.</summary>
    public void MarkDirty()
    {
        if (!_isDirty)
            RedrawLateAsync().Forget();
    }

    /// <summary>Draws the view from its data.</summary>
    protected virtual void Redraw() { }

    /// <summary>Marks the view dirty at every change, while it is shown.</summary>
    protected void RedrawOn<T>(Observable<T> changes) =>
        Shown.Add(changes.Subscribe(this, static (_, view) => view.MarkDirty()));

    /// <summary>Receives a hub message while the view is shown.</summary>
    protected void Listen<TMessage>(Action<TMessage> receive)
        where TMessage : struct => Shown.Add(MessageBroker.Receive<TMessage>().Subscribe(receive));

    private async ValueTask RedrawLateAsync()
    {
        _isDirty = true;
        await Wait.Phase(FramePhase.LateUpdate);
        _isDirty = false;
        if (Node.IsActiveInHierarchy)
            Redraw();
    }

    /// <summary>A component of its own, so that views stay free to override their hooks.</summary>
    private sealed class ShownScope : Component
    {
        private CancellationTokenSource? _source;

        public CompositeDisposable Bag { get; } = [];

        public CancellationToken Token => (_source ??= new()).Token;

        protected override void OnDisable()
        {
            Bag.Clear();
            Interlocked.Exchange(ref _source, null)?.Cancel();
        }
    }
}

namespace Ironwake.Engine.Scene;

/// <summary>The running components of one order in one phase. They may come and go while it is walked.</summary>
internal sealed class HookList(int order, bool late)
{
    private readonly List<Component?> _components = [];
    private bool _hasGaps;

    public int Order => order;

    public void Add(Component component)
    {
        SlotOf(component) = _components.Count;
        _components.Add(component);
    }

    public void Remove(Component component)
    {
        _components[SlotOf(component)] = null;
        _hasGaps = true;
    }

    public void Run()
    {
        if (_hasGaps)
            CloseGaps();

        // Those that join during the walk wait for the next frame.
        var split = WorkSplit.IsOn;
        for (int i = 0, count = _components.Count; i < count; i++)
        {
            if (_components[i] is not { IsStarted: true } component)
                continue;
            var started = split ? WorkSplit.Now() : default;
            try
            {
                component.Tick(late);
            }
            catch (Exception error)
            {
                Log.Exception(error, component.ToString());
            }
            if (split)
                WorkSplit.Add(component.GetType(), late ? FramePhase.LateUpdate : FramePhase.Update, started);
        }
    }

    private ref int SlotOf(Component component) => ref late ? ref component.LateUpdateSlot : ref component.UpdateSlot;

    private void CloseGaps()
    {
        var kept = 0;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not { } component)
                continue;
            SlotOf(component) = kept;
            _components[kept++] = component;
        }
        _components.RemoveRange(kept, _components.Count - kept);
        _hasGaps = false;
    }
}

namespace Ironwake.Engine.Scene;

/// <summary>A loaded scene: the trees that are destroyed together when it is unloaded.</summary>
public sealed class SceneHandle
{
    private readonly List<Node> _roots = [];
    private Node? _heldContent;

    internal SceneHandle(string name, Node? content = null) => (Name, _heldContent) = (name, content);

    public string Name { get; }

    public bool IsLoaded { get; private set; } = true;

    public ListView<Node> Roots => new(_roots);

    /// <summary>Wakes the scene's content, which is held dormant from the load until now.</summary>
    public void Activate()
    {
        if (_heldContent is not { } content || !IsLoaded)
            return;
        _heldContent = null;
        content.MoveToScene(this);
        Scenes.RaiseActivated(this);
    }

    internal void Add(Node root) => _roots.Add(root);

    internal void Remove(Node root) => _roots.RemoveAt(_roots.LastIndexOf(root));

    internal void DestroyContent()
    {
        while (_roots is [.., var root])
        {
            root.DestroyNow();
            _roots.Remove(root);
        }
    }

    internal void Close()
    {
        IsLoaded = false;
        DestroyContent();
    }
}

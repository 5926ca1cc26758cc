namespace Ironwake.Game.Flow.Boot;

/// <summary>The component that sets a scene up. Each kind has one live instance, <see cref="Current"/>.</summary>
public abstract class EntryBase<T> : Component
    where T : EntryBase<T>
{
    private const float ActiveSceneWaitSec = 3;

    public static T? Current { get; private set; }

    /// <summary>The templates that the scene creates at its start, in order.</summary>
    [Authored]
    public string[] AssetReferences { get; init; } = [];

    protected override void OnCreate() => Current = (T)this;

    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    /// <summary>Creates the scene's objects, one a frame.</summary>
    protected async Task LoadAssetReferenceAsync()
    {
        foreach (var (index, address) in AssetReferences.Index())
        {
            var created = Templates.Build(address);
            created.MoveToScene(Node.Scene!);
            OnAssetLoaded(index, created);
            await Wait.NextFrame(DestroyToken);
        }
    }

    protected virtual void OnAssetLoaded(int index, Node created) { }

    /// <summary>New roots go to the active scene, and would be lost with the previous one. Gives up after a moment.</summary>
    protected async Task WaitUntilOwnSceneActiveAsync() =>
        await Wait.Until(() => IsDestroyed || Scenes.Active == Node.Scene, ActiveSceneWaitSec);
}

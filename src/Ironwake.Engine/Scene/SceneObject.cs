using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Engine.Scene;

/// <summary>What nodes and components share: an identity, and a life that ends at the end of a frame.</summary>
public abstract class SceneObject
{
    private static readonly List<SceneObject> Doomed = [];
    private static int _lastId;

    private CancellationTokenSource? _lifetime;

    private protected SceneObject() { }

    /// <summary>Unique in the process, and never 0.</summary>
    public int Id { get; } = ++_lastId;

    /// <summary>True from the call to <see cref="Destroy"/> on, while the object may still exist.</summary>
    public bool IsDoomed { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Cancelled when the object is destroyed.</summary>
    public CancellationToken DestroyToken => IsDestroyed ? new(canceled: true) : (_lifetime ??= new()).Token;

    /// <summary>Destroys the object at the end of this frame.</summary>
    public void Destroy()
    {
        if (IsDoomed)
            return;
        IsDoomed = true;
        Doomed.Add(this);
    }

    /// <summary>Destroys the object before returning. Prefer <see cref="Destroy"/> while others may be using it.</summary>
    public abstract void DestroyNow();

    public override int GetHashCode() => Id;

    internal static void DestroyDoomed()
    {
        // Destroy hooks may doom further objects, which go in the same sweep.
        for (var i = 0; i < Doomed.Count; i++)
            Doomed[i].DestroyNow();
        Doomed.Clear();
        TransformStore.TrimIfSparse();
    }

    private protected void MarkDoomed() => IsDoomed = true;

    private protected void MarkDestroyed()
    {
        IsDestroyed = true;
        try
        {
            _lifetime?.Cancel();
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }
}

/// <summary>Checks on scene objects that may be gone.</summary>
public static class SceneObjectExtensions
{
    /// <summary>False for null and for an object that has been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? self) => self is { IsDestroyed: false };
}

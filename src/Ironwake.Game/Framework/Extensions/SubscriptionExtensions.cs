namespace Core.Extension;

/// <summary>Ties a subscription or a hold to the life of a scene object.</summary>
public static class SubscriptionExtensions
{
    /// <summary>Ends a subscription, or releases a hold, when its owner is destroyed.</summary>
    public static T AddTo<T>(this T disposable, SceneObject owner)
        where T : IDisposable
    {
        owner.DestroyToken.Register(static state => ((IDisposable)state!).Dispose(), disposable);
        return disposable;
    }
}

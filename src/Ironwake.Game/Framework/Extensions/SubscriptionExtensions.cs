namespace Core.Extension;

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

using System.Reflection;

namespace Ironwake.Engine.Scene;

/// <summary>Which frame hooks a component class overrides. One that overrides none costs a frame nothing.</summary>
internal sealed record HookProfile(Type Type, bool HasStart, HookList? Update, HookList? LateUpdate)
{
    // The class's shares of the frame's time while the split is on, kept so that each hook's mark skips the lookup.
    internal WorkSplit.Share? UpdateShare;
    internal WorkSplit.Share? LateUpdateShare;

    private static readonly Dictionary<Type, HookProfile> ByType = [];

    public static HookProfile Of(Type type)
    {
        if (ByType.TryGetValue(type, out var profile))
            return profile;
        var order = type.GetCustomAttribute<FrameOrderAttribute>()?.Order ?? 0;
        return ByType[type] = new(
            type,
            Overrides(type, "OnStart"),
            Overrides(type, "OnUpdate") ? FrameHooks.ListFor(order, late: false) : null,
            Overrides(type, "OnLateUpdate") ? FrameHooks.ListFor(order, late: true) : null
        );
    }

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, [])?.DeclaringType != typeof(Component);
}

using System.Reflection;

namespace Ironwake.Engine.Scene;

/// <summary>Which frame hooks a component class overrides. One that overrides none costs a frame nothing.</summary>
internal sealed record HookProfile(bool HasStart, HookList? Update, HookList? LateUpdate)
{
    private static readonly Dictionary<Type, HookProfile> ByType = [];

    public static HookProfile Of(Type type)
    {
        if (ByType.TryGetValue(type, out var profile))
            return profile;
        var order = type.GetCustomAttribute<FrameOrderAttribute>()?.Order ?? 0;
        return ByType[type] = new(
            Overrides(type, "OnStart"),
            Overrides(type, "OnUpdate") ? FrameHooks.ListFor(order, late: false) : null,
            Overrides(type, "OnLateUpdate") ? FrameHooks.ListFor(order, late: true) : null
        );
    }

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, [])?.DeclaringType != typeof(Component);
}

using System.Reflection;

namespace Core.Pattern;

/// <summary>
/// Base of a service that is a component and outlives every scene. Where no scene brings one, the first use makes
/// a placeholder, which gives way to a real one. Overrides of the hooks call the base.
/// </summary>
public abstract class SingletonMono<T> : Component
    where T : SingletonMono<T>, new()
{
    private const string PlaceholderTag = "(Placeholder)";

    private static T? _inst;

    /// <summary>The service, made if need be. It is null while the game quits: shutdown code uses <see cref="Existing"/>.</summary>
    public static T Inst => Existing ?? (App.IsQuitting ? null! : _inst = FindOrCreate());

    /// <summary>The service if there is one; creates nothing.</summary>
    public static T? Existing => _inst.Exists() ? _inst : null;

    /// <summary>False on a duplicate, which is on its way out and should set nothing up.</summary>
    protected bool IsRegistered => _inst == this;

    private bool IsPlaceholder => Node.Name.Contains(PlaceholderTag, StringComparison.Ordinal);

    public static bool IsAlive() => Existing is not null;

    /// <summary>Makes the service from the template that its <see cref="AddressableConfigAttribute"/> names, if it can.</summary>
    public static Task<T> CreateAsync()
    {
        var address = typeof(T).GetCustomAttribute<AddressableConfigAttribute>()?.Address;
        if (!App.IsQuitting && Existing is not { IsPlaceholder: false } && Templates.Has(address))
            Templates.Instantiate(address).Get<T>()?.Node.Name = $"@{typeof(T).Name} (Addressable)";
        return Task.FromResult(Inst);
    }

    protected override void OnCreate()
    {
        if (!IsRegistered && Existing is { IsPlaceholder: false })
        {
            Node.Destroy();
            return;
        }

        if (!IsRegistered)
            Existing?.Node.Destroy();
        _inst = (T)this;
        Node.KeepAcrossScenes();
    }

    protected override void OnDestroy() => Unregister();

    protected override void OnAppQuit() => Unregister();

    /// <summary>A scene that is still waking may hold one whose turn has not come.</summary>
    private static T FindOrCreate() =>
        Scenes.FindFirst<T>() ?? Node.Create($"@{typeof(T).Name} {PlaceholderTag}").Add<T>();

    private void Unregister()
    {
        if (IsRegistered)
            _inst = null;
    }
}

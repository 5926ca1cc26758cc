namespace Ironwake.Game.Tools.Debugging;

/// <summary>One entry of the debug menu: a button that runs an action, or a switch with a getter and a setter.</summary>
public sealed record DebugOption(
    string Name,
    string Category,
    int Sort,
    Action? Click,
    Func<bool>? Get,
    Action<bool>? Set
)
{
    public bool IsToggle => Get is not null;

    public static DebugOption Button(string name, Action click, string category, int sort = 0) =>
        new(name, category, sort, click, null, null);

    public static DebugOption Toggle(string name, Func<bool> get, Action<bool> set, string category, int sort = 0) =>
        new(name, category, sort, null, get, set);
}

/// <summary>Something that offers options to the debug menu.</summary>
public interface IDebugOptions
{
    IEnumerable<DebugOption> Scan();
}

/// <summary>A set of options that the menu shows together; it can be added to and taken out of the running menu.</summary>
public sealed class DebugOptionContainer
{
    public List<DebugOption> Options { get; } = [];

    public void Add(DebugOption option) => Options.Add(option);
}

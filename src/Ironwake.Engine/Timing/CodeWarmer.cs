using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Timing;

/// <summary>
/// Compiles code ahead of its first call, on a thread of its own at the lowest priority. A method is compiled where it
/// is first called, and a battle's first shot, first kill or first choice of cards calls hundreds of methods for the
/// first time in one frame: compiled ahead while the title and the lobby wait for the player, they cost that frame
/// nothing.
/// </summary>
/// <remarks>
/// Compiling runs none of the code, static constructors included, so warming changes nothing that a frame does. Static
/// constructors are left to their first use, and generic code too, since it is compiled for each use of its arguments.
/// </remarks>
public static class CodeWarmer
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic;

    private static int _started;

    /// <summary>Methods compiled so far.</summary>
    public static int Warmed => _warmed;

    private static int _warmed;

    /// <summary>Warms the types of these assemblies that <paramref name="takes"/> picks, once a process.</summary>
    public static void Start(Assembly[] assemblies, Func<Type, bool> takes)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
            return;
        new Thread(() => Warm(assemblies, takes))
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "Code warmer",
        }.Start();
    }

    /// <summary>Compiles every method of the picked types that can be compiled ahead; gives how many.</summary>
    public static int Warm(Assembly[] assemblies, Func<Type, bool> takes)
    {
        var count = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (!IsWarmable(type) || !takes(type))
                    continue;
                foreach (var method in type.GetMethods(Declared))
                    count += TryPrepare(method.MethodHandle, method) ? 1 : 0;
                foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
                    count += TryPrepare(constructor.MethodHandle, constructor) ? 1 : 0;
            }
        }
        return count;
    }

    private static bool IsWarmable(Type type) => !type.ContainsGenericParameters && !type.IsInterface;

    private static bool TryPrepare(RuntimeMethodHandle handle, MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            return false;
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            Interlocked.Increment(ref _warmed);
            return true;
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // Such a method is compiled where it is first called, as it would have been.
            return false;
        }
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return [.. partial.Types.OfType<Type>()];
        }
    }
}

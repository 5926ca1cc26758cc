using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Timing;

/// <summary>
/// Compiles code ahead of its first call, on a thread of its own at the lowest priority. A method is compiled where it
/// is first called, and a battle's first shot, first kill or first choice of cards calls hundreds of methods for the
/// first time in one frame: compiled ahead while the title and the lobby wait for the player, they cost that frame
/// nothing.
/// </summary>
/// <remarks>
/// Compiling runs none of the methods it compiles, so warming changes nothing that a frame does, with one caveat: the
/// runtime may set a type's static fields early when the type has field initialisers and no static constructor of
/// its own. Such initialisers must therefore depend on nothing that a frame sets up; a type that needs
/// its set-up at first use declares a static constructor, which is compiled ahead too but runs only at that use.
/// Generic code is compiled for each use of its arguments, so it is warmed only with the arguments that the warmed
/// methods name in their calls, and once for all the classes that may stand in an argument, which share one body.
/// </remarks>
public static partial class CodeWarmer
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic;

    private static readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private static int _started;

    /// <summary>Methods compiled so far.</summary>
    public static int Warmed => _warmed;

    private static int _warmed;

    /// <summary>Ends once every type that <see cref="Start"/> picked has been warmed; never, before it is called.</summary>
    public static Task Finished => Done.Task;

    /// <summary>Whether <see cref="Start"/> has been called and its warming is still going on.</summary>
    public static bool IsWarming => Volatile.Read(ref _started) != 0 && !Done.Task.IsCompleted;

    /// <summary>
    /// Warms the types of these assemblies in these namespaces, once a process, on up to <paramref name="threads"/>
    /// threads: those of the first namespace first, since the first frames that call them may come before all is done.
    /// An assembly whose code was compiled ahead, as in a player's build, has only the generic code compiled that
    /// it uses from other assemblies with its own types, which the compiler could not lay down ahead for it.
    /// </summary>
    public static void Start(Assembly[] assemblies, string[] namespaces, int threads)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
            return;
        foreach (var assembly in assemblies)
        {
            if (IsCompiledAhead(assembly))
                CompiledAhead.TryAdd(assembly, 0);
        }
        threads = Math.Max(1, threads);
        Run(() =>
        {
            var types = Ordered(assemblies, namespaces);
            var (next, running) = (-1, threads);
            for (var i = 1; i < threads; i++)
                Run(Take);
            Take();

            void Take()
            {
                for (int at; (at = Interlocked.Increment(ref next)) < types.Length; )
                    WarmType(types[at], CompiledAhead.ContainsKey(types[at].Assembly));
                if (Interlocked.Decrement(ref running) != 0)
                    return;
                // Tens of thousands of methods, which the rest of the process has no use for.
                ForgetGenerics();
                Done.TrySetResult();
            }
        });
    }

    /// <summary>Compiles every method of the picked types that can be compiled ahead, here and now; gives how many.</summary>
    public static int Warm(Assembly[] assemblies, Func<Type, bool> takes)
    {
        var count = 0;
        foreach (var assembly in assemblies)
        {
            var ahead = IsCompiledAhead(assembly);
            foreach (var type in LoadableTypes(assembly))
            {
                if (IsWarmable(type) && takes(type))
                    count += WarmType(type, ahead);
            }
        }
        return count;
    }

    /// <summary>Whether an assembly's file carries its code compiled ahead, beside its intermediate code.</summary>
    public static bool IsCompiledAhead(Assembly assembly)
    {
        if (assembly.IsDynamic)
            return false;
        // A program published as one file holds its assemblies inside it, where none has a path of its own.
        var path = FileOf(assembly);
        if (path is null)
            return Hosting.SingleFileBundle.Current?.IsCompiledAhead($"{assembly.GetName().Name}.dll") ?? false;
        if (!File.Exists(path))
            return false;
        try
        {
            using var file = File.OpenRead(path);
            using var reader = new PEReader(file);
            return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception error) when (error is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [UnconditionalSuppressMessage(
        "SingleFile",
        "IL3000",
        Justification = "An assembly inside a program published as one file is read from the program's bundle instead."
    )]
    private static string? FileOf(Assembly assembly) => assembly.Location is { Length: > 0 } path ? path : null;

    private static void Run(ThreadStart work) =>
        new Thread(work)
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "Code warmer",
        }.Start();

    /// <summary>The warmable types of the namespaces, and of those inside them, in the namespaces' order.</summary>
    private static Type[] Ordered(Assembly[] assemblies, string[] namespaces)
    {
        var picked = new List<Type>[namespaces.Length];
        for (var i = 0; i < picked.Length; i++)
            picked[i] = [];
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                var at = Array.FindIndex(namespaces, prefix => Within(type.Namespace, prefix));
                if (at >= 0 && IsWarmable(type))
                    picked[at].Add(type);
            }
        }
        return [.. picked.SelectMany(static types => types)];
    }

    private static bool Within(string? space, string prefix) =>
        space is not null
        && space.StartsWith(prefix, StringComparison.Ordinal)
        && (space.Length == prefix.Length || space[prefix.Length] == '.');

    /// <summary>The assemblies that carry their own code compiled ahead, found as <see cref="Start"/> began.</summary>
    private static readonly ConcurrentDictionary<Assembly, byte> CompiledAhead = new();

    private static int WarmType(Type type, bool ahead)
    {
        var count = 0;
        foreach (var method in type.GetMethods(Declared))
            count += WarmMethod(method, ahead);
        foreach (var constructor in type.GetConstructors(Declared))
            count += WarmMethod(constructor, ahead);
        return count + WarmGenericBases(type);
    }

    /// <summary>
    /// The methods that a type inherits from a closed generic base, as a popup's from its panel's base class: no call
    /// in the type's own bodies need name them, and its objects run them all the same.
    /// </summary>
    private static int WarmGenericBases(Type type)
    {
        var count = 0;
        for (var based = type.BaseType; based is { IsGenericType: true }; based = based.BaseType)
        {
            if (based.ContainsGenericParameters)
                break;
            foreach (var method in based.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() is not null)
                    count += WarmGeneric(Callee.Of(method), depth: 1);
            }
            foreach (var constructor in based.GetConstructors(Declared))
            {
                if (constructor.GetMethodBody() is not null)
                    count += WarmGeneric(Callee.Of(constructor), depth: 1);
            }
        }
        return count;
    }

    /// <summary>
    /// Compiles a method and the generic code that it calls; for a method compiled ahead, only the generic code that
    /// was not.
    /// </summary>
    private static int WarmMethod(MethodBase method, bool ahead)
    {
        if (!ahead)
            return TryPrepare(method.MethodHandle, method) ? 1 + WarmGenericCallees(method, depth: 1) : 0;
        return method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null
            ? 0
            : WarmGenericCallees(method, depth: 1);
    }

    private static bool IsWarmable(Type type) => !type.ContainsGenericParameters && !type.IsInterface;

    private static bool TryPrepare(RuntimeMethodHandle handle, MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            return false;
        try
        {
            // A method that implements an interface is left uncompiled by a bare prepare until something has asked
            // for its address.
            if (method.IsVirtual)
                handle.GetFunctionPointer();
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

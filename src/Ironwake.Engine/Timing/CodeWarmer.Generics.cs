using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Timing;

// Generic code is compiled for each set of type arguments that it is used with, so it cannot be warmed from the types
// that declare it. The warmed methods' own bodies name the uses: a call, a construction or a delegate made of a
// closed generic method, as List<Entry>.Add or an async method's start with its state machine, is compiled ahead with
// those arguments, and so is the generic code that it calls in turn, a few calls deep.
//
// The runtime compiles a generic method once for every class in the place of a type argument: List<Enemy>.Add and
// List<Node>.Add run one body. So a use is followed once for all the classes that may stand in it, and the warmer
// remembers it by tokens and type handles alone: a method object held until the end would keep its type's reflection
// caches alive with it, which for a hundred thousand uses are tens of megabytes of heap that nothing else needs.
public static partial class CodeWarmer
{
    /// <summary>How many calls deep from a warmed method its generic callees are followed.</summary>
    private const int GenericDepth = 6;

    // Each use with the fewest calls from a warmed method that it has been reached by: one first reached deep, where
    // its callees lay past the depth, is followed again from where it is reached nearer.
    private static readonly ConcurrentDictionary<SharedUse, int> SeenGenerics = new();
    private static readonly ConcurrentDictionary<Type, byte> SeenGenericTypes = new();
    private static readonly ConcurrentDictionary<Type, byte> SeenConstructed = new();
    private static readonly Lazy<OperandType?[]> OneByte = new(() => Operands(twoBytes: false));
    private static readonly Lazy<OperandType?[]> TwoBytes = new(() => Operands(twoBytes: true));

    private static void ForgetGenerics()
    {
        SeenGenerics.Clear();
        SeenGenericTypes.Clear();
        SeenConstructed.Clear();
    }

    /// <summary>
    /// A closed generic method as the warmer follows it: the method whose body it compiles (for a generic method, its
    /// definition on its declaring type), with the type arguments of that type and the method's own.
    /// </summary>
    private readonly record struct Callee(MethodBase Body, Type[]? TypeArguments, Type[]? MethodArguments)
    {
        public static Callee Of(MethodBase method) =>
            new(
                method,
                method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : null,
                method.IsGenericMethod ? method.GetGenericArguments() : null
            );

        public bool IsClosedGeneric =>
            (TypeArguments is not null || MethodArguments is not null)
            && !AnyOpen(TypeArguments)
            && !AnyOpen(MethodArguments);

        private static bool AnyOpen(Type[]? arguments)
        {
            foreach (var argument in arguments ?? [])
            {
                if (argument.ContainsGenericParameters)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Compiles the closed generic methods that this method's body calls, and theirs; gives how many.</summary>
    private static int WarmGenericCallees(MethodBase method, int depth) => WarmGenericCallees(Callee.Of(method), depth);

    private static int WarmGenericCallees(Callee caller, int depth)
    {
        var method = caller.Body;
        if (depth > GenericDepth || method.GetMethodBody()?.GetILAsByteArray() is not { } body)
            return 0;
        var count = 0;
        var (typeArguments, methodArguments) = (caller.TypeArguments, caller.MethodArguments);
        Type? constrained = null;
        for (var at = 0; at < body.Length; )
        {
            var isConstraint = body[at] == 0xFE && at + 1 < body.Length && body[at + 1] == ConstrainedPrefix;
            var operand = Operand(body, ref at);
            if (operand is null)
                return count;
            if (isConstraint)
                constrained = ResolveType(
                    method.Module,
                    BitConverter.ToInt32(body, at),
                    typeArguments,
                    methodArguments
                );
            else if (
                operand == OperandType.InlineField
                && ResolveField(method.Module, BitConverter.ToInt32(body, at), typeArguments, methodArguments)
                    is { DeclaringType: { IsGenericType: true, ContainsGenericParameters: false } holder }
            )
                // A static field of a closed generic type, as a job's slot, is read with no method of it called.
                count += WarmGenericType(holder, depth);
            else if (operand == OperandType.InlineMethod)
            {
                var token = BitConverter.ToInt32(body, at);
                var callee = ResolveCallee(method.Module, token, typeArguments, methodArguments);
                // A call through an interface on a struct, as a foreach's Dispose, names the interface's method.
                if (
                    constrained is not null
                    && callee is { Body: MethodInfo declared, MethodArguments: null }
                    && Implementation(constrained, declared) is { } implementation
                )
                    callee = Callee.Of(implementation);
                if (callee is { IsClosedGeneric: true } closed)
                    count += WarmGeneric(closed, depth);
                constrained = null;
            }
            at += OperandSize(operand.Value, body, at);
        }
        return count;
    }

    /// <summary>The second byte of the prefix that names the type a virtual call is made on.</summary>
    private const byte ConstrainedPrefix = 0x16;

    private static MethodInfo? Implementation(Type type, MethodInfo declared)
    {
        if (!type.IsValueType || declared.DeclaringType is not { IsInterface: true } face)
            return null;
        try
        {
            var map = type.GetInterfaceMap(face);
            var at = Array.IndexOf(map.InterfaceMethods, declared);
            return at >= 0 ? map.TargetMethods[at] : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static FieldInfo? ResolveField(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveField(token, typeArguments, methodArguments);
        }
        catch (Exception error) when (error is ArgumentException or BadImageFormatException or TypeLoadException)
        {
            return null;
        }
    }

    private static Type? ResolveType(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveType(token, typeArguments, methodArguments);
        }
        catch (Exception error) when (error is ArgumentException or BadImageFormatException or TypeLoadException)
        {
            return null;
        }
    }

    private static int WarmGeneric(Callee callee, int depth)
    {
        switch (Reach(SharedUse.Of(callee), depth))
        {
            case Reached.Before:
                return 0;
            case Reached.Nearer:
                return WarmGenericCallees(callee, depth + 1);
        }
        var count = 0;
        var declaring = callee.Body.DeclaringType!;
        var arguments = callee.TypeArguments ?? [];
        if (callee.TypeArguments is not null)
            count += WarmGenericType(declaring, depth);
        if (callee.MethodArguments is not null)
            arguments = [.. arguments, .. callee.MethodArguments];
        if (TryPrepare(callee.Body, arguments))
            count += 1 + WarmGenericCallees(callee, depth + 1);
        count += WarmMachine(callee);
        if (callee.Body is ConstructorInfo && IsHandedOnAsInterface(declaring) && SeenConstructed.TryAdd(declaring, 0))
            count += WarmOverrides(declaring);
        if (
            callee.Body.Name == "get_Default"
            && MadeByReflection(declaring) is { } made
            && SeenConstructed.TryAdd(made, 0)
        )
            count += WarmOverrides(made, constructors: true);
        return count;
    }

    /// <summary>
    /// The body of an async method in a generic type, which its builder's start runs: its state machine is generic
    /// too, so no warmed type holds it, and the awaits inside it lie too many calls deep from the method that started
    /// it. It is followed afresh from its start.
    /// </summary>
    private static int WarmMachine(Callee callee)
    {
        if (
            callee is not { Body.Name: "Start", MethodArguments: [{ IsGenericType: true } machine] }
            || !typeof(IAsyncStateMachine).IsAssignableFrom(machine)
            || machine.GetMethod(nameof(IAsyncStateMachine.MoveNext), Declared) is not { } moveNext
        )
            return 0;
        return WarmGeneric(Callee.Of(moveNext), depth: 1);
    }

    private enum Reached
    {
        First,
        Nearer,
        Before,
    }

    /// <summary>Notes a use reached this many calls deep, and whether it was reached before, and then how deep.</summary>
    private static Reached Reach(SharedUse use, int depth)
    {
        while (true)
        {
            if (SeenGenerics.TryAdd(use, depth))
                return Reached.First;
            if (SeenGenerics.TryGetValue(use, out var seen))
            {
                if (seen <= depth)
                    return Reached.Before;
                if (SeenGenerics.TryUpdate(use, depth, seen))
                    return Reached.Nearer;
            }
        }
    }

    /// <summary>
    /// What a closed generic type runs of its own once it is first used: its static constructor, and the lambdas that
    /// capture nothing, which that constructor or its methods make delegates of. Once a type.
    /// </summary>
    private static int WarmGenericType(Type declaring, int depth)
    {
        if (!SeenGenericTypes.TryAdd(declaring, 0))
            return 0;
        var count = 0;
        if (declaring.TypeInitializer is { } initializer)
            count += TryPrepare(initializer, declaring.GetGenericArguments())
                ? 1 + WarmGenericCallees(Callee.Of(initializer), depth + 1)
                : 0;
        return count + WarmLambdas(declaring, depth);
    }

    /// <summary>The name the compiler gives the class that holds a type's lambdas that capture nothing.</summary>
    private const string LambdaHolder = "<>c";

    /// <summary>
    /// The lambdas of a closed generic type that capture nothing: the compiler puts them in a nested class of the same
    /// type arguments, which they are called through as delegates, so that no body names them.
    /// </summary>
    private static int WarmLambdas(Type declaring, int depth)
    {
        if (declaring.GetGenericTypeDefinition().GetNestedType(LambdaHolder, BindingFlags.NonPublic) is not { } holder)
            return 0;
        Type closed;
        try
        {
            closed = holder.MakeGenericType(declaring.GetGenericArguments());
        }
        catch (ArgumentException)
        {
            return 0;
        }
        var count = 0;
        foreach (var method in closed.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() is not null)
                count += WarmGeneric(Callee.Of(method), depth + 1);
        }
        foreach (var constructor in closed.GetConstructors(Declared))
            count += WarmGeneric(Callee.Of(constructor), depth + 1);
        return count;
    }

    private static readonly Type? EnumEquality = Library("System.Collections.Generic.EnumEqualityComparer`1");
    private static readonly Type? GenericEquality = Library("System.Collections.Generic.GenericEqualityComparer`1");
    private static readonly Type? EnumComparison = Library("System.Collections.Generic.EnumComparer`1");
    private static readonly Type? GenericComparison = Library("System.Collections.Generic.GenericComparer`1");
    private static readonly Type? SortHelpers = Library("System.Collections.Generic.ArraySortHelper`1");
    private static readonly Type? GenericSortHelpers = Library("System.Collections.Generic.GenericArraySortHelper`1");
    private static readonly Type? PairSortHelpers = Library("System.Collections.Generic.ArraySortHelper`2");
    private static readonly Type? GenericPairSortHelpers = Library(
        "System.Collections.Generic.GenericArraySortHelper`2"
    );

    private static Type? Library(string name) => typeof(EqualityComparer<>).Assembly.GetType(name);

    /// <summary>
    /// The comparer or sort helper (of one array, or of keys and their items) that the library makes by reflection for a
    /// struct's default, behind a <c>Default</c> that warmed code reads: its methods are called through the base
    /// class, and no body names its type. Null for a type whose default is not one of these.
    /// </summary>
    private static Type? MadeByReflection(Type declaring)
    {
        if (
            declaring.IsGenericType
            && declaring.GetGenericTypeDefinition() == PairSortHelpers
            && declaring.GetGenericArguments() is [{ IsValueType: true } key, var value]
            && typeof(IComparable<>).MakeGenericType(key).IsAssignableFrom(key)
        )
            return GenericPairSortHelpers?.MakeGenericType(key, value);
        if (!declaring.IsGenericType || declaring.GetGenericArguments() is not [{ IsValueType: true } item])
            return null;
        var definition = declaring.GetGenericTypeDefinition();
        var comparable = typeof(IComparable<>).MakeGenericType(item).IsAssignableFrom(item);
        var made =
            definition == typeof(EqualityComparer<>)
                ? (
                    item.IsEnum ? EnumEquality
                    : typeof(IEquatable<>).MakeGenericType(item).IsAssignableFrom(item) ? GenericEquality
                    : null
                )
            : definition == typeof(Comparer<>)
                ? (
                    item.IsEnum ? EnumComparison
                    : comparable ? GenericComparison
                    : null
                )
            : definition == SortHelpers && comparable ? GenericSortHelpers
            : null;
        try
        {
            return made?.MakeGenericType(item);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// The overrides of a closed generic type that something builds, as a query's iterator or its groups, an awaited
    /// flow's box or a subscription's observer: they are called through the interface or base class that it is handed
    /// on as, which names no type arguments, so no body that the warmer reads leads to them.
    /// </summary>
    private static bool IsHandedOnAsInterface(Type type) =>
        type.IsNested && type.Name.StartsWith("AsyncStateMachineBox", StringComparison.Ordinal)
        || type.Namespace == "System.Linq"
            && (
                type.Name.Contains("Iterator", StringComparison.Ordinal)
                || type.Name.StartsWith("Grouping", StringComparison.Ordinal)
                || type.Name.StartsWith("Lookup", StringComparison.Ordinal)
            )
        || type.Namespace == "R3" && type.Name.Contains("Observer", StringComparison.Ordinal)
        || type.Name.StartsWith("<>z__ReadOnly", StringComparison.Ordinal)
        || typeof(System.Threading.Tasks.Sources.IValueTaskSource).IsAssignableFrom(type);

    private static int WarmOverrides(Type constructed, bool constructors = false)
    {
        var count = 0;
        foreach (var method in constructed.GetMethods(Declared))
        {
            if (method.IsVirtual && !method.IsAbstract && !method.ContainsGenericParameters)
                count += WarmGeneric(Callee.Of(method), depth: 1);
        }
        if (constructors)
        {
            foreach (var constructor in constructed.GetConstructors(Declared))
                count += WarmGeneric(Callee.Of(constructor), depth: 1);
        }
        return count;
    }

    /// <summary>
    /// A generic method's use as the runtime compiles it: the method by its module and token, with its type arguments
    /// and its own, where every class stands as one, and so do the classes inside a struct's arguments.
    /// </summary>
    private readonly record struct SharedUse(Module Module, int Token, string Arguments)
    {
        public static SharedUse Of(Callee callee)
        {
            var key = new System.Text.StringBuilder();
            foreach (var argument in callee.TypeArguments ?? [])
                Append(key, argument);
            key.Append('|');
            foreach (var argument in callee.MethodArguments ?? [])
                Append(key, argument);
            return new(callee.Body.Module, callee.Body.MetadataToken, key.ToString());
        }

        private static void Append(System.Text.StringBuilder key, Type argument)
        {
            if (!argument.IsValueType)
                key.Append("class;");
            else if (argument.IsGenericType)
            {
                key.Append(argument.GetGenericTypeDefinition().TypeHandle.Value).Append('<');
                foreach (var inner in argument.GetGenericArguments())
                    Append(key, inner);
                key.Append(">;");
            }
            else
                key.Append(argument.TypeHandle.Value).Append(';');
        }
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMethod(token, typeArguments, methodArguments);
        }
        catch (Exception error) when (error is ArgumentException or BadImageFormatException or TypeLoadException)
        {
            return null;
        }
    }

    /// <summary>Reads the opcode at <paramref name="at"/>, moving past it; null for one it does not know.</summary>
    private static OperandType? Operand(byte[] body, ref int at)
    {
        var code = body[at++];
        if (code != 0xFE)
            return OneByte.Value[code];
        return at < body.Length ? TwoBytes.Value[body[at++]] : null;
    }

    private static int OperandSize(OperandType operand, byte[] body, int at) =>
        operand switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(body, at),
            _ => 4,
        };

    private static OperandType?[] Operands(bool twoBytes)
    {
        var table = new OperandType?[256];
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            if ((code.Size == 2) == twoBytes)
                table[code.Value & 0xFF] = code.OperandType;
        }
        return table;
    }

    private static bool TryPrepare(MethodBase method, Type[] arguments)
    {
        try
        {
            // As for the warmed types' own methods: an override of a closed generic type is left uncompiled by a bare
            // prepare until something has asked for its address.
            if (method is { IsVirtual: true, IsGenericMethod: false })
                method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. arguments.Select(static type => type.TypeHandle)]);
            Interlocked.Increment(ref _warmed);
            return true;
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }
}

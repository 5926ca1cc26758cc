using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Ironwake.Engine.Timing;

// A call to a generic method names the method and its type arguments. Asked for such a call, reflection gives a method
// object of that instantiation, which the runtime keeps in a table of its own for the rest of the process, with the
// reflection caches of its declaring type: the warmer names instead the method's definition, whose objects come and
// go with their type's caches, and reads the arguments from the call's own signature.
public static partial class CodeWarmer
{
    private const int MethodSpecTable = 0x2B;

    private static readonly ConcurrentDictionary<Module, SignatureTypes?> Readers = new();

    /// <summary>What a call's token names, in the generic context of the body that makes the call; null if unknown.</summary>
    private static Callee? ResolveCallee(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        if (token >>> 24 != MethodSpecTable)
            return Resolve(module, token, typeArguments, methodArguments) is { } method ? Callee.Of(method) : null;
        // An assembly whose metadata cannot be read is warmed as any other, at the cost of those objects.
        if (Reader(module) is not { } types)
            return Resolve(module, token, typeArguments, methodArguments) is { } method ? Callee.Of(method) : null;
        try
        {
            var spec = types.Reader.GetMethodSpecification(MetadataTokens.MethodSpecificationHandle(token & 0xFFFFFF));
            var arguments = spec.DecodeSignature(types, new(typeArguments, methodArguments));
            if (Resolve(module, MetadataTokens.GetToken(spec.Method), typeArguments, methodArguments) is not { } open)
                return null;
            // A generic method of a closed generic type is its definition there, though reflection says otherwise.
            if (!open.IsGenericMethod || !IsOpen(open.GetGenericArguments(), arguments.Length))
                return null;
            var declaring = open.DeclaringType;
            return new Callee(
                open,
                declaring is { IsGenericType: true } ? declaring.GetGenericArguments() : null,
                [.. arguments]
            );
        }
        catch (Exception error)
            when (error
                    is ArgumentException
                        or BadImageFormatException
                        or TypeLoadException
                        or InvalidOperationException
                        or NotSupportedException
            )
        {
            return null;
        }
    }

    private static bool IsOpen(Type[] arguments, int count) =>
        arguments.Length == count && Array.TrueForAll(arguments, static argument => argument.IsGenericParameter);

    private static unsafe SignatureTypes? Reader(Module module) =>
        Readers.GetOrAdd(
            module,
            static module =>
                module.Assembly.TryGetRawMetadata(out var blob, out var length)
                    ? new SignatureTypes(module, new MetadataReader(blob, length))
                    : null
        );

    /// <summary>The generic arguments that a signature's types are read in.</summary>
    private readonly record struct SignatureContext(Type[]? TypeArguments, Type[]? MethodArguments);

    /// <summary>Reads the types of a module's signatures as the runtime's own type objects.</summary>
    private sealed class SignatureTypes(Module module, MetadataReader reader)
        : ISignatureTypeProvider<Type, SignatureContext>
    {
        public MetadataReader Reader { get; } = reader;

        public Type GetPrimitiveType(PrimitiveTypeCode typeCode) =>
            typeCode switch
            {
                PrimitiveTypeCode.Boolean => typeof(bool),
                PrimitiveTypeCode.Byte => typeof(byte),
                PrimitiveTypeCode.SByte => typeof(sbyte),
                PrimitiveTypeCode.Char => typeof(char),
                PrimitiveTypeCode.Int16 => typeof(short),
                PrimitiveTypeCode.UInt16 => typeof(ushort),
                PrimitiveTypeCode.Int32 => typeof(int),
                PrimitiveTypeCode.UInt32 => typeof(uint),
                PrimitiveTypeCode.Int64 => typeof(long),
                PrimitiveTypeCode.UInt64 => typeof(ulong),
                PrimitiveTypeCode.Single => typeof(float),
                PrimitiveTypeCode.Double => typeof(double),
                PrimitiveTypeCode.IntPtr => typeof(nint),
                PrimitiveTypeCode.UIntPtr => typeof(nuint),
                PrimitiveTypeCode.Object => typeof(object),
                PrimitiveTypeCode.String => typeof(string),
                PrimitiveTypeCode.TypedReference => typeof(TypedReference),
                PrimitiveTypeCode.Void => typeof(void),
                _ => throw new BadImageFormatException($"primitive type {typeCode}"),
            };

        public Type GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            module.ResolveType(MetadataTokens.GetToken(handle));

        public Type GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) =>
            module.ResolveType(MetadataTokens.GetToken(handle));

        public Type GetTypeFromSpecification(
            MetadataReader reader,
            SignatureContext context,
            TypeSpecificationHandle handle,
            byte rawTypeKind
        ) => module.ResolveType(MetadataTokens.GetToken(handle), context.TypeArguments, context.MethodArguments);

        public Type GetSZArrayType(Type elementType) => elementType.MakeArrayType();

        public Type GetArrayType(Type elementType, ArrayShape shape) => elementType.MakeArrayType(shape.Rank);

        public Type GetByReferenceType(Type elementType) => elementType.MakeByRefType();

        public Type GetPointerType(Type elementType) => elementType.MakePointerType();

        public Type GetGenericInstantiation(Type genericType, ImmutableArray<Type> typeArguments) =>
            genericType.MakeGenericType([.. typeArguments]);

        public Type GetGenericTypeParameter(SignatureContext context, int index) =>
            context.TypeArguments is { } arguments && index < arguments.Length
                ? arguments[index]
                : throw new BadImageFormatException($"type parameter {index} outside its context");

        public Type GetGenericMethodParameter(SignatureContext context, int index) =>
            context.MethodArguments is { } arguments && index < arguments.Length
                ? arguments[index]
                : throw new BadImageFormatException($"method parameter {index} outside its context");

        public Type GetFunctionPointerType(MethodSignature<Type> signature) => typeof(nint);

        public Type GetModifiedType(Type modifier, Type unmodifiedType, bool isRequired) => unmodifiedType;

        public Type GetPinnedType(Type elementType) => elementType;
    }
}

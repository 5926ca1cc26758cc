/*
 * Walks a record by reflection and reports the numbers or the collections in it, so that code such
 * as the bounds checks can judge a record without knowing its type. Walk goes through Visit for
 * the members of a record and Inside for a member's contents, and the two call each other down the
 * tree; WalkCollections makes the same descent with CollectionsIn. Both take their members from
 * MembersOf, which caches what Find reads from the serialization attributes, and IsNumber decides
 * where a branch ends. A visited number carries a setter that writes into the live record, and
 * Convert and RangeOf help to make a value that its type can take.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using MessagePack;

namespace Ironwake.Game.UserData.Store;

/// <summary>
/// Every number that a record holds, found through the members its format writes: members, the elements of arrays,
/// lists and sets, and the values of maps (their keys are ids, not amounts). Enumerations count as numbers, since the
/// format writes them as one.
/// </summary>
public static class RecordNumbers
{
    /// <summary>One number, where it stands, and how to put another in its place.</summary>
    /// <param name="Path">The keys from the record down, <c>[]</c> for an element of a collection.</param>
    /// <param name="Owner">The record whose member holds the number, or holds the collection that does.</param>
    /// <param name="Parents">The records above the owner, nearest last.</param>
    public sealed record Number(
        string Path,
        string Key,
        Type Type,
        double Value,
        object Owner,
        IReadOnlyList<object> Parents,
        Action<object> Set
    )
    {
        /// <summary>What the member says it holds, where its key does not.</summary>
        public Holding? Holds { get; init; }
    }

    /// <summary>
    /// A member as the walks need it, with its accessors bound once by Find. Set is null for a
    /// property without a setter or a readonly field: Visit then reports no number for it, though a
    /// collection held there is still walked.
    /// </summary>
    private sealed record Member(
        string Key,
        Type Type,
        Func<object, object?> Get,
        Action<object, object?>? Set,
        Holding? Holds
    );

    /// <summary>
    /// Shared by all walks and filled on first use of a type, since the attributes of a type do not
    /// change while the program runs. Two threads may both run Find for one type; the results are
    /// equal and one is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Member[]> Members = new();

    /// <summary>Visits every number of the record, depth first in the order of its members.</summary>
    public static void Walk(object record, Action<Number> visit) => Visit(record, "", [], visit);

    /// <summary>A collection of a record, where it stands, how many entries it holds and, for a map, its keys.</summary>
    public sealed record Collection(string Path, int Count, IReadOnlyList<object>? Keys, Type? KeyType);

    /// <summary>Visits every collection of the record, the collections inside collections too, depth first.</summary>
    public static void WalkCollections(object record, Action<Collection> visit)
    {
        // The record itself is not handed to CollectionsIn, so a path starts with a member's key
        // and has no leading dot.
        foreach (var member in MembersOf(record.GetType()))
        {
            if (!IsNumber(member.Type) && member.Get(record) is { } value)
                CollectionsIn(value, member.Key, visit);
        }

        // Reports a collection before those inside it. A map "Rows" whose values are lists is
        // visited as "Rows", then each list as "Rows[]"; a list "Ids" in a record held by that map
        // would be "Rows[].Ids". An empty collection is reported too, with a count of 0, and a
        // null one is passed over.
        void CollectionsIn(object value, string path, Action<Collection> visit)
        {
            if (value is string)
                return;
            // Tested before the collection case, so a type marked as a record is read by its
            // members even if it can also be enumerated.
            if (IsRecord(value.GetType()))
            {
                foreach (var member in MembersOf(value.GetType()))
                {
                    if (!IsNumber(member.Type) && member.Get(value) is { } inner)
                        CollectionsIn(inner, $"{path}.{member.Key}", visit);
                }
                return;
            }
            if (value is not IEnumerable items || ElementOf(value.GetType()) is not { } element)
                return;
            var at = $"{path}[]";
            if (value is IDictionary map)
            {
                // The declared key type comes from the generic interface, not from a key, so it is
                // known for an empty map too. RecordBounds relies on it to tell whether the keys
                // belong to an enumeration.
                var keyType = value
                    .GetType()
                    .GetInterfaces()
                    .Prepend(value.GetType())
                    .FirstOrDefault(static face =>
                        face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IDictionary<,>)
                    )
                    ?.GetGenericArguments()[0];
                // Boxing keeps an enumeration key's own type, which lets a visitor test it with
                // Enum.IsDefined. The keys are copied, so the list stays as it was if the map
                // changes later.
                visit(new(path, map.Count, [.. map.Keys.Cast<object>()], keyType));
                // Numbers hold no collections, so a large map of counts costs no further descent.
                if (!IsNumber(element))
                {
                    foreach (var entry in map.Values)
                    {
                        if (entry is not null)
                            CollectionsIn(entry, at, visit);
                    }
                }
                return;
            }
            // HashSet<T> does not implement the non-generic ICollection, so its entries are
            // counted by going through them.
            var count = value is ICollection collection ? collection.Count : items.Cast<object>().Count();
            visit(new(path, count, null, null));
            if (IsNumber(element))
                return;
            foreach (var entry in items)
            {
                if (entry is not null)
                    CollectionsIn(entry, at, visit);
            }
        }
    }

    /// <summary>Whether a value of this type is written as a number.</summary>
    public static bool IsNumber(Type type)
    {
        // A nullable number is judged by the type beneath it. Booleans, characters, strings and
        // DateTime have type codes outside this list and are not numbers here.
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsEnum
            || Type.GetTypeCode(type)
                is TypeCode.SByte
                    or TypeCode.Byte
                    or TypeCode.Int16
                    or TypeCode.UInt16
                    or TypeCode.Int32
                    or TypeCode.UInt32
                    or TypeCode.Int64
                    or TypeCode.UInt64
                    or TypeCode.Single
                    or TypeCode.Double
                    or TypeCode.Decimal;
    }

    /// <summary>The number as the type holds it: whole types round and saturate, enumerations take their underlying type.</summary>
    public static object Convert(double value, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        var underlying = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        // Each arm boxes its own type, because a setter called through reflection or a typed list
        // rejects a boxed double where an int belongs. Math.Round takes halves to the even
        // neighbour: 2.5 gives 2 and 3.5 gives 4. For a byte, 300 is clamped to 255. The 64-bit
        // arms compare before casting, since long.MaxValue as a double is 2^63, one more than a
        // long can hold.
        object converted = Type.GetTypeCode(underlying) switch
        {
            TypeCode.Single => (float)value,
            TypeCode.Double => value,
            TypeCode.Decimal => (decimal)value,
            TypeCode.SByte => (sbyte)Math.Clamp(Math.Round(value), sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte)Math.Clamp(Math.Round(value), byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short)Math.Clamp(Math.Round(value), short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort)Math.Clamp(Math.Round(value), ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int)Math.Clamp(Math.Round(value), int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint)Math.Clamp(Math.Round(value), uint.MinValue, uint.MaxValue),
            TypeCode.Int64 => value >= long.MaxValue ? long.MaxValue
            : value <= long.MinValue ? long.MinValue
            : (long)Math.Round(value),
            TypeCode.UInt64 => value >= ulong.MaxValue ? ulong.MaxValue
            : value <= 0 ? 0UL
            : (ulong)Math.Round(value),
            _ => throw new ArgumentException($"{type} is not a number", nameof(type)),
        };
        // Enum.ToObject accepts values that no member names, so the result is of the right type
        // but not necessarily a defined value.
        return type.IsEnum ? Enum.ToObject(type, converted) : converted;
    }

    /// <summary>The least and the most that the type can hold.</summary>
    public static (double Min, double Max) RangeOf(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        var underlying = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        // The 64-bit limits are rounded to the nearest double, so the top of long comes out as
        // 2^63. Convert turns that back into long.MaxValue, so a limit from here can be passed to
        // it.
        return Type.GetTypeCode(underlying) switch
        {
            TypeCode.Single => (float.MinValue, float.MaxValue),
            TypeCode.Double => (double.MinValue, double.MaxValue),
            TypeCode.Decimal => ((double)decimal.MinValue, (double)decimal.MaxValue),
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.Int64 => (long.MinValue, long.MaxValue),
            TypeCode.UInt64 => (ulong.MinValue, ulong.MaxValue),
            _ => throw new ArgumentException($"{type} is not a number", nameof(type)),
        };
    }

    /// <summary>
    /// Whole numbers beyond 2^53 lose their last digits here: 9007199254740993 becomes
    /// 9007199254740992. System.Convert is written in full because Convert alone means this class's
    /// own method.
    /// </summary>
    private static double ToDouble(object value) =>
        value is Enum
            ? System.Convert.ToDouble(
                System.Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType()), CultureInfo.InvariantCulture),
                CultureInfo.InvariantCulture
            )
            : System.Convert.ToDouble(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The parents list is one list for the whole walk, which Inside grows and shrinks; it holds
    /// the records above this one, outermost first, and not this one.
    /// </summary>
    private static void Visit(object record, string path, List<object> parents, Action<Number> visit)
    {
        foreach (var member in MembersOf(record.GetType()))
        {
            var value = member.Get(record);
            var at = path.Length == 0 ? member.Key : $"{path}.{member.Key}";
            if (IsNumber(member.Type))
            {
                // A null nullable has no value to report, and a member without a setter could not
                // honour Set. The parents are copied, because the shared list changes as the walk
                // goes on while the visitor may keep the number.
                if (value is not null && member.Set is { } set)
                    visit(
                        new(at, member.Key, member.Type, ToDouble(value), record, [.. parents], v => set(record, v))
                        {
                            Holds = member.Holds,
                        }
                    );
            }
            else if (value is not null)
                Inside(value, at, member.Key, member.Holds, record, parents, visit);
        }
    }

    /// <summary>A member's value that is not a number: a record to walk, or a collection of numbers or records.</summary>
    private static void Inside(
        object value,
        string path,
        string key,
        Holding? holds,
        object owner,
        List<object> parents,
        Action<Number> visit
    )
    {
        var type = value.GetType();
        if (value is string)
            return;
        if (IsRecord(type))
        {
            // The owner becomes a parent just while the nested record is walked, and must come off
            // again or its siblings would be given wrong parents. The nested numbers take Key and
            // Holds from their own members, not from the collection around them: Level in a map
            // "Progresses" has the path "Progresses[].Level" and the key "Level".
            parents.Add(owner);
            Visit(value, path, parents, visit);
            parents.RemoveAt(parents.Count - 1);
            return;
        }
        var element = ElementOf(type);
        if (element is null)
            return;
        var at = $"{path}[]";
        if (value is IDictionary map)
        {
            // The keys are copied first, so that a visitor can replace values while the loop runs.
            foreach (var entryKey in map.Keys.Cast<object>().ToArray())
                Element(map[entryKey], element, v => map[entryKey] = v);
        }
        else if (value is IList list)
        {
            for (var index = 0; index < list.Count; index++)
            {
                // A for loop has one variable for all its turns, so the setter needs its own copy;
                // otherwise a setter called after the loop would use the final index, past the
                // end.
                var i = index;
                Element(list[i], element, v => list[i] = v);
            }
        }
        else if (value is IEnumerable items)
        {
            // A set: a new value takes the old one's place.
            var (remove, add) = (type.GetMethod("Remove"), type.GetMethod("Add"));
            // Removing and adding would break a running enumeration of the set, so the loop goes
            // over a copy.
            foreach (var item in items.Cast<object>().ToArray())
            {
                Element(
                    item,
                    element,
                    v =>
                    {
                        // A set holds no duplicates, so a new value that is already present
                        // shrinks it: in {1, 2}, setting 1 to 2 leaves {2}.
                        remove?.Invoke(value, [item]);
                        add?.Invoke(value, [v]);
                    }
                );
            }
        }

        // Handles one entry of a collection, where set writes a replacement into that entry's
        // place. A plain number keeps the key, the Holds and the owner of the member that has the
        // collection, as an entry has none of its own.
        void Element(object? item, Type elementType, Action<object> set)
        {
            if (item is null)
                return;
            if (IsNumber(elementType))
                visit(new(at, key, elementType, ToDouble(item), owner, [.. parents], set) { Holds = holds });
            else if (item.GetType().IsValueType)
            {
                // A record held by value: what changes in the boxed copy goes back into the collection.
                Inside(
                    item,
                    at,
                    key,
                    holds,
                    owner,
                    parents,
                    number =>
                        visit(
                            number with
                            {
                                Set = v =>
                                {
                                    // The order matters: the inner setter changes the box, then
                                    // the box is stored back. The other way round, the collection
                                    // would receive the old contents. With values nested in
                                    // values, each level wraps the setter of the one below, so the
                                    // change travels outwards.
                                    number.Set(v);
                                    set(item);
                                },
                            }
                        )
                );
            }
            else
                Inside(item, at, key, holds, owner, parents, visit);
        }
    }

    /// <summary>
    /// The type of the entries, or null for a type that is no collection the walks can enter. The
    /// first matching interface decides; for a map it is the value type, as the keys are ids.
    /// </summary>
    private static Type? ElementOf(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        foreach (var face in type.GetInterfaces().Prepend(type))
        {
            if (!face.IsGenericType)
                continue;
            var definition = face.GetGenericTypeDefinition();
            if (definition == typeof(IDictionary<,>))
                return face.GetGenericArguments()[1];
            if (definition == typeof(ICollection<>))
                return face.GetGenericArguments()[0];
        }
        return null;
    }

    private static bool IsRecord(Type type) => type.GetCustomAttribute<MessagePackObjectAttribute>() is not null;

    private static Member[] MembersOf(Type type) => Members.GetOrAdd(type, Find);

    private static Member[] Find(Type type)
    {
        // A type without the attribute counts as not keyed by name, so its members need an
        // explicit key to be found.
        var byName = type.GetCustomAttribute<MessagePackObjectAttribute>()?.KeyAsPropertyName ?? false;
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var members = new List<Member>();
        foreach (var info in type.GetMembers(Instance))
        {
            // Comes before the key is read, so an ignored member stays out even if it also has a
            // key.
            if (info.GetCustomAttribute<IgnoreMemberAttribute>() is not null)
                continue;
            // StringKey is null for a member with no key attribute or with an integer key; such a
            // member can then enter just by its name, below.
            var key = info.GetCustomAttribute<KeyAttribute>()?.StringKey;
            switch (info)
            {
                case PropertyInfo { CanRead: true } property when property.GetIndexParameters().Length == 0:
                    // An explicit key admits a private or getter-only property. Without one, the
                    // type must be keyed by name and the property have a public getter and some
                    // setter, which may be private.
                    key ??= byName && property.GetMethod!.IsPublic && property.CanWrite ? property.Name : null;
                    if (key is not null)
                        members.Add(
                            new(
                                key,
                                property.PropertyType,
                                property.GetValue,
                                property.CanWrite ? property.SetValue : null,
                                property.GetCustomAttribute<HoldsAttribute>()?.What
                            )
                        );
                    break;
                // The hidden field behind an auto-property is left out, since the property already
                // stands for that value.
                case FieldInfo field
                    when !field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)):
                    key ??= byName && field.IsPublic ? field.Name : null;
                    if (key is not null)
                        members.Add(
                            new(
                                key,
                                field.FieldType,
                                field.GetValue,
                                field.IsInitOnly ? null : field.SetValue,
                                field.GetCustomAttribute<HoldsAttribute>()?.What
                            )
                        );
                    break;
            }
        }
        return [.. members];
    }
}

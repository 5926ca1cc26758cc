using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ironwake.Game.Tests.Battle.Enemies.Behaviours;

/// <summary>
/// A behaviour that an enemy kept from an earlier life must be, once renewed, field for field what a new one is. Each
/// field that a behaviour declares is given another value first, so that one that its reset forgets shows here.
/// </summary>
public sealed class BehaviourRenewalTests : GameTest
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static TheoryData<ENEMY_BEHAVIOR> Behaviours =>
        [.. Enum.GetValues<ENEMY_BEHAVIOR>().Except(EnemyBehaviorFactory.AllowedNullKeys)];

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void ARenewedBehaviourIsAsNew(ENEMY_BEHAVIOR key)
    {
        var fresh = (EnemyBehaviorBase)EnemyBehaviorFactory.Add(new Node("New"), key)!;
        var used = (EnemyBehaviorBase)EnemyBehaviorFactory.Add(new Node("Used"), key)!;
        var fields = OwnFields(used.GetType()).ToList();
        foreach (var field in fields)
            Scramble(used, field);
        Assert.All(fields, field => Assert.False(Same(field.GetValue(fresh), field.GetValue(used)), field.Name));

        used.Renew();

        Assert.All(fields, field => Assert.True(Same(field.GetValue(fresh), field.GetValue(used)), field.Name));
    }

    /// <summary>
    /// The fields below the common base, which sets up and lets go of its own. A behaviour's steps bound once when it
    /// is made (read-only delegates to its own methods) are no state of a life, so they are left out.
    /// </summary>
    private static IEnumerable<FieldInfo> OwnFields(Type type)
    {
        for (var at = type; at != typeof(EnemyBehaviorBase); at = at.BaseType!)
            foreach (var field in at.GetFields(Instance | BindingFlags.DeclaredOnly))
                if (!(field.IsInitOnly && typeof(Delegate).IsAssignableFrom(field.FieldType)))
                    yield return field;
    }

    private static void Scramble(object owner, FieldInfo field)
    {
        var value = field.GetValue(owner);
        if (field.IsInitOnly && value is not null && !field.FieldType.IsValueType)
            Mutate(value);
        else
            field.SetValue(owner, Other(field.FieldType, value));
    }

    /// <summary>Changes an object that the field holds for good: a collection gains an item, an array its first.</summary>
    private static void Mutate(object held)
    {
        var type = held.GetType();
        if (held is Array array)
            array.SetValue(Other(type.GetElementType()!, array.GetValue(0)), 0);
        else if (type.GetMethod("Add", Instance) is { } add && add.GetParameters() is [var item])
            add.Invoke(held, [Default(item.ParameterType)]);
        else
            foreach (var field in type.GetFields(Instance).Where(static field => !field.IsInitOnly))
                field.SetValue(held, Other(field.FieldType, field.GetValue(held)));
    }

    private static object? Other(Type type, object? value)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return Other(inner, value ?? Default(inner));
        if (type == typeof(bool))
            return !(bool)value!;
        if (type == typeof(int))
            return (int)value! + 7;
        if (type == typeof(float))
            return float.IsFinite((float)value!) ? (float)value! + 7.5f : 7.5f;
        if (type.IsEnum)
            return Enum.ToObject(type, Convert.ToInt64(value, CultureInfo.InvariantCulture) + 1);
        if (type == typeof(Vector2))
            return (Vector2)value! + new Vector2(3, 4);
        if (type.IsValueType)
        {
            var boxed = value!;
            foreach (var field in type.GetFields(Instance))
                field.SetValue(boxed, Other(field.FieldType, field.GetValue(boxed)));
            return boxed;
        }
        if (type == typeof(string))
            return value + "?";
        if (typeof(Delegate).IsAssignableFrom(type))
            return Expression.Lambda(type, Expression.Empty()).Compile();
        if (value is not null)
            return null;
        // Nodes and components are made whole: one without its constructor holds no place in the engine's stores,
        // and its finalizer or a list it seems to be in would give back another's.
        if (type == typeof(Node))
            return new Node("Other");
        if (type.IsAssignableTo(typeof(Component)) && type.GetConstructor(Type.EmptyTypes) is { } make)
            return new Node("Other").Add((Component)make.Invoke(null));
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static bool Same(object? fresh, object? renewed)
    {
        if (fresh is null || renewed is null)
            return fresh is null && renewed is null;
        var type = fresh.GetType();
        if (type.IsValueType || fresh is string)
            return Equals(fresh, renewed);
        if (fresh is Array freshArray && renewed is Array renewedArray)
            return freshArray.Length == renewedArray.Length
                && Enumerable
                    .Range(0, freshArray.Length)
                    .All(i => Same(freshArray.GetValue(i), renewedArray.GetValue(i)));
        if (fresh is IEnumerable freshItems && renewed is IEnumerable renewedItems)
            return freshItems.Cast<object>().Count() == renewedItems.Cast<object>().Count();
        if (fresh is Delegate || renewed is Delegate)
            return false;
        return type.GetFields(Instance).All(field => Same(field.GetValue(fresh), field.GetValue(renewed)));
    }
}

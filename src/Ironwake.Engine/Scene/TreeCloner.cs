/*
 * Duplicates a node with its components and descendants. Clone lets CopyShape build the whole tree
 * and record each copied node and component in _copies; only then does CopyFields fill the
 * components, with Remap swapping recorded objects for their copies. A field may thus refer to a
 * sibling that comes later in the tree, while a scene object outside it stays shared.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Scene;

/// <summary>Copies a tree in two passes: first its shape, then the authored fields with their references remapped.</summary>
internal sealed class TreeCloner
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Copy)> _components = [];

    public static Node Clone(Node root)
    {
        var cloner = new TreeCloner();
        var clone = cloner.CopyShape(root);
        foreach (var (original, copy) in cloner._components)
            cloner.CopyFields(original, copy);
        return clone;
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the accessor. It runs no constructor, and for a boxed
    /// struct it yields a new box.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = nameof(MemberwiseClone))]
    private static extern object ShallowCopy(object value);

    private Node CopyShape(Node original)
    {
        var copy = original.CreateCopy();
        _copies[original] = copy;
        copy.Name = original.Name;
        copy.Layer = original.Layer;
        copy.IsActive = original.IsActive;
        copy.LocalRotation = original.LocalRotation;
        copy.LocalScale = original.LocalScale;
        if (original.GetType() == typeof(Node))
            copy.LocalPosition = original.LocalPosition;

        foreach (var component in original.Components)
            if (!component.IsDoomed)
                AddBlankCopy(component, copy);
        foreach (var child in original.Children)
            if (!child.IsDoomed)
                copy.AddChild(CopyShape(child));
        return copy;
    }

    private void AddBlankCopy(Component original, Node owner)
    {
        // Accepts a non-public parameterless constructor; a component type with none at all throws
        // here.
        var copy = (Component)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        copy.Enabled = original.Enabled;
        _copies[original] = owner.Add(copy);
        _components.Add((original, copy));
    }

    /// <summary>
    /// A struct arrives boxed, so SetValue changes that box in place and the caller must use the
    /// returned object.
    /// </summary>
    private object CopyFields(object original, object copy)
    {
        foreach (var (field, _, _) in AuthoredField.Of(original.GetType()))
            field.SetValue(copy, Remap(field.GetValue(original)));
        return copy;
    }

    /// <summary>Collections, structs and authored classes are copied; any other object is shared.</summary>
    private object? Remap(object? value)
    {
        if (value is null or string or Enum || value.GetType().IsPrimitive)
            return value;
        // Authored objects are recorded before their fields are copied, so a cycle ends here and
        // two references to one object get the same copy. Lists, arrays and dictionaries are not
        // recorded: two fields sharing one list end up with two.
        if (_copies.TryGetValue(value, out var known))
            return known;

        var type = value.GetType();
        return value switch
        {
            SceneObject => value,
            Array { Rank: 1 } array => RemapItems((Array)array.Clone()),
            IList list when IsOf(type, typeof(List<>)) => RemapItems((IList)Activator.CreateInstance(type, list)!),
            IDictionary map when IsOf(type, typeof(Dictionary<,>)) => RemapEntries(map),
            _ when type.IsValueType => CopyFields(value, ShallowCopy(value)),
            _ when type.IsDefined(typeof(AuthoredAttribute), inherit: false) => CopyFields(
                value,
                _copies[value] = ShallowCopy(value)
            ),
            _ => value,
        };
    }

    /// <summary>
    /// Overwrites the items in place, so it must be handed a copy.
    /// </summary>
    private IList RemapItems(IList items)
    {
        for (var i = 0; i < items.Count; i++)
            items[i] = Remap(items[i]);
        return items;
    }

    private IDictionary RemapEntries(IDictionary original)
    {
        var copy = (IDictionary)Activator.CreateInstance(original.GetType())!;
        foreach (DictionaryEntry entry in original)
            copy[Remap(entry.Key)!] = Remap(entry.Value);
        return copy;
    }

    /// <summary>
    /// Matches the exact generic type: a class derived from List&lt;&gt; does not count.
    /// </summary>
    private static bool IsOf(Type type, Type generic) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == generic;
}

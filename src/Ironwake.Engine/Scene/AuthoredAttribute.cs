namespace Ironwake.Engine.Scene;

/// <summary>
/// On a field or auto-property: the template fills it, the content check fails when it is left null, and a clone
/// copies it. On a class: a clone copies every field that the class declares, except the transient ones.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class, Inherited = false)]
public sealed class AuthoredAttribute : Attribute
{
    /// <summary>Some templates leave it unset on purpose.</summary>
    public bool Optional { get; init; }
}

/// <summary>Run-time state of an authored class, which a clone starts without.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TransientAttribute : Attribute;

namespace Quillon.Tidewire.Json;

/// <summary>Marks a number or flag of a record whose key a sender may leave out; it then reads as its default.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class MayBeAbsentAttribute : Attribute;

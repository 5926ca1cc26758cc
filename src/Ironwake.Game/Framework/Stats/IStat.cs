namespace Ironwake.Game.Framework.Stats;

/// <summary>A stat, whatever its key type.</summary>
public interface IStat
{
    float InitialValue { get; }

    /// <summary>Reads the own base plus what the parent passes down; writes the own base only.</summary>
    float BaseValue { get; set; }

    float OwnBaseValue { get; }

    /// <summary>The value with every modifier, through the soft cap.</summary>
    float Value { get; }

    /// <summary>The value before the soft cap.</summary>
    float RawValue { get; }

    /// <summary>The value that the soft cap approaches; zero or less means no cap.</summary>
    float MaxValue { get; set; }

    string Name { get; }

    /// <summary>The stat's own modifiers of one layer, as a live view.</summary>
    IReadOnlyCollection<Modifier> GetModifiers(ModifierType type);
}

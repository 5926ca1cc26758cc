using System.Reflection;

namespace Ironwake.Engine.Hosting;

/// <summary>What a host tells the engine when it starts it.</summary>
public sealed record AppOptions
{
    /// <summary>Where the player's files live.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The assemblies that hold templates and start-up and reset methods, besides the engine's own.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    /// <summary>Null takes a fresh seed.</summary>
    public int? Seed { get; init; }

    /// <summary>The date at which a simulated clock begins. Null follows the machine's clock.</summary>
    public DateTime? SimulationStart { get; init; }
}

/// <summary>
/// Marks a static, parameterless method that clears its class's static state. These run when the engine is started
/// again in the same process, after every node has been destroyed.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StaticResetAttribute : Attribute;

/// <summary>Marks a static, parameterless method that runs at every start of the engine, before the first scene.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupAttribute : Attribute;

namespace Ironwake.Game.Framework.Stats;

/// <summary>A stat set, whatever its key type.</summary>
public interface ICharacterStats : IDisposable
{
    string? Name { get; }

    IEnumerable<IStat> Stats { get; }

    ICharacterStats? Parent { get; }
}

namespace Ironwake.Game.GameData.Store;

/// <summary>The variant of an experiment that this player was given. The default value means no experiment.</summary>
public readonly record struct SpecExperiment(string? Key, string? Variant, int Version)
{
    public bool IsValid => !string.IsNullOrEmpty(Key) && !string.IsNullOrEmpty(Variant) && Version > 0;

    public override string ToString() => $"SpecExperiment(Key={Key}, Variant={Variant}, Version={Version})";
}

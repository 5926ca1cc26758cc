namespace Ironwake.Dev.Stages;

/// <summary>What every camp mode's line tells of how its run went, beside what its own mode adds.</summary>
internal interface IModeResult
{
    int Seed { get; }
    string Outcome { get; }
    int Errors { get; }
}

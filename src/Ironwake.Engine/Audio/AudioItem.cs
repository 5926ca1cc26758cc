namespace Ironwake.Engine.Audio;

/// <summary>A sound that can be played by id, with the rules for playing it.</summary>
/// <param name="Category">The volume control that it answers to.</param>
/// <param name="Seconds">The length of its waveform.</param>
public sealed record AudioItem(string Id, string Category, float Seconds)
{
    public bool Loops { get; init; }

    /// <summary>Each play is detuned by up to this fraction either way, so that repeats do not sound mechanical.</summary>
    public float PitchJitter { get; init; }

    /// <summary>How many may sound at once; one more ends the oldest.</summary>
    public int MaxVoices { get; init; } = 4;

    /// <summary>A play this soon after the last is dropped: fifty hits in one frame are one sound.</summary>
    public float MinInterval { get; init; }
}

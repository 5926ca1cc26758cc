using System.Text.Json;

namespace Ironwake.Dev.Bench;

/// <summary>
/// Every measured frame of the crowds, a JSON line each with its crowd's size, for reading the slowest frames beside
/// the rest: what a slow frame did that a median one did not.
/// </summary>
internal sealed class FrameLog(string path) : IDisposable
{
    private readonly StreamWriter _writer = new(path);

    public void Write(int crowd, IReadOnlyList<FrameBreakdown.Figures> frames)
    {
        foreach (var frame in frames)
            _writer.WriteLine(JsonSerializer.Serialize(new { Crowd = crowd, Figures = frame }));
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();
}

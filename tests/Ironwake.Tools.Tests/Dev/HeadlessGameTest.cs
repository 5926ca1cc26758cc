using Ironwake.Dev;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A test that plays on a headless game of its own, taken down after it.</summary>
public abstract class HeadlessGameTest() : EngineTest(typeof(Data).Assembly)
{
    private protected HeadlessGame Game { get; } = new();

    public override void Dispose()
    {
        Game.Dispose();
        base.Dispose();
    }
}

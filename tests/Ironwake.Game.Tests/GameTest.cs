using System.Reflection;

namespace Ironwake.Testing;

/// <summary>A fresh headless engine that knows the game's templates and has cleared its static state.</summary>
public abstract class GameTest() : EngineTest(Assembly.Load("Ironwake.Game"))
{
    public override void Dispose()
    {
        // Not every system can delete a data folder whose files are open.
        VellumStreamingLoader.Close();
        RuntimeVellumLoader.Close();
        base.Dispose();
    }
}

namespace Ironwake.Engine.Tests.Rendering;

// A texture asked for while a screen loads reaches the device with the next frame it draws, once, and a run with no
// device keeps nothing for a device that never comes.
public sealed class PreparedTextureTests : EngineTest
{
    public override void Dispose()
    {
        Frame.HasDevice = false;
        base.Dispose();
    }

    [Fact]
    public void APreparedTextureGoesWithTheNextCaptureOnceAndOnlyWhereADeviceDraws()
    {
        var (page, other, frame) = (new Texture(4, 4, "Page"), new Texture(2, 2, "Other"), new Frame());
        Frame.Prepare(page);
        frame.Capture();
        Assert.Empty(frame.Prepared);

        Frame.HasDevice = true;
        Frame.Prepare(page);
        Frame.Prepare(other);
        Frame.Prepare(page);
        frame.Capture();
        Assert.Equal([page, other], frame.Prepared);

        frame.Capture();
        Assert.Empty(frame.Prepared);
    }
}

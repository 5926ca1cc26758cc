namespace Ironwake.Game.Tests.Screens.Events;

/// <summary>Fitting the forge's hall to a banner of another shape.</summary>
public sealed class ForgeBackdropTests : GameTest
{
    [Theory]
    // Without anchors the pity line lies 618 units of the scaled stage up and the header 300 of a 1080 banner down;
    // the machine's top may reach into the header by 22 before the hall is lowered, at most by 60.
    [InlineData(875, 1798, 1, -1.8796f)]
    [InlineData(1080, 1500, 1.2342857f, -60)]
    [InlineData(437.5f, 1798, 0.5f, 0)]
    public void TheHallIsScaledToTheWidthAndLoweredOnlyAsFarAsTheHeaderNeeds(
        float width,
        float height,
        float scale,
        float bottom
    )
    {
        var node = new UiNode("Forge").Sized(width, height);
        var art = node.Add(new PickupForgeArt());
        var layout = art.CalculateArtLayout(width, height);
        Assert.Equal(scale, layout.Scale, 4);
        Assert.Equal(bottom, layout.Bottom, 2);
    }

    [Fact]
    public void TheFarWallGrowsToATallBannersTopAndTheFloorIsCutToWhatShows()
    {
        var canvas = Kit.Canvas("Main", 100).Spawn();
        var node = new UiNode("Forge").Sized(875, 1798);
        // The scene's floor shows its whole picture, as the layout it was drawn for did.
        var art = node.Add(new PickupForgeArt { FloorReferenceUV = new(0, 0, 1, 1), FloorReferenceHeight = 618 });
        var backdrop = new UiNode("Backdrop", node);
        var factory = new UiNode("Factory_Far", backdrop).With(new RawImage(), out var far);
        var floor = new UiNode("Floor", backdrop).Sized(875, 618).With(new RawImage(), out var ground);
        art.ConfigureBackdrop(backdrop, null, ground, null, null, null);
        node.SetParent(canvas);
        art.CaptureBackdropLayout();
        art.ResizeBackdrop(1, 0, 2000);
        Assert.Equal(new Vector2(875, 202 + 1180), factory.Size);
        Assert.Equal(new Rect(0, 618 / 1798f, 1, 1382 / 1798f), far.UvRect);
        Assert.Equal(418 / 1798f, ground.UvRect.Height, 4);
        Assert.Equal(418, floor.Size.Y, 2);
        art.ResizeBackdrop(1, 400, 1798);
        Assert.Equal(618, floor.Size.Y);
        Assert.Equal(new Rect(0, 0, 1, 618 / 1798f), ground.UvRect);
        Assert.Equal(new Vector2(0, 400), backdrop.AnchoredPosition);
        Assert.Equal(new Rect(1, 2, 4, 6), PickupForgeArt.OffsetRect(new(0, 0, 3, 4), new(1, 2, 1, 2)));
    }
}

/*
 * Puts renderers into the test's scene, captures it through the shared frame and camera, and
 * compares the vertices that come out with numbers worked out by hand or with a separate draw list
 * filled directly. The vertices show the scene as it was at the last capture, so a change has to
 * be followed by another one; Drawn captures by itself, while bounds and camera conversions are
 * read without any. The camera's half height of 3.5 sets the view's edges that the culling cases
 * are placed against.
 */
namespace Ironwake.Engine.Tests.Rendering;

// What one renderer draws: where its quad lands, its colours and bounds, and each change the next capture sees.
public sealed partial class SceneDrawingTests
{
    [Fact]
    public void ACameraSkipsOtherLayersAndWhatIsOutOfView()
    {
        // The view's top is at 3.5: a square centred at 3.9 still reaches below it, one at 4.1
        // does not. The third stays at the origin, in view, so only its layer can keep it out.
        Marker(1).Node.At(0, 3.9f);
        Marker(2).Node.At(0, 4.1f);
        Marker(3).Node.Layer = 5;
        _camera.CullingMask = 1 << Layers.Default;
        Assert.Equal([1], Drawn());
    }

    [Fact]
    public void CameraConversionsHoldWhenItIsMovedAndTurned()
    {
        _camera.Node.At(10, 20).Turned(90);
        // Turned by 90 degrees, the camera's up is the world's -X, so 3.5 to the left of its
        // centre is the middle of the screen's top edge. Its right is the world's +Y, where the
        // half width is 3.5 * 1080 / 1920, about 1.97.
        AssertNear(new(540, 1920), _camera.WorldToScreen(new(6.5f, 20)));
        AssertNear(new(10, 20 + 3.5f * 1080 / 1920), _camera.ViewportToWorld(new(1, 0.5f)));
    }

    [Fact]
    public void BoundsFollowPivotFlipSizeAndTransformAndLeaveEffectsOut()
    {
        var sprite = new Sprite("s", new Texture(200, 100), new Rect(0, 0, 200, 100), pivot: Vector2.Zero);
        var root = Node.Create("Model").At(10, 0).Turned(90);
        var renderer = root.Add(new SpriteRenderer { Sprite = sprite, FlipX = true });
        root.Add<LineRenderer>().SetPoints(Vector2.Zero, new Vector2(50));
        // The sprite is 2 by 1 units with its pivot in the corner, so flipped it covers X -2 to 0
        // and Y 0 to 1. The turn makes that X -1 to 0 and Y -2 to 0, and the node's X of 10 puts
        // the corner at (9, -2). The line out to (50, 50) would stretch the box if it counted.
        AssertNear(new(9, -2), Renderer.SolidBounds(root)!.Value.Min);
        AssertNear(new(1, 2), Renderer.SolidBounds(root)!.Value.Size);

        (renderer.DrawMode, renderer.Size) = (SpriteDrawMode.Tiled, new Vector2(5, 3));
        AssertNear(new(3, 5), renderer.Bounds.Size);
        renderer.Enabled = false;
        Assert.Null(Renderer.SolidBounds(root));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ASpriteDrawsWhereItsBoundsSayAndItsColoursFollowEveryChange(bool flipX, bool flipY)
    {
        var sprite = new Sprite("s", new Texture(200, 100), new Rect(0, 0, 200, 100), pivot: new(0.2f, 0.7f));
        var renderer = Node.Create("Part", Node.Create("Body").At(1, -1).Scaled(1, -2).Turned(20))
            .At(0.5f, 0.25f)
            .Turned(35)
            .Add(
                new SpriteRenderer
                {
                    Sprite = sprite,
                    FlipX = flipX,
                    FlipY = flipY,
                }
            );
        // The flip comes first in the product, so it mirrors about the pivot in the sprite's own
        // space, before the turns and the parent's uneven scale skew it.
        var flip = Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1);
        var expected = new DrawList();
        expected.AddSprite(sprite, flip * renderer.Node.LocalToWorld, new Paint(Color32.White));

        _frame.Capture();
        var drawn = _frame.World.Vertices.ToArray();
        Assert.Equal(4, drawn.Length);
        for (var i = 0; i < 4; i++)
        {
            AssertNear(expected.Vertices[i].Position, drawn[i].Position);
            Assert.Equal(expected.Vertices[i].Uv, drawn[i].Uv);
            Assert.True(renderer.Bounds.Expanded(1e-4f).Contains(drawn[i].Position));
        }

        // Only a sliver inside the view still draws; one just beyond it does not.
        renderer.Node.Parent!.Position += new Vector2(0, 3.5f - renderer.Bounds.YMin - 0.01f);
        // The parent was moved so that the lowest point of the bounds lies at 3.49, just under the
        // view's top; the next 0.02 takes it to 3.51. It then comes back down, as the colour
        // checks below need a drawn quad.
        Assert.Single(Drawn());
        renderer.Node.Parent!.Position += new Vector2(0, 0.02f);
        Assert.Empty(Drawn());
        renderer.Node.Parent!.Position -= new Vector2(0, 1);

        (renderer.Color, renderer.Tint, renderer.Flash) = (new Color(1, 0.5f, 1), new Color(0.5f, 1, 1), Color.White);
        renderer.Grey = 1;
        _frame.Capture();
        var vertex = _frame.World.Vertices[0];
        // Colour and tint multiply per channel: (1, 0.5, 1) by (0.5, 1, 1) gives (0.5, 0.5, 1), or
        // 128, 128, 255 in bytes.
        Assert.Equal((new Color32(128, 128, 255), Color32.White, (byte)255), (vertex.Color, vertex.Flash, vertex.Grey));
        renderer.Color = new Color(1, 1, 1, 0.5f);
        _frame.Capture();
        Assert.Equal(new Color32(128, 255, 255, 128), _frame.World.Vertices[0].Color);
    }

    [Fact]
    public void EveryChangeToASpriteOrItsTreeIsSeenByTheNextCapture()
    {
        var (wide, tall) = (Sprite.FromTexture(new Texture(40, 20)), Sprite.FromTexture(new Texture(10, 30)));
        var (body, other) = (Node.Create("Body").At(-1, 0), Node.Create("Other").At(1, 1).Turned(45));
        var renderer = Node.Create("Part", body).At(0.5f, 0).Add(new SpriteRenderer { Sprite = wide });
        var node = renderer.Node;
        // The changes add up, each made on the state the ones before it left, so their order
        // matters: the mask hides the sprite only because its layer is already 5, and FlipX
        // changes while the renderer is off, to be seen once it is on again.
        Action[] changes =
        [
            () => node.LocalPosition = new(0, 1),
            () => body.LocalScale = new(-1, 2),
            () => body.LocalRotation = 30,
            () => node.SetParent(other),
            () => other.Position += new Vector2(0.5f, 0),
            () => renderer.Sprite = tall,
            () => renderer.FlipX = true,
            () => renderer.FlipY = true,
            () => renderer.Color = new Color(1, 0, 0),
            () => renderer.Tint = new Color(0, 1, 0, 0.5f),
            () => renderer.Flash = Color.White,
            () => renderer.Material = Material.Additive,
            () => renderer.Sprite = null,
            () => renderer.Sprite = wide,
            () => node.Layer = 5,
            () => _camera.CullingMask = ~(1 << 5),
            () => node.Layer = 0,
            () => renderer.Color = Color.Clear,
            () => renderer.Color = Color.White,
            () => renderer.Enabled = false,
            () => renderer.FlipX = false,
            () => renderer.Enabled = true,
            () => renderer.DrawMode = SpriteDrawMode.Sliced,
            () => renderer.Size = new(3, 0.5f),
            () => node.LocalPosition = new(-0.5f, -1),
            () => renderer.FlipY = false,
            () => renderer.DrawMode = SpriteDrawMode.Tiled,
            () => renderer.Size = new(-2, 1),
            () => renderer.DrawMode = SpriteDrawMode.Simple,
            () => node.SetParent(null, keepWorldPose: true),
        ];
        foreach (var change in changes)
        {
            change();
            _frame.Capture();
            Assert.Equal(Expected(), _frame.World.Vertices.ToArray());
        }

        DrawVertex[] Expected()
        {
            // A fresh list drawn into directly holds nothing from earlier captures, so a stale
            // vertex in the frame shows up as a difference. Layer and enabled state are tested
            // here because Draw is called without the camera.
            var list = new DrawList();
            if (renderer.IsActiveAndEnabled && (_camera.CullingMask & (1 << node.Layer)) != 0)
                renderer.Draw(list);
            return list.Vertices.ToArray();
        }
    }

    [Fact]
    public void ACloneDrawsByItselfAndDoesNotShareAnOwnMaterial()
    {
        var original = Marker(1, order: 7);
        original.OwnMaterial().Set("_Pulse", 1f);
        var copy = original.Node.Clone().Spawn().Get<SpriteRenderer>()!;
        copy.OwnMaterial().Set("_Pulse", 2f);

        // Both squares carry the red value 1, so two entries mean that the copy draws beside the
        // original.
        Assert.Equal([1, 1], Drawn());
        Assert.Equal((7, 1f), (copy.SortingOrder, original.Material!.GetFloat("_Pulse")));
    }

    [Fact]
    public void ATrailKeepsItsLengthWhileMovingAndRunsOutAfterwards()
    {
        var trail = Node.Create("Shot").Add(new TrailRenderer { Duration = 0.5f, Spacing = 0.3f });
        for (var frame = 0; frame < 120; frame++)
        {
            trail.Node.LocalPosition += new Vector2(2 * Loop.FixedStep, 0);
            Loop.Step();
        }
        // Two units a second for 0.5 seconds is a length of 1, which is no multiple of the 0.3
        // spacing, so a tail that ended only at whole spacings would miss the tolerance.
        Assert.Equal(1, trail.Bounds.Width, tolerance: 0.01);

        trail.IsEmitting = false;
        Loop.StepSeconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }
}

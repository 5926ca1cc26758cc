namespace Ironwake.Game.Tests.Screens.Survival;

/// <summary>The survival screen's gate: its red light while the run loads, and the chips its blows throw.</summary>
public sealed class SurvivalEntryGateTests : GameTest
{
    private readonly SurvivalEntryPicture _picture;

    public SurvivalEntryGateTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Kit.Canvas("Screen", 0, SurvivalEntryPicture.Build(out _picture).Sized(800, 800)).Spawn();
        Loop.Step();
    }

    [Fact]
    public void The_red_light_blinks_lit_for_the_first_half_of_each_period_until_the_gate_opens()
    {
        var red = _picture.Node.FindDeep("signal_red_off")!;
        var green = _picture.Node.FindDeep("signal_green_on")!;
        _picture.BeginGateWarning();
        const float Step = 0.01f,
            Period = 0.36f;
        var lit = new List<bool>();
        for (var t = 0f; t < 4 * Period - Step / 2; t += Step)
        {
            Loop.Step(Step);
            lit.Add(red.IsActive);
        }
        // Four periods: four times lit and four times out, each for about half a period.
        var runs = lit.Zip(lit.Skip(1)).Count(static pair => pair.First != pair.Second) + 1;
        Assert.InRange(runs, 7, 9);
        Assert.InRange(lit.Count(static on => on) / (float)lit.Count, 0.4f, 0.6f);
        Assert.False(green.IsActive);

        _picture.OpenGate();
        Loop.StepSeconds(1);
        Assert.Equal((false, true), (red.IsActive, green.IsActive));
        Assert.Equal(SurvivalEntryPicture.GateOpenDrop, _picture.ArmDrop, 1);
    }

    [Fact]
    public void The_chips_off_the_gate_lie_over_it_and_under_the_crowd()
    {
        var layers = _picture.Node.Children.Select(static child => child.Name).ToList();
        Assert.Equal(layers.IndexOf("EntryGate") + 1, layers.IndexOf("GateHitFx"));
        Assert.True(layers.IndexOf("GateHitFx") < layers.IndexOf("Crowd"), string.Join(", ", layers));
    }

    [Theory]
    // Inside the frame: kept whole.
    [InlineData(20, 20, 40, 40, 20, 20, 40, 40)]
    // Across the frame's bottom: its upper half stays, cut from the sprite's upper half.
    [InlineData(20, -20, 40, 40, 20, 0, 40, 20)]
    // Across the left and the top.
    [InlineData(-10, 80, 40, 40, 0, 80, 30, 20)]
    // Dropped wholly below the frame, or with less than a pixel inside: gone.
    [InlineData(20, -60, 40, 40, 0, 0, 0, 0)]
    [InlineData(20, -39.5f, 40, 40, 0, 0, 0, 0)]
    public void A_lowered_piece_keeps_only_what_its_frame_shows(
        float x,
        float y,
        float w,
        float h,
        float keptX,
        float keptY,
        float keptW,
        float keptH
    )
    {
        var sprite = Sprite.FromTexture(new Texture(40, 40, "arm"));
        var pieces = new List<SurvivalEntryStage.Piece>
        {
            new(sprite, new Rect(0, 0, 1, 1), Color.White, 100),
            new(sprite, new Rect(x, y, w, h), Color.White, 131),
        };
        SurvivalEntryPieces.ClipTo(pieces, 1, new Rect(0, 0, 100, 100));

        Assert.Equal(new Rect(0, 0, 1, 1), pieces[0].ScreenRect);
        if (keptW == 0)
        {
            Assert.Single(pieces);
            return;
        }
        var kept = new Rect(keptX, keptY, keptW, keptH);
        Assert.Equal(kept, pieces[1].ScreenRect);
        // The sprite's part is the same share of it as the piece keeps of its rectangle.
        var share = new Rect((kept.Min - new Vector2(x, y)) / new Vector2(w, h), kept.Size / new Vector2(w, h));
        Assert.Equal(share.Min * 40, pieces[1].Sprite.Rect.Min);
        Assert.Equal(share.Size * 40, pieces[1].Sprite.Rect.Size);
    }
}

/*
 * Checks that a hit's flash and shake start at full, fade with time and leave the sprite's tint
 * and position as they were. Most tests play the effect on one sprite under a body, step the loop
 * and compare with the resting state; another hands it a rig of several sprites. Striker is a
 * component that sets off the flash from inside an update, which makes the order of updates within
 * a frame matter.
 */
namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class HitEffectTests : GameTest
{
    private readonly SpriteRenderer _sprite;
    private readonly HitEffect _effect;

    public HitEffectTests()
    {
        var body = Node.Create("Body");
        // The resting place is off zero, so an effect that put the sprite back at the origin would
        // be caught.
        _sprite = new Node("Sprite").At(0.5f, 1).With(new SpriteRenderer()).Get<SpriteRenderer>()!;
        _sprite.Node.SetParent(body);
        _effect = body.Add(new HitEffect { SpriteRenderer = _sprite });
    }

    [Theory]
    [InlineData(0, 0.05f)]
    [InlineData(50, 0.1f)]
    [InlineData(500, 0.15f)]
    public void AShakeGrowsWithTheDamageWithinItsBounds(float damage, float intensity) =>
        Assert.Equal(intensity, HitEffectStyle.Default.ShakeIntensity(damage), 0.0001f);

    [Fact]
    public void ABlowOnABlowStartsAfreshAndLeavesNothingBehind()
    {
        _effect.Play(500);
        Loop.StepSeconds(0.05f);
        // The second blow lands while the first still plays, and the tint must be the full flash
        // again before any step.
        _effect.Play(20);
        Assert.Equal(HitEffectStyle.Default.FlashColor, _sprite.Tint);

        // Whatever else moves it meanwhile keeps its share.
        _sprite.Node.LocalPosition += new Vector2(0, 1);
        Loop.StepSeconds(0.5f);
        // Height 2 is the resting 1 plus the 1 added during the shake; restoring a remembered
        // position would lose the addition.
        Assert.Equal(0, Vector2.Distance(new Vector2(0.5f, 2), _sprite.Node.LocalPosition), 0.00001f);
        Assert.Equal(Color.White, _sprite.Tint);
    }

    [Fact]
    public void EachPartOfARigFadesBackToItsOwnColour()
    {
        var rig = Node.Create("Rig");
        // One part is not white, so fading every part to white would fail.
        Color[] colours = [Color.Hex(0x88CCFF), Color.White];
        SpriteRenderer[] parts = [.. colours.Select(colour => new SpriteRenderer { Tint = colour })];
        foreach (var part in parts)
            new Node("Part").With(part).SetParent(rig);
        var effect = rig.Add(new HitEffect());
        effect.SetRigRenderers(parts, rig);

        effect.Play();
        Assert.All(parts, part => Assert.Equal(HitEffectStyle.Default.FlashColor, part.Tint));
        Loop.StepSeconds(0.5f);
        Assert.Equal(colours, parts.Select(part => part.Tint));
    }

    [Fact]
    public void SwitchedOffMidBlowItIsItselfAgainAtOnce()
    {
        _effect.Play(500);
        Loop.StepSeconds(0.04f);
        Assert.NotEqual(new Vector2(0.5f, 1), _sprite.Node.LocalPosition);

        _effect.Enabled = false;
        // No step runs after the switch-off, so the restoring has to happen in the switch itself.
        Assert.Equal(0, Vector2.Distance(new Vector2(0.5f, 1), _sprite.Node.LocalPosition), 0.00001f);
        Assert.Equal(Color.White, _sprite.Tint);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnIdleEffectStruckInTheFrameFadesFromWhereItStoodInTheOrder(bool strikerComesFirst)
    {
        var striker = Node.Create("Striker").Add(new Striker { Effect = _effect });
        if (strikerComesFirst)
        {
            // Switching off and on puts the effect behind the striker in the update order;
            // otherwise it keeps its earlier turn.
            _effect.Enabled = false;
            _effect.Enabled = true;
        }
        Loop.StepSeconds(0.5f);

        striker.StrikesNow = true;
        Loop.Step();

        // An effect that the blow reaches before its own turn fades in that frame, one reached after it from the next.
        var style = HitEffectStyle.Default;
        // With the striker first, one frame's share of the flash has already eased away; with the
        // effect first, its turn had passed and the flash is still whole.
        var fade = strikerComesFirst ? Ease.OutQuad.Apply(Clock.DeltaTime / style.FlashDuration) : 0;
        var expected = Color.Lerp(style.FlashColor, Color.White, fade);
        Assert.Equal(expected.G, _sprite.Tint.G, 0.0001f);
        Assert.Equal(expected.B, _sprite.Tint.B, 0.0001f);
        Loop.StepSeconds(0.5f);
        Assert.Equal(Color.White, _sprite.Tint);
    }

    private sealed class Striker : Component
    {
        public HitEffect Effect { get; set; } = null!;
        public bool StrikesNow { get; set; }

        protected override void OnUpdate()
        {
            if (StrikesNow)
                Effect.PlayFlash();
            // Cleared after each update, so one request gives one flash and the fade is not
            // restarted on the next frame.
            StrikesNow = false;
        }
    }
}

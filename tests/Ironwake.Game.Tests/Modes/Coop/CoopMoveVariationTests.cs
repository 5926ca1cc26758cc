/*
 * Ticks CoopMoveVariation by hand and checks the small offsets and yaws it gives the two vehicles.
 * Each tick reads the vehicles' state and the static CoopMoveVariationConfig.Current, which is why
 * a test can change either in the middle of a run and see the effect. Activity rises to 1 while
 * the pair looks moving and falls to 0 when it should look still, taking the offsets and yaws with
 * it. RectGap measures the clearance between the two hit boxes and is itself checked at the end.
 */
namespace Ironwake.Game.Tests.Modes.Coop;

/// <summary>The two co-op vehicles' wobble, ticked by hand against the real vehicles' state.</summary>
public sealed class CoopMoveVariationTests : CoopTest
{
    private const float Dt = 1f / 60;
    private const float HalfSpacing = 0.45f;

    public CoopMoveVariationTests()
    {
        // Current is static, so it is put back to the defaults here before each test.
        CoopMoveVariationConfig.Current = new();
        // Moving in looks, without driving off.
        Vehicle.SuppressMovement = true;
    }

    private static CoopMoveVariation NewVariation(int seed = 11)
    {
        var variation = new CoopMoveVariation();
        variation.Initialize(seed);
        return variation;
    }

    private void Run(CoopMoveVariation variation, float seconds, float halfSpacing = HalfSpacing)
    {
        // The frame count is rounded, not cut off, because seconds / Dt can land just below a
        // whole number; 1.3 s must give 78 frames, not 77.
        for (var frame = (int)MathF.Round(seconds / Dt); frame > 0; frame--)
            variation.Tick(Dt, Vehicle, PartnerVehicle, halfSpacing);
    }

    [Fact]
    public void TheSameSeedAndInputsGiveTheSameMotionAndAnotherSeedAnother()
    {
        var (a, b, other) = (NewVariation(), NewVariation(), NewVariation(12));
        var moved = false;
        for (var frame = 0; frame < 300; frame++)
        {
            // The mode changes halfway, so the equal seeds have to agree through a change of input
            // and not just in a steady drive.
            Vehicle.SetMoveMode(frame < 150 ? EnumMoveMode.Accelerate : EnumMoveMode.Normal, immediate: true);
            foreach (var variation in (CoopMoveVariation[])[a, b, other])
                variation.Tick(Dt, Vehicle, PartnerVehicle, HalfSpacing);
            Assert.Equal(
                (a.PlayerOffset, a.PartnerOffset, a.PlayerYaw, a.PartnerYaw),
                (b.PlayerOffset, b.PartnerOffset, b.PlayerYaw, b.PartnerYaw)
            );
            // One differing frame is enough, since two seeds may agree at single moments.
            moved |= a.PartnerOffset != other.PartnerOffset;
        }
        Assert.True(moved);
        Assert.Equal(1, a.Activity);
        Assert.NotEqual(Vector2.Zero, a.PlayerOffset);
    }

    /// <summary>
    /// Every name here needs its own case in the switch below; a name without one would change
    /// nothing, and the test would fail because the wobble goes on.
    /// </summary>
    public static TheoryData<string> Stills() =>
        ["disabled", "capture", "boss", "front blocked", "partner blocked", "held", "stopped", "dead", "boosted"];

    [Theory]
    [MemberData(nameof(Stills))]
    public void ItFadesOutWithinADeactivationWheneverThePairShouldLookStill(string still)
    {
        var variation = NewVariation();
        // Long enough for the activity to reach 1, so the fade below starts from the full value.
        Run(variation, 1.3f);
        Assert.Equal(1, variation.Activity);
        Assert.NotEqual(Vector2.Zero, variation.PartnerOffset);

        switch (still)
        {
            case "disabled":
                CoopMoveVariationConfig.Current = new() { Enabled = false };
                break;
            case "capture":
                UaCaptureMode.SetActive(true);
                break;
            case "boss":
                Vehicle.SetMoveMode(EnumMoveMode.Boss, immediate: true);
                break;
            case "front blocked":
                Vehicle.SetFrontBlocked(true);
                break;
            case "partner blocked":
                PartnerVehicle.SetFrontBlocked(true);
                break;
            case "held":
                Vehicle.SetMovementHold(true);
                break;
            case "stopped":
                // Without the suppression the vehicle counts as simply standing, since nothing has
                // set it driving.
                Vehicle.SuppressMovement = false;
                break;
            case "dead":
                PartnerVehicle.MarkAsGameOver();
                break;
            case "boosted":
                // Even one percent of extra speed is enough to end the wobble.
                Vehicle.SetExternalSpeedMultiplier(1.01f);
                break;
        }
        // 0.35 s is 21 frames.
        Run(variation, 20 * Dt);
        // After 20 of the 21 frames 1/21, about 0.048, is left, so the fade is linear and has not
        // finished early.
        Assert.InRange(variation.Activity, 0.04f, 0.05f);
        Run(variation, Dt);
        // Takes the largest of both offsets and both yaws, so one bound covers all four.
        var rest = MathF.Max(variation.PlayerOffset.Length(), variation.PartnerOffset.Length());
        rest = MathF.Max(rest, MathF.Max(MathF.Abs(variation.PlayerYaw), MathF.Abs(variation.PartnerYaw)));
        Assert.InRange(variation.Activity, 0, 1e-6f);
        Assert.InRange(rest, 0, 1e-6f);
    }

    [Fact]
    public void AFrameOfNoTimeChangesNothing()
    {
        var variation = NewVariation();
        // Starts a drift, so a yaw is under way and would show any progress made by a tick without
        // time.
        Vehicle.SetSteerDrift(true);
        Vehicle.SetDriftSteerInputs(25);
        Run(variation, 0.8f);
        var before = (
            variation.Activity,
            variation.PlayerOffset,
            variation.PartnerOffset,
            variation.PlayerYaw,
            variation.PartnerYaw
        );
        Vehicle.SetMoveMode(EnumMoveMode.Accelerate, immediate: true);
        // The rotation jumps while no time passes. A turn rate worked out as angle over time would
        // divide by zero here, and a remembered rotation would show up as a sudden turn.
        Vehicle.SetDriftRotation(60);
        for (var i = 0; i < 5; i++)
            variation.Tick(0, Vehicle, PartnerVehicle, HalfSpacing);
        Vehicle.SetDriftRotation(0);
        variation.Tick(0, Vehicle, PartnerVehicle, HalfSpacing);

        Assert.Equal(
            before,
            (
                variation.Activity,
                variation.PlayerOffset,
                variation.PartnerOffset,
                variation.PlayerYaw,
                variation.PartnerYaw
            )
        );
    }

    [Fact]
    public void EachDriftStartGivesTheTwoCarsClearlyDifferentAnglesWithinTheCap()
    {
        // Without the nose wander the yaw is the drift yaw alone; the pair stands wide, so nothing squeezes it.
        CoopMoveVariationConfig.Current = new() { WanderYawMax = 0 };
        var variation = NewVariation();
        Run(variation, 1.3f, halfSpacing: 1);
        const float skew = 20;
        Vehicle.SetDriftSteerInputs(-skew);
        // Six starts in a row, because the angles are drawn anew at each one and a single lucky
        // draw would prove little.
        for (var drift = 0; drift < 6; drift++)
        {
            Vehicle.SetSteerDrift(true);
            Run(variation, 1.5f, halfSpacing: 1);
            // At rest the drift yaw is the car's scale x its signed draw x the range x the skew.
            var partnerDraw = variation.PartnerYaw / (1.0f * 0.28f * skew);
            var playerDraw = variation.PlayerYaw / (0.6f * 0.28f * skew);
            Assert.InRange(partnerDraw, -1.001f, 1.001f);
            Assert.InRange(playerDraw, -1.501f, 1.501f);
            Assert.True(MathF.Abs(partnerDraw - playerDraw) >= 0.499f, $"{partnerDraw} and {playerDraw} are too alike");

            Vehicle.SetSteerDrift(false);
            // Three seconds let the yaw die away, so the next start is measured from rest.
            Run(variation, 3, halfSpacing: 1);
            Assert.InRange(MathF.Abs(variation.PartnerYaw), 0, 0.01f);
        }

        // A wide spread is capped at 11 degrees.
        CoopMoveVariationConfig.Current = new() { WanderYawMax = 0, DriftAngleRange = 50 };
        Vehicle.SetDriftSteerInputs(-90);
        Vehicle.SetSteerDrift(true);
        var peak = 0f;
        for (var t = 0f; t < 1; t += Dt)
        {
            variation.Tick(Dt, Vehicle, PartnerVehicle, 1);
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(variation.PlayerYaw), MathF.Abs(variation.PartnerYaw)));
        }
        // The lower bound matters as well: the yaw has to come close to 11 degrees, or the cap
        // would not have been put to the test.
        Assert.InRange(peak, 10.5f, 11.001f);
    }

    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(0, 0.2f)]
    [InlineData(30, 0.27f)]
    [InlineData(90, 0.24f)]
    public void CarsStandingTooCloseAreKeptNearlyAsFarApartAsWithoutTheWobble(float bodyZ, float halfSpacing)
    {
        // The pair stands across the way it faces, turned as it is.
        var across = halfSpacing * CoopController.RightOf(bodyZ);
        // A wobble big enough to crash the two together, on boxes whose clearance is already under the least gap.
        CoopMoveVariationConfig.Current = new() { PlayerScale = 8, PartnerScale = 8 };
        Vehicle.SetDriftRotation(bodyZ);
        var variation = NewVariation();
        var (half, partnerHalf) = (new Vector2(0.22f, 0.33f), new Vector2(0.22f, 0.33f));
        // The pair turns together, so the base gap is 2 * halfSpacing - 0.44 at any angle: 0.06
        // for 0.25, and -0.04, an overlap, for 0.2.
        var baseGap = CoopMoveVariation.RectGap(-across, bodyZ, half, across, bodyZ, partnerHalf);
        Assert.InRange(baseGap, -0.1f, 0.12f);
        // How much the wobble may take from the base gap. A gap of 0.06 may lose 90 %, 0.054,
        // which leaves 0.006. An overlap of -0.04 may deepen by just 0.002, as both other terms
        // are negative.
        var looser = MathF.Max(Math.Clamp(0.5f * baseGap, 0.002f, 0.02f), 0.9f * baseGap);

        var squeezed = false;
        for (var t = 0f; t < 12; t += Dt)
        {
            variation.Tick(Dt, Vehicle, PartnerVehicle, halfSpacing);
            var gap = CoopMoveVariation.RectGap(
                -across + variation.PlayerOffset,
                bodyZ + variation.PlayerYaw,
                half,
                across + variation.PartnerOffset,
                bodyZ + variation.PartnerYaw,
                partnerHalf
            );
            Assert.True(gap >= baseGap - looser - 0.001f, $"At {t:0.00} s the gap is {gap}, from {baseGap}.");
            squeezed |= variation.PartnerOffset.Length() > 0.01f;
        }
        // Without this check a squeeze that stopped the wobble altogether would pass.
        Assert.True(squeezed, "the wobble still moves the cars");
    }

    /// <summary>
    /// Box A reaches 0.25 along x and 0.5 along y. Side by side at 1 the gap is 1 - 0.25 - 0.25 =
    /// 0.5, and at 0.3 it is -0.2, the depth of the overlap. Turned by 90 degrees, B reaches 0.5
    /// along x, which leaves 0.25. At 45 degrees its corner reaches (0.25 + 0.5) * 0.707 = 0.53, so
    /// 1.2 - 0.25 - 0.53 = 0.42.
    /// </summary>
    [Theory]
    // Apart, overlapping, touching, one above the other, and turned so that a corner reaches across.
    [InlineData(0, 1, 0, 0.5f)]
    [InlineData(0, 0.3f, 0, -0.2f)]
    [InlineData(0, 0.5f, 0, 0)]
    [InlineData(0, 0, 1.5f, 0.5f)]
    [InlineData(90, 1, 0, 0.25f)]
    [InlineData(45, 1.2f, 0, 0.42f)]
    public void TheGapBetweenTwoTurnedBoxesIsTheirClearance(float rotationB, float x, float y, float expected)
    {
        var half = new Vector2(0.25f, 0.5f);
        Assert.Equal(expected, CoopMoveVariation.RectGap(default, 0, half, new(x, y), rotationB, half), 0.005f);
    }
}

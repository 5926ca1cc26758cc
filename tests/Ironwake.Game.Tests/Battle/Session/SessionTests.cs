/*
 * Checks the battle's shared session state: pauses and freezes, the popup queue, game speed,
 * balance options, damage statistics and the damage numbers that float over the field. Much of
 * this is static, so a test sets it up, moves time on with Loop and reads the result from Clock,
 * the scene or the class itself. Pauses and speed meet in Clock.TimeScale, which is 0 while a
 * pause is held and returns to the chosen speed afterwards. The later tests follow damage numbers
 * from spawn to pool, through their limits, spacing, motion and drawing on several threads.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Ironwake.Game.Tests.Battle.Session;

public sealed class SessionTests : GameTest
{
    [Fact]
    public void HandlesFromBeforeAClearReleaseNothing()
    {
        // These handles outlive the clear. If disposing one merely lowered a shared count, it
        // would end the new pause or hold taken below.
        IDisposable[] stale = [BattlePause.Acquire("old"), BattleFreeze.AcquireHold("old")];
        BattlePause.ForceClear("test");
        BattleFreeze.Clear("test");
        BattlePause.Acquire("new");
        BattleFreeze.AcquireHold("new");
        Array.ForEach(stale, handle => handle.Dispose());
        Assert.Equal((0f, true), (Clock.TimeScale, BattleFreeze.IsHold));
    }

    [Fact]
    public void APauseWhoseOwnerVanishedEndsAtTheSpeedSetMeanwhile()
    {
        var owner = Node.Create("Popup");
        // The pause is tied to the node, and its handle is never disposed here: switching the
        // owner off is what has to end it.
        BattlePause.Acquire("popup", owner);
        GameSpeedController.Begin(tempo: 0, unlocked: false, maxSpeed: 1);
        GameSpeedController.SetCinematicHold(true, 1.5f);
        // The speed of 1.5 is already chosen, but the pause keeps the clock at 0 until it ends.
        Assert.Equal(0, Clock.TimeScale);
        owner.SetActive(false);
        Loop.StepSeconds(1.1f);
        Assert.Equal(1.5f, Clock.TimeScale);
    }

    [Fact]
    public void TheQueueWaitsAtTheGateSurvivesAFailureAndDropsTheRestOfAStage()
    {
        List<string> ran = [];
        // While the gate is held nothing in the queue may start, so even the job that would fail
        // at once is still pending a second later.
        var gate = InGameForcedPopupGate.Hold("tutorial");
        var failing = BattlePauseQueue.EnqueueAsync(() => throw new InvalidOperationException());
        BattlePauseQueue.EnqueueAsync(() => Work("second")).Forget();
        var dropped = BattlePauseQueue.EnqueueAsync(() => Work("third"));
        Loop.StepSeconds(1);
        Assert.False(failing.IsCompleted);

        gate.Dispose();
        // Half a second is enough for the first job to fail and the second to begin, but not for
        // the second's one-second wait to end, so the battle is still paused.
        Loop.StepSeconds(0.5f);
        Assert.IsType<InvalidOperationException>(failing.Exception?.InnerException);
        Assert.True(BattlePause.IsPaused);

        // Reset while the second job runs: the third never starts, yet its task completes, so a
        // caller awaiting it is not left hanging.
        BattlePauseQueue.ResetForStage();
        Loop.Complete(dropped);
        Assert.Equal(["second"], ran);

        Task Work(string name)
        {
            ran.Add(name);
            return Wait.RealSeconds(1).AsTask();
        }
    }

    /// <summary>
    /// The gap is measured from the end of the first job to the start of the second, in real time
    /// and to one decimal.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODE.SOLO, 0)]
    [InlineData(GAME_MODE.COOP, 0.5)]
    public void CoopPopupsLeaveHalfASecondOfPlayBetweenThem(GAME_MODE mode, double gap)
    {
        GameModeContext.SetMode(mode);
        List<(double Start, double End)> runs = [];
        BattlePauseQueue.EnqueueAsync(Work).Forget();
        var second = BattlePauseQueue.EnqueueAsync(Work);
        Loop.Complete(second);
        Assert.Equal(gap, runs[1].Start - runs[0].End, 1);

        async Task Work()
        {
            Assert.True(BattlePause.IsPaused);
            var start = Clock.RealTime;
            // Waits in real seconds because the battle is paused while a job runs, and a wait on
            // game time would not move.
            await Wait.RealSeconds(0.2f);
            runs.Add((start, Clock.RealTime));
        }
    }

    /// <summary>
    /// The speed is the maximum when the option is on and 1 when it is off, and it is never below
    /// 1: a maximum of 0.8 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1.8f, 1.8f)]
    [InlineData(false, 1.8f, 1f)]
    [InlineData(true, 0.8f, 1f)]
    public void TheSpeedUpNeverSlowsABattleAndWaitsOutAPause(bool on, float max, float speed)
    {
        User.Initialize();
        GameSpeedController.SetOn(on);
        using (BattlePause.Acquire("test"))
        {
            // Begun inside a pause, the speed is recorded at once but reaches the clock only when
            // the pause is disposed.
            GameSpeedController.Begin(tempo: 0, unlocked: true, maxSpeed: max);
            Assert.Equal((speed, 0f), (GameSpeedController.CurrentSpeed, Clock.TimeScale));
        }

        Assert.Equal(speed, Clock.TimeScale);
        // The hold replaces the speed-up instead of multiplying it: over a speed of 1.8 the clock
        // shows 1.5, not 2.7. Asking for it twice changes nothing more.
        GameSpeedController.SetCinematicHold(true, 1.5f);
        GameSpeedController.SetCinematicHold(true, 1.5f);
        Assert.Equal(1.5f, Clock.TimeScale);
        GameSpeedController.Reset();
        Assert.Equal((1f, false), (Clock.TimeScale, GameSpeedController.IsActive));
    }

    /// <summary>
    /// Elite takes the second of three values, or the only one if just one is given. A list of two,
    /// or one that holds a zero, is refused as a whole and leaves the multiplier at 1.
    /// </summary>
    [Theory]
    [InlineData("1.2/1.5/2", 1.5f)]
    [InlineData("[1.3]", 1.3f)]
    [InlineData("[1.1, 1.2]", 1f)]
    [InlineData("1/0/2", 1f)]
    public void GradeMultipliersAreReadAnewFromReloadedOptions(string text, float elite)
    {
        // This read comes before the option exists, so a result remembered from here must not
        // survive the reload on the next line.
        Assert.Equal(1, BalanceTuning.EnemyHpMul(ENEMY_GRADE.ELITE));
        TestData.Use(new SpecOption { Id = "BAL_ENEMY_HP_MUL_STAGE", StringValue = text });
        Assert.Equal(elite, BalanceTuning.EnemyHpMul(ENEMY_GRADE.ELITE));
    }

    /// <summary>
    /// The text wins if it is set, then a whole number other than 0, then the rounded real. Halves
    /// go to the even side, so 2.5 gives 2 and 3.5 gives 4; -1 is refused and the default of 9
    /// stands.
    /// </summary>
    [Theory]
    [InlineData("2.5", 0, 0f, 2)]
    [InlineData("3.5", 0, 0f, 4)]
    [InlineData("-1", 0, 0f, 9)]
    [InlineData("", 0, 2.6f, 3)]
    [InlineData("", 5, 2.6f, 5)]
    public void IntegerOptionsRoundToEvenAndRefuseNegatives(string text, int whole, float real, int want)
    {
        TestData.Use(
            new SpecOption
            {
                Id = "K",
                StringValue = text,
                IntValue = whole,
                FloatValue = real,
            }
        );
        Assert.Equal(want, BalanceTuning.GetInt("K", 9));
    }

    [Fact]
    public void PerEnemyMultipliersSkipWhatDoesNotParse()
    {
        // Commas and semicolons both separate pairs, either = or : joins them, and white space is
        // ignored. "7=abc" and "10=1=2" do not parse and leave those enemies at 1, without
        // spoiling their neighbours.
        TestData.Use(
            new SpecOption { Id = BalanceTuning.KEY_ENEMY_HP_MUL_BY_ID, StringValue = "7=abc, 8=2;\n 9 : 0.5 ;10=1=2" },
            new SpecOption { Id = "L", StringValue = "0.4/2.6" }
        );
        Assert.Equal(
            (1f, 2f, 0.5f, 1f),
            (
                BalanceTuning.EnemyIdHpMul(7),
                BalanceTuning.EnemyIdHpMul(8),
                BalanceTuning.EnemyIdHpMul(9),
                BalanceTuning.EnemyIdHpMul(10)
            )
        );
        // Array values are rounded and kept at 1 or more: 0.4 would round to 0 but comes out as 1,
        // and 2.6 becomes 3.
        Assert.Equal([1, 3], BalanceTuning.GetIntArray("L", []));
    }

    [Fact]
    public void StatisticsCreditSubSkillsToTheirSkillAndKeepTheBestSecond()
    {
        TestData.LoadShipped();
        // Skill 1013 is credited to 1001, so the two hits half a second apart make 200 within one
        // second. The 50 comes after that second has passed: it raises the total to 250 but leaves
        // the best second at 200.
        BattleStats.Record(1001, 100);
        Loop.StepSeconds(0.5f);
        BattleStats.Record(1013, 100);
        Loop.StepSeconds(1.1f);
        BattleStats.Record(1001, 50);
        Assert.Equal((250f, 200f), (BattleStats.GetAccumulated(1001), BattleStats.GetDps(1001)));
    }

    [Fact]
    public void OnlyVehicleIdsBelowTwoThousandReadAsVehicles()
    {
        // Vehicle 2500 exists in the table, so its missing name comes from the limit on ids;
        // vehicle 6 has no name because it is not in the table.
        TestData.Use(new SpecVehicle { Id = 5, NameKey = "car" }, new SpecVehicle { Id = 2500, NameKey = "far" });
        Assert.Equal("car", DamageSource.Of(DamageSource.KeyOfVehicle(5)).NameKey);
        Assert.Null(DamageSource.Of(DamageSource.KeyOfVehicle(2500)).NameKey);
        Assert.Null(DamageSource.Of(DamageSource.KeyOfVehicle(6)).NameKey);
    }

    [Theory]
    [InlineData(999f, DAMAGE_TAB.ACCUMULATED, "999")]
    [InlineData(1000f, DAMAGE_TAB.ACCUMULATED, "1.0K")]
    [InlineData(2_500_000f, DAMAGE_TAB.ACCUMULATED, "2.5M")]
    [InlineData(2_500_000f, DAMAGE_TAB.DPS, "2.5M/s")]
    public void TheDamagePanelShortensItsValues(float value, DAMAGE_TAB tab, string text) =>
        Assert.Equal(text, DamageStatsSlot.Format(value, tab));

    /// <summary>
    /// Small amounts are rounded with halves to even, so 2.5 reads "2", and 9999.5 is still written
    /// whole. From there on digits are cut, not rounded: 12,399 reads "12.3K" and 999,999 stays
    /// "999K". A zero after the point is dropped, as in "10K".
    /// </summary>
    [Theory]
    [InlineData(-5, "0")]
    [InlineData(2.5f, "2")]
    [InlineData(9999.5f, "10000")]
    [InlineData(10_050, "10K")]
    [InlineData(12_399, "12.3K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_250_000, "1.2M")]
    public void AmountsAreCutToThreeDigits(float amount, string text) =>
        Assert.Equal(text, DamageText.FormatAmount(amount));

    [Theory]
    [InlineData(GRAPHICS_TIER.LOW, 40)]
    [InlineData(GRAPHICS_TIER.MID, 60)]
    [InlineData(GRAPHICS_TIER.HIGH, 100)]
    public void TheGraphicsTierLimitsTheNumbersAlive(GRAPHICS_TIER tier, int alive)
    {
        try
        {
            GraphicsQualityController.SetTier(tier);
            // Spawned a unit apart, so that the spacing rule for crowded numbers refuses none of
            // them and the tier alone decides how many appear.
            for (var i = 0; i < 100; i++)
                DamageText.Spawn(new Vector2(i, 0), 1);
            Assert.Equal(alive, Scenes.Active.Roots.Sum(root => root.GetAllInChildren<DamageText>().Count));
        }
        finally
        {
            // The stored choice outlives the test's other statics.
            Prefs.Delete(GraphicsQualityController.PREF_KEY_TIER);
        }
    }

    // A heal, a blow or a shield's share that its whole number would write as 0 shows nothing.
    [Theory]
    [InlineData(DamageText.Kind.Heal, 0.4f, null)]
    [InlineData(DamageText.Kind.Heal, 0.6f, "+1")]
    [InlineData(DamageText.Kind.VehicleDamage, 0.3f, null)]
    [InlineData(DamageText.Kind.VehicleDamage, 0.5f, null)]
    [InlineData(DamageText.Kind.VehicleDamage, 1.5f, "2")]
    [InlineData(DamageText.Kind.ShieldDamage, 0.2f, null)]
    [InlineData(DamageText.Kind.ShieldDamage, 12_345, "12.3K")]
    public void AnAmountThatReadsAsNothingShowsNothing(DamageText.Kind kind, float amount, string? text)
    {
        Action<Vector2, float> spawn = kind switch
        {
            DamageText.Kind.Heal => DamageText.SpawnHeal,
            DamageText.Kind.VehicleDamage => DamageText.SpawnVehicleDamage,
            _ => DamageText.SpawnShieldDamage,
        };
        // Half amounts round to even here too: 0.5 becomes 0 and shows nothing, while 1.5 becomes
        // 2.
        spawn(default, amount);
        var shown = Scenes
            .Active.Roots.SelectMany(root => root.GetAllInChildren<DamageText>())
            .Where(number => number.Node.IsActiveInHierarchy)
            .Select(number => number.Text);
        Assert.Equal(text is null ? [] : [text], shown.ToArray());
    }

    [Fact]
    public void OnlyEnemyDamageCountsAgainstTheLimitOfNumbers()
    {
        (DamageText.MaxAliveCap, DamageText.ModeAliveCap) = (2, 5);
        // Of four blows two are shown, as the lower cap of 2 holds, and the heal comes on top to
        // make three. The second round shows that finished numbers give their places back.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 4; i++)
                DamageText.Spawn(new Vector2(i, 0), 1);
            DamageText.SpawnHeal(default, 1);
            Assert.Equal(3, Scenes.Active.Roots.Sum(root => root.GetAllInChildren<DamageText>().Count));
            Loop.StepSeconds(1);
        }
    }

    [Fact]
    public void NumbersOnACrowdStandApart()
    {
        static int Alive() =>
            Scenes
                .Active.Roots.SelectMany(root => root.GetAllInChildren<DamageText>())
                .Count(number => number.Node.IsActiveInHierarchy);

        static DamageText[] Immunities() =>
            [
                .. Scenes
                    .Active.Roots.SelectMany(root => root.GetAllInChildren<DamageText>())
                    .Where(number => number.Node.IsActiveInHierarchy && number.Text == "IMMUNE"),
            ];

        // A pack hit over and over in one place shows one number and one miss at a time there, while numbers clear of
        // it land; its blocked hits stack their words a line apart until the lines are full, and heals and the
        // vehicle's damage are never held back by the others.
        for (var frame = 0; frame < 10; frame++)
        {
            for (var i = 0; i < 30; i++)
            {
                // All thirty hits fall in a patch 0.4 wide and 0.25 high, too tight for two
                // numbers side by side.
                DamageText.Spawn(new Vector2(i % 5 * 0.1f, i / 5 * 0.05f), 100, isCritical: i % 4 == 0);
                DamageText.SpawnMiss(new Vector2(i % 5 * 0.1f, i / 5 * 0.05f));
                DamageText.SpawnImmune(new Vector2(i % 5 * 0.1f, i / 5 * 0.05f));
            }
            Loop.StepFrames(1);
        }
        var words = Immunities();
        // Three hundred blocked hits leave at most a word a line, the first and six above it.
        Assert.InRange(words.Length, 3, 7);
        // Heights are rounded to a tenth to group words by line; as many lines as words means that
        // no two words share one.
        var lines = words.Select(word => MathF.Round(word.Node.Position.Y, 1)).Distinct().Count();
        Assert.Equal(words.Length, lines);
        // The 2 stands for the one number and the one miss that the whole pack is allowed.
        Assert.Equal(2 + words.Length, Alive());
        DamageText.Spawn(new Vector2(2, 0), 100);
        DamageText.Spawn(new Vector2(0, -1), 100);
        DamageText.SpawnImmune(new Vector2(-2, 0));
        DamageText.SpawnHeal(default, 5);
        DamageText.SpawnVehicleDamage(default, 5);
        // The five are two numbers clear of the pack, a blocked hit off to the side, the heal and
        // the vehicle's damage.
        Assert.Equal(2 + words.Length + 5, Alive());

        // Nor does a number land where another has risen to, though far from where that one rose.
        Loop.StepSeconds(1);
        Assert.Equal(0, Alive());
        DamageText.Spawn(default, 100);
        Loop.StepSeconds(0.5f);
        // After 30 of its 48 frames the first number has risen 0.45 * (1 - 0.375²), about 0.39, so
        // one spawned at 0.4 would cover it and is refused. At 0.9 there is room.
        DamageText.Spawn(new Vector2(0, 0.4f), 100);
        Assert.Equal(1, Alive());
        DamageText.Spawn(new Vector2(0, 0.9f), 100);
        Assert.Equal(2, Alive());
    }

    [Fact]
    public void ANumberPopsHoldsFadesAndGoesBackToItsPool()
    {
        DamageText.Spawn(new Vector2(1, 2), 10, isCritical: true);
        var number = Assert.Single(Scenes.Active.Roots.SelectMany(root => root.GetAllInChildren<DamageText>()));
        var label = number.Node.Find("Text")!.Get<WorldLabel>()!;
        var icon = number.Node.Find("Icon")!.Get<SpriteRenderer>()!;
        // The pop starts at half size and grows from there.
        Assert.Equal(0.5f, number.Node.LocalScale.X);

        // Critical numbers end larger; the fade takes the last 0.4 s of 0.8, and the icon fades with the text.
        foreach (
            var (seconds, scale, alpha) in (ReadOnlySpan<(float, float, float)>)[(0.3f, 1.3f, 1), (0.3f, 1.3f, 0.75f)]
        )
        {
            // The second pass reaches 0.6 s, halfway through the fade. The fade is eased, so alpha
            // is 1 - 0.5² = 0.75 and not 0.5.
            Loop.StepSeconds(seconds);
            Assert.Equal(scale, number.Node.LocalScale.X, 0.001f);
            Assert.Equal(alpha, label.Color.A, 0.01f);
            Assert.Equal(label.Color, icon.Color);
        }
        Assert.True(number.Node.IsActiveInHierarchy);
        // This brings the age to 0.85 s, just past the number's life of 0.8 s.
        Loop.StepSeconds(0.25f);
        Assert.False(number.Node.IsActiveInHierarchy);
    }

    [Fact]
    public void NumbersInTheAirRiseOnceAFrameEachAndAStoppedOneHoldsStill()
    {
        // Shown ten frames apart, so that the first goes back to its pool while the others are still rising.
        List<DamageText> numbers = [];
        for (var i = 0; i < 3; i++)
        {
            DamageText.Spawn(new Vector2(i * 10, 0), 5);
            // Picks out the number just spawned: the one that is active and not yet in the list.
            numbers.Add(
                Scenes
                    .Active.Roots.SelectMany(root => root.GetAllInChildren<DamageText>())
                    .Single(number => number.Node.IsActiveInHierarchy && !numbers.Contains(number))
            );
            Loop.StepFrames(10);
        }

        // 0.45 units over 0.8 s, easing out: each number's height tells how many frames moved it.
        static float Risen(int frames) => 0.45f * (1 - MathF.Pow(1 - Math.Min(frames / 48f, 1), 2));
        // The ages are now 50, 40 and 30 frames. A life is 48 frames, so the first has gone and
        // two are still moving.
        Loop.StepFrames(20);
        Assert.False(numbers[0].Node.IsActiveInHierarchy);
        Assert.Equal([Risen(40), Risen(30)], numbers[1..].Select(number => number.Node.Position.Y), new Near(1e-4f));
        Assert.Equal(2, DamageText.MovingCount);

        // Switched off without going back, a number keeps its place and its age until it is switched on again.
        numbers[2].Node.SetActive(false);
        // The second number reaches 70 frames and goes, while the one switched off stays at 30.
        // Five frames after it is switched on it must be at 35, and fifteen more take it past 48.
        Loop.StepFrames(30);
        Assert.False(numbers[1].Node.IsActiveInHierarchy);
        Assert.Equal(Risen(30), numbers[2].Node.Position.Y, 1e-4f);
        numbers[2].Node.SetActive(true);
        Loop.StepFrames(5);
        Assert.Equal(Risen(35), numbers[2].Node.Position.Y, 1e-4f);
        Loop.StepFrames(15);
        Assert.False(numbers[2].Node.IsActiveInHierarchy);
        Assert.Equal(0, DamageText.MovingCount);
    }

    [Fact]
    public void NumbersMoveTheSameOnTheFrameWorkersAsOnOneThread()
    {
        try
        {
            // The frames are compared as text, so a single differing bit in a drawn corner makes
            // the two flights unequal.
            Assert.Equal(Flight(helpers: 0), Flight(helpers: 3));
        }
        finally
        {
            FrameWorkers.Shutdown();
        }

        // Four hundred numbers shown over 20 frames, some critical: each frame's places, scales and alphas, and the
        // corners of every glyph and burst that the camera drew.
        static List<string> Flight(int helpers)
        {
            FrameWorkers.Configure(helpers);
            // The same seed gives both flights the same random sequence, so a difference between
            // them can come only from the threading.
            Rng.Seed(7);
            // A label sizes its glyphs by the sizes it has been shown at, so each flight starts from fresh numbers.
            Pool.DropIdle();
            var camera = Node.Create("Camera").Add(new Camera { OrthographicSize = 12 });
            var captured = new Frame();
            // The counter runs on across flights, so only its growth during this one tells whether
            // work was split.
            var splits = FrameWorkers.SplitCalls;
            List<string> frames = [];
            var busy = 0;
            // The last numbers appear in frame 19 and live 48 frames, so 75 frames see them all
            // out and the moving count ends at 0.
            for (var frame = 0; frame < 75; frame++)
            {
                for (var i = 0; frame < 20 && i < 20; i++)
                    DamageText.Spawn(
                        new Vector2(i % 10 * 1.2f - 6, frame * 0.8f + i / 10 * 0.4f - 8),
                        5,
                        isCritical: i % 3 == 0
                    );
                Loop.StepFrames(1);
                captured.Capture();
                var corners = captured.World.Vertices;
                busy += corners.Length > 4000 ? 1 : 0;
                // A hash keeps the record short and still covers each corner's bytes and their
                // order, so glyphs drawn in another order would fail as well.
                frames.Add($"{corners.Length} {Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(corners)))}");
                // Sorted, so that the order in which the scene lists its numbers does not matter;
                // their drawing order is already covered by the hash.
                var poses = Scenes
                    .Active.Roots.SelectMany(root => root.GetAllInChildren<DamageText>())
                    .Where(number => number.Node.IsActiveInHierarchy)
                    .Select(number =>
                        (
                            number.Node.Position.X,
                            number.Node.Position.Y,
                            number.Node.LocalScale.X,
                            number.Node.Find("Text")!.Get<WorldLabel>()!.Color.A
                        )
                    )
                    .Order();
                frames.Add(string.Join(' ', poses));
            }
            // Without this check the comparison could pass with both flights on one thread:
            // helpers must have led to split work, and their absence to none.
            Assert.Equal(helpers > 0, FrameWorkers.SplitCalls > splits);
            Assert.Equal(0, DamageText.MovingCount);
            // The numbers were in view: most frames drew hundreds of glyphs.
            Assert.True(busy > 20, $"{busy} frames drew many glyphs");
            // Removed at once, so that the next flight draws with its own camera alone.
            camera.Node.DestroyNow();
            return frames;
        }
    }

    /// <summary>
    /// Lets a sequence comparison accept small float errors. Closeness within a tolerance cannot be
    /// mapped to distinct hash codes, so one constant keeps the rule that equal values share a
    /// hash.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float value) => 0;
    }
}

/*
 * Runs the hero banner as a small state machine laid over a pose that is worked out afresh each
 * frame. OnShowing shuffles who stands where, OnEntry resets the phase and starts the idle poses,
 * and Advance moves the clocks and steps the phase. Evaluate then places the heroes from the
 * banner time, Phase, _phaseAge and _order. Advance alone changes the phase after entry, while
 * Evaluate only reads it. The swap depends on both: Evaluate slides each hero to the next place,
 * and Advance then rotates _order to match.
 */
namespace Ironwake.Game.Screens.BannerArt.Starter;

/// <summary>
/// The starter hero banner: three heroes stand in front, back left and back right. After the frame and the heroes
/// fly in, the front one salutes, holds it and lowers, and the three trade places with a hop, the back right one
/// coming to the front to salute in turn. A flash of ticks marks each salute.
/// </summary>
public sealed class StarterCharacterOfferArt : StarterOfferArt
{
    public const float EffectsStart = 0.21f;
    public const float EffectsFade = 0.14f;
    /// <summary>
    /// Length of phase 0 in seconds. After it the loop of salute, hold and swap takes 1.25 + 3.0 +
    /// 0.58 = 4.83 s a round.
    /// </summary>
    public const float FirstSaluteAt = 0.36f;
    public const float SaluteDuration = 1.25f;
    public const float HoldDuration = 3.0f;
    public const float SwapDuration = 0.58f;

    /// <summary>
    /// Indexed by place (front, back left, back right), not by hero, as are Scales, Hops and Leans.
    /// _order says which hero takes the entry.
    /// </summary>
    public static readonly Vector2[] Homes = [new(0, 10), new(-290, 30), new(300, 40)];
    public static readonly float[] Scales = [1.03f, 0.9f, 0.93f];
    /// <summary>
    /// Offset added to Y at the middle of a swap for the hero leaving each place. Leans does the
    /// same in degrees.
    /// </summary>
    private static readonly float[] Hops = [-12, 65, -12];
    private static readonly float[] Leans = [3, 1.5f, -3];

    [Authored]
    public CharacterView[] Characters { get; set; } = [];

    [Authored]
    public UiNode?[] EntryEffects { get; set; } = [];

    /// <summary>
    /// _order[place] is an index into Characters. It must stay a permutation of 0 to 2, so it is
    /// changed only by swapping or rotating.
    /// </summary>
    private readonly int[] _order = [0, 1, 2];
    /// <summary>
    /// Scratch list of hero indices from back to front, refilled by each full Evaluate.
    /// </summary>
    private readonly int[] _depth = new int[3];
    private InputGroup?[] _entryEffectGroups = [];
    private bool _cached;
    private float _phaseAge;

    /// <summary>0 intro, 1 salute, 2 hold, 3 swap.</summary>
    public int Phase { get; private set; }

    /// <summary>Which hero stands in each place: front, back left, back right.</summary>
    public IReadOnlyList<int> Order => _order;

    /// <summary>The lean on landing, degrees: forwards, a small recoil, still from 0.40 s.</summary>
    public static float ArrivalLean(float t) =>
        t switch
        {
            <= 0.17f => 0,
            < 0.23f => 6 * StarterOfferPanelMotion.Smoothstep((t - 0.17f) / 0.06f),
            < 0.32f => 6 - 7.2f * StarterOfferPanelMotion.Smoothstep((t - 0.23f) / 0.09f),
            _ => -1.2f + 1.2f * StarterOfferPanelMotion.Smoothstep((t - 0.32f) / 0.08f),
        };

    /// <summary>The salute ticks' alpha and scale, this many seconds into the salute.</summary>
    public static (float Alpha, float Scale) SaluteTicks(float p)
    {
        // Fades in over 0.345 to 0.37 s and out over 0.435 to 0.565 s; at 0.5 s it is 1 * (1 -
        // 0.5) = 0.5.
        var alpha = InverseLerp(0.345f, 0.37f, p) * (1 - InverseLerp(0.435f, 0.565f, p));
        // Grows from 0.78 to 1.07 by 0.395 s. The next line then eases that overshoot back to
        // exactly 1 by 0.51 s.
        var low = 0.78f + 0.29f * InverseLerp(0.345f, 0.395f, p);
        return (alpha, low + InverseLerp(0.395f, 0.51f, p) * (1 - low));
    }

    protected override void Cache()
    {
        // Evaluate calls this every frame, so the flag limits the capture to the first call.
        if (_cached)
            return;
        _cached = true;
        CacheFrame();
        _entryEffectGroups = StarterOfferPanelMotion.CacheEntryEffects(EntryEffects);
    }

    protected override void OnShowing()
    {
        // A Fisher-Yates shuffle of the order left by the last showing. It needs Range to exclude
        // its upper bound: for i = 2, j must be 0, 1 or 2.
        for (var i = 2; i >= 1; i--)
        {
            var j = Rng.Cosmetic.Range(0, i + 1);
            (_order[i], _order[j]) = (_order[j], _order[i]);
        }
    }

    protected override void OnEntry()
    {
        (_phaseAge, Phase) = (0, 0);
        for (var i = 0; i < Characters.Length; i++)
        {
            var poser = Characters[i].Poser;
            poser.Enabled = true;
            // Speed 0 keeps the posers still when the banner is shown without playing.
            poser.Speed = IsPlaying ? 1 : 0;
            poser.Play(StarterHeroPoser.Ready, 0.23f * i);
        }
    }

    protected override void Advance(float deltaTime)
    {
        // A long frame counts as 0.05 s at most, so a hitch slows the banner instead of skipping
        // part of it. As every phase is longer than that, one phase change per call is enough.
        var dt = MathF.Min(deltaTime, 0.05f);
        Age += dt;
        _phaseAge += dt;
        switch (Phase)
        {
            // The overshoot is carried into the next phase so that timing does not drift: at 0.38
            // s the salute begins at age 0.02 s.
            case 0 when _phaseAge >= FirstSaluteAt:
                (Phase, _phaseAge) = (1, _phaseAge - FirstSaluteAt);
                SaluteFront();
                break;
            case 1 when _phaseAge >= SaluteDuration:
                (Phase, _phaseAge) = (2, _phaseAge - SaluteDuration);
                break;
            case 2 when _phaseAge >= HoldDuration:
                (Phase, _phaseAge) = (3, _phaseAge - HoldDuration);
                Front?.Poser.CrossFade(StarterHeroPoser.Lower, 0.055f);
                break;
            case 3 when _phaseAge >= SwapDuration:
                // Order [0, 1, 2] becomes [2, 0, 1]: front goes to back left, back left to back
                // right, back right to front. This is the move Evaluate has just finished drawing,
                // so nobody jumps when its swap progress falls back to 0.
                _phaseAge -= SwapDuration;
                (_order[0], _order[1], _order[2]) = (_order[2], _order[0], _order[1]);
                Phase = 1;
                SaluteFront();
                break;
        }
    }

    /// <summary>
    /// Null when fewer heroes are wired than the index asks for, which lets the phases run on
    /// without an index error.
    /// </summary>
    private CharacterView? Front => _order[0] < Characters.Length ? Characters[_order[0]] : null;

    private void SaluteFront() => Front?.Poser.Play(StarterHeroPoser.Salute);

    protected override void OnStopped() => StarterOfferPanelMotion.SetEntryEffectsAlpha(_entryEffectGroups, 0);

    protected override void Evaluate(float time)
    {
        Cache();
        // Done before the check for three heroes, so the ticks are still set when the places
        // cannot be filled.
        EvaluateSaluteTicks();
        ApplyFrame(time);
        var fx = StarterOfferPanelMotion.Smoothstep((time - EffectsStart) / EffectsFade);
        StarterOfferPanelMotion.SetEntryEffectsAlpha(_entryEffectGroups, fx);
        ScreenGlow?.Color = Color.White with { A = fx * StarterOfferPanelMotion.Glow(time) };
        // Eased swap progress, 0 outside phase 3. The arc below is 0 at both ends and 1 halfway,
        // so hops and leans vanish as a hero leaves and lands.
        var s = Phase == 3 ? StarterOfferPanelMotion.Smoothstep(_phaseAge / SwapDuration) : 0;
        var arc = MathF.Sin(MathF.PI * s);
        if (Characters.Length < 3)
            return;
        for (var k = 0; k < 3; k++)
        {
            var c = _order[k];
            var next = (k + 1) % 3;
            var place = Characters[c].Placement;
            // Each place enters 0.018 s after the one before it.
            var d = 0.018f * k;
            var slide = StarterOfferPanelMotion.Slide(time, 0.01f + d, 0.16f, 1500, 55);
            // With the entry slide at 0, the front hero halfway through a swap is at (-145, 20)
            // between its homes, and the hop of -12 brings Y to 8.
            place.AnchoredPosition = Homes[k] + s * (Homes[next] - Homes[k]) + new Vector2(slide, arc * Hops[k]);
            place.LocalRotation = ArrivalLean(time - d) + arc * Leans[k];
            // The opposite angle cancels the lean for a shadow that hangs under the placement.
            Characters[c].GroundShadow?.LocalRotation = -place.LocalRotation;
            place.LocalScale = new Vector2(Scales[k] + s * (Scales[next] - Scales[k]));
            _depth[k] = c;
        }
        // The largest is drawn on top; equal scales keep the order of the places.
        for (var i = 1; i < 3; i++)
        {
            // Insertion sort, smallest scale first. At rest, scales 1.03, 0.9 and 0.93 give back
            // left, back right, front. In a swap the incoming hero outgrows the leaving one at s
            // of about 0.43 and passes in front of it there.
            var held = _depth[i];
            var j = i - 1;
            for (; j >= 0 && ScaleOf(_depth[j]) > ScaleOf(held); j--)
                _depth[j + 1] = _depth[j];
            _depth[j + 1] = held;
        }
        // Moving each to the end in turn leaves the siblings in _depth order, the largest last.
        foreach (var c in _depth)
            Characters[c].Placement.MoveToLastSibling();
    }

    private float ScaleOf(int character) => Characters[character].Placement.LocalScale.X;

    private void EvaluateSaluteTicks()
    {
        var (alpha, scale) = SaluteTicks(_phaseAge);
        for (var i = 0; i < Characters.Length; i++)
        {
            if (Characters[i].SaluteTicks is not { } ticks)
                continue;
            // Heroes other than the saluting one get alpha 0 each frame, which also clears the
            // ticks of one that has just left the front.
            ticks.Color = Color.White with { A = Phase == 1 && i == _order[0] ? alpha : 0 };
            ticks.Node.LocalScale = new Vector2(scale);
        }
    }

    private static float InverseLerp(float a, float b, float x) => StarterOfferPanelMotion.Clamp01((x - a) / (b - a));

    /// <summary>One hero: where it stands, its poses, its ground shadow and the flash of its salute.</summary>
    public sealed class CharacterView
    {
        public required UiNode Placement { get; init; }
        public required StarterHeroPoser Poser { get; init; }
        public UiNode? GroundShadow { get; init; }
        public Image? SaluteTicks { get; init; }
    }
}

namespace Ironwake.Game.Ui.Rewards;

public static partial class FlyIconAnimator
{
    /// <summary>How an icon flies. Times are real seconds, and distances are in the parent's units.</summary>
    public record struct Params()
    {
        public static Params Default => new();

        public float BurstDuration { get; set; } = 0.15f;
        public float HoldDuration { get; set; }
        public float MoveDuration { get; set; } = 0.45f;
        public float ScatterRadius { get; set; } = 90;

        /// <summary>How much further it drifts while it is held.</summary>
        public float FloatDistance { get; set; }
        public float ScaleStart { get; set; } = 0.3f;
        public float ScalePeak { get; set; } = 1.15f;
        public float ScaleTo { get; set; } = 0.4f;

        /// <summary>How far the way bows sideways. At 0 it is straight, after a small pull back.</summary>
        public float CurveStrength { get; set; }
        public Vector2 RuntimeIconSize { get; set; } = new(80);

        /// <summary>A pooled effect to fly in place of a plain image, when <see cref="UseVfx"/> is set.</summary>
        public string? VfxKey { get; set; }
        public bool UseVfx { get; set; }
        public bool FadeOut { get; set; } = true;

        /// <summary>0 draws it in its parent's order.</summary>
        public int SortingOrder { get; set; }
        public Sprite? FrameBackSprite { get; set; }
        public Sprite? FrameFrontSprite { get; set; }
        public float FrameIconInsetRate { get; set; }
        public float FrameFrontPpuMultiplier { get; set; }
    }

    /// <summary>The path of one icon, by its progress from 0 to 1.</summary>
    private sealed class Flight
    {
        private const float Tiny = 0.0001f;
        private const float FadeFrom = 0.8f;
        private const float NearestScatter = 0.7f;

        private readonly Params _p;
        private readonly Vector2 _source;
        private readonly Vector2 _scatter;
        private readonly Vector2 _float;
        private readonly Vector2 _control;
        private readonly Vector2 _target;
        private readonly float _burstEnd;
        private readonly float _floatEnd;

        public Flight(Vector2 source, Vector2 target, Params p)
        {
            (_p, _source, _target) = (p, source, target);
            var direction = DirectionOf(Rng.Cosmetic.InsideUnitCircle());
            _scatter = source + direction * p.ScatterRadius * Rng.Cosmetic.Range(NearestScatter, 1f);
            _float = _scatter + direction * Math.Max(0, p.FloatDistance) * Rng.Cosmetic.Range(NearestScatter, 1f);

            // The curve bows to the side that the icon scattered to.
            var ahead = DirectionOf(target - _float);
            var side = new Vector2(-ahead.Y, ahead.X);
            _control = (_float + target) / 2 + side * p.CurveStrength * Maths.Sign(Vector2.Dot(side, direction));

            var hold = Math.Max(0, p.HoldDuration);
            Seconds = Math.Max(Tiny, p.BurstDuration + hold + p.MoveDuration);
            (_burstEnd, _floatEnd) = (p.BurstDuration / Seconds, (p.BurstDuration + hold) / Seconds);
        }

        public float Seconds { get; }

        public Vector2 PositionAt(float t)
        {
            if (t <= _burstEnd)
                return Vector2.Lerp(_source, _scatter, Ease.OutCubic.Apply(Share(t, 0, _burstEnd)));
            if (t <= _floatEnd)
                return Vector2.Lerp(_scatter, _float, Ease.OutCubic.Apply(Share(t, _burstEnd, _floatEnd)));
            if (_p.CurveStrength <= 0)
                return Vector2.Lerp(_float, _target, Ease.InBack.Apply(Share(t, _floatEnd, 1)));

            var along = Ease.InCubic.Apply(Share(t, _floatEnd, 1));
            return Vector2.Lerp(Vector2.Lerp(_float, _control, along), Vector2.Lerp(_control, _target, along), along);
        }

        public float ScaleAt(float t) =>
            t <= _burstEnd ? Maths.Lerp(_p.ScaleStart, _p.ScalePeak, Ease.OutBack.Apply(Share(t, 0, _burstEnd)))
            : t <= _floatEnd ? _p.ScalePeak
            : Maths.Lerp(_p.ScalePeak, _p.ScaleTo, Share(t, _floatEnd, 1));

        public float AlphaAt(float t) => _p.FadeOut ? Maths.Clamp01((1 - t) / (1 - FadeFrom)) : 1;

        private static float Share(float t, float start, float end) => end > start ? (t - start) / (end - start) : 1;

        private static Vector2 DirectionOf(Vector2 offset) =>
            offset.LengthSquared() > Tiny ? Vector2.Normalize(offset) : Vector2.UnitY;
    }
}

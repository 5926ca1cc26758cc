/*
 * Turns a time into poses for the figure's nodes. Sample gets one Motion for that time, solves
 * both elbows, then sets each part by its role through Rigid, Segment or Foot, or directly for the
 * canopy. Poses start from the rest values in Part and the static points here, never from the
 * previous pose, so samples can come in any order without drift building up. Restore writes the
 * rest values back.
 */
namespace Ironwake.Game.Screens.Attendance.Art;

/// <summary>
/// Poses the figure of the attendance art: hanging under a canopy by five ropes, a grip in each hand, arms of two
/// segments and two feet. Each sample is worked out afresh from a few sines of the time: the canopy stretches, tilts and
/// drifts with the wind, the body sways, the hands are tugged, the arms follow the hands, the ropes run from the canopy
/// to the grips and the feet kick. The art's driver samples it every frame and puts it back at rest when it stops.
/// </summary>
public sealed class AttendanceSuspendedRig : Component
{
    /// <summary>
    /// The points below are rest positions in the character design, y up from its top left.
    /// AttendanceArt lays the arms and ropes out from the same values, so moving one changes both
    /// the drawing and the motion.
    /// </summary>
    public static readonly Vector2 CanopyPivot = new(515, -300);
    /// <summary>
    /// The height that stays put when the canopy stretches; points above it rise and points below
    /// it sink.
    /// </summary>
    public const float CanopyHemY = -565;
    public static readonly Vector2 BodyPivot = new(550, -1000);
    public static readonly Vector2 LeftShoulder = new(391, -1035);
    public static readonly Vector2 LeftElbow = new(300, -987);
    public static readonly Vector2 LeftHand = new(304, -914);
    public static readonly Vector2 RightShoulder = new(734, -929);
    public static readonly Vector2 RightElbow = new(785, -874);
    public static readonly Vector2 RightHand = new(749, -824);

    /// <summary>Where each rope meets the canopy and the grip, at rest.</summary>
    public static readonly IReadOnlyDictionary<Role, (Vector2 Top, Vector2 Bottom)> Ropes = new Dictionary<
        Role,
        (Vector2, Vector2)
    >
    {
        // Sample looks ropes up by role, so a rope role without an entry here would throw.
        [Role.RopeLeftOuter] = (new(103, -601), new(274, -852)),
        [Role.RopeLeftInner] = (new(162, -510), new(295, -852)),
        [Role.RopeRear] = (new(663, -522), new(727, -747)),
        [Role.RopeRightInner] = (new(778, -389), new(742, -751)),
        [Role.RopeRightOuter] = (new(889, -469), new(752, -751)),
    };

    public static readonly Vector2 LeftAnkle = new(524, -1200);
    public static readonly Vector2 RightAnkle = new(737, -1139);

    /// <summary>
    /// A part whose target is null is skipped by both Sample and Restore.
    /// </summary>
    [Authored]
    public Part[] Parts { get; set; } = [];

    /// <summary>How far, in the last sample, a rope's posed end lay from the point it hangs from or holds.</summary>
    public float MaximumAttachmentError { get; set; }

    public enum Role
    {
        Body = 0,
        Canopy = 1,
        RopeLeftOuter = 2,
        RopeLeftInner = 3,
        RopeRear = 4,
        RopeRightInner = 5,
        RopeRightOuter = 6,
        GripLeft = 7,
        GripRight = 8,
        ArmLeftUpper = 9,
        ArmLeftLower = 10,
        ArmRightUpper = 11,
        ArmRightLower = 12,
        FootLeft = 13,
        FootRight = 14,
    }

    /// <summary>One drawn part: its node, its role and its pose at rest.</summary>
    public sealed class Part(UiNode? target, Role role, Vector2 origin, float angle = 0, Vector3? scale = null)
    {
        public UiNode? Target { get; } = target;
        public Role Role { get; } = role;
        public Vector2 Origin { get; } = origin;
        public Vector3 Scale { get; } = scale ?? Vector3.One;
        public float Angle { get; } = angle;
    }

    /// <summary>The figure's motion at a time of its own, the same picture for the same time.</summary>
    private readonly record struct Motion(
        float BodyAngle,
        Vector2 BodyShift,
        Vector2 Wind,
        Vector2 LeftPull,
        Vector2 RightPull,
        float Stretch,
        float CanopyAngle,
        float KickLeft,
        float KickRight
    )
    {
        public static Motion At(float time)
        {
            // One swing takes 6.4 units of time: at 1.6, w is a quarter turn and the wind is at
            // its full 7 to the right. Some terms below run at 1.15, 1.3, 1.9 or 2.6 times w, so
            // the whole motion repeats only after 20 swings, or 128 units.
            var w = 2 * MathF.PI * time / 6.4f;
            var wind = new Vector2(7 * MathF.Sin(w), 1.5f * MathF.Cos(w));
            // The body trails the wind by 0.7 radians, about 0.71 units of time.
            var bodyAngle = 1.9f * MathF.Sin(w - 0.7f);
            // The last term runs from 0 to -17, so apart from the small 1.2 bob the body only
            // sinks from its rest height.
            var bodyShift = new Vector2(
                6.5f * MathF.Sin(w - 0.65f),
                1.2f * MathF.Cos(w - 0.5f) - 17 * (0.5f + 0.5f * MathF.Sin(w - 0.85f))
            );
            // The wind's movement relative to the body, which tugs the hands. The 17 sink is left
            // out of the vertical part, so the sink alone does not pull the hands up.
            var rel = new Vector2(wind.X - bodyShift.X, wind.Y - 1.2f * MathF.Cos(w - 0.5f));
            var leftPull = new Vector2(
                4 * MathF.Sin(w + 0.5f) + 0.65f * rel.X,
                5 * MathF.Sin(1.15f * w + 0.3f) + 0.65f * rel.Y
            );
            var rightPull = new Vector2(
                3.5f * MathF.Sin(w - 0.45f) + 0.6f * rel.X,
                4.5f * MathF.Sin(1.15f * w + 1.4f) + 0.6f * rel.Y
            );
            // Runs from 1 to 1.075, so the canopy is never shorter than at rest.
            var stretch = 1 + 0.075f * (0.5f + 0.5f * MathF.Sin(w - 0.15f));
            var canopyAngle = 1.7f * MathF.Sin(w) + 0.22f * MathF.Sin(1.9f * w);
            var kickLeft = 1.2f * MathF.Sin(2.6f * w) + 9 * MathF.Sin(1.3f * w + 0.2f);
            var kickRight = MathF.Sin(2.6f * w + 1) + 8 * MathF.Sin(1.3f * w + 2.1f);
            return new(bodyAngle, bodyShift, wind, leftPull, rightPull, stretch, canopyAngle, kickLeft, kickRight);
        }

        public Vector2 Body(Vector2 p) => Pose(p, BodyPivot, BodyAngle, BodyShift);

        /// <summary>
        /// Stretches about the hem first, then tilts and shifts. With a stretch of 1.075 a point at
        /// y -300 is 265 above the hem and goes to about 285 above it, near y -280. Stretching
        /// after the tilt would skew the result.
        /// </summary>
        public Vector2 Canopy(Vector2 p) =>
            Pose(new(p.X, (p.Y - CanopyHemY) * Stretch + CanopyHemY), CanopyPivot, CanopyAngle, Wind);
    }

    public void Sample(float time)
    {
        var m = Motion.At(time);
        // Shoulders move with the body alone; hands take the body's movement and then their own
        // pull.
        var (leftS, leftH) = (m.Body(LeftShoulder), m.Body(LeftHand) + m.LeftPull);
        // The lengths come from the rest points. The preferred point is the rest elbow carried by
        // the body, which keeps the arm bending to the same side.
        var leftE = Elbow(
            leftS,
            leftH,
            Vector2.Distance(LeftShoulder, LeftElbow),
            Vector2.Distance(LeftElbow, LeftHand),
            m.Body(LeftElbow)
        );
        var (rightS, rightH) = (m.Body(RightShoulder), m.Body(RightHand) + m.RightPull);
        var rightE = Elbow(
            rightS,
            rightH,
            Vector2.Distance(RightShoulder, RightElbow),
            Vector2.Distance(RightElbow, RightHand),
            m.Body(RightElbow)
        );
        MaximumAttachmentError = 0;
        foreach (var part in Parts)
        {
            if (part.Target is not { } target)
                continue;
            switch (part.Role)
            {
                case Role.Canopy:
                    // The node scales about its own centre, so moving that centre through Canopy
                    // is what makes the stretch hold at the hem and keeps the rope tops attached.
                    Set(
                        target,
                        m.Canopy(part.Origin),
                        part.Angle + m.CanopyAngle,
                        part.Scale with
                        {
                            Y = part.Scale.Y * m.Stretch,
                        }
                    );
                    break;
                case Role.RopeLeftOuter
                or Role.RopeLeftInner
                or Role.RopeRear
                or Role.RopeRightInner
                or Role.RopeRightOuter:
                    var (top, bottom) = Ropes[part.Role];
                    var pull = part.Role is Role.RopeLeftOuter or Role.RopeLeftInner ? m.LeftPull : m.RightPull;
                    // The lower end moves by the body and the hand's pull, exactly as the grip
                    // below does, so the rope stays on its grip. The upper end goes through the
                    // same mapping as the canopy.
                    var (topTarget, bottomTarget) = (m.Canopy(top), m.Body(bottom) + pull);
                    Segment(part, top, bottom, topTarget, bottomTarget);
                    // Reads the pose back from the node and compares both ends with their targets,
                    // which checks Segment's result rather than assuming it.
                    var error = MathF.Max(
                        Vector2.Distance(PosedPoint(part, top), topTarget),
                        Vector2.Distance(PosedPoint(part, bottom), bottomTarget)
                    );
                    MaximumAttachmentError = MathF.Max(MaximumAttachmentError, error);
                    break;
                case Role.GripLeft:
                    // The pull is a plain shift added after the turn, matching how the hand and
                    // the rope ends were worked out.
                    Rigid(part, BodyPivot, m.BodyAngle, m.BodyShift + m.LeftPull);
                    break;
                case Role.GripRight:
                    Rigid(part, BodyPivot, m.BodyAngle, m.BodyShift + m.RightPull);
                    break;
                case Role.ArmLeftUpper:
                    Segment(part, LeftShoulder, LeftElbow, leftS, leftE);
                    break;
                case Role.ArmLeftLower:
                    Segment(part, LeftElbow, LeftHand, leftE, leftH);
                    break;
                case Role.ArmRightUpper:
                    Segment(part, RightShoulder, RightElbow, rightS, rightE);
                    break;
                case Role.ArmRightLower:
                    Segment(part, RightElbow, RightHand, rightE, rightH);
                    break;
                case Role.FootLeft:
                    Foot(part, m, LeftAnkle, m.KickLeft);
                    break;
                case Role.FootRight:
                    Foot(part, m, RightAnkle, m.KickRight);
                    break;
                // Role.Body is the one named role that arrives here.
                default:
                    Rigid(part, BodyPivot, m.BodyAngle, m.BodyShift);
                    break;
            }
        }
    }

    /// <summary>Every part back at rest.</summary>
    public void Restore()
    {
        foreach (var part in Parts)
            if (part.Target is { } target)
                Set(target, part.Origin, part.Angle, part.Scale);
        MaximumAttachmentError = 0;
    }

    /// <summary>
    /// Positive degrees turn counterclockwise with y up: (1, 0) by 90 becomes (0, 1).
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var a = degrees * MathF.PI / 180;
        var (sin, cos) = MathF.SinCos(a);
        return new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector2 Pose(Vector2 p, Vector2 pivot, float degrees, Vector2 shift) =>
        shift + pivot + Rotate(p - pivot, degrees);

    /// <summary>The elbow of an arm from shoulder to hand: the nearer to the preferred point of the two that fit.</summary>
    public static Vector2 Elbow(Vector2 shoulder, Vector2 hand, float upper, float lower, Vector2 preferred)
    {
        // Solves the triangle of shoulder, elbow and hand. A hand exactly on the shoulder gives no
        // direction, so the division by safe yields zero and the elbow falls on the shoulder
        // instead of becoming NaN.
        var v = hand - shoulder;
        var dist = v.Length();
        var safe = MathF.Max(dist, 0.001f);
        // Keeps the distance within what the two segments can span, about 29.8 to 176.0 for the
        // left arm. Beyond that the elbow is placed as if the hand were in reach, and Segment
        // stretches or shrinks the lower arm to meet the real hand.
        dist = Math.Clamp(dist, MathF.Abs(upper - lower) + 0.01f, upper + lower - 0.01f);
        // The law of cosines gives how far along the line to the hand the elbow sits, and h how
        // far to its side. With both segments 50 and a distance of 60, along is 30 and h is 40.
        var along = (upper * upper - lower * lower + dist * dist) / (2 * dist);
        var foot = shoulder + v / safe * along;
        var h = MathF.Sqrt(MathF.Max(0, upper * upper - along * along));
        var perp = new Vector2(-v.Y, v.X) / safe * h;
        var (plus, minus) = (foot + perp, foot - perp);
        return Vector2.Distance(plus, preferred) < Vector2.Distance(minus, preferred) ? plus : minus;
    }

    private static void Rigid(Part part, Vector2 pivot, float degrees, Vector2 shift) =>
        Set(part.Target!, Pose(part.Origin, pivot, degrees, shift), part.Angle + degrees, part.Scale);

    /// <summary>A part carried and stretched from a segment at rest to where the segment now runs.</summary>
    private static void Segment(Part part, Vector2 a, Vector2 b, Vector2 posedA, Vector2 posedB)
    {
        var (rest, now) = (b - a, posedB - posedA);
        // Cross and dot products give the signed turn from the rest direction to the present one,
        // within -180 to 180, with no wrapping needed.
        var theta = MathF.Atan2(rest.X * now.Y - rest.Y * now.X, Vector2.Dot(rest, now)) * 180 / MathF.PI;
        var k = now.Length() / MathF.Max(rest.Length(), 0.001f);
        // The centre keeps its relative place on the segment. If 100 becomes 110, k is 1.1 and a
        // centre 50 from a goes to 55. The scale grows on both axes, so the part thickens as it
        // lengthens.
        Set(part.Target!, posedA + Rotate((part.Origin - a) * k, theta), theta + part.Angle, part.Scale * k);
    }

    /// <summary>
    /// The kick turns the foot about the ankle at rest, and the body's movement then carries the
    /// result. In that order the ankle stays fixed to the body whatever the kick.
    /// </summary>
    private static void Foot(Part part, Motion m, Vector2 ankle, float kick) =>
        Set(
            part.Target!,
            m.Body(Pose(part.Origin, ankle, kick, Vector2.Zero)),
            part.Angle + m.BodyAngle + kick,
            part.Scale
        );

    /// <summary>Where a point of the part at rest now is, from the part's present place, turn and stretch.</summary>
    public static Vector2 PosedPoint(Part part, Vector2 restPoint)
    {
        // The target must not be null; Sample has checked that before calling. The stretch is read
        // from X alone, which fits parts scaled evenly as Segment does, not the canopy, which
        // stretches in Y.
        var target = part.Target!;
        var s = target.LocalScale.X / MathF.Max(part.Scale.X, 0.001f);
        // Brings the turn into -180 to 180: a part resting at 10 and posed at 5 gives 355, then
        // -5.
        var a = Repeat(target.LocalRotation - part.Angle, 360);
        if (a > 180)
            a -= 360;
        return target.AnchoredPosition + Rotate((restPoint - part.Origin) * s, a);
    }

    /// <summary>
    /// Floor makes negative times wrap upwards, so Repeat(-1, 360) is 359. The length must be above
    /// zero. The clamp holds rounding errors inside the range.
    /// </summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0, length);

    /// <summary>
    /// Overwrites the whole pose each time. Only X and Y of the scale reach the node.
    /// </summary>
    private static void Set(UiNode target, Vector2 position, float degrees, Vector3 scale)
    {
        target.AnchoredPosition = position;
        target.LocalRotation = degrees;
        target.LocalScale = new(scale.X, scale.Y);
    }
}

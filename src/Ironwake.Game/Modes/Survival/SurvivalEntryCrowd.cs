namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// How the crowd at the survival gate moves: the front row rams and bashes the gate, the rest jostle, look about and
/// roam. A guard's pose is a closed function of its place in the crowd, a clock and the gate line, so the entry screen
/// and the run show the same crowd in the same places at the same moment; nothing is simulated.
/// </summary>
public static class SurvivalEntryCrowd
{
    public enum Role
    {
        Jostle = 0,
        Ram = 1,
        BigRam = 2,
        Bash = 3,
        Lookabout = 4,
        Roam = 5,
    }

    /// <summary>Where a guard stands, from the vehicle's pivot in world units, which way it faces and what it does.</summary>
    /// <param name="AttackSeq">The number of the guard's current attack; a change starts an attack.</param>
    public readonly record struct Pose(Vector2 Offset, bool FaceRight, bool Moving, int AttackSeq);

    public const float RamGap = 0.03f;
    public const float CrowdMinGap = 0.12f;
    public const float SecondRowGap = 0.15f;
    public const float RoadHalfWidth = 0.95f;
    public const float RamWindupSec = 0.16f;
    public const float RamDashSec = 0.06f;
    public const float RamBounceSec = 0.2f;
    public const float BashHitDelay = 0.22f;
    private const float RamCycleSec = RamWindupSec + RamDashSec + RamBounceSec;
    private const float JostleReachX = 0.065f;
    private const float JostleReachY = 0.0234f;
    private const float JostleHop = 0.0156f;
    private const float LookReach = 0.38f;
    private const float LookSpeed = 0.45f;
    private const float LookPauseSec = 2;
    private const float RoamReachX = 0.6f;
    private const float RoamReachY = 0.12f;
    private const float RoamSpeed = 0.25f;
    private const float RoamPauseScale = 4.4f;

    /// <summary>A big ram's wind-up, recoil and hop, and a small one's.</summary>
    public static readonly Vector3 BigRamSize = new(0.035f, 0.05f, 0.025f);
    public static readonly Vector3 SmallRamSize = new(0.015f, 0.025f, 0.012f);

    private static readonly float[] LookLegs = [1, 0.35f, 0.75f, -1, -0.4f, -0.85f, 0.2f, -0.1f];

    /// <summary>Roam targets in units of the reach, and how long to stand at each.</summary>
    private static readonly (float X, float Y, float Pause)[] RoamLegs =
    [
        (0.9f, 0.1f, 0.4f),
        (0.5f, -0.8f, 0.3f),
        (-0.3f, -0.5f, 0.6f),
        (-1, 0.4f, 0.35f),
        (-0.2f, 1, 0.5f),
        (0.6f, 0.5f, 0.25f),
        (0.2f, -0.2f, 0.45f),
        (-0.5f, -0.9f, 0.3f),
        (0, 0, 0.5f),
    ];

    /// <summary>The crowd's roles, slot by slot: the last seven stand against the gate.</summary>
    private static readonly Role[] Roles =
    [
        Role.Jostle,
        Role.Lookabout,
        Role.Jostle,
        Role.Jostle,
        Role.Jostle,
        Role.Roam,
        Role.Jostle,
        Role.Jostle,
        Role.Jostle,
        Role.Jostle,
        Role.Jostle,
        Role.Roam,
        Role.Jostle,
        Role.Jostle,
        Role.Jostle,
        Role.Bash,
        Role.BigRam,
        Role.BigRam,
        Role.Bash,
        Role.Bash,
        Role.Bash,
    ];

    private static float s_backCrowdFrontY = float.NaN;
    private static float s_lookCycle = -1;

    public static int Count => Roles.Length;

    public static Role RoleOf(int index) => index >= 0 && index < Roles.Length ? Roles[index] : Role.Jostle;

    public static bool IsFrontRow(Role role) => role is Role.Ram or Role.BigRam or Role.Bash;

    public static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>Each guard's own offset into the shared clock.</summary>
    public static float Phase(int index) => 3.1f * Frac(0.618034f * index);

    public static float Period(int index, float min, float span) => min + span * Frac(0.381966f * index + 0.17f);

    public static float BigRamRest(int index) =>
        SlotOf(index).SpecId == 101 ? Period(index, 1.8f, 0.6f) : Period(index, 1.3f, 0.5f);

    public static Vector2 JostleTarget(int index, int n) =>
        new(
            (2 * Frac(0.56984f * n + 0.754877f * index) - 1) * JostleReachX,
            (2 * Frac(0.245122f * index + 0.430159f * n) - 1) * JostleReachY
        );

    /// <summary>The nearest place to the gate of the crowd behind the front row.</summary>
    public static float BackCrowdFrontY
    {
        get
        {
            if (float.IsNaN(s_backCrowdFrontY))
            {
                var front = float.MaxValue;
                for (var i = 0; i < Count; i++)
                    if (!IsFrontRow(RoleOf(i)))
                        front = Math.Min(front, SlotOf(i).Offset.Y);
                s_backCrowdFrontY = front;
            }
            return s_backCrowdFrontY;
        }
    }

    private static SurvivalEntryStage.GuardSlot SlotOf(int index) =>
        index >= 0 && index < SurvivalEntryStage.GuardSlots.Length ? SurvivalEntryStage.GuardSlots[index] : default;

    /// <summary>Guard <paramref name="index"/> at <paramref name="time"/>, with the gate line at <paramref name="lineY"/>.</summary>
    public static Pose Evaluate(int index, float time, float lineY)
    {
        var slot = SlotOf(index);
        var role = RoleOf(index);
        var pose = new Pose(slot.Offset, slot.Offset.X < 0, false, 0);
        var front = IsFrontRow(role);
        if (!front)
            pose = pose with
            {
                Offset = slot.Offset - new Vector2(0, Math.Max(0, BackCrowdFrontY - (lineY + SecondRowGap))),
            };
        var t = Math.Max(0, Phase(index) + time);
        pose = role switch
        {
            Role.Ram => EvaluateRam(pose, index, t, lineY, SmallRamSize, Period(index, 1.6f, 1)),
            Role.BigRam => EvaluateRam(pose, index, t, lineY, BigRamSize, BigRamRest(index)),
            Role.Bash => EvaluateBash(pose, index, t, lineY),
            Role.Lookabout => EvaluateLookabout(pose, index, t),
            Role.Roam => EvaluateRoam(pose, index, t),
            _ => EvaluateJostle(pose, index, t),
        };
        var offset = pose.Offset;
        offset.X = Math.Clamp(offset.X, -RoadHalfWidth, RoadHalfWidth);
        offset.Y = Math.Max(offset.Y, lineY + (front ? RamGap : CrowdMinGap));
        return pose with { Offset = offset };
    }

    /// <summary>Winds up away from the gate, dashes into it, bounces back with a hop and settles for a rest.</summary>
    public static Pose EvaluateRam(Pose pose, int index, float t, float lineY, Vector3 size, float rest)
    {
        var (windup, recoil, hop) = (size.X, size.Y, size.Z);
        var cycle = rest + RamCycleSec;
        var k = (int)MathF.Floor(t / cycle);
        var tau = t - cycle * k;
        var seq = index % 2 == 0 ? k : pose.AttackSeq;
        var contact = lineY + RamGap;
        var restLine = contact + 0.6f * recoil;
        float y;
        var moving = true;
        if (tau < RamWindupSec)
            y = restLine + windup * MathF.Sin(tau / RamWindupSec * MathF.PI / 2);
        else if (tau < RamWindupSec + RamDashSec)
        {
            var u = (tau - RamWindupSec) / RamDashSec;
            y = restLine + windup + (contact - (restLine + windup)) * Math.Min(u * u, 1);
        }
        else if (tau < RamCycleSec)
        {
            var s = (tau - RamWindupSec - RamDashSec) / RamBounceSec;
            var d = 1 - s;
            y = contact + recoil * Maths.Clamp01(1 - d * d) + 4 * hop * s * d;
            moving = false;
        }
        else
        {
            var v = Maths.Clamp01((tau - RamCycleSec) / Math.Max(rest, 0.01f));
            y = contact + recoil + (restLine - (contact + recoil)) * (v * v * (3 - 2 * v));
            moving = false;
        }
        var sideways = 0.25f * recoil * (((index + k) % 3) - 1);
        return pose with { Offset = new(SlotOf(index).Offset.X + sideways, y), Moving = moving, AttackSeq = seq };
    }

    public static Pose EvaluateBash(Pose pose, int index, float t, float lineY) =>
        pose with
        {
            Offset = new(pose.Offset.X, lineY + RamGap + 0.04f * Frac(0.29f * index)),
            AttackSeq = (int)MathF.Floor(t / Period(index, 1, 1)),
            Moving = false,
        };

    /// <summary>Walks sideways from one target of its line to the next, and pauses at each to look around.</summary>
    public static Pose EvaluateLookabout(Pose pose, int index, float t)
    {
        var n = LookLegs.Length;
        if (n == 0)
            return pose;
        var reach = LookReach * (0.8f + 0.4f * Frac(0.47f * index));
        var mirror = index % 2 == 0 ? 1 : -1;
        t %= 2 * n + reach * LookCycle;
        var x = SlotOf(index).Offset.X;
        for (var j = 0; j < n; j++)
        {
            var from = reach * mirror * LookLegs[(j + n - 1) % n];
            var to = reach * mirror * LookLegs[j];
            var travel = MathF.Abs(to - from) / LookSpeed;
            if (t < travel)
                return pose with
                {
                    Offset = new(x + from + (to - from) * Maths.Clamp01(t / travel), pose.Offset.Y),
                    FaceRight = to > from,
                    Moving = true,
                };
            if (t - travel < LookPauseSec || j == n - 1)
                return pose with
                {
                    Offset = new(x + to, pose.Offset.Y),
                    FaceRight = t - travel < 1 ? to > from : !(to > from),
                    Moving = false,
                };
            t -= travel + LookPauseSec;
        }
        return pose;
    }

    /// <summary>The look-about's travel time for one unit of reach, worked out once.</summary>
    private static float LookCycle
    {
        get
        {
            if (s_lookCycle < 0)
            {
                var sum = 0f;
                for (var j = 0; j < LookLegs.Length; j++)
                    sum += MathF.Abs(LookLegs[j] - LookLegs[(j + LookLegs.Length - 1) % LookLegs.Length]) / LookSpeed;
                s_lookCycle = sum;
            }
            return s_lookCycle;
        }
    }

    /// <summary>Walks between points around its place and stands a while at each.</summary>
    public static Pose EvaluateRoam(Pose pose, int index, float t)
    {
        var n = RoamLegs.Length;
        if (n == 0)
            return pose;
        var reach = index % 4 < 2 ? new Vector2(RoamReachX, RoamReachY) : new Vector2(-RoamReachX, RoamReachY);
        var cycle = 0f;
        for (var j = 0; j < n; j++)
            cycle += RoamPauseScale * RoamLegs[j].Pause + (Leg(j) - Leg((j + n - 1) % n)).Length() / RoamSpeed;
        t %= cycle;
        var home = pose.Offset;
        var face = pose.FaceRight;
        for (var j = 0; j < n; j++)
        {
            var from = Leg((j + n - 1) % n);
            var to = Leg(j);
            var travel = (to - from).Length() / RoamSpeed;
            var pause = RoamPauseScale * RoamLegs[j].Pause;
            if (t < travel)
            {
                if (MathF.Abs(to.X - from.X) > 0.01f)
                    face = to.X > from.X;
                return pose with
                {
                    Offset = home + from + (to - from) * Maths.Clamp01(t / travel),
                    FaceRight = face,
                    Moving = true,
                };
            }
            if (t - travel < pause || j == n - 1)
            {
                var walkedRight = to.X >= from.X;
                return pose with
                {
                    Offset = home + to,
                    FaceRight = t - travel < pause / 2 ? walkedRight : !walkedRight,
                    Moving = false,
                };
            }
            t -= travel + pause;
        }
        return pose;

        Vector2 Leg(int j) => new Vector2(RoamLegs[j].X, RoamLegs[j].Y) * reach;
    }

    /// <summary>Small shuffles on the spot, a hop each, and every third guard turns about now and then.</summary>
    public static Pose EvaluateJostle(Pose pose, int index, float t)
    {
        var period = Period(index, 0.9f, 0.9f);
        var k = (int)MathF.Floor(t / period);
        var tau = t - period * k;
        var a = pose.Offset + JostleTarget(index, k);
        var b = pose.Offset + JostleTarget(index, k + 1);
        if (tau < 0.25f)
        {
            var u = 4 * tau;
            pose = pose with
            {
                Offset = a + (b - a) * Maths.Clamp01(u * u * (3 - 2 * u)) + new Vector2(0, 4 * JostleHop * u * (1 - u)),
                Moving = true,
            };
        }
        else
            pose = pose with { Offset = b };
        if (index % 3 == 0 && (int)MathF.Floor(t / Period(index, 3, 2)) % 2 == 1)
            pose = pose with { FaceRight = !pose.FaceRight };
        return pose;
    }

    /// <summary>How many times a big ram or a basher has struck the gate by <paramref name="time"/>; false for the others.</summary>
    public static bool TryGetHitCount(int index, float time, out int count)
    {
        count = 0;
        var role = RoleOf(index);
        if (role is not (Role.BigRam or Role.Bash))
            return false;
        var tau = Math.Max(0, Phase(index) + time) - BashHitDelay;
        count =
            role == Role.BigRam
                ? (int)MathF.Floor(tau / (BigRamRest(index) + RamCycleSec))
                : (int)MathF.Floor(tau / Period(index, 1, 1));
        return true;
    }

    /// <summary>Plays a guard's walk and attacks from its pose on whatever animators stand under it.</summary>
    public sealed class AnimDriver
    {
        private static readonly NameHash IsMoveHash = "IsMove";
        private static readonly NameHash OnAttackHash = "OnAttack";

        private readonly List<(Animator Animator, bool HasMove, bool HasAttack)> _animators = [];
        private int _lastSeq = int.MinValue;

        public int BoundCount => _animators.Count;

        public void Bind(Node? root)
        {
            _animators.Clear();
            _lastSeq = int.MinValue;
            if (root is null)
                return;
            foreach (var animator in root.GetAllInChildren<Animator>(includeInactive: true))
                _animators.Add((animator, HasParam(animator, IsMoveHash), HasParam(animator, OnAttackHash)));
        }

        /// <summary>Held: the walk follows the pose but no attack starts, and the count of attacks waits.</summary>
        public void Apply(Pose pose, Role role, bool hold)
        {
            if (_animators.Count == 0)
                return;
            var attack = false;
            if (!hold)
            {
                attack = IsFrontRow(role) && _lastSeq != int.MinValue && _lastSeq != pose.AttackSeq;
                _lastSeq = pose.AttackSeq;
            }
            foreach (var (animator, hasMove, hasAttack) in _animators)
            {
                if (animator.Machine is null)
                    continue;
                if (hasMove)
                    animator.SetBool(IsMoveHash, pose.Moving);
                if (attack && hasAttack)
                    animator.SetTrigger(OnAttackHash);
            }
        }

        public void Release()
        {
            foreach (var (animator, hasMove, hasAttack) in _animators)
            {
                if (animator.Machine is null)
                    continue;
                if (hasMove)
                    animator.SetBool(IsMoveHash, false);
                if (hasAttack)
                    animator.ResetTrigger(OnAttackHash);
            }
            _animators.Clear();
            _lastSeq = int.MinValue;
        }

        public static bool HasParam(Animator? animator, NameHash hash) =>
            animator is { Machine: not null } && animator.HasParameter(hash);
    }
}

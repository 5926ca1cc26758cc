/*
 * Carries a rider through two stages: a small value that waits in the wave queue, then a live
 * object built from it once the enemy has spawned. SpawnRiderAsync reads the queued value, fills
 * the live object's parts, binds its clips and only then adds it to the director's list, which the
 * waves, lanes, traffic, leaps and motion share. Tick removes it from that list when it is no
 * longer live or its node is inactive. The flat properties store nothing themselves, so a write
 * through one is seen at once by code that reads the part, and the reverse.
 */
namespace Ironwake.Game.Modes.Chaser;

// The director's two records of a rider: the entry a wave queues for it, and the rider itself once its enemy has come,
// which holds its state in its parts and keeps its flat fields by their names over them.
public sealed partial class ChaserRiderDirector
{
    /// <summary>
    /// Only Kind must be given. Without HasSlot the spawn ignores Slot and Block and picks its own
    /// lane and slot; with it, the lane is the one nearest Slot.X. A Key of 0 means no fixed place,
    /// so the rider's chance gets a random seed. The defaults apply only when Kind is passed:
    /// default(PendingSpawn) is a Drone with RowIndex 0, not -1.
    /// </summary>
    public readonly record struct PendingSpawn(
        RIDER_KIND Kind,
        bool HasSlot = false,
        bool Block = false,
        Vector2 Slot = default,
        int RowIndex = -1,
        Vector2 FormOffset = default,
        long Key = 0
    );

    /// <summary>
    /// Built by object initializer after the enemy exists. Its random values are drawn in the order
    /// they are written there, so adding or moving a draw changes the later ones for the same key.
    /// </summary>
    public sealed class Rider
    {
        public RIDER_KIND Kind;
        /// <summary>
        /// Must be set on creation, as IsLive and the pose writing read it without a fallback.
        /// </summary>
        public Enemy Enemy = null!;
        /// <summary>
        /// The enemy's Generation copied at spawn, against which IsLive later compares the enemy's
        /// current one.
        /// </summary>
        public int Generation;

        /// <summary>The rider's own chance: its lanes, slots, entry, timers and aims.</summary>
        public ChaserChance Chance = null!;
        /// <summary>
        /// Reserved in the director's lanes only while the spawn is under way; the finally block
        /// releases it whether or not a rider resulted.
        /// </summary>
        public int Lane;
        /// <summary>
        /// For a Bike, -1 when the slot's X is below 0 and otherwise 1, so a slot at exactly 0
        /// counts as 1; 0 for the other kinds. The bike's facing is set from it.
        /// </summary>
        public float Side;
        public float NoiseSeed;
        public float FireTimer;
        public float Age;
        /// <summary>
        /// Looked up by node name at spawn and null when the enemy has no such node, so check
        /// before use.
        /// </summary>
        public Node? FirePoint;
        /// <summary>
        /// The parts are readonly: the spawn's nested initializers write into these instances and
        /// do not replace them, so a reference to a part stays valid for the rider's life.
        /// </summary>
        public readonly ChaserRiderSlot Slot = new();
        public readonly ChaserRiderEntry Entry = new();
        public readonly ChaserRiderPose Pose = new();
        public readonly ChaserRiderSeparation Separation = new();
        public readonly ChaserRiderAnim Clips = new();
        public readonly ChaserWarboyCharge Charge = new();
        public readonly ChaserRiderWander Wander = new();
        public readonly ChaserRiderScatter Scatter = new();
        public readonly ChaserRiderDodge Dodge = new();

        /// <summary>
        /// Exists is tested first so that the other reads are skipped for an enemy that is gone.
        /// The generation test catches an enemy object put to a new use: a rider that stored 7 is
        /// not live once its enemy reads 8, even if that enemy is alive.
        /// </summary>
        public bool IsLive => Enemy.Exists() && Enemy.IsAlive && Enemy.Generation == Generation;
        public bool HasArrived => Entry.HasArrived;

        // The rider's flat fields, kept by their names over the parts that now hold them.
        public Vector2 SlotFrom
        {
            get => Slot.From;
            set => Slot.From = value;
        }
        public float SlotLerp
        {
            get => Slot.Lerp;
            set => Slot.Lerp = value;
        }
        public float SlotTimer
        {
            get => Slot.Timer;
            set => Slot.Timer = value;
        }
        public bool InFormation
        {
            get => Slot.InFormation;
            set => Slot.InFormation = value;
        }
        public int RowIndex
        {
            get => Slot.RowIndex;
            set => Slot.RowIndex = value;
        }
        public Vector2 FormOffset
        {
            get => Slot.FormOffset;
            set => Slot.FormOffset = value;
        }
        public float BobFreq
        {
            get => Slot.BobFreq;
            set => Slot.BobFreq = value;
        }
        public float FormationHold
        {
            get => Slot.FormationHold;
            set => Slot.FormationHold = value;
        }
        /// <summary>
        /// Set at spawn to 0 for a drone with a given slot, FormationSwayScale for another kind
        /// with one, and 1 for a rider that picked its own slot.
        /// </summary>
        public float SwayScale
        {
            get => Slot.SwayScale;
            set => Slot.SwayScale = value;
        }
        /// <summary>
        /// Held as a rate from OffsetToRate, not as an offset; turn it back with RateToOffset
        /// before adding it to the vehicle's anchor. EnterCtrl is held the same way.
        /// </summary>
        public Vector2 EnterFrom
        {
            get => Entry.From;
            set => Entry.From = value;
        }
        public Vector2 EnterCtrl
        {
            get => Entry.Ctrl;
            set => Entry.Ctrl = value;
        }
        /// <summary>
        /// EnterCtrl is written at spawn even when this is false, so test this flag and not the
        /// point's value.
        /// </summary>
        public bool HasEnterCtrl
        {
            get => Entry.HasCtrl;
            set => Entry.HasCtrl = value;
        }
        public float EnterT
        {
            get => Entry.T;
            set => Entry.T = value;
        }
        public float EnterDuration
        {
            get => Entry.Duration;
            set => Entry.Duration = value;
        }
        /// <summary>
        /// Starts at 0 for a drone with a given slot, whose scatter offset is also zero, and at 1
        /// for the rest, whose offset is 0.35 to 0.9 long in a random direction.
        /// </summary>
        public float ScatterWeight
        {
            get => Scatter.Weight;
            set => Scatter.Weight = value;
        }
        public float SettleDelay
        {
            get => Scatter.Delay;
            set => Scatter.Delay = value;
        }
        public float SettleDuration
        {
            get => Scatter.Duration;
            set => Scatter.Duration = value;
        }
        public float SettleAge
        {
            get => Scatter.Age;
            set => Scatter.Age = value;
        }
        public Vector2 Pos
        {
            get => Pose.Pos;
            set => Pose.Pos = value;
        }
        public Vector2 Vel
        {
            get => Pose.Vel;
            set => Pose.Vel = value;
        }
        public bool HasPos
        {
            get => Pose.HasPos;
            set => Pose.HasPos = value;
        }
        public Vector2 LastOffset
        {
            get => Pose.LastOffset;
            set => Pose.LastOffset = value;
        }
        public Vector2 RelVel
        {
            get => Pose.RelVel;
            set => Pose.RelVel = value;
        }
        public bool HasLastPos
        {
            get => Pose.HasLastPos;
            set => Pose.HasLastPos = value;
        }
        public int AvoidSide
        {
            get => Separation.AvoidSide;
            set => Separation.AvoidSide = value;
        }
        public float AvoidShift
        {
            get => Separation.AvoidShift;
            set => Separation.AvoidShift = value;
        }
        public Vector2 Sep
        {
            get => Separation.Sep;
            set => Separation.Sep = value;
        }
        /// <summary>
        /// Measured at spawn, with BodyCenter, for Bike and Warboy only; other kinds keep the
        /// part's initial value.
        /// </summary>
        public Vector2 BodyHalf
        {
            get => Separation.BodyHalf;
            set => Separation.BodyHalf = value;
        }
        public Vector2 BodyCenter
        {
            get => Separation.BodyCenter;
            set => Separation.BodyCenter = value;
        }
        public Vector2 Out
        {
            get => Separation.Out;
            set => Separation.Out = value;
        }
        public Vector2 Hard
        {
            get => Separation.Hard;
            set => Separation.Hard = value;
        }
        public Vector2 HardVel
        {
            get => Separation.HardVel;
            set => Separation.HardVel = value;
        }
        public Vector2 Relax
        {
            get => Separation.Relax;
            set => Separation.Relax = value;
        }
        public Vector2 SepVel
        {
            get => Separation.SepVel;
            set => Separation.SepVel = value;
        }
        public float ThrottleTarget
        {
            get => Wander.Target;
            set => Wander.Target = value;
        }
        public float ThrottleTimer
        {
            get => Wander.Timer;
            set => Wander.Timer = value;
        }
        public float ThrottleY
        {
            get => Wander.Throttle;
            set => Wander.Throttle = value;
        }
        public float ThrottleVelY
        {
            get => Wander.ThrottleVel;
            set => Wander.ThrottleVel = value;
        }
        public float SteerX
        {
            get => Wander.Steer;
            set => Wander.Steer = value;
        }
        public float SteerVelX
        {
            get => Wander.SteerVel;
            set => Wander.SteerVel = value;
        }
        public float DodgeX
        {
            get => Dodge.X;
            set => Dodge.X = value;
        }
        public float DodgeVelX
        {
            get => Dodge.VelX;
            set => Dodge.VelX = value;
        }
        public float DodgeSide
        {
            get => Dodge.Side;
            set => Dodge.Side = value;
        }
        public bool DodgeActive
        {
            get => Dodge.Active;
            set => Dodge.Active = value;
        }
        /// <summary>
        /// Rolled at spawn for every kind, so a value here does not mark a rider as a warboy;
        /// Warboy does.
        /// </summary>
        public float WarboyTimer
        {
            get => Charge.Timer;
            set => Charge.Timer = value;
        }
        /// <summary>
        /// This is the charge's offset. The scatter's own Offset has no flat name and must be
        /// reached through Scatter.
        /// </summary>
        public Vector2 Offset
        {
            get => Charge.Offset;
            set => Charge.Offset = value;
        }
        public Vector2 JumpFrom
        {
            get => Charge.JumpFrom;
            set => Charge.JumpFrom = value;
        }
        public float JumpT
        {
            get => Charge.JumpT;
            set => Charge.JumpT = value;
        }
        public Vector2 ChargeVel
        {
            get => Charge.ChargeVel;
            set => Charge.ChargeVel = value;
        }
        public float ArmStartTime
        {
            get => Charge.ArmStartTime;
            set => Charge.ArmStartTime = value;
        }
        public float AbandonDir
        {
            get => Charge.AbandonDir;
            set => Charge.AbandonDir = value;
        }
        public int AttackEventSeen
        {
            get => Charge.AttackEventSeen;
            set => Charge.AttackEventSeen = value;
        }
        public float JumpDuration
        {
            get => Charge.JumpDuration;
            set => Charge.JumpDuration = value;
        }
        public bool JumpAnimated
        {
            get => Charge.JumpAnimated;
            set => Charge.JumpAnimated = value;
        }
        /// <summary>
        /// The stage as a number. The cast accepts any int unchecked, so pass only values
        /// WARBOY_STAGE defines. At spawn a Warboy starts at Riding and every other kind,
        /// WarboyJumper included, at None.
        /// </summary>
        public int Warboy
        {
            get => (int)Charge.Stage;
            set => Charge.Stage = (WARBOY_STAGE)value;
        }
        /// <summary>
        /// These last members are read-only views of Clips, which is bound to the enemy before the
        /// rider joins the list. Anim and Relay can be null.
        /// </summary>
        public Animator? Anim => Clips.Animator;
        public ChaserRiderAnimRelay? Relay => Clips.Relay;
        public NameHash MoveHash => Clips.MoveHash;
        public NameHash AttackHash => Clips.AttackHash;
        public float AttackLen => Clips.AttackLength;
        public float AttackEventTime => Clips.AttackEventTime;
    }
}

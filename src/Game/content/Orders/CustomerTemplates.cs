/*
 * Builds the shop's people out of primitive meshes and gives them code-driven animation. The
 * template lists wrap Build in delegates, so a figure is put together when its template is run.
 * Build has Figure create the body and fill a Rig with its joints, adds gold trim for a VIP, and
 * then BuildClips hands the animator clips that write to that same Rig through Pose. The rig is
 * thus the link between mesh and motion, and it must be filled before a clip runs. Customers also
 * receive a CustomerBehaviour holding the animator, the phone and, for VIPs, the money burst;
 * patrons receive an IdleCustomerBehaviour instead.
 */
using System.Numerics;
using Engine;
using Game.Orders;

namespace Game.Content.Orders;

/// <summary>
/// The customers, built as low-poly figures: eight regulars and three VIPs (gold trim, a money burst), each with a
/// phone hidden in the right hand and an animator of procedural clips: "State" 0 walk, 1 point, 2 give money,
/// 3 idle, and six reactions fired by "Happy", "Happy1", "Happy2", "Sad", "Sad1", "Sad2".
/// </summary>
internal static class CustomerTemplates
{
    /// <summary>
    /// First half of the template path; the look's name follows it, giving for example
    /// "Customers/Customer Ada".
    /// </summary>
    public const string Folder = "Customers";
    /// <summary>How much bigger than the rig the figures stand, to match the counter.</summary>
    public const float FigureScale = 1.45f;
    /// <summary>
    /// Length shared by the six reactions. Their poses are written against clip time running from 0
    /// to 1, so changing this alters their speed and leaves the gestures whole.
    /// </summary>
    private const float ReactionSeconds = 0.9f;
    /// <summary>The give-money pose: the torso's lean and the right arm held out at chest height.</summary>
    private const float GiveMoneyLean = 6f;
    /// <summary>
    /// A negative turn about X swings a hanging arm forward, towards +z; -90 would be level with
    /// the shoulder when the torso is upright.
    /// </summary>
    private const float GiveMoneyArm = -88f;
    /// <summary>The phone's tilt in the hand that undoes the pose's lean and arm.</summary>
    private const float GiveMoneyTilt = GiveMoneyLean + GiveMoneyArm;

    /// <summary>
    /// Build multiplies widths and Height multiplies heights, both around 1. Name also ends the
    /// template path, so two looks with the same name would yield the same path. HairStyle picks a
    /// case in Hair, where values other than 0, 1 and 2 share the ponytail.
    /// </summary>
    internal readonly record struct Look(string Name, float Build, float Height, Color Skin, Color Hair, Color Top, Color Legs, int HairStyle);

    /// <summary>
    /// The order matters to IdlePatron, which picks a look by its index here; inserting an entry
    /// changes who sits at the tables.
    /// </summary>
    private static readonly Look[] Regulars =
    [
        new("Customer Ada", 1.0f, 1.0f, Color.FromBytes(240, 200, 170), Color.FromBytes(90, 56, 36), Color.FromBytes(70, 120, 180), Color.FromBytes(50, 54, 70), 0),
        new("Customer Bo", 1.2f, 0.96f, Color.FromBytes(198, 140, 100), Color.FromBytes(30, 24, 22), Color.FromBytes(220, 110, 80), Color.FromBytes(90, 80, 70), 1),
        new("Customer Cy", 0.9f, 1.06f, Color.FromBytes(120, 82, 58), Color.FromBytes(20, 18, 18), Color.FromBytes(240, 200, 80), Color.FromBytes(40, 60, 90), 2),
        new("Customer Di", 1.0f, 0.92f, Color.FromBytes(250, 216, 190), Color.FromBytes(230, 190, 110), Color.FromBytes(150, 90, 170), Color.FromBytes(60, 50, 60), 3),
        new("Customer Ed", 1.1f, 1.04f, Color.FromBytes(214, 170, 130), Color.FromBytes(140, 70, 40), Color.FromBytes(90, 160, 110), Color.FromBytes(110, 90, 60), 0),
        new("Customer Fay", 0.95f, 0.98f, Color.FromBytes(170, 116, 84), Color.FromBytes(60, 36, 24), Color.FromBytes(240, 150, 170), Color.FromBytes(40, 40, 50), 3),
        new("Customer Gus", 1.25f, 1.02f, Color.FromBytes(230, 186, 156), Color.FromBytes(170, 170, 170), Color.FromBytes(120, 120, 130), Color.FromBytes(60, 70, 90), 1),
        new("Customer Hal", 0.9f, 1.08f, Color.FromBytes(96, 64, 46), Color.FromBytes(240, 120, 60), Color.FromBytes(250, 250, 245), Color.FromBytes(170, 120, 70), 2),
    ];

    private static readonly Look[] Vips =
    [
        new("VIP Marquise", 1.0f, 1.05f, Color.FromBytes(244, 210, 184), Color.FromBytes(40, 30, 30), Color.FromBytes(120, 30, 60), Color.FromBytes(30, 26, 30), 3),
        new("VIP Baron", 1.2f, 1.0f, Color.FromBytes(186, 130, 96), Color.FromBytes(200, 200, 205), Color.FromBytes(28, 34, 60), Color.FromBytes(28, 34, 60), 1),
        new("VIP Star", 0.95f, 1.08f, Color.FromBytes(130, 88, 62), Color.FromBytes(250, 220, 120), Color.FromBytes(250, 250, 250), Color.FromBytes(220, 180, 60), 2),
    ];

    private static readonly Color Gold = Color.FromBytes(240, 196, 60);

    /// <summary>
    /// The delegate captures the look and builds a fresh figure on each run, so instances have
    /// their own joints and clips.
    /// </summary>
    public static Template[] RegularTemplates()
        => Array.ConvertAll(Regulars, look => new Template(Folder + "/" + look.Name, parent => Build(look, parent, vip: false)));

    /// <summary>
    /// The path uses the plain look name, while the built object's name gains " (VIP)" in VipTrim;
    /// a lookup by path must leave the suffix out.
    /// </summary>
    public static Template[] VipTemplates()
        => Array.ConvertAll(Vips, look => new Template(Folder + "/" + look.Name, parent => Build(look, parent, vip: true)));

    /// <summary>A patron at a table who only plays one state.</summary>
    public static GameObject IdlePatron(Transform? parent, Vector3 position, float yaw, int lookIndex, int state)
    {
        // The remainder wraps large indices, so 9 gives 9 % 8 = 1, Customer Bo. A negative index
        // stays negative in C# and would throw, so callers must pass zero or more.
        var figure = Build(Regulars[lookIndex % Regulars.Length], parent, vip: false, customer: false);
        figure.Name = "Patron";
        figure.Transform.Position = position;
        figure.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var idle = figure.AddComponent<IdleCustomerBehaviour>();
        // Build returns just the root, so the animator it added there is fetched back from it.
        idle.animator = figure.GetComponent<Animator>();
        // BuildClips has looping states for 0 to 3, so the value should lie in that range.
        idle.animationIndex = state;
        return figure;
    }

    /// <summary>The joints the clips move.</summary>
    internal sealed class Rig
    {
        /// <summary>
        /// Figure assigns the torso, head, arm and leg joints. Pose uses them without a null check,
        /// so clips belong on a rig that Figure has filled.
        /// </summary>
        public Transform Body = null!, Torso = null!, Head = null!, LeftArm = null!, RightArm = null!, LeftLeg = null!, RightLeg = null!;
        /// <summary>
        /// Head joint's height above the torso joint. Pose turns the head without moving it, so the
        /// position Figure sets from this value stays.
        /// </summary>
        public float HeadHeight;

        /// <summary>
        /// Sets the full pose from one call: angles are degrees, and a joint passed 0 goes back to
        /// rest. Because nothing is left unwritten, a clip can't inherit a raised arm or bent leg
        /// from the clip before it. Positive lean and nod tip forward; negative arm and leg angles
        /// swing forward.
        /// </summary>
        public void Pose(float torsoBob, float torsoLean, float headNod, float headTurn, float leftArm, float rightArm, float rightArmSide, float leftLeg, float rightLeg)
        {
            // The height is absolute, not added to the present one, so repeated calls don't drift.
            // Figure gives the torso no position of its own, so this line is what lifts it, with
            // the head and arms, onto the legs.
            Torso.LocalPosition = new Vector3(0f, 0.95f + torsoBob, 0f);
            Torso.LocalEulerAngles = new Vector3(torsoLean, 0f, 0f);
            Head.LocalEulerAngles = new Vector3(headNod, headTurn, 0f);
            LeftArm.LocalEulerAngles = new Vector3(leftArm, 0f, 8f);
            // The side angle is subtracted from a resting tilt of -8, mirroring the left arm's 8.
            // Passing -8, as the give-money clip does, yields -8 - (-8) = 0, so the arm points
            // straight ahead.
            RightArm.LocalEulerAngles = new Vector3(rightArm, 0f, -8f - rightArmSide);
            LeftLeg.LocalEulerAngles = new Vector3(leftLeg, 0f, 0f);
            RightLeg.LocalEulerAngles = new Vector3(rightLeg, 0f, 0f);
        }
    }

    private static GameObject Build(Look look, Transform? parent, bool vip, bool customer = true)
    {
        var root = Figure(look, parent, out var rig, out var phone);
        if (vip)
            VipTrim(root, rig);

        var animator = root.AddComponent<Animator>();
        BuildClips(animator, rig);
        // A patron stops here, with body and clips but no CustomerBehaviour, so the phone stays
        // hidden and nothing is set up for ordering.
        if (!customer)
            return root;
        var behaviour = root.AddComponent<CustomerBehaviour>();
        behaviour.animator = animator;
        behaviour.phone = phone;
        behaviour.isVIP = vip;
        // For regulars moneyBurst is left unassigned, so code reading it has to allow for that.
        if (vip)
            behaviour.moneyBurst = MoneyBurst(rig.Torso);
        return root;
    }

    /// <summary>A figure of the look, facing +z, with the joints its clips move and a phone hidden in its right hand.</summary>
    internal static GameObject Figure(Look look, Transform? parent, out Rig rig, out GameObject phone)
    {
        var root = new GameObject(look.Name, parent);
        // The scale sits on the root, so the sizes and offsets below are in rig units. For a
        // Height of 1 the head joint stands at (0.95 + 0.86) * 1.45, about 2.62 units up. Setting
        // the root's scale afterwards replaces this factor.
        root.Transform.LocalScale = new Vector3(FigureScale);
        rig = new Rig();
        var skin = PropFactory.Lit(look.Skin, "Skin");
        var top = PropFactory.Lit(look.Top, "Top");
        var legs = PropFactory.Lit(look.Legs, "Legs");
        float w = look.Build;
        float h = look.Height;

        // The hip is at 0.9h and the shoe's centre 0.86h below it, leaving 0.04h. With the shoe's
        // half height of 0.035, the sole ends up just above the root's origin, which is therefore
        // the floor point.
        rig.LeftLeg = Limb(root.Transform, "Left Leg", new Vector3(-0.1f * w, 0.9f * h, 0f), 0.075f * w, 0.85f * h, legs);
        rig.RightLeg = Limb(root.Transform, "Right Leg", new Vector3(0.1f * w, 0.9f * h, 0f), 0.075f * w, 0.85f * h, legs);
        PropFactory.Solid("Left Shoe", MeshFactory.Box(new Vector3(0.12f, 0.07f, 0.22f)), PropFactory.Lit(Palette.Ink, "Shoe"), rig.LeftLeg, new Vector3(0f, -0.86f * h, -0.04f));
        PropFactory.Solid("Right Shoe", MeshFactory.Box(new Vector3(0.12f, 0.07f, 0.22f)), PropFactory.Lit(Palette.Ink, "Shoe"), rig.RightLeg, new Vector3(0f, -0.86f * h, -0.04f));

        var torso = new GameObject("Torso", root.Transform);
        rig.Torso = torso.Transform;
        // Squeezing the depth to 0.7 makes the round capsule a flatter chest; the arms are
        // parented to the torso joint, not to this mesh, so they aren't squeezed with it.
        PropFactory.Solid("Chest", MeshFactory.Capsule(0.2f * w, 0.7f * h), top, rig.Torso, new Vector3(0f, 0.32f * h, 0f)).Transform.LocalScale = new Vector3(1f, 1f, 0.7f);
        rig.LeftArm = Limb(rig.Torso, "Left Arm", new Vector3(-0.25f * w, 0.58f * h, 0f), 0.055f * w, 0.62f * h, top);
        rig.RightArm = Limb(rig.Torso, "Right Arm", new Vector3(0.25f * w, 0.58f * h, 0f), 0.055f * w, 0.62f * h, top);
        PropFactory.Solid("Left Hand", MeshFactory.Sphere(0.055f, 6, 8), skin, rig.LeftArm, new Vector3(0f, -0.64f * h, 0f));
        var hand = PropFactory.Solid("Right Hand", MeshFactory.Sphere(0.055f, 6, 8), skin, rig.RightArm, new Vector3(0f, -0.64f * h, 0f));
        // Parented to the hand, so it follows the arm and torso; the caller gets it through the
        // out parameter to show it later.
        phone = PropFactory.Solid("Phone", MeshFactory.Box(new Vector3(0.08f, 0.15f, 0.015f)), PropFactory.Lit(Color.FromBytes(30, 30, 36), "Phone"), hand.Transform, new Vector3(0f, -0.02f, -0.05f));
        PropFactory.Solid("Phone Screen", MeshFactory.Box(new Vector3(0.065f, 0.12f, 0.004f)), new Material("Unlit", "PhoneScreen") { Color = Color.FromBytes(120, 200, 240) }, phone.Transform, new Vector3(0f, 0f, -0.009f));
        // Upright and facing the barista while the arm holds it out (the give-money pose), so the tablet scan's
        // QR object, which takes the phone's pose, stands square to the counter.
        phone.Transform.LocalEulerAngles = new Vector3(GiveMoneyTilt, 180f, 0f);
        // Done last, after the screen is attached; the screen is a child, so it hides and shows
        // together with the phone.
        phone.SetActive(false);

        rig.HeadHeight = 0.86f * h;
        var head = new GameObject("Head", rig.Torso);
        head.Transform.LocalPosition = new Vector3(0f, rig.HeadHeight, 0f);
        rig.Head = head.Transform;
        PropFactory.Solid("Neck", MeshFactory.Cylinder(0.06f, 0.12f, 8), skin, rig.Head, new Vector3(0f, -0.1f, 0f));
        PropFactory.Solid("Face", MeshFactory.Sphere(0.16f, 8, 12), skin, rig.Head, new Vector3(0f, 0.06f, 0f));
        var eye = PropFactory.Lit(Palette.Ink, "Eyes");
        // The figure faces +z; the order stage turns it to the counter.
        PropFactory.Solid("Left Eye", MeshFactory.Sphere(0.022f, 4, 6), eye, rig.Head, new Vector3(-0.055f, 0.08f, 0.145f));
        // The eye's centre lies slightly inside the face sphere, about 0.156 from its middle
        // against a radius of 0.16, so the front of the eye bulges out.
        PropFactory.Solid("Right Eye", MeshFactory.Sphere(0.022f, 4, 6), eye, rig.Head, new Vector3(0.055f, 0.08f, 0.145f));
        PropFactory.Solid("Mouth", MeshFactory.Box(new Vector3(0.06f, 0.012f, 0.01f)), PropFactory.Lit(Color.FromBytes(170, 70, 70), "Mouth"), rig.Head, new Vector3(0f, 0.0f, 0.155f));
        Hair(rig.Head, look, PropFactory.Lit(look.Hair, "Hair"));
        return root;
    }

    /// <summary>A limb hanging from its joint: the joint turns, the mesh follows.</summary>
    private static Transform Limb(Transform parent, string name, Vector3 joint, float radius, float length, Material material)
    {
        var pivot = new GameObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        // Moving the mesh down by half its length puts its upper end at the pivot, so turning the
        // pivot swings the limb from shoulder or hip and not about its middle.
        PropFactory.Solid(name + " Mesh", MeshFactory.Capsule(radius, length, 4, 8), material, pivot.Transform, new Vector3(0f, -length / 2f, 0f));
        return pivot.Transform;
    }

    private static void Hair(Transform head, Look look, Material hair)
    {
        // Offsets are measured from the head joint; the face sphere is centred 0.06 above it and
        // its top is at 0.22, which the pieces below have to cover.
        switch (look.HairStyle)
        {
            case 0:
                PropFactory.Solid("Hair", MeshFactory.Sphere(0.17f, 6, 10), hair, head, new Vector3(0f, 0.12f, -0.02f)).Transform.LocalScale = new Vector3(1f, 0.6f, 1f);
                break;
            case 1:
                PropFactory.Solid("Cap", MeshFactory.Cylinder(0.17f, 0.08f, 12), hair, head, new Vector3(0f, 0.19f, 0f));
                PropFactory.Solid("Peak", MeshFactory.Box(new Vector3(0.2f, 0.02f, 0.12f)), hair, head, new Vector3(0f, 0.16f, 0.16f));
                break;
            case 2:
                PropFactory.Solid("Curls", MeshFactory.Sphere(0.2f, 6, 8), hair, head, new Vector3(0f, 0.16f, -0.03f));
                break;
            default:
                PropFactory.Solid("Hair", MeshFactory.Sphere(0.175f, 6, 10), hair, head, new Vector3(0f, 0.1f, -0.03f)).Transform.LocalScale = new Vector3(1.05f, 0.75f, 1f);
                PropFactory.Solid("Ponytail", MeshFactory.Capsule(0.05f, 0.26f, 3, 6), hair, head, new Vector3(0f, 0.0f, -0.18f));
                break;
        }
    }

    /// <summary>What sets a VIP apart: sunglasses, a gold chain and a crown of a hat band.</summary>
    private static void VipTrim(GameObject root, Rig rig)
    {
        var gold = PropFactory.Lit(Gold, "Gold");
        // Reaches from 0.15 to 0.17 in depth, enough to cover the eyes, whose fronts end at 0.167.
        PropFactory.Solid("Sunglasses", MeshFactory.Box(new Vector3(0.2f, 0.05f, 0.02f)), PropFactory.Lit(Color.FromBytes(20, 20, 24), "Sunglasses"), rig.Head, new Vector3(0f, 0.08f, 0.16f));
        // A chain of gold beads hanging on the chest.
        for (int i = 0; i < 9; i++)
        {
            // Spreads nine beads from 0.15 pi to 0.85 pi. At i = 4 the angle is half pi, giving x
            // = 0 and y = 0.56, the lowest point; the end beads sit at x of about 0.107 and -0.107
            // and y of about 0.615, so the arc sags like a chain.
            float a = MathF.PI * (0.15f + 0.7f * i / 8f);
            PropFactory.Solid("Gold Bead", MeshFactory.Sphere(0.018f, 4, 6), gold, rig.Torso, new Vector3(MathF.Cos(a) * 0.12f, 0.66f - MathF.Sin(a) * 0.1f, 0.14f));
        }
        PropFactory.Solid("Crown", MeshFactory.Cylinder(0.12f, 0.07f, 5), gold, rig.Head, new Vector3(0f, 0.28f, 0f));
        root.Name += " (VIP)";
    }

    /// <summary>Notes and coins that keep falling around a VIP.</summary>
    private static ParticleSystem MoneyBurst(Transform torso)
    {
        var go = new GameObject("Money Burst", torso);
        go.Transform.LocalPosition = new Vector3(0f, 1.0f, 0f);
        var burst = go.AddComponent<ParticleSystem>();
        burst.Looping = true;
        burst.RateOverTime = 6f;
        burst.StartLifetime = 1.4f;
        burst.StartSpeed = 0.6f;
        burst.StartSize = 0.07f;
        burst.GravityModifier = 0.25f;
        burst.StartColor = new ColorRange(Color.FromBytes(110, 200, 110), Gold);
        burst.Shape = ParticleShapeType.Sphere;
        burst.ShapeRadius = 0.3f;
        // Notes already released stay where they are in the world and trail behind a walking VIP,
        // while the emitter moves with the torso.
        burst.SimulationSpace = ParticleSimulationSpace.World;
        // Six a second living 1.4 seconds makes about 8 at once, so this cap isn't reached at the
        // present rate.
        burst.MaxParticles = 24;
        return burst;
    }

    /// <summary>The four looping states by "State" and six reactions that play once and return to the state.</summary>
    private static void BuildClips(Animator animator, Rig rig)
    {
        var walk = new AnimationClip("Walk", 0.8f, t =>
        {
            // A whole sine turn over clip time 0 to 1 starts and ends at 0, so the loop has no
            // jump. Its absolute value lifts the body twice per turn, once for each step, and arm
            // and leg on the same side swing opposite ways.
            float s = MathF.Sin(t * MathF.Tau);
            rig.Pose(MathF.Abs(s) * 0.03f, 4f, 0f, 0f, s * 30f, -s * 30f, 0f, -s * 28f, s * 28f);
        }, loop: true);
        var point = new AnimationClip("Point", 1.6f, t =>
        {
            float s = MathF.Sin(t * MathF.Tau);
            rig.Pose(s * 0.006f, 2f, 8f + s * 3f, -6f, 0f, -80f + s * 6f, 10f, 0f, 0f);
        }, loop: true);
        var give = new AnimationClip("GiveMoney", 1.2f, t =>
        {
            // The arm sways between -90 and -86, so the phone is exactly upright at the middle of
            // the sway, where the angle equals GiveMoneyArm.
            float s = MathF.Sin(t * MathF.Tau);
            rig.Pose(0f, GiveMoneyLean, 12f, 0f, 0f, GiveMoneyArm + s * 2f, -8f, 0f, 0f);
        }, loop: true);
        var idle = new AnimationClip("Idle", 2.4f, t =>
        {
            float s = MathF.Sin(t * MathF.Tau);
            rig.Pose(s * 0.01f, 0f, s * 2f, s * 6f, 4f, 4f, 0f, 0f, 0f);
        }, loop: true);
        // The position in this array is the "State" value: both the transitions below and those in
        // Reaction compare the parameter with the index. Reordering the entries would make a
        // number play another clip.
        AnimatorState[] states =
        [
            animator.AddState("Walk", walk), animator.AddState("Point", point),
            animator.AddState("GiveMoney", give), animator.AddState("Idle", idle),
        ];
        animator.SetInteger(CustomerBehaviour.StateParameter, 0);
        for (int from = 0; from < states.Length; from++)
        {
            // Links each looping state directly to the other three, 12 transitions in all, with no
            // exit time so that a change of "State" doesn't wait for the loop to end. The self
            // pair is skipped because its condition would hold for as long as the state plays.
            for (int to = 0; to < states.Length; to++)
            {
                if (from != to)
                    states[from].AddTransition(states[to], null, AnimatorCondition.Integer(CustomerBehaviour.StateParameter, AnimatorConditionMode.Equals, to));
            }
        }
        // Three glad and three sorry reactions, each its own gesture.
        Reaction(animator, states, "Happy", t => rig.Pose(Bump(t) * 0.12f, -4f, -10f * Bump(t), 0f, -150f * Bump(t), -150f * Bump(t), 0f, 0f, 0f));
        // Three sine turns in 0.9 seconds make a wave every 0.3 seconds, while Bump raises and
        // lowers the arm around it.
        Reaction(animator, states, "Happy1", t => rig.Pose(0f, 0f, -6f, 0f, 0f, -120f * Bump(t), 20f * MathF.Sin(t * MathF.Tau * 3f), 0f, 0f));
        Reaction(animator, states, "Happy2", t => rig.Pose(Bump(t) * 0.05f, 0f, 15f * MathF.Sin(t * MathF.Tau * 2f), 0f, -40f * Bump(t), -40f * Bump(t), 0f, 0f, 0f));
        Reaction(animator, states, "Sad", t => rig.Pose(-Bump(t) * 0.04f, 18f * Bump(t), 28f * Bump(t), 0f, 6f, 6f, 0f, 0f, 0f));
        // Shakes the head twice, 35 degrees to either side. The small lean and nod don't pass
        // through Bump, so they are there from the first frame.
        Reaction(animator, states, "Sad1", t => rig.Pose(0f, 4f, 10f, 35f * MathF.Sin(t * MathF.Tau * 2f), 0f, 0f, 0f, 0f, 0f));
        Reaction(animator, states, "Sad2", t => rig.Pose(0f, 8f * Bump(t), 6f, 0f, -50f * Bump(t), -50f * Bump(t), -30f * Bump(t), 0f, 0f));
    }

    private static void Reaction(Animator animator, AnimatorState[] states, string trigger, Action<float> pose)
    {
        // The trigger's name also names the state and the clip. The clip isn't marked as looping,
        // unlike the four base ones.
        var state = animator.AddState(trigger, new AnimationClip(trigger, ReactionSeconds, pose));
        // Starting from any state lets a reaction cut into a walk or into another reaction.
        animator.AddAnyStateTransition(state, 0, AnimatorCondition.Trigger(trigger));
        // The exit time of 1 lets the gesture finish, and "State" is compared then, not when the
        // trigger fired: if it goes from 0 to 3 during "Happy", the figure comes back to Idle. A
        // value outside 0 to 3 matches no transition, so the figure would stay in the reaction.
        for (int i = 0; i < states.Length; i++)
            state.AddTransition(states[i], 1f, AnimatorCondition.Integer(CustomerBehaviour.StateParameter, AnimatorConditionMode.Equals, i));
    }

    /// <summary>Up and back down over the clip: 0 at both ends, 1 in the middle.</summary>
    internal static float Bump(float t) => MathF.Sin(t * MathF.PI);
}

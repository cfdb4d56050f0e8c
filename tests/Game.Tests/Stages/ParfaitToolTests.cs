/*
 * Checks the parfait tools in isolation: tilting jars, the glass with its two layers, breaking
 * biscuits, the hammer, the plate and the crumb cup. Small builders (Tool, Glass, JarOver, Piece,
 * Biscuit) assemble a tool from bare objects, and a test then calls it directly, steps the host or
 * passes a collider to its trigger handler through Enter. Results are read from public fields and
 * from counters subscribed to GameEventManager. Those events are static, so the hub is cleared
 * around every test. Builders fill a tool's fields before they call Init, and a new test should
 * keep that order.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Game.Shell;
using Game.Stages.Food;
using Game.Tests.Common;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Stages;

/// <summary>The parfait's tools one by one, on a bare headless world, with hub events and trigger entries made by hand.</summary>
public sealed class ParfaitToolTests : IDisposable
{
    private readonly CommonHost host = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one. Clearing the
    /// static hub first drops handlers that another test may have left, which would otherwise react
    /// to the events raised here.
    /// </summary>
    public ParfaitToolTests()
    {
        ShellHost.ClearEventHub();
        host.Host.Step();
    }

    /// <summary>
    /// The handlers the tests add are not removed one by one; clearing the hub here is what
    /// detaches them, so their closures do not live on into the next test.
    /// </summary>
    public void Dispose()
    {
        ShellHost.ClearEventHub();
        host.Dispose();
    }

    private HeadlessHost Host => host.Host;

    private static T Tool<T>(string name) where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    /// <summary>
    /// Calls the handler by reflection, so no physical overlap is needed and the moment of contact
    /// is exact. The lookup uses the runtime type and does not find a private handler declared on a
    /// base class; in that case the null-forgiving call throws.
    /// </summary>
    private static void Enter(Behaviour receiver, Collider other) =>
        receiver.GetType().GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(receiver, [other]);

    /// <summary>
    /// The names are matched by the switch in the theory below, whose default arm builds a
    /// CrunchCaseController. A new row without its own arm would therefore test that type under a
    /// wrong name.
    /// </summary>
    public static TheoryData<string, float> Limits => new()
    {
        { nameof(LiquidJarController), 45f },
        { nameof(BiscuitJarController), 130f },
        { nameof(CrunchCupController), 160f },
        { nameof(CrunchCaseController), 160f },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Each_tool_starts_upright_with_its_own_limit(string kind, float max)
    {
        TiltingTool tool = kind switch
        {
            nameof(LiquidJarController) => Tool<LiquidJarController>(kind),
            nameof(BiscuitJarController) => Tool<BiscuitJarController>(kind),
            nameof(CrunchCupController) => Tool<CrunchCupController>(kind),
            _ => Tool<CrunchCaseController>(kind),
        };
        Assert.Equal(max, tool.maxJugAngle);
        Assert.False(tool.dropEnabled);
        // "a drag straight down by one screen height asks for 390 degrees and is clamped"
        Assert.Equal(max, TiltingTool.Tilt(0f, new Vector2(0f, 960f), new Vector2(0f, 0f), 960f, max));
    }

    [Fact]
    public void Dragging_tips_the_jar_by_screen_height_down_and_right_and_back_up_and_left()
    {
        // 100 pixels down add as much tilt as 100 pixels to the left take away, so the start angle
        // of 20 degrees comes back.
        Assert.Equal(20f, TiltingTool.Tilt(20f, new Vector2(500f, 500f), new Vector2(400f, 400f), 960f, 45f), 4);
        // A full screen height is worth 390 degrees, so 96 of 960 pixels give 39 and the result is
        // 59, well below the limit of 130.
        Assert.Equal(20f + 390f * 96f / 960f, TiltingTool.Tilt(20f, new Vector2(500f, 500f), new Vector2(500f, 404f), 960f, 130f), 3);
        Assert.Equal(20f + 390f * 96f / 960f, TiltingTool.Tilt(20f, new Vector2(500f, 500f), new Vector2(596f, 500f), 960f, 130f), 3);
        // 460 pixels up would take off about 187 degrees and lead to -167; the tilt is held at 0,
        // the upright position.
        Assert.Equal(0f, TiltingTool.Tilt(20f, new Vector2(500f, 500f), new Vector2(500f, 960f), 960f, 130f));
    }

    [Fact]
    public void A_played_drag_tips_the_jug_and_the_release_keeps_the_tilt()
    {
        var jar = Tool<BiscuitJarController>("Jar");
        jar.jug = new GameObject("Jug", jar.Transform).Transform;
        jar.Init();

        // "drag down by a tenth of the screen height, then let go"
        Host.Drag(new Vector2(270f, 600f), new Vector2(270f, 504f), 12);
        Assert.Equal(39f, jar.targetJugAngle, 2);
        // The drag sets only the target; jugAngle follows it over time, so the jug gets a second
        // to catch up before its rotation is read.
        Host.StepSeconds(1f);
        Assert.Equal(39f, jar.jugAngle, 1);
        var euler = jar.jug.LocalEulerAngles;
        Assert.Equal(0f, euler.X, 2);
        Assert.Equal(0f, euler.Y, 2);
        // The jug tips by a negative turn about Z, and Euler angles are read back from 0 to 360,
        // so a tilt of 39 degrees shows as 321.
        Assert.Equal(360f - 39f, euler.Z, 1);

        // "a diagonal drag down and left by equal amounts changes nothing"
        Host.Drag(new Vector2(270f, 600f), new Vector2(170f, 500f), 12);
        // Still 39 and not 0: a new drag starts from the tilt the last one left.
        Assert.Equal(39f, jar.targetJugAngle, 2);
    }

    [Fact]
    public void A_tilted_jug_on_a_kinematic_body_turns_by_velocity_and_carries_what_lies_in_it()
    {
        var jar = Tool<BiscuitJarController>("Jar");
        jar.jug = new GameObject("Jug", jar.Transform).Transform;
        var body = jar.jug.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        jar.jug.GameObject.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
        jar.Init();
        // Only the target is set, unlike the pouring tests that set jugAngle too, so the jug has
        // to turn the 30 degrees by itself in the time given.
        jar.targetJugAngle = 30f;
        Host.StepSeconds(1.5f);
        Assert.Equal(360f - 30f, jar.jug.LocalEulerAngles.Z, 1);
    }

    private (ParfaitJarBehaviour Glass, Material Jam, Material Yogurt) Glass()
    {
        var glass = Tool<ParfaitJarBehaviour>("Glass");
        var jam = new Material("Layer", "Jam");
        var yogurt = new Material("Layer", "Yogurt");
        // A fill left in the material from earlier use; the layer tests expect it to read 0 once
        // Init has run.
        jam.SetFloat("Fill", 0.3f);
        glass.JamMat = jam;
        glass.YogurtMat = yogurt;
        glass.yogurtBlend = new GameObject("Blend", glass.Transform).Transform;
        glass.parfaitTrigger = glass.GameObject.AddComponent<BoxCollider>();
        glass.Init();
        return (glass, jam, yogurt);
    }

    /// <summary>
    /// A layer grows by 0.004 a call. Jam needs 0.488 / 0.004 = 122 calls; yogurt needs 0.425 /
    /// 0.004 = 106.25, so it ends on call 107.
    /// </summary>
    [Theory]
    [InlineData(true, 122, 0.488f)]
    [InlineData(false, 107, 0.425f)]
    public void A_layer_grows_each_frame_and_stops_exactly_at_its_limit_with_its_event_once(bool jamLayer, int frames, float limit)
    {
        var (glass, jam, yogurt) = Glass();
        Assert.Equal(0f, jam.GetFloat("Fill"));
        Assert.False(glass.parfaitTrigger!.Enabled);
        Assert.False(glass.yogurtBlend!.GameObject.ActiveSelf);
        int raised = 0, raisedOnFrame = -1, frame = 0;
        // The lambda captures the variable frame, not its value, so it records the loop's count at
        // the moment the event is raised.
        GameEventManager.GameEvent done = () => { raised++; raisedOnFrame = frame; };
        if (jamLayer)
            GameEventManager.OnJamDone += done;
        else
            GameEventManager.OnYogurtDone += done;
        // The bound lies above both expected counts, so a layer that never fills ends in a failed
        // assertion and not in an endless loop.
        for (frame = 1; frame <= 200; frame++)
        {
            if (jamLayer)
                glass.FillBase();
            else
                glass.FillLayer();
            if (!(jamLayer ? glass.canFillJam : glass.canFillYogurt) && raised > 0)
                break;
            // Switched on again for the next call, since no jar is pouring here to do it. Once the
            // layer is full, the flag has to drop for the loop to end.
            if (jamLayer) glass.canFillJam = true; else glass.canFillYogurt = true;
        }
        Assert.Equal(1, raised);
        Assert.Equal(frames, raisedOnFrame);
        // Compared without tolerance: 107 steps of 0.004 would make 0.428, so the yogurt has to be
        // set to its limit and not just stopped after passing it.
        Assert.Equal(limit, (jamLayer ? jam : yogurt).GetFloat("Fill"));
        // The blend's height is the fill as a share of the limit, but the call that reaches the
        // limit no longer updates it. It stays at 106 * 0.004 / 0.425, about 0.998.
        if (!jamLayer)
            Assert.Equal(new Vector3(1f, (frames - 1) * 0.004f / 0.425f, 1f), glass.yogurtBlend.LocalScale, new Vector3Near(1e-4f));
    }

    [Fact]
    public void A_full_layer_with_nobody_listening_raises_nothing_and_throws_nothing()
    {
        var (glass, jam, yogurt) = Glass();
        // One step takes both layers over their limits: 0.487 + 0.004 is above 0.488, and 0.424 +
        // 0.004 is above 0.425. Here the host's frame does the filling, not a direct call.
        glass.currentJamFill = 0.487f;
        glass.currentYogurtFill = 0.424f;
        glass.canFillJam = glass.canFillYogurt = true;
        Host.Step();
        Assert.Equal(0.488f, jam.GetFloat("Fill"));
        Assert.Equal(0.425f, yogurt.GetFloat("Fill"));
        Assert.False(glass.canFillJam || glass.canFillYogurt);
    }

    private (LiquidJarController Jar, ParfaitJarBehaviour Glass) JarOver(bool jam)
    {
        var jar = Tool<LiquidJarController>(jam ? "Jam Jar" : "Yogurt Jar");
        jar.jug = new GameObject("Jug", jar.Transform).Transform;
        jar.jam = jam;
        jar.liquidPS = new GameObject("Stream", jar.Transform).AddComponent<ParticleSystem>();
        // Keeps the stream silent until the jar starts it, so IsPlaying tells whether the jar is
        // pouring.
        jar.liquidPS.PlayOnAwake = false;
        jar.parfait = Glass().Glass;
        jar.Init();
        return (jar, jar.parfait);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.8f)]
    public void The_jar_pours_only_above_43_degrees_and_the_glass_fills_after_the_jars_delay(bool jam, float delay)
    {
        var (jar, glass) = JarOver(jam);
        // Both angles are set so that the jug has no way to travel. Exactly PourAngle must not
        // pour: the comparison is strict, and the wait is longer than either delay.
        jar.targetJugAngle = jar.jugAngle = LiquidJarController.PourAngle;
        Host.StepSeconds(1.5f);
        Assert.False(jar.IsPouring);
        Assert.False(jar.liquidPS!.IsPlaying);

        jar.targetJugAngle = jar.jugAngle = 43.01f;
        Host.Step();
        Assert.True(jar.IsPouring);
        Assert.True(jar.liquidPS.IsPlaying);
        // The two checks enclose the delay: for jam the glass is still closed after about 0.95 s
        // and open after about 1.05 s, for yogurt after about 0.75 s and 0.85 s.
        Host.StepSeconds(delay - 0.05f);
        Assert.False(jam ? glass.canFillJam : glass.canFillYogurt);
        Host.StepSeconds(0.1f);
        Assert.True(jam ? glass.canFillJam : glass.canFillYogurt);

        // "tipped back, the stream stops and the glass stops after the same delay"
        jar.targetJugAngle = jar.jugAngle = 10f;
        Host.Step();
        Assert.False(jar.IsPouring);
        Host.StepSeconds(delay + 0.05f);
        Assert.False(jam ? glass.canFillJam : glass.canFillYogurt);
    }

    [Fact]
    public void A_stream_restarted_just_before_the_layer_fills_raises_the_layer_a_second_time()
    {
        var (jar, glass) = JarOver(true);
        int raised = 0;
        GameEventManager.OnJamDone += () => raised++;
        // Leaves 30 steps of 0.004 to go, so the jam starts at 0.368. The layer can then fill
        // before a start or stop delayed by one second takes effect.
        glass.currentJamFill = 0.488f - 0.004f * 30f;
        jar.targetJugAngle = jar.jugAngle = 45f;
        Host.Step();
        Assert.True(jar.IsPouring);
        Host.StepSeconds(1.05f);
        // "the stream stops and starts again half a second before the layer fills"
        Host.StepSeconds(0.5f - 0.25f);
        // Stop and start both reach the glass a second later, so the filling already under way
        // runs on to its limit. The delayed start then switches the full layer on again, and that
        // raises the event a second time.
        jar.PausePS();
        jar.StartPS();
        Host.StepUntil(() => raised == 1, 1f, "the jam layer fills");
        // Longer than the jam jar's delay of one second, so the restarted stream has reached the
        // glass by the time the events are counted.
        Host.StepSeconds(1.2f);
        Assert.Equal(2, raised);
        Assert.Equal(0.488f, glass.JamMat!.GetFloat("Fill"));
    }

    [Fact]
    public void Sent_back_the_jar_stops_pouring_and_turns_upright()
    {
        var (jar, glass) = JarOver(true);
        jar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        jar.targetJugAngle = jar.jugAngle = 45f;
        Host.Step();
        Assert.True(jar.IsPouring);
        jar.SendPlace();
        // The jar has poured for a single frame, so the delayed filling would fall due within this
        // wait; the glass must be closed at its end all the same.
        Host.StepSeconds(1.1f);
        Assert.False(jar.dropEnabled);
        Assert.False(jar.IsPouring);
        Assert.False(glass.canFillJam);
        Assert.Equal(Quaternion.Identity, jar.Transform.LocalRotation, new QuaternionNear(1e-4f));
    }

    /// <summary>
    /// The object stays inactive until its collider, mesh, bb and isActive are in place, so the
    /// part does not come alive half built. Crumbs are made with box false and have only their mesh
    /// to take a shape from.
    /// </summary>
    private static BiscuitPart Piece(string name, Transform? parent, BiscuitBehaviour bb, bool active = false, bool box = true)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        if (box)
            go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.05f, 0.2f);
        go.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Box(new Vector3(0.1f, 0.05f, 0.1f));
        var part = go.AddComponent<BiscuitPart>();
        part.bb = bb;
        part.isActive = active;
        go.SetActive(true);
        return part;
    }

    /// <summary>A biscuit of a root, two halves and two crumbs to each half, as the scene builds one.</summary>
    private (BiscuitBehaviour Biscuit, BiscuitPart Root, BiscuitPart[] Halves, BiscuitPart[] Crumbs) Biscuit()
    {
        var rootObject = new GameObject("Biscuit");
        rootObject.SetActive(false);
        var bb = rootObject.AddComponent<BiscuitBehaviour>();
        rootObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.05f, 0.2f);
        var root = rootObject.AddComponent<BiscuitPart>();
        root.bb = bb;
        root.isActive = true;
        var halves = new[] { Piece("Half A", rootObject.Transform, bb), Piece("Half B", rootObject.Transform, bb) };
        var crumbs = new BiscuitPart[4];
        // Integer division puts crumbs 0 and 1 under the first half and crumbs 2 and 3 under the
        // second; the tests rely on this when they pick a crumb of a broken half.
        for (int i = 0; i < 4; i++)
            crumbs[i] = Piece("Crumb " + i, halves[i / 2].Transform, bb, box: false);
        rootObject.SetActive(true);
        Host.Step();
        bb.Init();
        return (bb, root, halves, crumbs);
    }

    [Fact]
    public void A_biscuit_of_two_halves_is_done_after_exactly_three_blows_each_landing_after_its_parent_has_settled()
    {
        var (bb, root, halves, crumbs) = Biscuit();
        int checks = 0;
        GameEventManager.OnCheckBiscuits += () => checks++;
        // Only pieces that have sub-pieces count as main parts. The four crumbs are left out,
        // which is why three blows finish the biscuit.
        Assert.Equal([root, halves[0], halves[1]], bb.mainParts);
        // Piece gave the halves a box, but it is gone while the biscuit is whole. The split brings
        // it back with the same size, as checked below.
        Assert.All(halves, h => Assert.Null(h.GetComponent<Collider>()));

        root.Split();
        Assert.True(root.done);
        Assert.Null(root.GetComponent<Rigidbody>());
        Assert.Null(root.GetComponent<Collider>());
        Assert.All(halves, h => Assert.NotNull(h.GetComponent<Rigidbody>()));
        Assert.All(halves, h => Assert.Equal(new Vector3(0.2f, 0.05f, 0.2f), h.GetComponent<BoxCollider>()!.Size));

        // "a blow on a half within 0.2 s of the break does nothing"
        Host.StepSeconds(0.1f);
        halves[0].Split();
        Assert.False(halves[0].done);
        // Brings the time since the break to 0.25 s, past the 0.2 s in which a blow is ignored.
        Host.StepSeconds(0.15f);
        halves[0].Split();
        Assert.True(halves[0].done);
        Assert.False(bb.done);
        Assert.Equal(0, checks);
        Host.StepSeconds(0.25f);
        halves[1].Split();
        Assert.True(bb.done);
        Assert.Equal(1, checks);

        var crumb = crumbs[0].GetComponent<Rigidbody>()!;
        Assert.Equal(BiscuitPart.CrumbMass, crumb.Mass);
        // The crumbs were built without a collider, so this one comes from the split of their
        // half.
        Assert.True(crumbs[0].GetComponent<MeshCollider>()!.Convex);
        Host.StepSeconds(0.25f);
        Assert.All(crumbs, c => Assert.True(c.GetComponent<Rigidbody>()!.IsKinematic));
    }

    [Fact]
    public void Blows_on_crumbs_only_make_the_biscuit_hop_and_a_hop_is_not_restarted()
    {
        var (bb, root, halves, crumbs) = Biscuit();
        root.Split();
        Host.StepSeconds(0.3f);
        halves[0].Split();
        Host.StepSeconds(0.3f);
        // Gives the biscuit a known rest height, so that the hop can be measured against it and
        // the return checked.
        bb.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        crumbs[0].Shake();
        Host.StepSeconds(0.05f);
        float highest = bb.Transform.LocalPosition.Y;
        Assert.True(highest > 1f);
        // The hop still runs 0.08 s after the first blow and is over at 0.13 s. Had this blow at
        // 0.05 s restarted it, it would still be running at the last check.
        crumbs[1].Shake();
        Host.StepSeconds(0.03f);
        Assert.True(Tweens.IsTweening(bb.Transform));
        Host.StepSeconds(0.05f);
        Assert.False(Tweens.IsTweening(bb.Transform));
        Assert.Equal(1f, bb.Transform.LocalPosition.Y, 4);
        Assert.False(bb.done);
    }

    [Fact]
    public void The_hammer_follows_a_point_on_a_ray_through_the_steering_band_and_keeps_the_last_point_without_a_hit()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 2f, -2f);
        cam.Transform.LookAt(Vector3.Zero);
        var table = new GameObject("Table") { Layer = 4 };
        table.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.1f, 3f);
        // The box is 0.1 high, so with its centre at -0.05 its top lies at height 0, where the
        // hits are expected.
        table.Transform.Position = new Vector3(0f, -0.05f, 0f);
        Host.Step(2);
        int mask = 1 << 4;
        var last = Vector3.Zero;

        // "with nothing found yet and the ray off the table, the hammer heads for the world origin"
        var none = HammerController.FollowedPoint(cam, new Vector3(0f, 0f, 0f), Vector3.Zero, 2f, 1 << 7, ref last);
        Assert.Equal(Vector3.Zero, none);

        // Two pointers lie far off the screen on opposite sides and two lie on it. Wherever the
        // pointer is, the ray must pass the band from 0.05 to 0.95 across and 0.1 to 0.25 up.
        foreach (var pointer in new[] { new Vector3(-500f, -500f, 0f), new Vector3(270f, 480f, 0f), new Vector3(9000f, 9000f, 0f), new Vector3(100f, 140f, 0f) })
        {
            var p = HammerController.FollowedPoint(cam, pointer, new Vector3(0f, 48f, 0f), 2f, mask, ref last);
            var v = cam.WorldToViewportPoint(p);
            Assert.InRange(v.X, 0.05f - 1e-3f, 0.95f + 1e-3f);
            Assert.InRange(v.Y, 0.1f - 1e-3f, 0.25f + 1e-3f);
            Assert.Equal(0f, p.Y, 3);
            // The hit is also written to the ref argument; the caller has to keep that variable
            // between calls, because it is the answer when a later ray finds nothing.
            Assert.Equal(p, last);
        }
        var kept = last;
        // The table is on layer 4 and this mask asks for layer 7, so the ray hits nothing and the
        // stored point is returned.
        Assert.Equal(kept, HammerController.FollowedPoint(cam, new Vector3(270f, 480f, 0f), Vector3.Zero, 2f, 1 << 7, ref last));
    }

    [Fact]
    public void A_blow_splits_a_piece_with_sub_pieces_and_only_shakes_a_crumb()
    {
        var (bb, root, halves, crumbs) = Biscuit();
        var hammer = Tool<HammerController>("Hammer");
        Enter(hammer, root.GetComponent<Collider>()!);
        Assert.True(root.done);
        // Waits out the 0.2 s after the break, or the blow on the half would be ignored and its
        // crumbs would have no colliders to hit.
        Host.StepSeconds(0.3f);
        Enter(hammer, halves[0].GetComponent<Collider>()!);
        Host.Step();
        Enter(hammer, crumbs[0].GetComponent<Collider>()!);
        Assert.False(crumbs[0].done);
        Assert.True(Tweens.IsTweening(bb.Transform));
    }

    [Fact]
    public void The_plate_counts_every_entering_biscuit_and_reports_once()
    {
        var plate = Tool<CrunchCaseController>("Plate");
        plate.biscuitsInJar = new GameObject("In Jar").Transform;
        // The two children under biscuitsInJar set how many biscuits the plate waits for. The
        // slots themselves never enter it.
        for (int i = 0; i < 2; i++)
            new GameObject("Slot " + i, plate.biscuitsInJar);
        plate.biscuits = new GameObject("On Plate", plate.Transform).Transform;
        var biscuits = new Collider[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Biscuit " + i);
            biscuits[i] = go.AddComponent<SphereCollider>();
            go.AddComponent<BiscuitPart>();
        }
        var stranger = new GameObject("Spoon").AddComponent<BoxCollider>();
        int done = 0;
        GameEventManager.OnBiscuitDone += () => done++;

        // An entry before Init must not use up one of the two places: after Init the same biscuit
        // still counts as the first.
        Enter(plate, biscuits[0]);
        Assert.Equal(0, done);
        plate.Init();
        Enter(plate, stranger);
        Enter(plate, biscuits[0]);
        Assert.Same(plate.biscuits, biscuits[0].Transform.Parent);
        Assert.Equal(0, done);
        Enter(plate, biscuits[1]);
        Assert.Equal(1, done);
        Assert.True(plate.done);
        // The plate is already done, so a further biscuit is neither counted nor taken under the
        // plate's transform.
        Enter(plate, biscuits[2]);
        Assert.Equal(1, done);
        Assert.Null(biscuits[2].Transform.Parent);
        Assert.Null(stranger.Transform.Parent);
    }

    [Fact]
    public void The_crumb_cup_reports_exactly_when_its_last_initial_crumb_settles()
    {
        var cup = Tool<CrunchCupController>("Cup");
        cup.biscuit = new GameObject("Crumbs", cup.Transform).Transform;
        cup.parfait = new GameObject("Parfait").Transform;
        var target = new GameObject("Place").Transform;
        target.Position = new Vector3(1f, 2f, 3f);
        var crumbs = new CrunchBehaviour[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Crumb " + i, cup.biscuit);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
            crumbs[i] = go.AddComponent<CrunchBehaviour>();
            crumbs[i].targetOnParfait = target;
        }
        Host.Step();
        // The crumbs are held still until ActivateRigidbodies frees them, so they cannot move
        // about before the cup is in use.
        Assert.All(cup.rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.Equal(3, cup.rigidbodies.Count);
        int done = 0;
        GameEventManager.OnCrunchCupDone += () => done++;
        cup.Init();
        cup.ActivateRigidbodies();
        Assert.All(cup.rigidbodies, b => Assert.False(b.IsKinematic));

        Enter(cup, crumbs[0].GetComponent<Collider>()!);
        Assert.Same(cup.parfait, crumbs[0].Transform.Parent);
        Host.StepSeconds(0.25f);
        Assert.Equal(target.Position, crumbs[0].Transform.Position, new Vector3Near(1e-4f));
        Assert.Null(crumbs[0].GetComponent<Rigidbody>());
        // crunchCount holds the crumbs still to settle: it starts at 3 and drops when a crumb has
        // arrived, not when it is caught.
        Assert.Equal(2, cup.crunchCount);
        // "a crumb caught again flies once"
        Enter(cup, crumbs[0].GetComponent<Collider>()!);
        Host.StepSeconds(0.25f);
        Assert.Equal(2, cup.crunchCount);

        Enter(cup, crumbs[1].GetComponent<Collider>()!);
        // The last crumb starts 0.1 s after the one before. At the first check it has flown for
        // 0.15 s and is still on its way; at the second it has had 0.25 s and has settled.
        Host.StepSeconds(0.1f);
        Enter(cup, crumbs[2].GetComponent<Collider>()!);
        Host.StepSeconds(0.15f);
        Assert.Equal(0, done);
        Host.StepSeconds(0.1f);
        Assert.Equal(1, done);
        // An extra check takes the count from 0 to -1. The event belongs to exactly 0, so it is
        // not raised again.
        cup.CheckCrunchAmount();
        Assert.Equal(1, done);

        // "switched off, the cup stops listening"
        cup.Enabled = false;
        GameEventManager.CrunchPlaced();
        // The count stays where the extra check left it; a cup that still listened would have gone
        // on to -2.
        Assert.Equal(-1, cup.crunchCount);
    }
}

using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Content;

/// <summary>The store's sets: one per drink and food kind, each seen by its own camera and by no other.</summary>
public sealed class StoreSetsTests
{
    private const float Aspect = 540f / 960f;

    /// <summary>Kinds that are not made at a station of their own.</summary>
    private static readonly Stage[] NotStations = [Stage.Order, Stage.CupName, Stage.Serve];

    /// <summary>The kinds still made at a placeholder in a slot's room; the stages played for real bring sets of their own.</summary>
    private static readonly Stage[] StationKinds = Enum.GetValues<Stage>().Where(k => !NotStations.Contains(k) && !StoreScene.HasOwnSet(k)).ToArray();

    [Fact]
    public void Every_drink_and_food_kind_has_a_station_whose_camera_frames_its_own_set_from_inside_its_own_room()
    {
        using var game = new ShellHost(StoreScene.Name);
        game.UntilScene(StoreScene.Name);
        var rooms = StationKinds.ToDictionary(k => k, RoomOf);
        var frontRoom = Bounds.FromMinMax(new Vector3(-7f, -1.72f, -5.5f), new Vector3(7f, 4.78f, 7.5f));
        foreach (var kind in StationKinds)
        {
            var station = Assert.Single(StageBehaviour.All, s => s.GetStageType() == kind);
            var camera = station.GetCameraStartWorldPosition();
            var rotation = station.GetCameraStartWorldRotation();

            // "the camera pose follows the slot, by the kind's own rule"
            var slot = Named(Title(kind) + " Slot").Transform;
            var (expected, expectedRotation) = StationSlots.CameraPose(kind, slot.Position, slot.Rotation);
            Assert.True(Vector3.Distance(expected, camera) < 1e-3f, $"{kind}: the station's camera stands off its slot's pose");
            Assert.True(MathUtil.Angle(expectedRotation, rotation) < 0.1f, $"{kind}: the station's camera turns off its slot's pose");

            var set = Named(Title(kind) + " Set").Transform;
            Assert.True(InView(camera, rotation, StationSlots.FieldOfView(kind), set.Position), $"{kind}: its counter is out of its camera's view");
            Assert.True(rooms[kind].Contains(camera), $"{kind}: its camera stands outside its room");
            foreach (var other in StationKinds.Where(k => k != kind))
                Assert.False(Overlap(rooms[kind], rooms[other]), $"{kind}: its room runs into the {other} room");
            Assert.False(Overlap(rooms[kind], frontRoom), $"{kind}: its room runs into the front room");
        }
    }

    [Fact]
    public void The_customer_is_framed_under_the_top_bar_at_the_till_and_in_no_station_room()
    {
        // The customer comes with a level, started from the market.
        using var game = new ShellHost("MarketScene");
        game.UntilScene("MarketScene");
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<Game.Shell.TapToPlayMarketButton>()!));
        game.UntilScene(StoreScene.Name);
        var order = (Game.Orders.OrderStage)Assert.Single(StageBehaviour.All, s => s.GetStageType() == Stage.Order);
        var camera = order.GetCameraStartWorldPosition();
        var rotation = order.GetCameraStartWorldRotation();
        // The customer who walks up to the till, once at the counter point.
        var counter = order.customerPositions[2].Position;
        game.Host.StepUntil(() => order.currentCustomer != null && Vector3.Distance(order.currentCustomer.Transform.Position, counter) < 0.05f, 8f, "the customer is at the till");
        var renderers = order.currentCustomer!.GetComponentsInChildren<MeshRenderer>();
        var hair = renderers[0].WorldBounds;
        foreach (var part in renderers)
            hair.Encapsulate(part.WorldBounds);
        var customer = order.currentCustomer.Transform.Position;

        // The top bar is the top 8% of the screen; the head's top stays below it, with the bubble room above.
        var top = Viewport(camera, rotation, 70f, hair.Max with { X = hair.Center.X, Z = hair.Center.Z });
        Assert.InRange(top.Y, 0.45f, 0.8f);
        Assert.InRange(Viewport(camera, rotation, 70f, customer).X, 0.2f, 0.8f);
        foreach (var kind in StationKinds)
            Assert.False(RoomOf(kind).Contains(customer), $"the customer stands in the {kind} room");
    }

    [Fact]
    public void Only_the_room_the_camera_stands_in_is_drawn()
    {
        using var game = new ShellHost(StoreScene.Name);
        game.UntilScene(StoreScene.Name);
        var frontRoom = Named("Front Room");
        game.Host.Step();
        Assert.True(frontRoom.ActiveInHierarchy);
        Assert.All(StationKinds, k => Assert.False(Named(Title(k) + " Set").ActiveInHierarchy));

        foreach (var kind in StationKinds)
        {
            var station = Assert.Single(StageBehaviour.All, s => s.GetStageType() == kind);
            Camera.Main!.Transform.Position = station.GetCameraStartWorldPosition();
            game.Host.Step();
            Assert.False(frontRoom.ActiveInHierarchy, $"the front room is drawn from the {kind} station");
            Assert.All(StationKinds, k => Assert.Equal(k == kind, Named(Title(k) + " Set").ActiveInHierarchy));
        }

        // "between rooms, inside a wall: the last room stays"
        if (StationKinds.Length == 0)
            return;
        Camera.Main!.Transform.Position = new Vector3(0f, 100f, 0f);
        game.Host.Step();
        Assert.True(Named(Title(StationKinds[^1]) + " Set").ActiveInHierarchy);
    }

    /// <summary>The store's sets (its own objects and those under its stages) that stand far from the shop, each with what it draws.</summary>
    private static List<(GameObject Set, Renderer[] Renderers)> FarSets()
    {
        var shop = StoreProps.FrontRoomBounds;
        var stages = Named("Stages");
        var candidates = SceneManager.ActiveScene.GetRootGameObjects().Where(r => r != stages).ToList();
        for (int i = 0; i < stages.Transform.ChildCount; i++)
            candidates.Add(stages.Transform.GetChild(i).GameObject);
        var far = new List<(GameObject, Renderer[])>();
        foreach (var set in candidates)
        {
            var renderers = set.GetComponentsInChildren<Renderer>(includeInactive: true);
            if (renderers.Length > 0 && renderers.All(r => Vector3.Distance(r.Transform.Position, shop.Center) > 30f))
                far.Add((set, renderers));
        }
        return far;
    }

    /// <summary>The far set a stage plays in: the one with a prop nearest to it.</summary>
    private static GameObject SetOf(StageBehaviour stage, List<(GameObject Set, Renderer[] Renderers)> sets)
        => sets.MinBy(s => s.Renderers.Min(r => Vector3.Distance(r.Transform.Position, stage.Transform.Position))).Set;

    /// <summary>How many of the renderers under an object the main camera draws now.</summary>
    private static int Drawn(GameObject set)
        => set.GetComponentsInChildren<Renderer>().Count(r => r.Enabled && Camera.Main!.Draws(r.GameObject));

    [Fact]
    public void The_sets_far_from_the_shop_are_drawn_only_from_their_own_room()
    {
        using var game = new ShellHost(StoreScene.Name);
        game.UntilScene(StoreScene.Name);
        game.Host.Step();
        var sets = FarSets();
        var frontRoom = Named("Front Room");

        // "from the shop, not one of their renderers"
        Assert.True(Drawn(frontRoom) > 0);
        Assert.All(sets, s => Assert.True(Drawn(s.Set) == 0, s.Set.Name + " is drawn from the shop"));

        // "from inside the tea room, only that room"
        var tea = Assert.Single(StageBehaviour.All, s => s.GetStageType() == Stage.Tea);
        var teaSet = SetOf(tea, sets);
        Camera.Main!.Transform.Position = tea.GetCameraStartWorldPosition();
        game.Host.Step();
        Assert.True(Drawn(teaSet) > 0);
        Assert.False(frontRoom.ActiveInHierarchy);
        Assert.All(sets.Where(s => s.Set != teaSet), s => Assert.True(Drawn(s.Set) == 0, s.Set.Name + " is drawn from the tea room"));

        // "back in the shop, it is left out again"
        Camera.Main!.Transform.Position = StoreProps.FrontRoomBounds.Center;
        game.Host.Step();
        Assert.True(frontRoom.ActiveInHierarchy);
        Assert.Equal(0, Drawn(teaSet));
    }

    [Theory]
    [InlineData(Stage.Tea)]
    [InlineData(Stage.Frappe)]
    [InlineData(Stage.FilterCoffee)]
    [InlineData(Stage.EspressoShot)]
    [InlineData(Stage.Salad)]
    [InlineData(Stage.CupName)]
    [InlineData(Stage.Parfait)]
    public void A_far_set_is_drawn_while_its_stage_is_played_from_the_moment_it_starts(Stage kind)
    {
        using var game = new ShellHost("MarketScene");
        GameContent.PlayOnlyStage(kind.ToString());
        game.UntilScene("MarketScene");
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<Game.Shell.TapToPlayMarketButton>()!));
        game.UntilScene(StoreScene.Name);
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        game.Host.StepUntil(() => manager.CurrentStageBehaviour != null, 3f, "the stage is chosen");
        var played = manager.CurrentStageBehaviour!;
        Assert.Equal(kind, played.GetStageType());
        var sets = FarSets();
        var set = SetOf(played, sets);

        // "drawn while the camera is still on its way, and once there; the other far sets are not"
        game.Host.Step();
        Assert.True(Drawn(set) > 0, "not drawn as the camera sets off");
        game.Host.StepUntil(() => played.Enabled, 3f, "the stage is enabled");
        game.Host.StepSeconds(0.5f);
        Assert.True(Drawn(set) > 0, "not drawn once played");
        Assert.All(sets.Where(s => s.Set != set), s => Assert.True(Drawn(s.Set) == 0, s.Set.Name + " is drawn while " + kind + " is played"));
    }

    [Fact]
    public void Every_prop_with_a_collider_is_hit_where_it_is_drawn()
    {
        using var game = new ShellHost(StoreScene.Name);
        game.UntilScene(StoreScene.Name);
        int checkedProps = 0;
        // Each room in turn, with the camera in it: only the room it stands in is in the simulation.
        var cameras = new List<Vector3> { Camera.Main!.Transform.Position };
        foreach (var kind in StationKinds)
            cameras.Add(Assert.Single(StageBehaviour.All, s => s.GetStageType() == kind).GetCameraStartWorldPosition());
        foreach (var camera in cameras)
        {
            Camera.Main!.Transform.Position = camera;
            game.Host.Step();
            foreach (var collider in EngineObject.FindObjectsOfType<Collider>())
            {
                var renderer = collider.GetComponent<MeshRenderer>();
                // The played stages' physics props are thick on purpose (small fast bodies must not pass through).
                if (renderer == null || collider.GameObject.Name == "Room" || collider.Transform.Root.GameObject.Name == "Stages")
                    continue;
                checkedProps++;
                var drawn = renderer.WorldBounds;
                var hit = collider.Bounds;
                // A cylinder round a prop may be a little wider than the prop along one axis; nothing may stick out.
                float slack = 0.02f + 0.02f * drawn.Size.Length();
                Assert.True(Within(hit, drawn, slack), $"{collider.GameObject.Name}: drawn {drawn.Min}..{drawn.Max} but hit {hit.Min}..{hit.Max}");
            }
        }
        // The front room alone has some fifty; each placeholder room adds its own.
        Assert.True(checkedProps > 50, "the store's props have colliders: " + checkedProps);
    }

    /// <summary>The collider holds the drawn prop, and on each axis is at most a quarter larger than it.</summary>
    private static bool Within(Bounds hit, Bounds drawn, float slack)
    {
        var inside = hit.Min.X <= drawn.Min.X + slack && hit.Min.Y <= drawn.Min.Y + slack && hit.Min.Z <= drawn.Min.Z + slack
            && hit.Max.X >= drawn.Max.X - slack && hit.Max.Y >= drawn.Max.Y - slack && hit.Max.Z >= drawn.Max.Z - slack;
        var extra = hit.Size - drawn.Size;
        var snug = extra.X <= drawn.Size.X * 0.25f + slack && extra.Y <= drawn.Size.Y * 0.25f + slack && extra.Z <= drawn.Size.Z * 0.25f + slack;
        return inside && snug;
    }

    private static string Title(Stage kind) => StageBehaviour.SplitAtCapitals(kind.ToString());

    /// <summary>An object of the store by name, drawn or not.</summary>
    private static GameObject Named(string name)
    {
        foreach (var root in SceneManager.ActiveScene.GetRootGameObjects())
        {
            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                if (t.GameObject.Name == name)
                    return t.GameObject;
            }
        }
        throw new InvalidOperationException("No object named " + name);
    }

    /// <summary>The world box round a set's room, walls included.</summary>
    private static Bounds RoomOf(Stage kind)
    {
        var set = Named(Title(kind) + " Set").Transform;
        var local = StationSets.RoomBounds;
        var world = new Bounds(set.TransformPoint(local.Center), Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            var corner = local.Center + local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            world.Encapsulate(set.TransformPoint(corner));
        }
        return world;
    }

    /// <summary>Two rooms may share a wall's face but no more.</summary>
    private static bool Overlap(Bounds a, Bounds b)
    {
        const float wall = 0.05f;
        return a.Min.X < b.Max.X - wall && b.Min.X < a.Max.X - wall && a.Min.Y < b.Max.Y - wall && b.Min.Y < a.Max.Y - wall
            && a.Min.Z < b.Max.Z - wall && b.Min.Z < a.Max.Z - wall;
    }

    /// <summary>Where a point falls in a camera's view, 0 to 1 across and up; behind the camera is far outside.</summary>
    private static Vector2 Viewport(Vector3 camera, Quaternion rotation, float fieldOfView, Vector3 point)
    {
        var local = Vector3.Transform(point - camera, Quaternion.Inverse(rotation));
        if (local.Z <= 0f)
            return new Vector2(-1f);
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        return new Vector2(0.5f + local.X / (local.Z * tan * Aspect) / 2f, 0.5f + local.Y / (local.Z * tan) / 2f);
    }

    private static bool InView(Vector3 camera, Quaternion rotation, float fieldOfView, Vector3 point)
    {
        var v = Viewport(camera, rotation, fieldOfView, point);
        return v.X is > 0.05f and < 0.95f && v.Y is > 0.05f and < 0.95f;
    }
}

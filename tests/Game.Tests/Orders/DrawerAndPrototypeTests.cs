/*
 * Builds small scenes by hand and plays them through a CommonHost: a test opens the host, creates
 * its objects, steps time, sends taps or keys, then reads positions, colours and events back.
 * Pressable and Cup assemble the components that a press or a throw needs, Camera gives world taps
 * a view, and Key makes one complete key press. The drawer test listens on static GameEventManager
 * delegates and the cup test sets static CupJuggle offsets, so both touch state that outlives
 * their objects.
 */
using System.Numerics;
using Engine;
using Game.Orders;
using Game.Shell;
using Game.Tests.Common;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>The cash-drawer pieces and the cup-stacking prototype, which no level reaches, pressed and keyed by a scripted player.</summary>
public sealed class DrawerAndPrototypeTests
{
    /// <summary>A camera looking along +z at the origin, for presses on colliders there.</summary>
    private static void Camera()
    {
        // The constant is reached through Engine.Camera because the bare name would bind to this
        // method here; as a type argument below, Camera is looked up as a type only.
        var cam = new GameObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -5f);
        cam.AddComponent<Camera>();
    }

    private static T Pressable<T>(Transform? parent, Vector3 at) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name, parent);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_pop_text_shows_the_whole_amount_rises_two_units_and_is_gone_after_three_quarters_of_a_second()
    {
        using var host = new CommonHost();
        var popObject = new GameObject("Pop");
        var pop = popObject.AddComponent<PopText>();
        pop.textMessage = GameObject.CreateUi("Amount", pop.Transform).AddComponent<Text>();
        float start = pop.Transform.Position.Y;
        pop.Init(12.4f);
        Assert.Equal("12", pop.textMessage.Content);
        // The steps add up to 0.72 s, when the rise is complete and the object still lives, then
        // to 0.77 s, just past its end.
        host.Host.StepSeconds(0.6f);
        Assert.True(popObject.IsAlive, "alive at 0.6 s");
        Assert.True(pop.textMessage.Color.A < 1f, "the text is fading");
        host.Host.StepSeconds(0.12f);
        Assert.True(popObject.IsAlive, "alive at 0.73 s");
        Assert.Equal(start + 2f, pop.Transform.Position.Y, 2);
        host.Host.StepSeconds(0.05f);
        Assert.False(popObject.IsAlive);
    }

    [Fact]
    public void Drawer_slots_report_their_place_among_their_siblings_and_a_note_never_reacts_until_enabled()
    {
        using var host = new CommonHost();
        Camera();
        var drawer = new GameObject("Drawer").Transform;
        // This first slot is never tapped; it takes sibling place 0, so the next slot reports 1
        // and the change slot 2. Another creation order would change the expected strings.
        Pressable<MoneySlot>(drawer, new Vector3(-2f, 0f, 0f));
        var slot = Pressable<MoneySlot>(drawer, new Vector3(-1f, 0f, 0f));
        var change = Pressable<ChangeSlot>(drawer, new Vector3(0f, 0f, 0f));
        var note = Pressable<Money>(null, new Vector3(1.5f, 0f, 0f));
        // Taken while the note lives, so that the end of the test can ask whether the object was
        // destroyed.
        var noteObject = note.GameObject;
        note.index = 4;
        var chosen = new List<string>();
        GameEventManager.OnMoneyChosen += i => chosen.Add("money " + i);
        GameEventManager.OnSlotChosen += i => chosen.Add("slot " + i);
        try
        {
            host.Host.Step();
            host.Host.TapWorld(change.Transform.Position);
            host.Host.TapWorld(slot.Transform.Position);
            host.Host.TapWorld(note.Transform.Position);
            // The change slot reports without being enabled; the money slot and the note stay
            // silent until they are switched on.
            Assert.Equal(["money 2"], chosen);

            slot.isEnable = true;
            host.Host.TapWorld(slot.Transform.Position);
            note.Init();
            note.SetEnable(true);
            host.Host.TapWorld(note.Transform.Position);
            Assert.Equal(["money 2", "slot 1", "money 4"], chosen);
            Assert.False(note.isEnable);
            host.Host.StepSeconds(0.3f);
            Assert.False(noteObject.IsAlive);
        }
        finally
        {
            // The delegates are static, so clearing them even after a failed assertion keeps these
            // lambdas from hearing presses in later tests.
            GameEventManager.OnMoneyChosen = null;
            GameEventManager.OnSlotChosen = null;
        }
    }

    private static CupJuggle Cup(CupType type, Vector3 at)
    {
        var go = new GameObject("Cup");
        go.Transform.Position = at;
        // As the prototype's cups come: kinematic and without gravity until a throw goes wrong.
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var shape = go.AddComponent<MeshCollider>();
        shape.Convex = true;
        shape.SharedMesh = MeshFactory.Cylinder(0.2f, 0.3f, 8);
        var cup = go.AddComponent<CupJuggle>();
        // Set after AddComponent, so code that runs while the component is being added still sees
        // the default type.
        cup.myCupType = type;
        return cup;
    }

    private static void Key(CommonHost host, Key key)
    {
        host.Host.Input.HoldKey(key);
        // The key is down for one frame and up for the next, so two calls in a row make two
        // separate presses.
        host.Host.Step();
        host.Host.Input.ReleaseKey(key);
        host.Host.Step();
    }

    [Fact]
    public void Two_matching_throws_land_the_second_cup_higher_and_a_mismatch_is_knocked_away()
    {
        using var host = new CommonHost();
        // The offsets are static and a matching big throw raises its own, so the test fixes them
        // first: big cups land at 1 + 0.1 = 1.1, then at 1.2.
        CupJuggle.BigCupyOffset = 0.1f;
        CupJuggle.MediumCupyOffset = 0.07f;
        var large = new GameObject("Large");
        large.Transform.Position = new Vector3(2f, 1f, 0f);
        new GameObject("Small").Transform.Position = new Vector3(4f, 1f, 0f);
        new GameObject("Medium").Transform.Position = new Vector3(6f, 1f, 0f);

        var first = Cup(CupType.Big, new Vector3(0f, 3f, 0f));
        host.Host.StepSeconds(0.25f);
        Assert.Equal(CupJuggle.EntryX, first.Transform.Position.X, 3);
        Key(host, Engine.Key.A);
        Assert.True(first.isJumped);
        Assert.True(first.GetComponent<MeshCollider>()!.IsTrigger);
        Assert.False(first.GetComponent<Rigidbody>()!.IsKinematic);
        host.Host.StepSeconds(0.8f);
        Assert.Equal(1.1f, first.Transform.Position.Y, 2);

        var second = Cup(CupType.Big, new Vector3(0f, 3f, 0f));
        host.Host.StepSeconds(0.25f);
        Key(host, Engine.Key.A);
        // The limit of 1.15 lies halfway between the two landing heights, so a first cup lifted by
        // the second key would show here.
        Assert.False(first.isJumped && first.Transform.Position.Y > 1.15f, "a thrown cup takes no second key");
        host.Host.StepSeconds(0.8f);
        Assert.Equal(1.2f, second.Transform.Position.Y, 2);

        // "a big cup thrown at the small stack: its flip ends, gravity takes it and the blast throws it off"
        var wrong = Cup(CupType.Big, new Vector3(0f, 3f, 0f));
        host.Host.StepSeconds(0.25f);
        Key(host, Engine.Key.S);
        host.Host.StepSeconds(0.65f);
        var body = wrong.GetComponent<Rigidbody>()!;
        Assert.True(body.UseGravity);
        Assert.False(wrong.GetComponent<MeshCollider>()!.IsTrigger);
        Assert.True(body.Velocity.Length() > 1f, "the explosion knocks the cup away");
        Assert.Equal(0.07f, CupJuggle.MediumCupyOffset, 4);
    }
}

using System.Numerics;
using Engine;
using Game.Orders;

namespace Game.Content.Orders;

/// <summary>
/// The two player characters, baristas in aprons built like the customers, as the templates "ChooseCaskel/0" and
/// "ChooseCaskel/1": an idle loop, a walk and a celebration fired by the triggers "walk" and "celebrate", and on
/// character 0 the sulking state "Angry" she waits in until chosen. The template's root keeps scale 1 (the
/// figure inside carries the customers' size), so a model placed at scale 1 stands as tall as they do.
/// </summary>
internal static class CaskelTemplates
{
    private static readonly CustomerTemplates.Look[] Looks =
    [
        new("Barista Mira", 0.95f, 1.0f, Color.FromBytes(236, 196, 164), Color.FromBytes(120, 60, 36), Color.FromBytes(250, 246, 238), Color.FromBytes(48, 50, 64), 3),
        new("Barista Teo", 1.1f, 1.04f, Color.FromBytes(176, 122, 88), Color.FromBytes(34, 28, 26), Color.FromBytes(236, 228, 214), Color.FromBytes(70, 58, 50), 2),
    ];

    private static readonly Color[] Aprons = [Color.FromBytes(52, 108, 86), Color.FromBytes(156, 64, 52)];

    public static void Register()
    {
        for (int i = 0; i < Looks.Length; i++)
        {
            int index = i;
            Resources.RegisterTemplate(ChosenCaskelSpawner.ModelFolder + "/" + index, parent => Build(index, parent));
        }
    }

    private static GameObject Build(int index, Transform? parent)
    {
        var look = Looks[index];
        var root = new GameObject(look.Name, parent);
        var figure = CustomerTemplates.Figure(look, root.Transform, out var rig, out _);
        figure.Name = "Figure";
        Apron(rig, Aprons[index], look.Build, look.Height);
        BuildClips(root.AddComponent<Animator>(), rig, angry: index == 0);
        return root;
    }

    /// <summary>A bib apron over the shirt, a waist band and a name badge.</summary>
    private static void Apron(CustomerTemplates.Rig rig, Color colour, float build, float height)
    {
        var cloth = PropFactory.Lit(colour, "Apron");
        var bib = PropFactory.Solid("Apron", MeshFactory.Box(new Vector3(0.3f * build, 0.62f * height, 0.03f)), cloth, rig.Torso, new Vector3(0f, 0.22f * height, 0.135f * build));
        bib.Transform.LocalEulerAngles = new Vector3(-4f, 0f, 0f);
        PropFactory.Solid("Apron Band", MeshFactory.Box(new Vector3(0.42f * build, 0.05f, 0.3f * build)), cloth, rig.Torso, new Vector3(0f, 0.08f * height, 0f));
        PropFactory.Solid("Badge", MeshFactory.Box(new Vector3(0.07f, 0.035f, 0.01f)), PropFactory.Lit(Color.FromBytes(240, 196, 60), "Badge"), bib.Transform, new Vector3(-0.07f, 0.2f * height, 0.02f));
    }

    private static void BuildClips(Animator animator, CustomerTemplates.Rig rig, bool angry)
    {
        animator.AddState("Idle", new AnimationClip("Idle", 2.4f, t =>
        {
            float s = MathF.Sin(t * MathF.Tau);
            rig.Pose(s * 0.01f, 0f, s * 2f, s * 6f, 4f, 4f, 0f, 0f, 0f);
        }, loop: true));
        if (angry)
        {
            // Arms thrust down at the sides, a shaking head and a stamping foot: sulking until she is picked.
            animator.AddState(ChooseCaskel.Angry, new AnimationClip(ChooseCaskel.Angry, 1.0f, t =>
            {
                float s = MathF.Sin(t * MathF.Tau * 2f);
                float stamp = MathF.Max(0f, MathF.Sin(t * MathF.Tau));
                rig.Pose(-stamp * 0.02f, 6f, 14f, 16f * s, 18f, 18f, -14f, 0f, -22f * stamp);
            }, loop: true));
        }
        var walk = animator.AddState("Walk", new AnimationClip("Walk", 0.7f, t =>
        {
            float s = MathF.Sin(t * MathF.Tau);
            rig.Pose(MathF.Abs(s) * 0.03f, 4f, 0f, 0f, s * 32f, -s * 32f, 0f, -s * 30f, s * 30f);
        }, loop: true));
        var celebrate = animator.AddState("Celebrate", new AnimationClip("Celebrate", 0.6f, t =>
        {
            float hop = CustomerTemplates.Bump(t);
            float wave = MathF.Sin(t * MathF.Tau) * 14f;
            rig.Pose(hop * 0.1f, -4f, -10f * hop, 0f, -165f + wave, -165f - wave, 10f, -10f * hop, -10f * hop);
        }, loop: true));
        animator.AddAnyStateTransition(walk, 0, AnimatorCondition.Trigger(ChooseCaskel.Walk));
        animator.AddAnyStateTransition(celebrate, 0, AnimatorCondition.Trigger(ChooseCaskel.Celebrate));
    }
}

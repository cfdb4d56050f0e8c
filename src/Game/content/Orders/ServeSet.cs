using System.Numerics;
using Engine;
using Game.Orders;

namespace Game.Content.Orders;

/// <summary>The serve stage on the counter with its tray and confetti templates and the customer's serving point.</summary>
internal static class ServeSet
{
    private static readonly Color TrayColor = Color.FromBytes(120, 78, 50);
    private static readonly Color[] ConfettiColors = [Palette.Accent, Color.FromBytes(250, 210, 70), Color.FromBytes(90, 180, 220), Color.FromBytes(120, 200, 120)];

    /// <summary>The stage facing the shop's front, so its camera looks over the tray at the customer.</summary>
    public static ServeStage Build(Transform parent, Vector3 trayPoint, Vector3 servingPoint)
    {
        var go = new GameObject("Serve Stage", parent);
        go.Transform.Position = trayPoint;
        go.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var stage = go.AddComponent<ServeStage>();
        stage.Enabled = false;
        stage.trayPrefab = new Template("Serve/Tray", Tray);
        stage.confettiPrefab = new Template("Serve/Confetti", Confetti);
        var target = new GameObject("Customer Serve Target", parent);
        target.Transform.Position = servingPoint;
        stage.customerServeTarget = target.Transform;
        return stage;
    }

    /// <summary>
    /// The tray's top: long enough for the serving's row from -0.75 to 0.75 with a cup or a plate at each end, and
    /// wide enough for a hot cup with its handle.
    /// </summary>
    public static readonly Vector2 TraySize = new(0.72f, 2.1f);
    private const float RimWidth = 0.04f, RimHeight = 0.05f;

    private static GameObject Tray(Transform? parent)
    {
        var material = PropFactory.Lit(TrayColor, "Tray");
        float w = TraySize.X, l = TraySize.Y;
        var tray = PropFactory.Solid("Tray", MeshFactory.Box(new Vector3(w, 2f * ServingRoot.TrayTop, l)), material, parent, Vector3.Zero);
        tray.Transform.LocalPosition = Vector3.Zero;
        float rimY = ServingRoot.TrayTop + RimHeight / 2f;
        PropFactory.Solid("Rim Left", MeshFactory.Box(new Vector3(RimWidth, RimHeight, l)), material, tray.Transform, new Vector3((RimWidth - w) / 2f, rimY, 0f));
        PropFactory.Solid("Rim Right", MeshFactory.Box(new Vector3(RimWidth, RimHeight, l)), material, tray.Transform, new Vector3((w - RimWidth) / 2f, rimY, 0f));
        PropFactory.Solid("Rim Front", MeshFactory.Box(new Vector3(w, RimHeight, RimWidth)), material, tray.Transform, new Vector3(0f, rimY, (RimWidth - l) / 2f));
        PropFactory.Solid("Rim Back", MeshFactory.Box(new Vector3(w, RimHeight, RimWidth)), material, tray.Transform, new Vector3(0f, rimY, (l - RimWidth) / 2f));
        return tray;
    }

    /// <summary>One burst of coloured paper that drifts down in front of the camera.</summary>
    private static GameObject Confetti(Transform? parent)
    {
        var go = new GameObject("Confetti", parent);
        for (int i = 0; i < ConfettiColors.Length; i++)
        {
            var part = new GameObject("Confetti " + i, go.Transform);
            var burst = part.AddComponent<ParticleSystem>();
            burst.Looping = false;
            burst.Duration = 3f;
            burst.RateOverTime = 0f;
            burst.Bursts = [new ParticleBurst(0f, 45)];
            burst.StartLifetime = new FloatRange(1.6f, 2.6f);
            burst.StartSpeed = new FloatRange(0.8f, 1.8f);
            burst.StartSize = new FloatRange(0.025f, 0.045f);
            burst.GravityModifier = 0.15f;
            burst.StartColor = ConfettiColors[i];
            burst.Shape = ParticleShapeType.Sphere;
            burst.ShapeRadius = 0.2f;
            burst.SimulationSpace = ParticleSimulationSpace.World;
            burst.MaxParticles = 45;
        }
        return go;
    }
}

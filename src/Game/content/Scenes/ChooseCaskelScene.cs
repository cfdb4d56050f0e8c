using System.Numerics;
using Engine;
using Game.Content.Orders;
using Game.Orders;
using Ombrix.Runtime.UI.Animations;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The character choice "ChooseCaskelScene": the two baristas before the café's counter, seen from the customers'
/// side, each under an arrow, in the light of one sun whose culling mask lights only the one touched (character 0
/// on layer 1, character 1 on layer 2); the confirm button slides up at the first touch.
/// </summary>
public static class ChooseCaskelScene
{
    public const string Name = "ChooseCaskelScene";
    public const int LeftLayer = 1;
    public const int RightLayer = 2;

    private const float Floor = -1.72f;
    /// <summary>Half the gap between the two; the camera looks along −z, so character 0 (screen left) stands at +x.</summary>
    private const float Spacing = 0.85f;
    private const float ArrowHeight = 3.25f;
    private static readonly Vector3 Front = new(0f, Floor, 1.75f);
    /// <summary>Where the chosen one walks: towards the camera, between the two places.</summary>
    private static readonly Vector3 WalkTarget = new(0f, Floor, 3.0f);
    /// <summary>How far below its shown place the button waits.</summary>
    private static readonly Vector3 ButtonHidden = new(0f, -520f, 0f);

    public static void Build()
    {
        ShellManagers.Ensure();
        var kit = new PropKit();
        StoreProps.Shop(kit, new Vector3(0f, 1.3f, 7.1f), new Vector3(0f, -0.45f, 1.6f), 58f);
        var sun = Array.Find(EngineObject.FindObjectsOfType<Light>(), l => l.Type == LightType.Directional)!;
        sun.Transform.EulerAngles = new Vector3(62f, 195f, 0f);
        sun.Intensity = 1.3f;
        // The room's walls would shade the front of the counter from this sun; the choice is about the light alone.
        sun.Shadows = LightShadows.None;
        // A dim room, so the sun's light tells the touched barista from the other.
        RenderSettings.AmbientSkyColor = new Color(0.36f, 0.35f, 0.35f);
        RenderSettings.AmbientGroundColor = new Color(0.3f, 0.26f, 0.23f);

        var choose = new GameObject("Choose Caskel").AddComponent<ChooseCaskel>();
        choose.dirLight = sun;
        choose.chosenCaskel = Variable.Get<IntVariable>("ChosenCaskel");
        choose.levelStartEvent = ShellManagers.LevelStart;
        choose.t0 = Character(0, Front + new Vector3(Spacing, 0f, 0f), LeftLayer);
        choose.t1 = Character(1, Front + new Vector3(-Spacing, 0f, 0f), RightLayer);
        choose.arrow1 = Arrow(Front + new Vector3(Spacing, ArrowHeight, 0f));
        choose.arrow2 = Arrow(Front + new Vector3(-Spacing, ArrowHeight, 0f));
        choose.walkTarget = new GameObject("Walk Target").Transform;
        choose.walkTarget.Position = WalkTarget;
        choose.buttonChoose = Interface();
    }

    /// <summary>A barista from its template, facing the camera, every visible part on the character's layer.</summary>
    private static Animator Character(int index, Vector3 position, int layer)
    {
        var model = Resources.Load<Template>(ChosenCaskelSpawner.ModelFolder + "/" + index)!;
        var instance = model.Instantiate(position, Quaternion.Identity);
        instance.Layer = layer;
        foreach (var part in instance.GetComponentsInChildren<Renderer>(includeInactive: true))
            part.GameObject.Layer = layer;
        return instance.GetComponent<Animator>()!;
    }

    /// <summary>A pointer over a barista's head: a shaft and a head pointing down, unlit so it reads in any light.</summary>
    private static Transform Arrow(Vector3 position)
    {
        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = position;
        arrow.Transform.LocalScale = new Vector3(1.6f);
        var ink = new Material("Unlit", "Arrow") { Color = Palette.Accent };
        PropFactory.Solid("Shaft", MeshFactory.Cylinder(0.035f, 0.16f, 10), ink, arrow.Transform, new Vector3(0f, 0.1f, 0f));
        var head = PropFactory.Solid("Head", MeshFactory.Cone(0.09f, 0.14f, 12), ink, arrow.Transform, Vector3.Zero);
        head.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        return arrow.Transform;
    }

    /// <summary>The heading, the hint and the confirm button, hidden below the screen until a barista is touched.</summary>
    private static Button Interface()
    {
        var canvas = ShellUi.Canvas("Choose Canvas");
        var top = new Vector2(0.5f, 1f);
        var plate = ShellUi.Image("Heading Plate", canvas.Transform, top, new Vector2(0f, -165f), new Vector2(900f, 200f), Palette.Ink with { A = 0.86f });
        plate.RaycastTarget = false;
        ShellUi.Label("Heading", canvas.Transform, top, new Vector2(0f, -135f), new Vector2(860f, 110f), "Choose your barista", 84f, Palette.Sky);
        ShellUi.Label("Hint", canvas.Transform, top, new Vector2(0f, -215f), new Vector2(860f, 60f), "touch a side of the counter", 44f, Palette.Crema);

        var shown = new Vector2(0f, 260f);
        var button = ShellUi.Button("Choose Button", canvas.Transform, new Vector2(0.5f, 0f), shown, new Vector2(560f, 180f), "CHOOSE", 90f, Palette.Accent, Color.White);
        var slide = button.GameObject.AddComponent<UITranslateAnim>();
        slide.inPos = new Vector3(shown, 0f);
        slide.offset = ButtonHidden;
        slide.duration = 0.35f;
        ((RectTransform)button.Transform).AnchoredPosition = shown + new Vector2(ButtonHidden.X, ButtonHidden.Y);
        return button;
    }
}

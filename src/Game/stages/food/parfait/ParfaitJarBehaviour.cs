using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Stages.Food;

/// <summary>
/// The parfait glass. Its jam and yogurt layers grow by 0.004 a frame while their jar pours (per frame, as the
/// layers were tuned, not per second) and stop at their full heights, each with its hub event. The height is the
/// material float "Fill" of the layer's material. The yogurt brings a blend object that grows with it.
/// </summary>
public sealed class ParfaitJarBehaviour : Behaviour
{
    /// <summary>The property holding a layer's height.</summary>
    public const string FillProperty = "Fill";

    /// <summary>The jam layer's material.</summary>
    public Material? JamMat;
    /// <summary>The yogurt layer's material.</summary>
    public Material? YogurtMat;
    /// <summary>The jam layer's full height.</summary>
    public float jamLimit = 0.488f;
    /// <summary>The yogurt layer's full height.</summary>
    public float yogurtLimit = 0.425f;
    /// <summary>A layer's growth per frame.</summary>
    public float fillAmount = 0.004f;
    public float currentJamFill;
    public float currentYogurtFill;
    /// <summary>The jam jar pours into the glass.</summary>
    public bool canFillJam;
    /// <summary>The yogurt jar pours into the glass.</summary>
    public bool canFillYogurt;
    /// <summary>Hidden until the yogurt rises, then scaled with it.</summary>
    public Transform? yogurtBlend;
    /// <summary>Off until the crumb cup arrives.</summary>
    public Collider? parfaitTrigger;

    /// <summary>Empties both layers and hides the blend.</summary>
    public void Init()
    {
        if (yogurtBlend != null)
            yogurtBlend.GameObject.SetActive(false);
        if (parfaitTrigger != null)
            parfaitTrigger.Enabled = false;
        JamMat?.SetFloat(FillProperty, 0f);
        YogurtMat?.SetFloat(FillProperty, 0f);
        currentJamFill = JamMat?.GetFloat(FillProperty) ?? 0f;
        currentYogurtFill = YogurtMat?.GetFloat(FillProperty) ?? 0f;
    }

    protected override void Update()
    {
        if (canFillJam)
            FillBase();
        if (canFillYogurt)
            FillLayer();
    }

    /// <summary>One frame of jam.</summary>
    public void FillBase()
    {
        if (!Grow(ref currentJamFill, jamLimit, JamMat))
            return;
        canFillJam = false;
        GameEventManager.JamDone();
    }

    /// <summary>One frame of yogurt.</summary>
    public void FillLayer()
    {
        if (Grow(ref currentYogurtFill, yogurtLimit, YogurtMat))
        {
            canFillYogurt = false;
            GameEventManager.YogurtDone();
            return;
        }
        if (yogurtBlend == null)
            return;
        if (!yogurtBlend.GameObject.ActiveSelf)
            yogurtBlend.GameObject.SetActive(true);
        yogurtBlend.LocalScale = new Vector3(1f, currentYogurtFill / yogurtLimit, 1f);
    }

    /// <summary>
    /// One frame of growth. Past the limit the layer shows exactly its full height, not the overshooting sum, and
    /// the answer is true: the layer is full.
    /// </summary>
    private bool Grow(ref float current, float limit, Material? look)
    {
        current += fillAmount;
        bool full = current > limit;
        look?.SetFloat(FillProperty, full ? limit : current);
        return full;
    }
}

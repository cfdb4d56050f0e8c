using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Runtime.UI.Animations;
using Ombrix.Utilities;
using Ombrix.Variables;

namespace Game.Orders;

/// <summary>
/// The one-time choice of the player's character: a hold on a half of the screen lights that character (the
/// other loses the light), the button confirms, the choice is saved, the chosen one walks forward and celebrates,
/// and the game goes on to the market (new mode) or the next level (older mode).
/// </summary>
public sealed class ChooseCaskel : Behaviour
{
    public const string Walk = "walk";
    public const string Celebrate = "celebrate";
    public const string Angry = "Angry";
    private const float WalkSeconds = 1f;
    private const float TurnSeconds = 0.5f;
    private const float ContinueDelay = 0.75f;
    private const float ArrowShrinkSeconds = 0.5f;

    public IntVariable? chosenCaskel;
    public GameEvent? levelStartEvent;
    public Button? buttonChoose;
    public Transform? arrow1;
    public Transform? arrow2;
    /// <summary>The characters: 0 on the left (lit on layer 1), 1 on the right (layer 2).</summary>
    public Animator? t0;
    public Animator? t1;
    public Transform? walkTarget;
    public Light? dirLight;
    /// <summary>The highlighted character, −1 before the first touch.</summary>
    public int selectedIndex = -1;

    protected override void Start()
    {
        if (buttonChoose != null)
        {
            buttonChoose.OnClick.AddListener(OnChosen);
            buttonChoose.Interactable = false;
        }
        t0?.Play(Angry, 0, 0.5f);
    }

    protected override void Update()
    {
        int candidate = selectedIndex;
        if (InputUtility.GetMouseHold())
            candidate = Math.Clamp((int)(2f * Input.MousePosition.X / Screen.Width), 0, 1);
        if (candidate < 0)
            return;
        if (dirLight != null)
            dirLight.CullingMask = LayerMask.Everything & ~(1 << (2 - candidate));
        if (candidate == selectedIndex)
            return;
        if (selectedIndex < 0 && buttonChoose != null)
        {
            buttonChoose.Interactable = true;
            buttonChoose.GameObject.GetComponent<UITranslateAnim>()?.FadeIn();
        }
        selectedIndex = candidate;
        Vibration.VibrateShort();
    }

    /// <summary>The confirm button: saves the choice and plays the chosen character's walk to the front.</summary>
    public void OnChosen()
    {
        if (selectedIndex < 0 || !Enabled)
            return;
        if (buttonChoose != null)
        {
            buttonChoose.GameObject.GetComponent<UITranslateAnim>()?.FadeOut();
            buttonChoose.Interactable = false;
        }
        arrow1?.DOScale(0f, ArrowShrinkSeconds).SetEase(Ease.OutQuad);
        arrow2?.DOScale(0f, ArrowShrinkSeconds).SetEase(Ease.OutQuad);
        if (chosenCaskel != null)
            chosenCaskel.Value = selectedIndex;
        Variable.SavePrefsVariables();
        Enabled = false;
        var chosen = selectedIndex != 0 ? t1 : t0;
        if (chosen == null)
        {
            Continue();
            return;
        }
        chosen.SetTrigger(Walk);
        var target = walkTarget != null ? walkTarget.Position : chosen.Transform.Position;
        chosen.Transform.DOMove(target, WalkSeconds).SetEase(Ease.InOutCubic).OnComplete(() => Arrive(chosen));
    }

    private void Arrive(Animator chosen)
    {
        chosen.SetTrigger(Celebrate);
        var cam = Camera.Main;
        if (cam != null)
        {
            var toCamera = cam.Transform.Position - chosen.Transform.Position;
            toCamera.Y = 0f;
            if (toCamera.LengthSquared() > 1e-6f)
                chosen.Transform.DORotateQuaternion(MathUtil.LookRotation(toCamera, Vector3.UnitY), TurnSeconds).SetEase(Ease.InOutQuad);
        }
        Conditional.Wait(ContinueDelay).Do(Continue);
    }

    private void Continue()
    {
        if (RemoteConfigWrapper.NEW_SYSTEM)
            LoadStoreUpgradeScene();
        else
            levelStartEvent?.Invoke();
    }

    /// <summary>On to the market, past a finished level, as the title's tap does.</summary>
    public void LoadStoreUpgradeScene() => TapToPlay.GoToMarket();
}

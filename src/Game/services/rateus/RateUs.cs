using System.Numerics;
using Engine;
using Ombrix.Runtime.UI;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Runtime.UI.Animations;
using Ombrix.Variables;

namespace Game.Services;

/// <summary>Asks the player once, when the level named by "rate_us_level" is completed, to rate the game in the store.</summary>
public sealed class RateUs : Behaviour
{
    /// <summary>The game's id in the store.</summary>
    public const string ApplicationId = "com.quellmar.tamsoria";
    /// <summary>The local setting that names the store's host.</summary>
    public const string StoreHostSetting = "store_host";
    /// <summary>The store's host when the settings name none.</summary>
    public const string DefaultStoreHost = "play.google.com";
    /// <summary>Seconds from the level's completion to the prompt.</summary>
    public const float ShowDelaySeconds = 1.5f;
    /// <summary>Seconds of the hide animation before the prompt goes.</summary>
    public const float HideSeconds = 0.45f;

    /// <summary>The prompt's animation group, found among the children on the first frame.</summary>
    public UIAnimGroup? anim;
    /// <summary>The level-completed event.</summary>
    public GameEvent? levelCompletedEvent;

    private Action<object?>? listener;

    /// <summary>The store page the prompt opens.</summary>
    public static string StorePageUrl => $"https://{Platform.Settings.Get(StoreHostSetting) ?? DefaultStoreHost}/store/apps/details?id={ApplicationId}";

    /// <inheritdoc />
    protected override void Start() => anim ??= GetComponentInChildren<UIAnimGroup>(includeInactive: true);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        listener ??= OnLevelCompleted;
        levelCompletedEvent?.AddListener(listener);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (listener != null)
            levelCompletedEvent?.RemoveListener(listener);
    }

    /// <summary>Shows the prompt when this is the configured level and it was never shown.</summary>
    public void OnLevelCompleted(object? arg)
    {
        var shown = Variable.Get<BoolVariable>("RateUsShown");
        if (shown == null || shown.Value)
            return;
        if (RemoteConfigWrapper.RATE_US_LEVEL != Variable.Get<IntVariable>("CurrentLevel")?.Value)
            return;
        shown.Value = true;
        Show();
    }

    /// <summary>Shows the prompt 1.5 s from now.</summary>
    public void Show() => Conditional.Wait(ShowDelaySeconds).Do(() =>
    {
        Log.Info("In game rate us popup");
        if (anim != null)
            anim.GameObject.SetActive(true);
    });

    /// <summary>Hides the prompt.</summary>
    public void Hide()
    {
        if (anim == null)
            return;
        var group = anim;
        group.FadeOut();
        Conditional.Wait(HideSeconds).Do(() =>
        {
            if (group != null)
                group.GameObject.SetActive(false);
        });
    }

    /// <summary>Opens the game's store page, then hides the prompt.</summary>
    public void Yes()
    {
        Platform.Store.OpenPage(StorePageUrl);
        Hide();
    }

    /// <summary>Hides the prompt without opening the store.</summary>
    public void No() => Hide();

    /// <summary>Builds the prompt under a canvas: a hidden card asking for a rating, with "RATE NOW" and "Later".</summary>
    public static RateUs Build(Transform parent, GameEvent levelCompleted)
    {
        var holder = UiFactory.Panel("RateUs", parent, Vector2.Zero, Vector2.One);
        holder.SetActive(false);
        var prompt = UiFactory.Panel("Prompt", holder.Transform, Vector2.Zero, Vector2.One, UiFactory.Dim);
        prompt.SetActive(false);
        var card = UiFactory.Panel("Card", prompt.Transform, new Vector2(0.1f, 0.34f), new Vector2(0.9f, 0.66f), UiFactory.Cream, rounded: true);
        UiFactory.Label("Title", card.Transform, new Vector2(0.05f, 0.72f), new Vector2(0.95f, 0.92f), "Enjoying your café?", 66f, UiFactory.Espresso, bold: true);
        UiFactory.Label("Body", card.Transform, new Vector2(0.08f, 0.46f), new Vector2(0.92f, 0.7f), "Tell us with a quick rating in the store.", 48f, UiFactory.Espresso);
        var yes = UiFactory.Button("Yes", card.Transform, new Vector2(0.15f, 0.22f), new Vector2(0.85f, 0.42f), "RATE NOW", UiFactory.Caramel, 64f);
        var no = UiFactory.Button("No", card.Transform, new Vector2(0.3f, 0.05f), new Vector2(0.7f, 0.19f), "Later", UiFactory.Espresso.WithAlpha(0.55f), 48f);
        var group = UiFactory.PopGroup(card, onStart: true, groupHolder: prompt);

        var rateUs = holder.AddComponent<RateUs>();
        rateUs.levelCompletedEvent = levelCompleted;
        rateUs.anim = group;
        yes.OnClick.AddListener(rateUs.Yes);
        no.OnClick.AddListener(rateUs.No);
        yes.GameObject.AddComponent<ButtonVibrator>();
        no.GameObject.AddComponent<ButtonVibrator>();
        holder.SetActive(true);
        return rateUs;
    }
}

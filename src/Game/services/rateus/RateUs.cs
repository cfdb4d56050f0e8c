using Engine;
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
    public const string DefaultStoreHost = "play.google.com";
    public const float ShowDelaySeconds = 1.5f;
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

    public void Show() => Conditional.Wait(ShowDelaySeconds).Do(() =>
    {
        Log.Info("In game rate us popup");
        if (anim != null)
            anim.GameObject.SetActive(true);
    });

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

    public void No() => Hide();
}

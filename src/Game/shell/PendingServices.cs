// The shell's seams to the services issue (remote settings, publisher events, ads, haptics, screen fade), under
// the names that issue gives them and with only the members the shell calls. This file goes when that issue's
// own types are merged in.
using System.Globalization;
using Engine;
using Ombrix.Modules;
using Ombrix.Singletons;
using Ombrix.Variables;

namespace GavrelSDK
{
    /// <summary>The publisher's remote-configuration store: key to text, with typed reads taking the caller's default.</summary>
    public sealed class RemoteConfig
    {
        private static RemoteConfig? instance;
        private readonly Dictionary<string, string> variables = new(StringComparer.Ordinal);

        /// <summary>The store, created and subscribed to the platform's deliveries on first use.</summary>
        public static RemoteConfig GetInstance()
        {
            if (instance == null)
            {
                instance = new RemoteConfig();
                var store = instance;
                Platform.RemoteConfig.Fetch(values =>
                {
                    for (int i = 0; i < values.Count; i++)
                        store.variables[values[i].Key] = values[i].Value;
                });
            }
            return instance;
        }

        /// <summary>The stored text, or the default.</summary>
        public string? Get(string key, string? defaultValue) => variables.TryGetValue(key, out var v) ? v : defaultValue;

        /// <summary>The stored text as a decimal integer, or the default.</summary>
        public int GetInt(string key, int defaultValue)
            => variables.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : defaultValue;

        /// <summary>Forgets the store (each test run starts from nothing).</summary>
        internal static void Forget() => instance = null;
    }

    /// <summary>An event's parameters: at most four reals (the only kind the shell sends).</summary>
    public sealed class Params
    {
        internal readonly Dictionary<string, double> doubleVals = new(StringComparer.Ordinal);

        /// <summary>Stores a real parameter.</summary>
        public Params Set(string key, double value)
        {
            if (doubleVals.Count >= 4 && !doubleVals.ContainsKey(key))
            {
                Log.Error("You cannot set more than 4 string values for event parameters.");
                return this;
            }
            doubleVals[key] = value;
            return this;
        }
    }

    /// <summary>The publisher SDK's event entry points.</summary>
    public static class Gavrel
    {
        /// <summary>Sends a custom event.</summary>
        public static void Event(string type, int level, Params? parameters)
        {
            var reals = new List<KeyValuePair<string, double>>();
            if (parameters != null)
                reals.AddRange(parameters.doubleVals);
            Platform.Publisher.Send(new PublisherEvent(type, level, [], [], reals, null));
        }

        /// <summary>Sends "level_started".</summary>
        public static void LevelStarted(int level) => Platform.Publisher.Send(PublisherEvent.Plain("level_started", level));

        /// <summary>Sends "level_completed".</summary>
        public static void LevelCompleted(int level) => Platform.Publisher.Send(PublisherEvent.Plain("level_completed", level));
    }
}

namespace Game.Services
{
    using GavrelSDK;

    /// <summary>The game's remote settings, each with its key and built-in default.</summary>
    public static class RemoteConfigWrapper
    {
        /// <summary>The debug override of the play mode: -1 none, 0 older mode, above 0 new mode.</summary>
        public static int debugNewSystem = -1;

        /// <summary>Whether the new play mode is on.</summary>
        public static bool NEW_SYSTEM => debugNewSystem < 0 ? RemoteConfig.GetInstance().GetInt("new_system", 1) == 1 : debugNewSystem > 0;

        /// <summary>Customers per day, 2 to 10.</summary>
        public static int DAILY_CUSTOMER_COUNT => Math.Clamp(RemoteConfig.GetInstance().GetInt("daily_customer_count", 3), 2, 10);

        /// <summary>Whether every customer is followed by the market.</summary>
        public static bool ALWAYS_RETURN_TO_MARKET => RemoteConfig.GetInstance().GetInt("always_return_to_market", 1) == 1;

        /// <summary>Whether the character choice may come first.</summary>
        public static bool CHOOSE_CASKEL_ENABLED => RemoteConfig.GetInstance().GetInt("choose_caskel_enabled", 1) > 0;
    }

    /// <summary>The game's haptic pulses, silent while "HapticDisabled" is set.</summary>
    public static class Vibration
    {
        /// <summary>A 60 ms pulse.</summary>
        public static void VibrateShort()
        {
            var disabled = Variable.Get<BoolVariable>("HapticDisabled", allowNull: true);
            if (disabled == null || !disabled.Value)
                Platform.Haptics.Vibrate(60);
        }
    }

    /// <summary>The owner of ad decisions; here only the interstitial between stages.</summary>
    public sealed class AdManager : SingletonBehaviour<AdManager>
    {
        private const string InterstitialUnit = "interstitial";
        private int shownInterstitials;
        private float lastMark;

        protected override void Awake()
        {
            if (SetupInstance())
                lastMark = Engine.Time.RealtimeSinceStartup;
        }

        /// <summary>Shows an interstitial when the gate allows it.</summary>
        public void ShowInterstitial()
        {
            var config = RemoteConfig.GetInstance();
            var adsOn = Variable.Get<BoolVariable>("AdsOn", allowNull: true);
            if ((adsOn != null && !adsOn.Value) || config.GetInt("ads_on", 1) != 1)
                return;
            if (shownInterstitials >= config.GetInt("interstitials_per_level", 1))
                return;
            var level = Variable.Get<IntVariable>("CurrentLevel", allowNull: true);
            if (level != null && level.Value < config.GetInt("interstitial_min_level", 1))
                return;
            if (Engine.Time.RealtimeSinceStartup - lastMark < config.GetInt("interstitial_interval", 30))
                return;
            if (!Platform.Ads.IsInterstitialReady(InterstitialUnit))
                return;
            lastMark = Engine.Time.RealtimeSinceStartup;
            shownInterstitials++;
            Platform.Ads.ShowInterstitial(InterstitialUnit);
        }

        /// <summary>Starts the count of interstitials of a new level.</summary>
        public void ResetShownInterstitialCount() => shownInterstitials = 0;
    }
}

namespace Ombrix.Runtime.UI
{
    /// <summary>The screen transition: covers the screen, runs an action while covered, holds three frames, uncovers.</summary>
    public sealed class FadeInOut : SingletonBehaviour<FadeInOut>
    {
        /// <summary>The cover's opacity, 0 to 1, for the renderer.</summary>
        public float CoverAlpha { get; private set; }

        /// <summary>Starts a 0.7 s transition; <paramref name="onOut"/> runs when the screen is covered.</summary>
        public void DoTransition(Action? onOut) => DoTransition(onOut, 0.7f);

        /// <summary>Starts a transition of the given length, 60 % of it covering.</summary>
        public void DoTransition(Action? onOut, float duration)
        {
            const float outShare = 0.6f;
            var uncover = new Animation<float>(a => CoverAlpha = a).From(1f).To(0f).For((1f - outShare) * duration).With(Interpolator.Smooth());
            new Animation<float>(a => CoverAlpha = a).From(0f).To(1f).For(duration * outShare).With(Interpolator.Accelerate(1f))
                .OnCompleted(() =>
                {
                    onOut?.Invoke();
                    Conditional.WaitFrames(3).Do(() => uncover.Start());
                })
                .Start();
        }
    }
}

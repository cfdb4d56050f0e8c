using Engine;
using GavrelSDK;

namespace Game.Services;

/// <summary>
/// Every remote setting of the game, each with its key and built-in default. Each read asks the store anew, so
/// a value that arrives late counts from the next read.
/// </summary>
public static class RemoteConfigWrapper
{
    /// <summary>The local setting that holds the debug menu's password when the remote one is not set.</summary>
    public const string DebugPasswordSetting = "debug_password";

    /// <summary>The debug menu's override of the play-mode switch: -1 none, 0 the older mode, above 0 the new mode.</summary>
    public static int debugNewSystem = -1;

    private static RemoteConfig Store => RemoteConfig.GetInstance();

    /// <summary>"msg_no_internet"; by default "There is no internet connection.".</summary>
    public static string? MSG_NO_INTERNET => Store.Get("msg_no_internet", "There is no internet connection.");
    /// <summary>"msg_no_rewarded"; by default "No suitable ad found for you at the moment.".</summary>
    public static string? MSG_NO_REWARDED => Store.Get("msg_no_rewarded", "No suitable ad found for you at the moment.");
    /// <summary>"msg_store_purchase_reminder"; by default "You have enough money to unlock new locations!".</summary>
    public static string? MSG_STORE_PURCHASE_REMINDER => Store.Get("msg_store_purchase_reminder", "You have enough money to unlock new locations!");

    /// <summary>The debug menu's password: the remote one, else this installation's setting, else none.</summary>
    public static string? DEBUG_PASSWORD => Store.Get("debug_password", Platform.Settings.Get(DebugPasswordSetting));

    /// <summary>"rewarded_wait_time" (default 3).</summary>
    public static int REWARDED_WAIT_TIME => Store.GetInt("rewarded_wait_time", 3);
    /// <summary>"rate_us_level" (default 0).</summary>
    public static int RATE_US_LEVEL => Store.GetInt("rate_us_level", 0);
    /// <summary>"interstitials_per_level" (default 1).</summary>
    public static int INTERSTITIALS_PER_LEVEL => Store.GetInt("interstitials_per_level", 1);
    /// <summary>"interstitial_min_level" (default 1).</summary>
    public static int INTERSTITIAL_MIN_LEVEL => Store.GetInt("interstitial_min_level", 1);
    /// <summary>"rewarded_reject_delay" (default 3).</summary>
    public static int REWARDED_REJECT_DELAY => Store.GetInt("rewarded_reject_delay", 3);
    /// <summary>"cup_drawing_frequency" (default 3).</summary>
    public static int CUP_FREQUENCY => Store.GetInt("cup_drawing_frequency", 3);
    /// <summary>"vip_price_start" (default 400).</summary>
    public static int VIP_PRICE_START => Store.GetInt("vip_price_start", 400);
    /// <summary>"vip_price_increase_rate" (default 150).</summary>
    public static int VIP_PRICE_INCREASE_RATE => Store.GetInt("vip_price_increase_rate", 150);
    /// <summary>"customer_price_start" (default 25).</summary>
    public static int CUSTOMER_PRICE_START => Store.GetInt("customer_price_start", 25);
    /// <summary>"customer_price_increase_rate" (default 5).</summary>
    public static int CUSTOMER_PRICE_INCREASE_RATE => Store.GetInt("customer_price_increase_rate", 5);
    /// <summary>"vip_customer_price_multiplier" (default 2).</summary>
    public static int VIP_CUSTOMER_PRICE_MULTIPLIER => Store.GetInt("vip_customer_price_multiplier", 2);
    /// <summary>"levels_repeat_index" (default 20).</summary>
    public static int LEVELS_REPEAT_INDEX => Store.GetInt("levels_repeat_index", 20);

    /// <summary>Customers per day, 2 to 10.</summary>
    public static int DAILY_CUSTOMER_COUNT => Math.Clamp(Store.GetInt("daily_customer_count", 3), 2, 10);

    /// <summary>The new play mode: the debug override when set, else whether "new_system" is 1.</summary>
    public static bool NEW_SYSTEM => debugNewSystem < 0 ? Store.GetInt("new_system", 1) == 1 : debugNewSystem > 0;

    /// <summary>Whether "always_return_to_market" is 1 (default 1).</summary>
    public static bool ALWAYS_RETURN_TO_MARKET => Store.GetInt("always_return_to_market", 1) == 1;
    /// <summary>"payment_freq" (default 1).</summary>
    public static int PAYMENT_FREQ => Store.GetInt("payment_freq", 1);
    /// <summary>Whether "progress_node_ui_enabled" is 1 (default 1).</summary>
    public static bool PROGRESS_NODE_UI_ENABLED => Store.GetInt("progress_node_ui_enabled", 1) == 1;
    /// <summary>Whether "tip_enabled" is 1 (default 1).</summary>
    public static bool TIP_ENABLED => Store.GetInt("tip_enabled", 1) == 1;
    /// <summary>"tip_start" (default 120).</summary>
    public static int TIP_START => Store.GetInt("tip_start", 120);
    /// <summary>"tip_increase" (default 50).</summary>
    public static int TIP_INCREASE => Store.GetInt("tip_increase", 50);
    /// <summary>Whether "choose_caskel_enabled" is above 0 (default 1).</summary>
    public static bool CHOOSE_CASKEL_ENABLED => Store.GetInt("choose_caskel_enabled", 1) > 0;

    /// <summary>Whether a typed text opens the debug menu; with no password set, nothing does.</summary>
    public static bool IsDebugPassword(string? text)
    {
        var password = DEBUG_PASSWORD;
        return !string.IsNullOrEmpty(password) && string.Equals(text, password, StringComparison.Ordinal);
    }
}

/*
 * Checks how settings delivered as text by remote configuration become typed values, and when a
 * built-in default is kept instead. Most tests deliver key and text pairs through the host and
 * then read the setting, which shows that a value takes effect at the next read. The rest cover
 * the debug password, the debug override and the remainder helper used for level schedules.
 */
using Game.Services;
using GavrelSDK;
using Xunit;

namespace Game.Tests.Services;

public sealed class RemoteSettingsTests : IDisposable
{
    private readonly ServicesHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each row holds the property name, its remote key and the default. The key is written out
    /// because it cannot always be derived from the name: CUP_FREQUENCY reads
    /// cup_drawing_frequency. The default's type matters too, as a string marks a setting that
    /// accepts any text.
    /// </summary>
    public static TheoryData<string, string, object> Defaults => new()
    {
        { nameof(RemoteConfigWrapper.MSG_NO_INTERNET), "msg_no_internet", "There is no internet connection." },
        { nameof(RemoteConfigWrapper.MSG_NO_REWARDED), "msg_no_rewarded", "No suitable ad found for you at the moment." },
        { nameof(RemoteConfigWrapper.MSG_STORE_PURCHASE_REMINDER), "msg_store_purchase_reminder", "You have enough money to unlock new locations!" },
        { nameof(RemoteConfigWrapper.REWARDED_WAIT_TIME), "rewarded_wait_time", 3 },
        { nameof(RemoteConfigWrapper.RATE_US_LEVEL), "rate_us_level", 0 },
        { nameof(RemoteConfigWrapper.INTERSTITIALS_PER_LEVEL), "interstitials_per_level", 1 },
        { nameof(RemoteConfigWrapper.INTERSTITIAL_MIN_LEVEL), "interstitial_min_level", 1 },
        { nameof(RemoteConfigWrapper.REWARDED_REJECT_DELAY), "rewarded_reject_delay", 3 },
        { nameof(RemoteConfigWrapper.CUP_FREQUENCY), "cup_drawing_frequency", 3 },
        { nameof(RemoteConfigWrapper.VIP_PRICE_START), "vip_price_start", 400 },
        { nameof(RemoteConfigWrapper.VIP_PRICE_INCREASE_RATE), "vip_price_increase_rate", 150 },
        { nameof(RemoteConfigWrapper.CUSTOMER_PRICE_START), "customer_price_start", 25 },
        { nameof(RemoteConfigWrapper.CUSTOMER_PRICE_INCREASE_RATE), "customer_price_increase_rate", 5 },
        { nameof(RemoteConfigWrapper.VIP_CUSTOMER_PRICE_MULTIPLIER), "vip_customer_price_multiplier", 2 },
        { nameof(RemoteConfigWrapper.LEVELS_REPEAT_INDEX), "levels_repeat_index", 20 },
        { nameof(RemoteConfigWrapper.DAILY_CUSTOMER_COUNT), "daily_customer_count", 3 },
        { nameof(RemoteConfigWrapper.NEW_SYSTEM), "new_system", true },
        { nameof(RemoteConfigWrapper.ALWAYS_RETURN_TO_MARKET), "always_return_to_market", true },
        { nameof(RemoteConfigWrapper.PAYMENT_FREQ), "payment_freq", 1 },
        { nameof(RemoteConfigWrapper.PROGRESS_NODE_UI_ENABLED), "progress_node_ui_enabled", true },
        { nameof(RemoteConfigWrapper.TIP_ENABLED), "tip_enabled", true },
        { nameof(RemoteConfigWrapper.TIP_START), "tip_start", 120 },
        { nameof(RemoteConfigWrapper.TIP_INCREASE), "tip_increase", 50 },
        { nameof(RemoteConfigWrapper.CHOOSE_CASKEL_ENABLED), "choose_caskel_enabled", true },
    };

    /// <summary>
    /// Null is passed as the target because the properties are static. The getter runs on each
    /// call, so a value delivered in between is seen.
    /// </summary>
    private static object? Read(string property) => typeof(RemoteConfigWrapper).GetProperty(property)!.GetValue(null);

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Every_setting_has_its_built_in_default_and_keeps_it_when_the_remote_text_does_not_parse(string property, string key, object builtIn)
    {
        // Read before anything is delivered, so this is the built-in value.
        Assert.Equal(builtIn, Read(property));

        // Texts stay texts; numbers reject a fraction, a grouped number, a trailing letter and an empty text.
        game.Remote((key, builtIn is string ? "Remote text" : "1.0"));
        Assert.Equal(builtIn is string ? "Remote text" : builtIn, Read(property));
        // Each text replaces the one before and must leave the default in place. Text settings
        // leave the loop, because for them these are valid values. The flags are in the list too,
        // as they are read from numbers.
        foreach (var junk in new[] { "1,000", "7a", "", "NaN" })
        {
            if (builtIn is string)
                break;
            game.Remote((key, junk));
            Assert.Equal(builtIn, Read(property));
        }
    }

    /// <summary>
    /// Spaces around a number and a leading sign are accepted. The daily customer count is held
    /// between 2 and 10, so 1 becomes 2 and 25 becomes 10. The flags do not share one rule: 2 turns
    /// NEW_SYSTEM off, while 4 turns CHOOSE_CASKEL_ENABLED on and -1 turns it off.
    /// </summary>
    [Theory]
    [InlineData(nameof(RemoteConfigWrapper.REWARDED_WAIT_TIME), "rewarded_wait_time", " +7 ", 7)]
    [InlineData(nameof(RemoteConfigWrapper.INTERSTITIAL_MIN_LEVEL), "interstitial_min_level", "-2", -2)]
    [InlineData(nameof(RemoteConfigWrapper.DAILY_CUSTOMER_COUNT), "daily_customer_count", "1", 2)]
    [InlineData(nameof(RemoteConfigWrapper.DAILY_CUSTOMER_COUNT), "daily_customer_count", "25", 10)]
    [InlineData(nameof(RemoteConfigWrapper.DAILY_CUSTOMER_COUNT), "daily_customer_count", "7", 7)]
    [InlineData(nameof(RemoteConfigWrapper.NEW_SYSTEM), "new_system", "2", false)]
    [InlineData(nameof(RemoteConfigWrapper.NEW_SYSTEM), "new_system", "0", false)]
    [InlineData(nameof(RemoteConfigWrapper.TIP_ENABLED), "tip_enabled", "0", false)]
    [InlineData(nameof(RemoteConfigWrapper.CHOOSE_CASKEL_ENABLED), "choose_caskel_enabled", "4", true)]
    [InlineData(nameof(RemoteConfigWrapper.CHOOSE_CASKEL_ENABLED), "choose_caskel_enabled", "0", false)]
    [InlineData(nameof(RemoteConfigWrapper.CHOOSE_CASKEL_ENABLED), "choose_caskel_enabled", "-1", false)]
    [InlineData(nameof(RemoteConfigWrapper.MSG_NO_INTERNET), "msg_no_internet", "", "")]
    public void Present_remote_values_take_effect_at_the_next_read(string property, string key, string remote, object expected)
    {
        game.Remote((key, remote));

        Assert.Equal(expected, Read(property));
    }

    /// <summary>
    /// An override of -1 leaves the decision to the remote value. 0 forces the flag off and 5
    /// forces it on, each against a remote value that says the opposite.
    /// </summary>
    [Theory]
    [InlineData(-1, "1", true)]
    [InlineData(0, "1", false)]
    [InlineData(5, "0", true)]
    public void The_debug_override_of_the_play_mode_wins_over_the_remote_value(int debugOverride, string remote, bool expected)
    {
        game.Remote(("new_system", remote));
        RemoteConfigWrapper.debugNewSystem = debugOverride;

        Assert.Equal(expected, RemoteConfigWrapper.NEW_SYSTEM);
    }

    /// <summary>
    /// In the invariant culture a comma separates groups, so 1,5 reads as 15, and parentheses mean
    /// a negative number. 1e40 is beyond the float range of about 3.4e38, so it falls back to the
    /// caller's 9, as NaN and the infinities do.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("1,5", 15f)]
    [InlineData(" 2e1 ", 20f)]
    [InlineData("(3)", -3f)]
    [InlineData("NaN", 9f)]
    [InlineData("Infinity", 9f)]
    [InlineData("-Infinity", 9f)]
    [InlineData("1e40", 9f)]
    [InlineData("abc", 9f)]
    public void Float_reads_use_the_invariant_culture_and_reject_what_is_not_a_finite_number(string text, float expected)
    {
        game.Remote(("machine_earning_multiplier_1", text));

        Assert.Equal(expected, RemoteConfig.GetInstance().GetFloat("machine_earning_multiplier_1", 9f));
    }

    [Fact]
    public void A_later_delivery_replaces_an_earlier_value_and_an_absent_key_gives_the_callers_default()
    {
        game.Remote(("tip_start", "200"));
        game.Remote(("tip_start", "300"));

        Assert.Equal(300, RemoteConfigWrapper.TIP_START);
        // The caller's default is handed back as it is, even when it is null.
        Assert.Null(RemoteConfig.GetInstance().Get("new_system_levels", null));
        // Two deliveries and several reads have caused no further fetch.
        Assert.Equal(1, game.Fake.RemoteConfig.FetchCount);
    }

    /// <summary>
    /// A remote password replaces the local one instead of adding to it, so the local text stops
    /// working once a remote value is present. The comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(null, null, "anything", false)]
    [InlineData(null, null, "", false)]
    [InlineData("", null, "", false)]
    [InlineData("local1pass", null, "local1pass", true)]
    [InlineData("local1pass", "remote2pass", "local1pass", false)]
    [InlineData("local1pass", "remote2pass", "remote2pass", true)]
    [InlineData("local1pass", null, "LOCAL1PASS", false)]
    public void The_debug_password_comes_from_the_settings_or_the_remote_value_and_with_none_nothing_matches(string? local, string? remote, string typed, bool opens)
    {
        // Null means that the source is left unset, which is a different case from setting it to
        // some text.
        if (local != null)
            game.Fake.Settings.Set(RemoteConfigWrapper.DebugPasswordSetting, local);
        if (remote != null)
            game.Remote(("debug_password", remote));

        Assert.Equal(opens, RemoteConfigWrapper.IsDebugPassword(typed));
    }

    /// <summary>
    /// A frequency of 0 gives the level back unchanged, so 5 stays 5. Otherwise the result takes
    /// the sign of the level, as with %: -7 over 2 gives -1. The last row is a pair for which a
    /// plain % can throw an overflow exception; here it must give 0.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 0)]
    [InlineData(7, 2, 1)]
    [InlineData(6, 3, 0)]
    [InlineData(5, 0, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(-7, 2, -1)]
    [InlineData(7, -2, 1)]
    [InlineData(int.MinValue, -1, 0)]
    public void Level_schedules_never_divide_by_zero(int level, int frequency, int remainder)
    {
        Assert.Equal(remainder, FrequencyMath.Remainder(level, frequency));
    }
}

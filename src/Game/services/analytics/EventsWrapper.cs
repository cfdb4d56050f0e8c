using Engine;
using GavrelSDK;
using Ombrix.Variables;

namespace Game.Services;

/// <summary>Sends one gameplay event to both analytics channels: the publisher SDK first, then the analytics SDK.</summary>
public static class EventsWrapper
{
    /// <summary>One text parameter of an event.</summary>
    public readonly struct KeyVal
    {
        /// <summary>The parameter's name.</summary>
        public readonly string key;
        /// <summary>The parameter's value.</summary>
        public readonly string val;

        /// <summary>A parameter.</summary>
        public KeyVal(string key, string val)
        {
            this.key = key;
            this.val = val;
        }
    }

    /// <summary>Sends the event with "LastCompletedLevel" as its level; a later pair of a key replaces an earlier one.</summary>
    public static void GenericEvent(string name, KeyVal[] parameters)
    {
        int level = Level("LastCompletedLevel");
        if (parameters.Length == 0)
        {
            Gavrel.Event(name, level, null);
            Platform.Analytics.Track(name);
            return;
        }
        var bag = Params.New();
        var properties = new Dictionary<string, string>(parameters.Length, StringComparer.Ordinal);
        foreach (var p in parameters)
        {
            bag.Set(p.key, p.val);
            properties[p.key] = p.val;
        }
        Gavrel.Event(name, level, bag);
        Platform.Analytics.Track(name, properties);
    }

    /// <summary>The triple-earnings claim.</summary>
    public static void EventClaim3x() => LevelEvent("claim_3x");

    /// <summary>The day-end tip claim.</summary>
    public static void EventTip() => LevelEvent("rwd_tip");

    /// <summary>A VIP's offer accepted (its ad is ready).</summary>
    public static void EventVipAccept() => LevelEvent("vip_accept");

    /// <summary>A VIP's offer turned down.</summary>
    public static void EventVipReject() => LevelEvent("vip_reject");

    private static void LevelEvent(string name)
    {
        int level = Level("CurrentLevel");
        Gavrel.Event(name, level, null);
        Platform.Analytics.Track(name, new Dictionary<string, string> { ["Level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    private static int Level(string variable) => Variable.Get<IntVariable>(variable)?.Value ?? 0;
}

using Engine;

namespace Ombrix.Runtime.Utility;

/// <summary>At creation, tells whether this start is on a new calendar day and counts the run of consecutive days.</summary>
public sealed class DailyUserChecker : Behaviour
{
    /// <summary>The store key of the last start's day number.</summary>
    public const string LastDayKey = "__LAST_DAY__";
    /// <summary>The store key of the run of consecutive days.</summary>
    public const string RepeatingDaysKey = "__REPEATING_DAYS__";
    private static readonly DateTime epoch = new(2020, 2, 2, 0, 0, 0, DateTimeKind.Local);

    /// <summary>Use the authored values below instead of the clock.</summary>
    public bool overrideData;
    /// <summary>The run of days stored when overriding.</summary>
    public int repeatingDays;
    /// <summary>The new-day flag when overriding.</summary>
    public bool newDay;

    /// <summary>The clock's "now"; tests set it.</summary>
    public static Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>Whether this start is on a new calendar day.</summary>
    public bool NewDay { get; private set; }

    /// <summary>The run of consecutive days (−1 before the first start); writing stores and flushes it.</summary>
    public int RepeatingDays
    {
        get => Preferences.GetInt(RepeatingDaysKey, -1);
        set
        {
            Preferences.SetInt(RepeatingDaysKey, value);
            Preferences.Save();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (overrideData)
        {
            Log.Info("Override");
            RepeatingDays = repeatingDays;
            NewDay = newDay;
            return;
        }
        int today = (int)(Now() - epoch).TotalDays;
        int last = Preferences.GetInt(LastDayKey, -1);
        if (last < 0)
        {
            Preferences.SetInt(LastDayKey, today);
            RepeatingDays = 1;
            NewDay = true;
            return;
        }
        if (today == last)
        {
            NewDay = false;
            return;
        }
        if (today == last + 1)
        {
            RepeatingDays += 1;
            NewDay = true;
        }
        else if (today > last + 1)
        {
            RepeatingDays = 0;
            NewDay = true;
        }
        Preferences.SetInt(LastDayKey, today);
        Preferences.Save();
    }
}

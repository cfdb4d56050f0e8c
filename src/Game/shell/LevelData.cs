using System.Globalization;
using System.Text;
using Engine;
using Game.Shell.Stages;

namespace Game.Shell;

/// <summary>
/// One level's definition, that is one customer in the new play mode: the kinds of stage the order needs, or for a
/// VIP level the stage of the VIP customer's product (the list then serves when the VIP is turned away). Authored
/// as "Level {n}" in the "CaskelData" folder, n counting from 1. Its text form joins short names with "-"; a VIP
/// level reads "vip-" and one short name.
/// </summary>
[Serializable]
public sealed class LevelData : DataAsset
{
    /// <summary>The separator of the text form.</summary>
    public static readonly string[] TOKEN_SPLIT = ["-"];

    /// <summary>One builder shared by every text-form read, so the read is not reentrant.</summary>
    private static readonly StringBuilder sb = new();

    private const string VipToken = "vip";

    /// <summary>The level number (from 1), filled in by readers that need it.</summary>
    public int index;
    /// <summary>The position within its day.</summary>
    public int dailyLevelIndex;
    /// <summary>The level's customer is a VIP.</summary>
    public bool isVIP;
    /// <summary>The order's kinds of stage, in order; for a VIP level, the order when the VIP is turned away.</summary>
    public Stage[] LevelStages = [];
    /// <summary>The VIP customer's product stage.</summary>
    public Stage VIPStage = Stage.GrindCoffee;

    /// <summary>The level's text form; writing it replaces the list, or makes a VIP level when a piece is "vip".</summary>
    public string serializedData
    {
        get
        {
            sb.Clear();
            if (isVIP)
            {
                sb.Append(VipToken).Append(TOKEN_SPLIT[0]).Append(StageShortName.FromStage(VIPStage));
            }
            else
            {
                for (int i = 0; i < LevelStages.Length; i++)
                {
                    if (i > 0)
                        sb.Append(TOKEN_SPLIT[0]);
                    sb.Append(StageShortName.FromStage(LevelStages[i]));
                }
            }
            var text = sb.ToString();
            Log.Info(Name + "  " + text);
            return text;
        }
        set => Apply(SplitTrimmed(value));
    }

    /// <summary>A working copy with the same name and content; the authored asset stays as it is.</summary>
    public LevelData Copy()
    {
        var copy = new LevelData
        {
            index = index,
            dailyLevelIndex = dailyLevelIndex,
            isVIP = isVIP,
            LevelStages = (Stage[])LevelStages.Clone(),
            VIPStage = VIPStage,
        };
        copy.Name = Name;
        return copy;
    }

    /// <summary>Applies one entry of the remote level list: as the text form, after dropping its number pieces.</summary>
    public void ApplySerializedData(string s)
    {
        var pieces = SplitTrimmed(s);
        pieces.RemoveAll(IsInt32);
        Apply(pieces);
    }

    /// <summary>Appends this level's remote-list entries: "n-1-a-b" and, for a VIP level, ", n-1-vip-c".</summary>
    public void GetMultiSerializedState(StringBuilder sb)
    {
        int position = NumberInName(Name) - 1;
        sb.Append(position.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < LevelStages.Length; i++)
            sb.Append(TOKEN_SPLIT[0]).Append(StageShortName.FromStage(LevelStages[i]));
        if (isVIP)
        {
            sb.Append(", ").Append(position.ToString(CultureInfo.InvariantCulture))
                .Append(TOKEN_SPLIT[0]).Append(VipToken).Append(TOKEN_SPLIT[0]).Append(StageShortName.FromStage(VIPStage));
        }
    }

    /// <summary>The first run of decimal digits in a text, or -1 when there is none or it does not fit 32 bits.</summary>
    public static int NumberInName(string name)
    {
        int start = 0;
        while (start < name.Length && !char.IsAsciiDigit(name[start]))
            start++;
        int end = start;
        while (end < name.Length && char.IsAsciiDigit(name[end]))
            end++;
        return end > start && int.TryParse(name.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            ? number
            : -1;
    }

    private void Apply(List<string> pieces)
    {
        int vip = pieces.IndexOf(VipToken);
        if (vip >= 0)
        {
            pieces.RemoveAt(vip);
            VIPStage = pieces.Count > 0 ? StageShortName.ToStage(pieces[0]) : Stage.GrindCoffee;
            isVIP = true;
            return;
        }
        var stages = new Stage[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
            stages[i] = StageShortName.ToStage(pieces[i]);
        isVIP = false;
        LevelStages = stages;
    }

    private static List<string> SplitTrimmed(string text)
    {
        var pieces = new List<string>(text.Split(TOKEN_SPLIT, StringSplitOptions.None));
        for (int i = 0; i < pieces.Count; i++)
            pieces[i] = pieces[i].Trim();
        return pieces;
    }

    private static bool IsInt32(string piece) => int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
}

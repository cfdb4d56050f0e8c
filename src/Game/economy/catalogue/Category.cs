using Engine;
using Game.Shell.Stages;
using Ombrix.Variables;

namespace Game.Economy;

/// <summary>
/// A group of products tied to the stage that makes them, authored under "Unlockables/Categories". It is unlocked
/// once "LastCompletedLevel" reaches its level, whatever "ForceEnableAllItems" says.
/// </summary>
public sealed class Category : DataAsset
{
    private const string IdPrefix = "category_";

    /// <summary>The unique key, "category_" first.</summary>
    public string id = "category_new";
    /// <summary>The name shown to the player.</summary>
    public string visibleName = "Category New";
    /// <summary>The unlock menu's tab icon and the market's day-bar icon.</summary>
    public Sprite? icon;
    /// <summary>The picture of the next unlock on the level-end screen.</summary>
    public Sprite? unlockIcon;
    /// <summary>The icon of a cell of the older day progress bar.</summary>
    public Sprite? progressUIIcon;
    /// <summary>The "LastCompletedLevel" from which it is unlocked; replaced at load by A/B, remote or level-definition values.</summary>
    public int level = -1;
    /// <summary>The unlock menu's tab order key.</summary>
    public int sortOrder;
    /// <summary>Whether its tab may be chosen once unlocked.</summary>
    public bool interactable = true;
    /// <summary>The stage that makes its products.</summary>
    public Stage associatedStage = Stage.EspressoShot;
    /// <summary>The last computed unlocked state.</summary>
    public bool isUnlocked;
    /// <summary>Set when it unlocks at a level end; the older mode's order clears it.</summary>
    public bool isJustUnlocked;
    /// <summary>Whether its stage counts as a product on the market's day bar.</summary>
    public bool isItem;
    /// <summary>The factor on the sale prices worked out from the price table.</summary>
    public float productPriceMultiplier = 1f;

    /// <summary>The id without "category_", which forms the A/B and remote keys.</summary>
    public string thinId => id.Replace(IdPrefix, "", StringComparison.Ordinal);

    /// <summary>The stored flag's key.</summary>
    public string UnlockedKey => IdPrefix + id + "_unlocked";

    /// <summary>"LastCompletedLevel", 0 when the variable is missing.</summary>
    internal static int LastCompletedLevel => Variable.Get<IntVariable>("LastCompletedLevel")?.Value ?? 0;

    /// <summary>Read: "LastCompletedLevel" at least the level (and remembered). Write: the remembered state.</summary>
    public bool IsUnlocked
    {
        get => isUnlocked = LastCompletedLevel >= level;
        set => isUnlocked = value;
    }

    /// <summary>Nothing is read back.</summary>
    public void ReadState()
    {
    }

    /// <summary>Writes the stored flag and flushes the store.</summary>
    public void WriteState()
    {
        Preferences.SetInt(UnlockedKey, isUnlocked ? 1 : 0);
        Preferences.Save();
    }

    public override string ToString() => id;
}

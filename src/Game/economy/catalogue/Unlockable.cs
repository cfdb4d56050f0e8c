using Engine;
using GavrelSDK;
using Ombrix.Runtime.Utility;
using Ombrix.Variables;

namespace Game.Economy;

/// <summary>
/// One product the shop can sell, authored as a data file under "Unlockables". It knows how it becomes
/// available, its unlock and sale prices, and keeps two flags in the preferences store: unlocked (progression
/// products) and bought (rewarded and cash products). "ForceEnableAllItems" makes every product owned.
/// </summary>
public abstract class Unlockable : DataAsset
{
    /// <summary>The remote percentage applied to every unlock price, once per product.</summary>
    public const string GeneralUnlockPriceMultiplierKey = "unlock_price_multiplier";
    /// <summary>The remote percentage applied to every sale price, once per product.</summary>
    public const string GeneralProductPriceMultiplierKey = "product_price_multiplier";

    /// <summary>The product's group.</summary>
    public Category? category;
    /// <summary>The unique key; it forms the stored and remote keys.</summary>
    public string id = "unlockable";
    /// <summary>The name shown to the player.</summary>
    public string visibleName = "Americano";
    /// <summary>The picture in the unlock menu and on the till's buttons.</summary>
    public Sprite? icon;
    /// <summary>How the product becomes available.</summary>
    public UnlockCondition unlockCondition = UnlockCondition.WithCategory;
    /// <summary>The level a progression product needs; negative needs none.</summary>
    public int unlockLevel = -1;
    /// <summary>The cash price in the unlock menu: 0 is free; negative keeps it out of the menu (a cash product is then owned with its category).</summary>
    public int unlockPrice = 75;
    /// <summary>What a customer pays for it.</summary>
    public int productPrice = 75;

    private bool isUnlocked;
    private bool isBought;
    private BoolVariable? forceEnable;
    private bool checkedRemoteConfig;

    /// <summary>The stored unlocked flag's key.</summary>
    public string UnlockedKey => "unlockable_" + id + "_unlocked";
    /// <summary>The stored bought flag's key.</summary>
    public string BoughtKey => "unlockable_" + id + "_bought";
    /// <summary>The remote key of the unlock price.</summary>
    public string UnlockPriceKey => id + "_unlock_price";
    /// <summary>The remote key of the sale price.</summary>
    public string ProductPriceKey => id + "_product_price";
    /// <summary>The per-category unlock multiplier's key; no price reading consults it.</summary>
    public string UnlockPriceMultiplierKey => (category?.id ?? "") + "_unlock_price_multiplier";
    /// <summary>The per-category sale multiplier's key; no price reading consults it.</summary>
    public string ProductPriceMultiplierKey => (category?.id ?? "") + "_product_price_multiplier";

    /// <summary>The unlock level of a progression product.</summary>
    public int unlocksAfterLevel => unlockLevel;
    /// <summary>The unlock price.</summary>
    public int price => unlockPrice;

    private bool ForceEnabled => forceEnable != null && forceEnable.Value;
    private bool CategoryUnlocked => category != null && category.IsUnlocked;

    /// <summary>Read: whether the product is available now (the stored flag plays no part). Write: the stored flag.</summary>
    public bool IsUnlocked
    {
        get
        {
            if (ForceEnabled)
                return true;
            return unlockCondition switch
            {
                UnlockCondition.WithRewarded or UnlockCondition.WithCategory => CategoryUnlocked,
                UnlockCondition.WithProgression => unlockLevel < 0 || Category.LastCompletedLevel >= unlockLevel,
                _ => true,
            };
        }
        set => isUnlocked = value;
    }

    /// <summary>Read: whether the player owns it (bought and unlocked). Write: the stored flag.</summary>
    public bool IsBought
    {
        get => ForceEnabled || (isBought && IsUnlocked);
        set => isBought = value;
    }

    /// <summary>The stored unlocked flag as last read or set.</summary>
    public bool StoredUnlocked => isUnlocked;

    /// <summary>The level at which it becomes available: its category's, its own, 0, or -2 for a rewarded product.</summary>
    public int GetUnlockLevel() => unlockCondition switch
    {
        UnlockCondition.WithCategory => category?.level ?? -1,
        UnlockCondition.WithProgression => unlockLevel,
        UnlockCondition.ByDefault => 0,
        _ => -2,
    };

    /// <summary>Takes the remote prices (once per product), rounds the prices and reads the stored flags.</summary>
    public void ReadState()
    {
        forceEnable = Variable.Get<BoolVariable>("ForceEnableAllItems");
        if (!checkedRemoteConfig)
        {
            var remote = RemoteConfig.GetInstance();
            unlockPrice = remote.GetInt(UnlockPriceKey, unlockPrice);
            productPrice = remote.GetInt(ProductPriceKey, productPrice);
            productPrice = ApplyPercent(productPrice, remote.GetInt(GeneralProductPriceMultiplierKey, 100));
            unlockPrice = ApplyPercent(unlockPrice, remote.GetInt(GeneralUnlockPriceMultiplierKey, 100));
            checkedRemoteConfig = true;
        }
        unlockPrice = Helpers.RoundTo5(unlockPrice);
        productPrice = Helpers.RoundTo5(productPrice);
        switch (unlockCondition)
        {
            case UnlockCondition.WithRewarded:
                isUnlocked = CategoryUnlocked;
                isBought = Preferences.GetInt(BoughtKey) == 1;
                break;
            case UnlockCondition.WithCategory:
                isUnlocked = CategoryUnlocked;
                isBought = unlockPrice < 0 || Preferences.GetInt(BoughtKey) == 1;
                if (isUnlocked && unlockPrice == 0 && !isBought)
                {
                    // A free product is taken as soon as its category opens.
                    isBought = true;
                    WriteState();
                }
                break;
            case UnlockCondition.WithProgression:
                isUnlocked = unlockLevel < 0 || Preferences.GetInt(UnlockedKey) == 1;
                isBought = true;
                break;
            default:
                isUnlocked = true;
                isBought = true;
                break;
        }
    }

    /// <summary>Writes both stored flags and flushes the store.</summary>
    public void WriteState()
    {
        Preferences.SetInt(UnlockedKey, isUnlocked ? 1 : 0);
        Preferences.SetInt(BoughtKey, isBought ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>(price × percent, an integer product) × 0.01 in single precision, the fraction cut; 100 changes nothing.</summary>
    private static int ApplyPercent(int price, int percent) => percent == 100 ? price : (int)(price * percent * 0.01f);

    public override string ToString() => id;
}

namespace Game.Economy;

/// <summary>How a product becomes available. The numbers are authored data.</summary>
public enum UnlockCondition
{
    /// <summary>Bought by watching a rewarded ad once its category is unlocked.</summary>
    WithRewarded = 0,
    /// <summary>Bought for cash once its category is unlocked.</summary>
    WithCategory = 1,
    /// <summary>Owned once its unlock level is completed.</summary>
    WithProgression = 2,
    /// <summary>Always owned.</summary>
    ByDefault = 3,
}

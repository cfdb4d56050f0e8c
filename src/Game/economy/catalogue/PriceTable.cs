using Engine;
using Ombrix.Runtime.Utility;

namespace Game.Economy;

/// <summary>
/// The authored price table for the cash-bought products: one row per category that has such products (in
/// category level order), one entry per product from the cheapest. The table sets both the unlock price and the
/// sale price, worked out from the unlock price on a curve.
/// </summary>
public static class PriceTable
{
    /// <summary>
    /// The sale price for an unlock price p, in single precision: 0.5197339 p − 0.0001022658 p² + 145.6436, the
    /// square term formed first. It rises to about 805 at p ≈ 2541 and falls beyond.
    /// </summary>
    public static float SalePrice(int unlockPrice)
    {
        float p = unlockPrice;
        float square = p * -0.0001022658f * p;
        float linear = square + p * 0.5197339f;
        return linear + 145.6436f;
    }

    /// <summary>
    /// The cash-bought products (with a category of <paramref name="categories"/>, cash condition, price not negative),
    /// grouped by their category's place in <paramref name="categories"/> and each group by unlock price, stable.
    /// </summary>
    public static List<List<Unlockable>> CashGroups(IReadOnlyList<Category> categories, IReadOnlyList<Unlockable> items)
    {
        var groups = new List<List<Unlockable>>();
        for (int c = 0; c < categories.Count; c++)
        {
            var group = new List<Unlockable>();
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (ReferenceEquals(item.category, categories[c]) && item.unlockCondition == UnlockCondition.WithCategory && item.unlockPrice >= 0)
                    group.Add(item);
            }
            if (group.Count == 0)
                continue;
            var sorted = new List<Unlockable>(System.Linq.Enumerable.OrderBy(group, u => u.unlockPrice));
            groups.Add(sorted);
        }
        return groups;
    }

    /// <summary>
    /// Gives every cash-bought product its row's price and the sale price from the curve times its category's
    /// multiplier, both rounded to 5. Products the table has no entry for keep their own prices, with one warning.
    /// </summary>
    public static void Apply(IReadOnlyList<Category> categories, IReadOnlyList<Unlockable> items, IReadOnlyList<List<int>> prices)
    {
        var groups = CashGroups(categories, items);
        int unpriced = 0;
        for (int i = 0; i < groups.Count; i++)
        {
            var row = i < prices.Count ? prices[i] : null;
            for (int j = 0; j < groups[i].Count; j++)
            {
                if (row == null || j >= row.Count)
                {
                    unpriced++;
                    continue;
                }
                var item = groups[i][j];
                int p = row[j];
                item.unlockPrice = Helpers.RoundTo5(p);
                float multiplier = item.category!.productPriceMultiplier;
                item.productPrice = Helpers.RoundTo5((int)(SalePrice(p) * multiplier));
            }
        }
        if (unpriced > 0)
            Log.Warning("The price table has no price for " + unpriced + " cash products; they keep their own prices.");
    }
}

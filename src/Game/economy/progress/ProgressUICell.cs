using System.Numerics;
using Engine;

namespace Game.Economy.Progress;

/// <summary>
/// One customer's cell of a day bar: what the customer will order (a category icon, two icons split by a slash,
/// or the VIP look), a check mark once served, and the highlight of the current customer.
/// </summary>
public sealed class ProgressUICell : Behaviour
{
    private const float CurrentScale = 1.2f;
    private const float ShineTurnSeconds = 3f;

    public Category? cellCategory;
    public Image? currentLevelImage;
    public Image? categoryImage;
    public Image? categoryImageOutline;
    public Image? vipImage;
    /// <summary>The rotating shine behind a VIP cell.</summary>
    public Image? shineImage;
    public Image? checkImage;
    public Image? slashCellImage;
    public Image? category1Image;
    public Image? category2Image;
    public bool vipCell;
    /// <summary>The cell shows two products.</summary>
    public bool multipleItems;
    /// <summary>The cell belongs to the market's bar.</summary>
    public bool marketCell;

    public void Init() => ResetCell();

    /// <summary>Hides all nine images.</summary>
    public void ResetCell()
    {
        Show(currentLevelImage, false);
        Show(categoryImage, false);
        Show(categoryImageOutline, false);
        Show(vipImage, false);
        Show(shineImage, false);
        Show(checkImage, false);
        Show(slashCellImage, false);
        Show(category1Image, false);
        Show(category2Image, false);
    }

    /// <summary>Shows the category's progress icon with its outline (not on a VIP cell).</summary>
    public void SetCategory(Category category)
    {
        if (vipCell)
            return;
        ResetCell();
        cellCategory = category;
        SetIcon(categoryImage, category.progressUIIcon);
        SetIcon(categoryImageOutline, category.progressUIIcon);
    }

    /// <summary>Shows one icon without outline (not on a VIP cell).</summary>
    public void SetCategoryNew(Sprite? sprite)
    {
        if (vipCell)
            return;
        ResetCell();
        SetIcon(categoryImage, sprite);
    }

    /// <summary>Shows two icons split by a slash (not on a VIP cell).</summary>
    public void SetCategoryNewMultiple(Sprite? sprite1, Sprite? sprite2)
    {
        if (vipCell)
            return;
        ResetCell();
        Show(slashCellImage, true);
        SetIcon(category1Image, sprite1);
        SetIcon(category2Image, sprite2);
    }

    /// <summary>The current customer: highlighted and enlarged.</summary>
    public void CurrentLevelCell()
    {
        Show(currentLevelImage, true);
        Transform.LocalScale *= CurrentScale;
    }

    /// <summary>A served customer: what it ordered stays in view under a check mark.</summary>
    public void Done()
    {
        ResetCell();
        if (vipCell)
            VIPCell(false);
        else if (marketCell)
            Show(categoryImage, categoryImage?.Sprite != null);
        else if (cellCategory != null)
        {
            Show(categoryImage, true);
            Show(categoryImageOutline, true);
        }
        if (multipleItems && !vipCell)
            MultipleItems();
        Show(checkImage, true);
    }

    /// <summary>The VIP look, with an endless turning shine when <paramref name="rotate"/> is set.</summary>
    public void VIPCell(bool rotate)
    {
        vipCell = true;
        ResetCell();
        if (rotate && shineImage != null)
        {
            Show(shineImage, true);
            shineImage.Transform.DOLocalRotate(new Vector3(0f, 0f, -360f), ShineTurnSeconds, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        Show(vipImage, true);
    }

    /// <summary>Both icons and the slash, with the sprites set before.</summary>
    public void MultipleItems()
    {
        ResetCell();
        Show(slashCellImage, true);
        Show(category1Image, true);
        Show(category2Image, true);
    }

    public void StopShineRotation()
    {
        if (shineImage != null)
            Tweens.Kill(shineImage.Transform);
    }

    private static void SetIcon(Image? image, Sprite? sprite)
    {
        if (image == null)
            return;
        image.Sprite = sprite;
        image.GameObject.SetActive(true);
    }

    private static void Show(Image? image, bool on) => image?.GameObject.SetActive(on);
}

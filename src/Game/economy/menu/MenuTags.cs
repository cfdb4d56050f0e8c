using Engine;

namespace Game.Economy;

/// <summary>Marks a category tab's icon image.</summary>
public sealed class Tag_CategoryIcon : Behaviour { }

/// <summary>Marks a category tab's lock image.</summary>
public sealed class Tag_LockImage : Behaviour { }

/// <summary>Marks the exclamation image inside a piece of economy interface (a tab: something affordable there).</summary>
public sealed class Tag_Exclamation : Behaviour { }

/// <summary>Marks the scene's tutorial hand image of the unlock menu.</summary>
public sealed class Tag_TutorialHand : Behaviour { }

/// <summary>Marks a product row's icon image (the stage checklists use it too).</summary>
public sealed class Tag_UnlockableIcon : Behaviour { }

/// <summary>Marks a product row's name text (the stage checklists use it too).</summary>
public sealed class Tag_UnlockableName : Behaviour { }

/// <summary>Marks a product button's price text.</summary>
public sealed class Tag_UnlockablePrice : Behaviour { }

/// <summary>Marks a product button's price background.</summary>
public sealed class Tag_PriceBackgroundImage : Behaviour { }

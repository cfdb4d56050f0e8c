using Engine;

namespace Game.Stages.Food;

/// <summary>The parfait's tools find their pieces as the components of a transform's direct children.</summary>
internal static class ChildComponents
{
    /// <summary>Replaces the list's contents with the component of each direct child that has one, in child order.</summary>
    public static void Collect<T>(Transform? parent, List<T> into) where T : Component
    {
        into.Clear();
        if (parent == null)
            return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var found = parent.GetChild(i).GetComponent<T>();
            if (found != null)
                into.Add(found);
        }
    }
}

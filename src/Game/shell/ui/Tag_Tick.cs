using Engine;

namespace Game.Shell;

/// <summary>Marks a checklist row's tick image, so stage checklists of their own can find it.</summary>
public sealed class Tag_Tick : Behaviour
{
}

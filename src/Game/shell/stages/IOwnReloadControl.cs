namespace Game.Shell.Stages;

/// <summary>A stage that shows a reload control of its own while it plays, so the store's shared one stays hidden.</summary>
public interface IOwnReloadControl
{
}

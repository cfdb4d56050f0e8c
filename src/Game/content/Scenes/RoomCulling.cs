using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// Draws only the room the main camera stands in. The store's rooms are closed on every side, so from inside one
/// nothing of the others can be seen; leaving them out spares the renderer every hidden set. A camera between rooms
/// (inside a wall on its way to a station) keeps the room it last stood in.
/// </summary>
public sealed class RoomCulling : Behaviour
{
    private readonly List<(Bounds Bounds, GameObject Root)> rooms = new();
    private int shown = -1;

    /// <summary>Adds a room: the space it encloses and the object holding everything in it.</summary>
    public void Add(Bounds bounds, GameObject root) => rooms.Add((bounds, root));

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null)
            return;
        var position = camera.Transform.Position;
        for (int i = 0; i < rooms.Count; i++)
        {
            if (i == shown || !rooms[i].Bounds.Contains(position))
                continue;
            shown = i;
            for (int r = 0; r < rooms.Count; r++)
                rooms[r].Root.SetActive(r == i);
            return;
        }
    }
}

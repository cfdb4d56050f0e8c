using System.Numerics;
using Engine;
using Game.Shell.Stages;

namespace Game.Content.Scenes;

/// <summary>
/// Draws only the room the main camera stands in, and the room of the stage being played. The store's rooms are
/// closed on every side, so from inside one nothing of the others can be seen; leaving them out spares the renderer
/// every hidden set. A camera between rooms (inside a wall on its way to a station) keeps the room it last stood in.
/// The shop and the stations' own rooms are switched off whole; a played station's set stays live (its stage is looked
/// up and started while hidden, and what it makes is carried out to the shop) and is only left out of the main
/// camera's drawing, by where each thing stands.
/// </summary>
public sealed class RoomCulling : Behaviour
{
    /// <summary>How far past its props a set's box reaches, so pivots at a prop's edge still fall inside.</summary>
    private const float StationMargin = 1f;

    private readonly List<Room> rooms = new();
    private StageManager? manager;
    private Camera? culled;
    private int shown = -1;
    private int playing = -1;
    private bool dirty = true;

    /// <summary>A room: the space it encloses, and the object switched off with it (none for a played station's set).</summary>
    private readonly record struct Room(Bounds Bounds, GameObject? Root);

    /// <summary>Adds a room: the space it encloses and the object holding everything in it.</summary>
    public void Add(Bounds bounds, GameObject root) => rooms.Add(new Room(bounds, root));

    /// <summary>
    /// Adds each set of the scene being built, and each set under <paramref name="stages"/>, that stands clear of the
    /// rooms added so far, as the box round everything drawn in it; the sets within those rooms (the till, the
    /// serving tray) are drawn with them.
    /// </summary>
    public void AddStations(Transform stages)
    {
        int shopRooms = rooms.Count;
        foreach (var root in SceneManager.ActiveScene.GetRootGameObjects())
        {
            if (root != stages.GameObject)
            {
                AddStation(root, shopRooms);
                continue;
            }
            for (int i = 0; i < stages.ChildCount; i++)
                AddStation(stages.GetChild(i).GameObject, shopRooms);
        }
        dirty = true;
    }

    private void AddStation(GameObject set, int shopRooms)
    {
        var renderers = set.GetComponentsInChildren<Renderer>(includeInactive: true);
        if (renderers.Length == 0)
            return;
        var box = renderers[0].WorldBounds;
        foreach (var renderer in renderers)
            box.Encapsulate(renderer.WorldBounds);
        box.Extents += new Vector3(StationMargin);
        for (int r = 0; r < shopRooms; r++)
        {
            if (rooms[r].Bounds.Intersects(box))
                return;
        }
        rooms.Add(new Room(box, null));
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null)
            return;
        if (camera != culled)
        {
            culled?.HiddenVolumes.Clear();
            culled = camera;
            dirty = true;
        }
        var position = camera.Transform.Position;
        for (int i = 0; i < rooms.Count; i++)
        {
            if (i == shown || !rooms[i].Bounds.Contains(position))
                continue;
            shown = i;
            dirty = true;
            break;
        }
        manager ??= FindObjectOfType<StageManager>();
        int running = RoomOf(manager?.CurrentStageBehaviour);
        if (running != playing)
        {
            playing = running;
            dirty = true;
        }
        // Until the camera first stands in a room, everything stays as built.
        if (dirty && shown >= 0)
            Show(camera);
    }

    /// <summary>The room a stage stands in, or -1.</summary>
    private int RoomOf(StageBehaviour? stage)
    {
        if (stage == null)
            return -1;
        var at = stage.Transform.Position;
        for (int i = 0; i < rooms.Count; i++)
        {
            if (rooms[i].Bounds.Contains(at))
                return i;
        }
        return -1;
    }

    private void Show(Camera camera)
    {
        dirty = false;
        camera.HiddenVolumes.Clear();
        for (int i = 0; i < rooms.Count; i++)
        {
            var room = rooms[i];
            if (room.Root != null)
                room.Root.SetActive(i == shown);
            else if (i != shown && i != playing)
                camera.HiddenVolumes.Add(room.Bounds);
        }
    }

    protected override void OnDestroy() => culled?.HiddenVolumes.Clear();
}

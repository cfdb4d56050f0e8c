/*
 * Turns presses on the cups and bottles into a filled bowl and judges each drop. The salad stage
 * sets the recipe and the wanted dressing, calls FillIngredientCups once they are set, then calls
 * MoveIngredient each frame while this is enabled. A press picks an object, the frames after it
 * steer it, and the release starts a tween whose completion callback clears the held object and
 * turns input back on. Both a landed piece and a released bottle end in ControlIngredients, which
 * compares templates, not kinds, so the recipe must use the same templates as allIngredients.
 */
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The salad's picking: six cups filled with pieces, a piece or a dressing bottle picked with a press and steered
/// over the bowl by the finger, each drop checked against the recipe. A piece in the bowl brings its extra pieces
/// and ticks its row; a bottle poured over the bowl meets the dressing condition (or fails). When every recipe
/// ingredient and the dressing are in, the controller disables itself and the tossing follows. The salad stage
/// calls <see cref="MoveIngredient"/> from its own frame update.
/// </summary>
public sealed class IngredientController : Behaviour
{
    public const string IngredientLayer = "Ingredient";
    public const string LiquidLayer = "Water";
    public const string BowlLayer = "Cup";
    /// <summary>The layer of a piece in the bowl: the pick ray never meets it again.</summary>
    public const int InBowlLayer = 8;
    /// <summary>
    /// Scene names of the pour effects that ControlIngredients fades out before the tossing.
    /// </summary>
    public const string VinegarPourName = "PS_Vinegar_Pour";
    public const string OilPourName = "PS_Oil_Pour";
    private const int CupCount = 6;
    private const float Reach = 100f;
    /// <summary>
    /// Distance from the camera at which the finger's screen point becomes a world point; it scales
    /// how far a swipe carries the held object.
    /// </summary>
    private const float PointerDepth = 10f;
    private const float FlySeconds = 0.25f;
    private static readonly Vector3 SignPosition = new(-0.936f, 0.06f, 0f);
    private static readonly Color Green = new(0.2f, 0.85f, 0.3f);
    private static readonly Color Red = new(0.9f, 0.2f, 0.2f);

    public Template? crossHairPref;
    /// <summary>
    /// A dropped piece flies to the first spot and its extra pieces take random ones. With no spots
    /// a drop counts as a miss.
    /// </summary>
    public Transform[] bowlPositions = [];
    /// <summary>
    /// Used up by FillIngredientCups, which removes each cup it fills.
    /// </summary>
    public List<Transform> cups = new();
    public List<Template> allIngredients = new();
    public List<Template> allSigns = new();
    public GameObject? bowlObj;
    /// <summary>
    /// The held bottle and the held piece. Where both are set, MoveIngredient handles the piece.
    /// </summary>
    public GameObject? activeLiquid, activeIngredient;
    public GameObject? activeCrosshair;
    public Camera? cam;
    public Collider? bowlCol;
    public Vector3 activeIngredientStartPos, activeLiquidStartPos;
    public Quaternion activeIngredientStartRot, activeLiquidStartRot;
    /// <summary>
    /// False while a released object flies. MoveIngredient then does nothing, so a new press cannot
    /// replace the held object before the callback clears it.
    /// </summary>
    public bool inputIsActive = true;
    public List<Template> saladRecipeObjs = new();
    /// <summary>
    /// Null when the recipe has no dressing; the stage then starts isTrueLiquidPour as true so that
    /// the bowl can still be completed.
    /// </summary>
    public GameObject? desiredLiquidObj;
    /// <summary>
    /// Set by any frame in which the held bottle is over the bowl and cleared at release, so a
    /// bottle let go elsewhere is still judged if it crossed the bowl.
    /// </summary>
    public bool isLiquidPour;
    public bool isTrueLiquidPour;
    /// <summary>
    /// One entry per template dropped, however many of its pieces are in, wrong ones included.
    /// </summary>
    public List<Template> playerIngredients = new();
    public Vector3 mouseDeltaPos, lastMousePos, currentMousePos;
    /// <summary>
    /// Set by the first piece picked, so the change of tutorial hint is scheduled once.
    /// </summary>
    public bool locked;

    private ShuffleController? _shuffleController;
    private SaladStage? _saladStage;
    private RecipeChecklistUI? _recipeChecklistUI;
    /// <summary>
    /// Reused by DownHit each frame to avoid allocating; a ray reports at most 16 hits.
    /// </summary>
    private readonly RaycastHit[] hits = new RaycastHit[16];
    /// <summary>
    /// The colour the crosshair was last sent to, so Aim starts a fade only on a change and not
    /// every frame.
    /// </summary>
    private Color markTarget;

    protected override void Awake()
    {
        cam = Camera.Main;
        bowlCol = bowlObj?.GetComponent<Collider>();
        _shuffleController = FindObjectOfType<ShuffleController>(true);
        _saladStage = FindObjectOfType<SaladStage>(true);
        _recipeChecklistUI = FindObjectOfType<RecipeChecklistUI>(true);
    }

    /// <summary>Whether a piece of the kind has been dropped into the bowl.</summary>
    public bool HasInBowl(Ingredient kind)
    {
        foreach (var t in playerIngredients)
        {
            if (KindOf(t) == kind)
                return true;
        }
        return false;
    }

    /// <summary>The kind a template's pieces carry, read from one copy the first time it is asked.</summary>
    public static Ingredient? KindOf(Template template)
    {
        if (Kinds.TryGetValue(template, out var known))
            return known.Value;
        // The tag can only be read from an instance, so a copy is made and destroyed at once,
        // before it can take part in the scene. A missing tag is cached as null too, so that
        // template is not copied again.
        var go = template.Instantiate();
        var kind = go.GetComponent<Tag_Ingredient>()?.name;
        DestroyImmediate(go);
        // AddOrUpdate and not Add, which throws when another thread has stored the same template
        // in the meantime.
        Kinds.AddOrUpdate(template, new System.Runtime.CompilerServices.StrongBox<Ingredient?>(kind));
        return kind;
    }

    /// <summary>Kept with each template (so gone with it), and safe for several worlds at once, as tests run them.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Template, System.Runtime.CompilerServices.StrongBox<Ingredient?>> Kinds = new();

    /// <summary>Fisher-Yates with the program's generator (seeded once per run, so a run can be played again).</summary>
    public static void Shuffle<T>(List<T> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            // The slot may swap with itself, which keeps the orders equally likely. With three
            // items, j is 0 to 2 for the last slot, then 0 to 1 for the middle one.
            int j = Rng.Range(0, n);
            (list[j], list[n - 1]) = (list[n - 1], list[j]);
        }
    }

    /// <summary>The recipe's pieces in the first cups, in recipe order, random other kinds in the rest; the cups shuffled.</summary>
    public void FillIngredientCups()
    {
        var others = new List<Template>();
        foreach (var t in allIngredients)
        {
            // Leaves out recipe templates, which have their own cups, and repeats, so a template
            // listed twice does not fill two cups.
            if (!saladRecipeObjs.Contains(t) && !others.Contains(t))
                others.Add(t);
        }
        Shuffle(others);
        // The recipe is dealt out first, so only this shuffle hides which cups hold it.
        Shuffle(cups);
        // With a recipe of four, k = 0 to 3 take the recipe and k = 4 and 5 take the first two
        // shuffled others.
        for (int k = 0; k < CupCount && cups.Count > 0; k++)
        {
            Template template;
            if (k < saladRecipeObjs.Count)
            {
                template = saladRecipeObjs[k];
            }
            else if (others.Count > 0)
            {
                template = others[0];
                others.RemoveAt(0);
            }
            else
            {
                break;
            }
            var cup = cups[0];
            int sign = FindSignPrefabIndex(template);
            if (sign >= 0)
            {
                var s = allSigns[sign].Instantiate();
                // Parented before it is placed, because SignPosition is measured from the cup; the
                // rotation is set in world angles, so the cup's own turn does not affect it.
                s.Transform.SetParent(cup, worldPositionStays: true);
                s.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
                s.Transform.LocalPosition = SignPosition;
            }
            SpawnIngredients(template, cup);
            cups.RemoveAt(0);
        }
    }

    /// <summary>The first sign of the template's kind, or -1.</summary>
    public int FindSignPrefabIndex(Template template)
    {
        var kind = KindOf(template);
        for (int i = 0; i < allSigns.Count; i++)
        {
            // The null check keeps a template without a kind from matching a sign that has none
            // either.
            if (kind != null && KindOf(allSigns[i]) == kind)
                return i;
        }
        return -1;
    }

    /// <summary>A cup's pieces: its kind's count, each a little off the cup's middle.</summary>
    public void SpawnIngredients(Template template, Transform cup)
    {
        var kind = KindOf(template);
        // At least one piece, even for an unknown kind or a count of zero.
        int count = Math.Max(1, kind is { } k ? IngredientCounts.InCup(k) : 1);
        for (int i = 0; i < count; i++)
        {
            // Up to 0.1 off on each axis, so the pieces do not all start at one point.
            var offset = new Vector3(Rng.Range(-0.1f, 0.1f), Rng.Range(-0.1f, 0.1f), Rng.Range(-0.1f, 0.1f));
            var piece = template.Instantiate(cup.Position + offset, Quaternion.Identity);
            piece.Transform.SetParent(cup, worldPositionStays: true);
        }
    }

    /// <summary>The bowl's extra pieces: <paramref name="quantity"/> copies of a kind at random bowl spots.</summary>
    public void SpawnIngredients(int index, int quantity)
    {
        // The index must be valid; Landed turns away -1 before it calls this. A quantity of zero
        // adds nothing.
        if (bowlObj == null || bowlPositions.Length == 0)
            return;
        var template = allIngredients[index];
        for (int i = 0; i < quantity; i++)
        {
            var spot = bowlPositions[Rng.Range(0, bowlPositions.Length)];
            var piece = template.Instantiate(spot.Position, Quaternion.Identity);
            // Read before the parent changes and written back after, so the piece keeps its
            // template's local scale whatever the bowl's scale is.
            var scale = piece.Transform.LocalScale;
            piece.Transform.SetParent(bowlObj.Transform, worldPositionStays: true);
            piece.Transform.LocalScale = scale;
            SetLayer(piece, InBowlLayer);
        }
    }

    /// <summary>
    /// Goes through all descendants, because a ray tests the layer of the object that holds the
    /// collider, which may be a child.
    /// </summary>
    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            SetLayer(go.Transform.GetChild(i).GameObject, layer);
    }

    /// <summary>The index in <see cref="allIngredients"/> of the held piece's kind, or -1.</summary>
    public int FindActivePrefabIndex()
    {
        // Null when nothing is held or the piece has no tag; the loop then matches nothing and the
        // result is -1.
        var kind = activeIngredient?.GetComponent<Tag_Ingredient>()?.name;
        for (int i = 0; i < allIngredients.Count; i++)
        {
            if (kind != null && KindOf(allIngredients[i]) == kind)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Without a camera this is zero each time, so Follow sees no movement.
    /// </summary>
    private Vector3 PointerWorld()
    {
        var m = Input.MousePosition;
        return cam != null ? cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, PointerDepth)) : Vector3.Zero;
    }

    private float BowlHeight => bowlObj != null ? bowlObj.Transform.Position.Y : 0f;

    /// <summary>One frame of picking, steering and dropping.</summary>
    public void MoveIngredient()
    {
        if (!inputIsActive)
            return;
        cam ??= Camera.Main;
        // A press that began on a button or other interface is not a pick. Pick also resets
        // lastMousePos, so the Follow later in this frame starts without a jump.
        if (Input.GetMouseButtonDown(0) && !Input.PressBeganOnInterface && cam != null)
            Pick();
        // Handled before the steering and returns, so Follow does not pull against the tween that
        // the release starts.
        if (Input.GetMouseButtonUp(0))
        {
            if (activeIngredient == null && activeLiquid == null)
                return;
            Vibration.VibrateLong();
            if (activeIngredient != null)
                ReleaseIngredient();
            else
                ReleaseLiquid();
            return;
        }
        if (activeIngredient == null && activeLiquid == null)
            return;
        // The carrying heights, 1 for a piece and 1.5 for a bottle, equal the lifts in Pick;
        // change them together or the object jumps when the lift ends.
        Follow(activeIngredient != null ? activeIngredient.Transform : activeLiquid!.Transform, activeIngredient != null ? 1f : 1.5f);
        if (activeIngredient != null)
            Aim();
        else
            Pour();
    }

    /// <summary>
    /// Looks for a piece first and for a bottle only if the ray meets none; a press on neither
    /// clears both held objects.
    /// </summary>
    private void Pick()
    {
        var ray = cam!.ScreenPointToRay(new Vector3(Input.MousePosition, 0f));
        if (Physics.Raycast(ray, out var hit, Reach, LayerMask.GetMask(IngredientLayer)))
        {
            Vibration.VibrateLong();
            if (!locked)
            {
                locked = true;
                // Two seconds after the first pick the hint stops. If there is a dressing, a swipe
                // hint follows 0.28 s later at 65% of the screen's width and height.
                Conditional.Wait(2f).Do(() =>
                {
                    Tutorial.Instance?.Kill();
                    if (desiredLiquidObj != null)
                        Conditional.Wait(0.28f).Do(() => Tutorial.Instance?.SwipeScreen(new Vector3(0.65f * Screen.Width, 0.65f * Screen.Height, 0f), -Transform.Right));
                });
            }
            // The collider may sit on a child, so the tagged parent is what moves; without a tag
            // the collider's own object is taken.
            var piece = hit.Collider!.GetComponentInParent<Tag_Ingredient>()?.GameObject ?? hit.Collider.GameObject;
            activeIngredient = piece;
            // Saved before the lift and turn start, since a missed drop flies back to this pose.
            activeIngredientStartPos = piece.Transform.Position;
            activeIngredientStartRot = piece.Transform.Rotation;
            var mark = crossHairPref?.Instantiate();
            if (mark != null)
            {
                // Hidden until the piece has turned upright. Red is noted as the current target,
                // so Aim's first fade comes when the piece reaches the bowl.
                mark.SetActive(false);
                mark.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
                activeCrosshair = mark;
                markTarget = Red;
            }
            piece.Transform.DORotateQuaternion(Quaternion.Identity, FlySeconds).OnComplete(() =>
            {
                // A quick release destroys the mark within the 0.25 s turn. The captured local is
                // tested because the field may by then hold another pick's mark.
                if (mark == null || !mark.IsAlive || !piece.IsAlive)
                    return;
                mark.Transform.SetParent(piece.Transform, worldPositionStays: true);
                mark.Transform.Rotation = Quaternion.Identity;
                mark.SetActive(true);
                mark.Transform.DOLocalRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
            });
            var body = piece.GetComponent<Rigidbody>();
            // Physics must not move the body while Follow sets its position.
            if (body != null)
                body.IsKinematic = true;
            lastMousePos = PointerWorld();
            piece.Transform.DOMoveY(BowlHeight + 1f, FlySeconds);
            return;
        }
        if (Physics.Raycast(ray, out hit, Reach, LayerMask.GetMask(LiquidLayer)))
        {
            Tutorial.Instance?.Kill();
            Vibration.VibrateLong();
            var bottle = hit.Collider!.GetComponentInParent<Tag_Liquid>()?.GameObject ?? hit.Collider.GameObject;
            activeLiquid = bottle;
            activeLiquidStartPos = bottle.Transform.Position;
            activeLiquidStartRot = bottle.Transform.Rotation;
            lastMousePos = PointerWorld();
            bottle.Transform.DOMoveY(BowlHeight + 1.5f, FlySeconds);
            var e = bottle.Transform.EulerAngles;
            // Turns the bottle upside down about Z and keeps its other two angles.
            bottle.Transform.DORotate(new Vector3(e.X, e.Y, 180f), FlySeconds);
            return;
        }
        activeIngredient = null;
        activeLiquid = null;
    }

    /// <summary>The held object follows the finger's movement over the table at its carrying height.</summary>
    private void Follow(Transform held, float above)
    {
        // With no time passed, as in a pause, the division below would fail.
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        currentMousePos = PointerWorld();
        // The movement is scaled to a 0.016 s frame, so steering depends on finger speed and not
        // frame rate. A finger 0.2 to the right in 0.032 s gives X = -0.1, a target 0.5 to the
        // right, and a step of 0.128 of that, about 0.064.
        mouseDeltaPos = (lastMousePos - currentMousePos) / dt * 0.016f;
        lastMousePos = currentMousePos;
        var p = held.Position;
        // Starts from the object and not the finger, so it does not jump to the pointer. Up on the
        // screen becomes depth on the table, at twice the sideways weight.
        var target = new Vector3(p.X - 5f * mouseDeltaPos.X, BowlHeight + above, p.Z - 10f * mouseDeltaPos.Y);
        held.Position = Vector3.Lerp(p, target, Math.Clamp(4f * dt, 0f, 1f));
    }

    /// <summary>The nearest hit straight down from the held object, leaving out the object itself.</summary>
    private bool DownHit(GameObject held, out RaycastHit nearest)
    {
        nearest = default;
        int n = Physics.RaycastNonAlloc(new Ray(held.Transform.Position, -Vector3.UnitY), hits, Reach);
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            // The held object's own colliders, and the crosshair parented to it, lie on the ray
            // and would otherwise be the nearest.
            var c = hits[i].Collider;
            if (c == null || c.Transform.IsChildOf(held.Transform))
                continue;
            // The first hit is taken as it is, because the default value's distance of zero would
            // beat every real one.
            if (!found || hits[i].Distance < nearest.Distance)
            {
                nearest = hits[i];
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// The colour is only a hint to the player; ReleaseIngredient makes its own test against the
    /// bowl's collider.
    /// </summary>
    private void Aim()
    {
        bool overBowl = false;
        if (DownHit(activeIngredient!, out var hit))
        {
            // Raised 0.02 so that the mark does not lie in the surface it points at.
            if (activeCrosshair != null && activeCrosshair.ActiveSelf)
                activeCrosshair.Transform.Position = hit.Point + 0.02f * Vector3.UnitY;
            overBowl = hit.Collider!.GameObject.Layer == LayerMask.NameToLayer(BowlLayer);
        }
        var color = overBowl ? Green : Red;
        if (color == markTarget || activeCrosshair == null)
            return;
        markTarget = color;
        var look = activeCrosshair.Transform.ChildCount > 0 ? activeCrosshair.Transform.GetChild(0).GetComponent<Renderer>() : null;
        look?.Material?.DOColor(color, 0.25f);
    }

    private void Pour()
    {
        var stream = activeLiquid!.Transform.ChildCount > 0 ? activeLiquid.Transform.GetChild(0).GetComponent<ParticleSystem>() : null;
        if (DownHit(activeLiquid, out var hit) && hit.Collider!.GameObject.Layer == LayerMask.NameToLayer(BowlLayer))
        {
            if (stream != null)
            {
                if (!stream.IsPlaying)
                    stream.Play();
                // Emission is switched and the system left playing, so drops already falling
                // finish when the bottle leaves the bowl.
                stream.EmissionEnabled = true;
            }
            isLiquidPour = true;
        }
        else if (stream != null)
        {
            stream.EmissionEnabled = false;
        }
    }

    /// <summary>Drops the held piece into the bowl when it is over it, else sends it back to its cup.</summary>
    public void ReleaseIngredient()
    {
        var piece = activeIngredient!;
        var body = piece.GetComponent<Rigidbody>();
        // Tests the bowl's collider alone, so pieces lying in between do not block the drop.
        if (bowlCol != null && bowlCol.Raycast(new Ray(piece.Transform.Position, -Transform.Up), out _, Reach) && bowlPositions.Length > 0)
        {
            int index = FindActivePrefabIndex();
            // Stays off until Landed, which also gives the body back to physics.
            inputIsActive = false;
            SetLayer(piece, InBowlLayer);
            piece.Transform.DOMove(bowlPositions[0].Position, FlySeconds).OnComplete(() => Landed(piece, body, index));
        }
        else
        {
            inputIsActive = false;
            if (body != null)
                body.IsKinematic = true;
            piece.Transform.DOMove(activeIngredientStartPos, FlySeconds).OnComplete(() =>
            {
                inputIsActive = true;
                if (body != null && body.IsAlive)
                    body.IsKinematic = false;
                // Cleared only once the piece is home, after its body is freed.
                activeIngredient = null;
            });
            piece.Transform.DORotateQuaternion(activeIngredientStartRot, FlySeconds);
        }
        if (activeCrosshair != null)
        {
            // The spin loops without end, so it is stopped before its transform is destroyed.
            Tweens.Kill(activeCrosshair.Transform);
            Destroy(activeCrosshair);
            activeCrosshair = null;
        }
    }

    private void Landed(GameObject piece, Rigidbody? body, int index)
    {
        if (body != null && body.IsAlive)
            body.IsKinematic = false;
        // Makes the piece part of the bowl, which the stage later hands on whole, stilling the
        // bodies under it.
        if (bowlObj != null)
            piece.Transform.SetParent(bowlObj.Transform, worldPositionStays: true);
        inputIsActive = true;
        if (index < 0)
        {
            Log.Error($"'{piece.Name}' is of no kind the salad knows; it stays in the bowl.");
            activeIngredient = null;
            return;
        }
        var kind = KindOf(allIngredients[index]);
        // The count includes the piece just dropped: 5 per drop adds 4 more, 1 adds none.
        SpawnIngredients(index, (kind is { } k ? IngredientCounts.PerDrop(k) : 1) - 1);
        // A second drop of a kind still brings extras but is not ticked or recorded again.
        if (!playerIngredients.Contains(allIngredients[index]))
        {
            if (kind is { } ticked)
                _recipeChecklistUI?.CheckItem(ticked);
            playerIngredients.Add(allIngredients[index]);
        }
        // Must follow the Add above, since the completeness check reads playerIngredients.
        ControlIngredients(allIngredients[index]);
        activeIngredient = null;
    }

    /// <summary>Judges a bottle that has been over the bowl, and sends it back to its place.</summary>
    public void ReleaseLiquid()
    {
        var bottle = activeLiquid!;
        if (isLiquidPour)
        {
            var poured = bottle.GetComponent<Tag_Liquid>()?.name;
            var wanted = desiredLiquidObj?.GetComponent<Tag_Liquid>()?.name;
            // When the recipe has no dressing, any pour fails.
            if (desiredLiquidObj == null || poured != wanted)
            {
                Log.Info("FAIL!");
                _saladStage?.stageFailEvent?.Invoke(null);
            }
            else
            {
                _recipeChecklistUI?.CheckItem(poured!.Value);
                isTrueLiquidPour = true;
            }
        }
        isLiquidPour = false;
        // Null skips the recipe test and leaves only the completeness check, as the dressing may
        // be the last thing missing.
        ControlIngredients(null);
        var stream = bottle.Transform.ChildCount > 0 ? bottle.Transform.GetChild(0).GetComponent<ParticleSystem>() : null;
        bottle.Transform.DOMove(activeLiquidStartPos, FlySeconds)
            .OnStart(() =>
            {
                inputIsActive = false;
                stream?.Stop();
            })
            .OnComplete(() =>
            {
                inputIsActive = true;
                activeLiquid = null;
            });
        bottle.Transform.DORotateQuaternion(activeLiquidStartRot, FlySeconds);
    }

    /// <summary>Fails a piece that is not in the recipe; when the bowl is complete, hands over to the tossing.</summary>
    public void ControlIngredients(Template? template)
    {
        // A wrong piece raises the event, but the check below still runs.
        if (template != null && !saladRecipeObjs.Contains(template))
        {
            Log.Info("FAIL!");
            _saladStage?.stageFailEvent?.Invoke(null);
        }
        foreach (var t in saladRecipeObjs)
        {
            if (!playerIngredients.Contains(t))
                return;
        }
        if (!isTrueLiquidPour)
            return;
        Log.Info("SHUFFLE!");
        // Stops the stage from calling MoveIngredient, so no further pieces can be picked.
        Enabled = false;
        foreach (var name in (ReadOnlySpan<string>)[VinegarPourName, OilPourName])
        {
            var pour = GameObject.Find(name);
            var ps = pour?.GetComponent<ParticleSystem>();
            ps?.Material.DOFade(0f, 0.5f);
            pour?.GetComponent<Renderer>()?.Material?.DOFade(0f, 0.5f);
        }
        _recipeChecklistUI?.MoveOut();
        // Waits as long as the fades above, so the tossing is set up once the effects are gone.
        Conditional.Wait(0.5f).Do(() => _shuffleController?.SetTheStage());
    }
}

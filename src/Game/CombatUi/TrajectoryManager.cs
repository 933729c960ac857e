using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// Draws what an action will do, and the drawing is the plan the action follows: walking paths cut
/// where the action points run out, approach paths that stop at attack range, and the ballistic arc of
/// a thrown skill, which stops at the first collider in its way and marks that character as the target.
/// </summary>
public sealed class TrajectoryManager : Component
{
    /// <summary>How far the pointer rays reach, in world units.</summary>
    public const float RayLength = 150f;

    /// <summary>Gravity of the drawn arc, the same as the physics world's.</summary>
    public const float Gravity = 9.8f;

    public static TrajectoryManager? instance => GameRun.Manager<TrajectoryManager>();

#pragma warning disable CS0649 // set by content
    [Designer]
    private Template? lineTemplate;
#pragma warning restore CS0649

    /// <summary>The line recipe, for scenes built in code.</summary>
    internal Template? LineTemplate
    {
        get => lineTemplate;
        set => lineTemplate = value;
    }

    /// <summary>Lines made since the last reset; every drawing goes into the first.</summary>
    public List<SceneObject> lineObjects = new();

    private readonly NavPath _path = new();
    private Vector3[] _corners = new Vector3[32];
    private SceneObject? _previewObject;

    /// <summary>How much of its colour the hover preview keeps: a plan to be, fainter than a plan made.</summary>
    public const float PreviewAlpha = 0.7f;

    protected override void OnActivate() => Singleton.Register(this, DuplicateRule.DestroyComponentAndStop);

    /// <summary>The hover preview: what a click at the pointer would plan, on a line of its own, so hovering never changes the plan.</summary>
    public PlanPreview Preview { get; } = new();

    /// <summary>The mask of the layer "Clickable", which the combat rays test.</summary>
    public static int ClickableMask(GameWorld world)
    {
        int layer = world.Layers.IndexOf("Clickable");
        return layer < 0 ? 0 : 1 << layer;
    }

    /// <summary>A ray from the main camera through the pointer against "Clickable"; false on a miss.</summary>
    public static bool CastPointer(GameWorld world, out RayHit hit)
    {
        hit = default;
        var camera = Camera.Main(world);
        if (camera is null)
            return false;
        var ray = camera.RayThrough(world.Input.PointerPosition);
        return world.Physics().Raycast(ray, RayLength, ClickableMask(world), out hit);
    }

    public LineRenderer CreateLineRenderer()
    {
        var line = World.Spawn(lineTemplate!);
        lineObjects.Add(line);
        return line.Get<LineRenderer>()!;
    }

    public void ResetTrajectory()
    {
        foreach (var line in lineObjects)
            World.Destroy(line);
        lineObjects = new List<SceneObject>();
        HidePreview();
    }

    /// <summary>
    /// Draws on the preview line the plan a tap on <paramref name="hit"/> would draw, and keeps where it
    /// ends, what it costs and whom it goes for in <see cref="Preview"/>.
    /// </summary>
    public void PreviewPlan(SceneObject charObj, in RayHit hit)
    {
        var line = PreviewLine();
        bool toCharacter = hit.Collider.HasTag("Interactable");
        if (!toCharacter && !hit.Collider.HasTag("Ground"))
        {
            HidePreview();
            return;
        }
        line.PositionCount = 0;
        if (toCharacter)
        {
            FindPath(charObj, hit.Collider.Transform.Position);
            if (_path.Corners.Length == 0)
            {
                HidePreview();
                return;
            }
            var current = CombatManager.instance!.GetCurCombatant();
            if (current.charData!.attackRange > Vector3.Distance(current.Transform.Position, hit.Collider.Transform.Position))
            {
                FindPath(charObj, charObj.Transform.Position);
                if (_path.Corners.Length > 0)
                    DrawApproach(_path.Corners, line);
            }
            else
            {
                DrawApproach(EndingAtTarget(hit.Collider.Transform.Position), line);
            }
        }
        else
        {
            FindPath(charObj, hit.Point);
            DrawWalk(_path.Corners, line);
        }
        Preview.Set(line, toCharacter ? hit.Collider.SceneObject.Get<Character>() : null);
    }

    public void HidePreview()
    {
        if (_previewObject.IsAlive())
            _previewObject.Get<LineRenderer>()!.PositionCount = 0;
        Preview.Clear();
    }

    private LineRenderer PreviewLine()
    {
        if (!_previewObject.IsAlive())
        {
            _previewObject = World.Spawn(lineTemplate!);
            _previewObject.Name = "Plan Preview";
            var faint = _previewObject.Get<LineRenderer>()!;
            faint.StartColor = faint.StartColor with { W = faint.StartColor.W * PreviewAlpha };
            faint.EndColor = faint.EndColor with { W = faint.EndColor.W * PreviewAlpha };
        }
        return _previewObject.Get<LineRenderer>()!;
    }

    private LineRenderer FirstLine => lineObjects[0].Get<LineRenderer>()!;

    /// <summary>Previews the path from <paramref name="charObj"/> toward what the pointer is over.</summary>
    public void ShowNavMeshPath(SceneObject charObj)
    {
        if (!CastPointer(World, out var hit))
            return;
        ShowNavMeshPath(charObj, hit);
    }

    /// <summary>Previews the path toward what lies under the screen position of the UI element <paramref name="target"/>.</summary>
    public RayHit ShowNavMeshPath(SceneObject charObj, SceneObject target)
    {
        var camera = Camera.Main(World);
        var rect = target.Get<Engine.UI.UiRect>();
        if (camera is null || rect is null)
            return default;
        var ray = camera.RayThrough(rect.ScreenPivot);
        if (!World.Physics().Raycast(ray, RayLength, ClickableMask(World), out var hit))
            return default;
        var focus = World.FindWithTag("World Focus");
        if (hit.Collider.HasTag("Interactable"))
        {
            FindPath(charObj, hit.Collider.Transform.Position);
            if (MobileMovement.instance!.joystickDisp.Length() < 0.7f)
                focus!.Transform.Position = hit.Collider.Transform.Position;
            ApproachIfOutOfReach(charObj, hit);
        }
        else if (hit.Collider.HasTag("Ground"))
        {
            FindPath(charObj, hit.Point);
            GetPath(_path);
        }
        return hit;
    }

    /// <summary>Previews the path toward what a ray (from the pointer, or from a choosing key) has hit.</summary>
    public void ShowNavMeshPath(SceneObject charObj, in RayHit hit)
    {
        if (hit.Collider.HasTag("Ground"))
        {
            FindPath(charObj, hit.Point);
            GetPath(_path);
        }
        else if (hit.Collider.HasTag("Interactable"))
        {
            FindPath(charObj, hit.Collider.Transform.Position);
            ApproachIfOutOfReach(charObj, hit);
        }
    }

    private void ApproachIfOutOfReach(SceneObject charObj, in RayHit hit)
    {
        var current = CombatManager.instance!.GetCurCombatant();
        float d = Vector3.Distance(current.Transform.Position, hit.Collider.Transform.Position);
        // In reach: no walk is needed, so the path collapses onto the character.
        if (current.charData!.attackRange > d)
        {
            FindPath(charObj, charObj.Transform.Position);
            GetPath(_path, hit.Collider.SceneObject.Get<Character>());
        }
        else if (_path.Corners.Length > 0)
        {
            DrawApproach(EndingAtTarget(hit.Collider.Transform.Position), FirstLine);
        }
    }

    /// <summary>
    /// A target that others must walk round is cut out of the mesh, so a path to it ends at the edge of
    /// its hole; the approach is measured from the target itself, so it stops at attack range from it.
    /// </summary>
    private ReadOnlySpan<Vector3> EndingAtTarget(Vector3 target)
    {
        var corners = _path.Corners;
        if (_corners.Length < corners.Length)
            _corners = new Vector3[corners.Length * 2];
        corners.CopyTo(_corners);
        int last = corners.Length - 1;
        if (last >= 1)
            _corners[last] = new Vector3(target.X, corners[last].Y, target.Z);
        return _corners.AsSpan(0, corners.Length);
    }

    private void FindPath(SceneObject charObj, Vector3 to)
    {
        int mask = charObj.Get<NavAgent>()?.AreaMask ?? NavAreas.AllAreas;
        NavigationService.Of(World).FindPath(charObj.Transform.Position, to, mask, _path);
    }

    /// <summary>Draws <paramref name="path"/> for exactly the acting combatant's action points, or all of it when it is shorter.</summary>
    public void GetPath(NavPath path) => DrawWalk(path.Corners, FirstLine);

    internal void DrawWalk(ReadOnlySpan<Vector3> c) => DrawWalk(c, FirstLine);

    private static void DrawWalk(ReadOnlySpan<Vector3> c, LineRenderer line)
    {
        if (c.Length < 2)
            return;
        var manager = CombatManager.instance!;
        float a = manager.combatants[manager.cur_Combatant].charData!.cur_ActionPoint;
        int m = c.Length;
        line.PositionCount = m;
        line.SetPosition(0, c[0]);
        float total = 0f, used = 0f;
        for (int i = 1; i < m; i++)
        {
            float len = Vector3.Distance(c[i], c[i - 1]);
            total += len;
            if (total > a)
            {
                line.SetPosition(i, c[i - 1] + Direction(c[i - 1], c[i]) * (a - used));
                line.PositionCount = i + 1;
                KeepClear(line);
                return;
            }
            line.SetPosition(i, c[i]);
            used += len;
        }
        KeepClear(line);
    }

    /// <summary>
    /// Draws an approach that ends attack range short of the path's end, cut at the action points, and
    /// returns where it ends. <paramref name="interactable"/> changes neither.
    /// </summary>
    public Vector3 GetPath(NavPath path, Character? interactable) => DrawApproach(path.Corners, FirstLine);

    internal Vector3 DrawApproach(ReadOnlySpan<Vector3> c) => DrawApproach(c, FirstLine);

    private static Vector3 DrawApproach(ReadOnlySpan<Vector3> c, LineRenderer line)
    {
        var manager = CombatManager.instance!;
        float a = manager.combatants[manager.cur_Combatant].charData!.cur_ActionPoint;
        float r = manager.GetCurCombatant().charData!.attackRange;
        int m = c.Length;
        line.PositionCount = m;
        line.SetPosition(0, c[0]);
        float total = 0f, used = 0f;
        for (int i = 1; i < m; i++)
        {
            float len = Vector3.Distance(c[i], c[i - 1]);
            bool last = i == m - 1;
            total += last ? len - r : len;
            if (total > a)
            {
                // A cut inside the last leg is measured along the full leg.
                line.SetPosition(i, c[i - 1] + Direction(c[i - 1], c[i]) * (a - used));
                line.PositionCount = i + 1;
                break;
            }
            line.SetPosition(i, last ? c[i] + Direction(c[i], c[i - 1]) * r : c[i]);
            used += len;
        }
        KeepClear(line);
        return line.GetPosition(line.PositionCount - 1);
    }

    /// <summary>
    /// Pulls the end of a drawn plan back along it until the acting combatant would stand clear of every
    /// other combatant by their two radii: a walk never ends inside someone else.
    /// </summary>
    internal static void KeepClear(LineRenderer line)
    {
        var manager = CombatManager.instance!;
        var self = manager.GetCurCombatant();
        float own = self.Agent?.Radius ?? 0f;
        while (line.PositionCount >= 2)
        {
            int last = line.PositionCount - 1;
            var end = line.GetPosition(last);
            var from = line.GetPosition(last - 1);
            float back = 0f;
            foreach (var other in manager.combatants)
            {
                if (other == self || !other.IsAlive())
                    continue;
                float need = own + (other.Agent?.Radius ?? 0f);
                back = MathF.Max(back, BackOff(from, end, other.Transform.Position, need));
            }
            if (back <= 0f)
                return;
            float leg = GameMath.FlatDistance(from, end);
            if (back < leg)
            {
                line.SetPosition(last, end + Direction(end, from) * back);
                return;
            }
            // The whole last leg is too near: the plan ends at the corner before it, which is tested in turn.
            line.PositionCount = last;
        }
    }

    // How far back from end toward from the end must move to stand need away from other (flat), or 0.
    private static float BackOff(Vector3 from, Vector3 end, Vector3 other, float need)
    {
        var e = new Vector2(end.X, end.Z);
        var o = new Vector2(other.X, other.Z);
        if (Vector2.Distance(e, o) >= need)
            return 0f;
        var f = new Vector2(from.X, from.Z);
        float leg = Vector2.Distance(e, f);
        if (leg < 1e-5f)
            return float.MaxValue;
        // Solve |e + t*(f - e)/leg - o| = need for the smallest t > 0.
        var d = (f - e) / leg;
        var w = e - o;
        float b = Vector2.Dot(w, d);
        float disc = b * b - (w.LengthSquared() - need * need);
        if (disc < 0f)
            return float.MaxValue;
        float t = -b + MathF.Sqrt(disc);
        return t + 1e-3f;
    }

    /// <summary>
    /// Samples the arc from <paramref name="startPos"/> toward <paramref name="targetPos"/> into the first
    /// line, ending it at the first collider it meets (whose character becomes the target), and returns
    /// the launch velocity that lands a projectile at the target's x and z after <paramref name="time"/> seconds.
    /// </summary>
    public Vector3 DrawRangedTrajectory(Vector3 startPos, Vector3 targetPos, int resolution, float time)
    {
        int n = resolution;
        var d = targetPos - startPos;
        float v = 0.5f * time * Gravity;
        var line = FirstLine;
        line.PositionCount = n;
        line.SetPosition(0, startPos);
        if (n < 2)
        {
            line.SetPosition(n - 1, targetPos);
            return Velocity(d, time);
        }
        var physics = World.Physics();
        int everyLayer = PhysicsLayers.AllLayers;
        float y = startPos.Y;
        for (int k = 1; k < n; k++)
        {
            v -= Gravity * time / n;
            y += d.Y / n + v * time / n;
            var p = new Vector3(startPos.X + d.X * k / (n - 1), y, startPos.Z + d.Z * k / (n - 1));
            line.SetPosition(k, p);
            var from = line.GetPosition(k - 1);
            float length = Vector3.Distance(from, p);
            if (length > 0f && physics.Raycast(from, (p - from) / length, length, everyLayer, out var hit))
            {
                Log.Info("trajectory ending at" + hit.SceneObject.Name);
                line.PositionCount = k + 1;
                CombatManager.instance!.target = hit.SceneObject.Get<Character>();
                hit.SceneObject.FindInDescendants<TargetDisplay>()?.DisplayTarget();
                return Velocity(d, time);
            }
        }
        line.SetPosition(n - 1, targetPos);
        return Velocity(d, time);
    }

    // The vertical part is half a second's fall per second of flight and leaves out the height difference.
    private static Vector3 Velocity(Vector3 d, float time) => new(d.X / time, 0.5f * Gravity * time, d.Z / time);

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        float length = delta.Length();
        return length > 0f ? delta / length : Vector3.Zero;
    }
}

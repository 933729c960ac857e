namespace Hearthvale.Engine.Content;

/// <summary>
/// Creates the objects of checked plans: into a world for a scene, into recipe objects for a
/// template. Nothing here can fail on content; every check happened while reading.
/// </summary>
internal static class ObjectTreeBuilder
{
    public static void BuildScene(GameWorld world, IReadOnlyList<ObjectPlan> roots, LocalScope scope, ObjectPlan? mainCamera)
    {
        var mark = world.BeginLoad();
        try
        {
            foreach (var plan in roots)
                CreateInWorld(world, plan, null);
            scope.Resolve();
            foreach (var plan in roots)
                ApplyOverrides(plan);
            if (mainCamera?.Created is { } camera)
                world.ActiveScene.MainCamera = camera;
        }
        catch
        {
            // A component's own code failed while the tree was built: the scene leaves nothing behind.
            world.AbandonLoad(mark);
            throw;
        }
        finally
        {
            world.EndLoad();
        }
    }

    private static void CreateInWorld(GameWorld world, ObjectPlan plan, SceneObject? parent)
    {
        var obj = plan.Template is { } template
            ? world.Spawn(template, parent?.Transform)
            : world.CreateObject(plan.Name, parent?.Transform);
        obj.Name = plan.Name;
        Fill(obj, plan);
        foreach (var child in plan.Children)
            CreateInWorld(world, child, obj);
        if (plan.Active is { } active)
            obj.SetActiveFlag(active);
    }

    public static void BuildTemplate(Template built, ObjectPlan plan, LocalScope scope)
    {
        var root = built.Root;
        if (plan.Template is { } template)
            PrototypeCopier.CopyInto(template.Root, root);
        root.Name = plan.Name;
        FillPrototype(root, plan);
        scope.Resolve();
        ApplyOverrides(plan);
        // A template built on another keeps the other's ids (its tree comes first), its own win.
        var parts = new Dictionary<string, TemplatePart>(plan.Template?.Parts ?? new Dictionary<string, TemplatePart>(), StringComparer.Ordinal);
        foreach (var (id, part) in scope.PartsUnder(root))
            parts[id] = part;
        built.Parts = parts;
    }

    /// <summary>Overrides go on last, after references are filled, so their own references are in too.</summary>
    private static void ApplyOverrides(ObjectPlan plan)
    {
        foreach (var o in plan.Overrides)
            o.ApplyTo(plan.Created!);
        foreach (var child in plan.Children)
            ApplyOverrides(child);
    }

    private static void FillPrototype(SceneObject obj, ObjectPlan plan)
    {
        plan.Created = obj;
        Fill(obj, plan);
        foreach (var child in plan.Children)
        {
            var created = child.Template is { } template
                ? PrototypeCopier.CopyUnder(template.Root, obj)
                : obj.CreateChild(child.Name);
            created.Name = child.Name;
            FillPrototype(created, child);
        }
        if (plan.Active is { } active)
            obj.SetActiveFlag(active);
    }

    private static void Fill(SceneObject obj, ObjectPlan plan)
    {
        plan.Created = obj;
        if (plan.Tag is { } tag)
            obj.Tag = tag;
        if (plan.Layer is { } layer)
            obj.Layer = layer;
        var t = obj.Transform;
        if (plan.Position is { } position)
            t.LocalPosition = position;
        if (plan.Rotation is { } rotation)
            t.LocalRotation = rotation;
        if (plan.Scale is { } scale)
            t.LocalScale = scale;
        foreach (var component in plan.Components)
            obj.Attach(component.Instance);
    }
}

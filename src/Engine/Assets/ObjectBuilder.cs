namespace Quintrel.Engine;

/// <summary>
/// Builds the objects of a document in two steps: staging (objects, components and fields made outside
/// the world, so a failure leaves nothing behind) and committing (into a scene or under a parent, where
/// the lifecycle starts).
/// </summary>
internal static class ObjectBuilder
{
    public static List<SceneObject> Stage(ObjectDocument document)
    {
        var byId = new Dictionary<int, object>();
        var pending = new List<(Component Component, ComponentSpec Spec)>();
        var roots = new List<SceneObject>();
        foreach (ObjectSpec spec in document.Roots) roots.Add(StageObject(document.File, spec, null, byId, pending));
        var writer = new FieldWriter(document.File, byId);
        foreach ((Component component, ComponentSpec spec) in pending) writer.Apply(component, spec);
        return roots;
    }

    private static SceneObject StageObject(string file, ObjectSpec spec, SceneObject? parent, Dictionary<int, object> byId,
        List<(Component, ComponentSpec)> pending)
    {
        var obj = new SceneObject(spec.Name, scene: null) { Tag = spec.Tag, Layer = spec.Layer };
        if (!spec.Active) obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.SetLocalPositionAndRotation(spec.Position, spec.Rotation);
        obj.Transform.LocalScale = spec.Scale;
        if (spec.Id is int id) byId[id] = obj;
        foreach (ComponentSpec componentSpec in spec.Components)
        {
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(componentSpec.Type)!;
            }
            catch (Exception e)
            {
                throw new SceneFormatException(file, componentSpec.Where,
                    $"cannot create {componentSpec.Type.Name}: {e.InnerException?.Message ?? e.Message}", e);
            }
            component.Enabled = componentSpec.Enabled;
            obj.AddComponent(component);
            if (componentSpec.Id is int componentId) byId[componentId] = component;
            pending.Add((component, componentSpec));
        }
        foreach (ObjectSpec child in spec.Children) StageObject(file, child, obj, byId, pending);
        return obj;
    }

    /// <summary>Puts staged roots into the world: under <paramref name="parent"/> when given, else at
    /// the root of <paramref name="scene"/>; awake and enable run in document order.</summary>
    public static void Commit(List<SceneObject> roots, Scene scene, Transform? parent)
    {
        Lifecycle lifecycle = EngineRuntime.Current.Lifecycle;
        foreach (SceneObject root in roots)
        {
            if (parent != null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }
            else
            {
                scene.AddRoot(root);
                lifecycle.RefreshSubtree(root);
            }
        }
    }
}

namespace BallDuel.Platform;

// Instantiating templates with injection into the whole new tree.
public sealed partial class DiContainer
{
    /// <summary>Clones a template into the scene and injects the whole new tree before any of its components wakes.</summary>
    public GameObject InstantiatePrefab(GameObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Scene.Instantiate(template, parent, _injectTree);
    }

    /// <summary>Clones a template into the scene as <see cref="InstantiatePrefab(GameObject, Transform?)"/> does, taking one of <paramref name="spares"/> where one fits.</summary>
    public GameObject InstantiatePrefab(GameObject template, SpareClones spares)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(spares);
        return Scene.Instantiate(template, spares, null, _injectTree);
    }

    /// <summary>Clones a template at a world position and rotation, injected before any of its components wakes.</summary>
    public GameObject InstantiatePrefab(GameObject template, Vec3 position, Quat rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Scene.Instantiate(template, position, rotation, parent, _injectTree);
    }

    /// <summary>
    /// Clones the object of a template component, with its children, and returns the matching
    /// component of the clone.
    /// </summary>
    public T InstantiatePrefabForComponent<T>(T template, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return MatchingComponent(template, InstantiatePrefab(template.GameObject, parent));
    }

    /// <summary>Instantiates a template at a pose and injects the whole new tree.</summary>
    public T InstantiatePrefabForComponent<T>(T template, Vec3 position, Quat rotation, Transform? parent) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return MatchingComponent(template, InstantiatePrefab(template.GameObject, position, rotation, parent));
    }

    // The clone's root is the copy of the template's own object, whose live components it copies in order.
    private static T MatchingComponent<T>(T template, GameObject clone) where T : Component
    {
        var index = 0;
        foreach (var component in template.GameObject.ComponentList)
        {
            if (ReferenceEquals(component, template)) break;
            if (!component.IsDestroyed) index++;
        }
        return (T)clone.ComponentList[index];
    }
}

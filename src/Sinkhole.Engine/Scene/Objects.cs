using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Resources;

namespace Sinkhole.Engine.Scene;

/// <summary>The current host's scene: find, instantiate and destroy objects.</summary>
public static class Objects
{
    private static SceneGraph Scene => EngineContext.Current.Scene;

    public static GameObject? Find(string name) => Scene.Find(name);

    public static GameObject Instantiate(Template template, Transform? parent = null) => SceneGraph.Instantiate(template, parent);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent) =>
        SceneGraph.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys the object and everything under it at once.</summary>
    public static void DestroyImmediate(GameObject obj) => Scene.Destroy(obj);

    public static void Destroy(Component component) => Scene.Destroy(component);

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(GameObject obj) => Scene.DestroyAtEndOfFrame(obj);

    public static void Destroy(GameObject obj, float delaySeconds) => Scene.Destroy(obj, delaySeconds);
}

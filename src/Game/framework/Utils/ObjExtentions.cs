/*
 * Gathers stateless helpers over UI objects, scene objects and collections. The hierarchy searches
 * walk children in index order and return null when no name matches. loadFromAA hands the resource
 * loader a callback that decodes the image and sets the texture, so its result may appear after
 * the call returns. The collection helpers build new lists and leave their input unchanged.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Textures;

namespace Quintrel;

/// <summary>Coordinates, hierarchy search, loading into loaders and small collection helpers.</summary>
public static partial class ObjExtentions
{
    public static Vector2 GetGlobalPosition(GObject obj) => obj.LocalToGlobal(Vector2.Zero);

    /// <summary>The world point under the pointer; the pointer's depth is 0.</summary>
    public static Vector3 getMouseWorldPoint(Camera camera)
    {
        Vector2 pointer = Input.PointerPosition;
        return camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
    }

    /// <summary>Depth first through the descendants; the object itself is never the answer.</summary>
    public static SceneObject? FindChild(SceneObject obj, string name)
    {
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.Name == name) return child;
            // Each child's whole subtree is searched before the next sibling, so a deep match
            // under the first child wins over a direct second child of that name.
            SceneObject? inner = FindChild(child, name);
            if (inner != null) return inner;
        }
        return null;
    }

    /// <summary>
    /// Looks at direct children only, unlike FindChild; of several children with the same name, the
    /// one with the lowest index is returned.
    /// </summary>
    public static Transform? GetChildByName(Transform transform, string name)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i).SceneObject.Name == name) return transform.GetChild(i);
        }
        return null;
    }

    public static void RemoveSelf(GObject obj) => obj.RemoveFromParent();

    public static void DestorySelf(SceneObject obj) => SceneObject.Destroy(obj);

    public static void DestorySelfImm(SceneObject obj) => SceneObject.DestroyImmediate(obj);

    /// <summary>The engine transform that follows a UI object.</summary>
    public static Transform GetTransform(GObject obj) => obj.EngineObject.Transform;

    public static string Lang(string id) => mgrLanguage.get(id);

    /// <summary>Loads a PNG asset into a loader; a loader disposed meanwhile is left alone.</summary>
    public static void loadFromAA(GLoader loader, string url)
    {
        if (string.IsNullOrEmpty(url) || loader.IsDisposed) return;
        ResLoader.loadRes<byte[]>(url, bytes =>
        {
            // The loader is checked again because it can be disposed between the request and this
            // callback; missing bytes leave its texture as it was.
            if (bytes == null || loader.IsDisposed) return;
            try
            {
                loader.Texture = UiTexture.FromPng(bytes, url);
            }
            catch (InvalidDataException e)
            {
                // Decoding fails before the assignment takes place, so the loader keeps its
                // earlier texture.
                Log.Warning("loadFromAA:" + url + " " + e.Message);
            }
        });
    }

    /// <summary>
    /// The keys are copied, so a caller can add to or remove from the map while walking the
    /// returned list.
    /// </summary>
    public static List<TKey> GetKeys<TKey, TValue>(IDictionary<TKey, TValue> map) => new(map.Keys);

    public static List<T> GetKeys<T>(HashSet<T> set) => new(set);

    public static List<TValue> GetValues<TKey, TValue>(IDictionary<TKey, TValue> map) => new(map.Values);

    /// <summary>
    /// A shallow copy: the list is new, but elements of a reference type are shared with the
    /// source.
    /// </summary>
    public static List<T> Clone<T>(List<T> list) => new(list);

    public static int IndexOf<T>(T[] array, T item)
    {
        for (int i = 0; i < array.Length; i++)
        {
            // The static Equals accepts null on either side and uses the type's own equality, so a
            // null item finds the first null slot.
            if (Equals(array[i], item)) return i;
        }
        return -1;
    }

    public static bool Contains<T>(T[] array, T item) => IndexOf(array, item) >= 0;
}

using System.Collections;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>A developer's try-out of the resource loader: a template loaded after a delay.</summary>
public sealed class MainTest : Component
{
    public const string TEMPLATE_PATH = "Assets/Res/Model/Sphere.prefab";
    internal const float LoadDelay = 3f;

    protected override void Awake() => SceneObject.AddComponent<MainTestMarker>();

    public void StartGame() => StartRoutine(delayedLoad());

    private IEnumerator delayedLoad()
    {
        yield return new WaitSeconds(LoadDelay);
        Log.Info("---> time out");
        ResLoader.loadRes<ObjectTemplate>(TEMPLATE_PATH, template =>
        {
            if (template == null)
            {
                Log.Info("loaded fail");
                return;
            }
            template.Instantiate();
            Log.Info("loaded suc");
        });
    }
}

/// <summary>Marks the object a <see cref="MainTest"/> sits on; it has no fields and does nothing.</summary>
public sealed class MainTestMarker : Component
{
}

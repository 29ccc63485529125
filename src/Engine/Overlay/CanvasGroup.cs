namespace Quintrel.Engine;

/// <summary>
/// Fades and switches off a part of the overlay: its object and everything under it. Groups multiply
/// down the tree: the alpha drawn is the product of every enabled group's alpha from the canvas down,
/// and one group that is not interactable (or does not block pointer rays) is enough for everything
/// under it. A group that does not block rays lets the pointer through to what lies beneath, down
/// to the 3D view; one that blocks but is not interactable catches the pointer and clicks nothing.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>What the groups on an object and its ancestors (up to its canvas) add up to.</summary>
    public static GroupState Of(SceneObject obj)
    {
        var state = new GroupState(1f, true, true);
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            foreach (Component c in o.Components)
            {
                if (c is CanvasGroup { Enabled: true, IsAlive: true } g)
                    state = new GroupState(state.Alpha * Math.Clamp(g.alpha, 0f, 1f), state.Interactable && g.interactable,
                        state.BlocksRaycasts && g.blocksRaycasts);
            }
            if (Canvas.IsRootOn(o)) break;
        }
        return state;
    }
}

/// <summary>The canvas groups' sum at one object: alpha drawn, whether it reacts, whether it catches rays.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts);

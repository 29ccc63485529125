namespace Quintrel.UiKit.Objects;

/// <summary>
/// Names a set of siblings (those whose <see cref="GObject.Group"/> is this group): hiding the group
/// hides them, moving it moves them.
/// </summary>
public class GGroup : GObject
{
    public GGroup() => Touchable = false;

    public IEnumerable<GObject> Members
    {
        get
        {
            if (Parent == null) yield break;
            foreach (GObject c in Parent.Children)
            {
                if (c.Group == this) yield return c;
            }
        }
    }

    protected override void OnMoved(float dx, float dy)
    {
        if (Parent == null) return;
        foreach (GObject c in Parent.Children)
        {
            if (c.Group == this) c.SetXY(c.X + dx, c.Y + dy);
        }
    }
}

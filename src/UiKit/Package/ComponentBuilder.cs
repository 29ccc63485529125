/*
 * Builds a component's content in a fixed order, because later steps look up by name what earlier
 * ones added: controllers, then children, then groups and gears, then transitions. The component's
 * own OnContentBuilt hook and the controllers' application come last. A name that cannot be
 * resolved is logged with the component's name and only that link is dropped, so the rest is still
 * built.
 */
using Quintrel.Os;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Transitions;
using Quintrel.UiKit.Tween;

namespace Quintrel.UiKit.Package;

/// <summary>Fills a component from its description: size, controllers, nodes, groups, gears, transitions.</summary>
internal static class ComponentBuilder
{
    public static void Build(GComponent comp, ComponentDescription d)
    {
        comp.SetSize(d.Width, d.Height);
        comp.SetPivot(d.PivotX, d.PivotY, d.PivotAsAnchor);
        comp.Opaque = d.Opaque;
        comp.ClipContent = d.Clip;
        foreach (ControllerDescription c in d.Controllers) comp.AddController(new Controller(c.Name, c.Pages, c.Selected));

        var built = new List<(NodeDescription Node, GObject Obj)>(d.Children.Count);
        foreach (NodeDescription n in d.Children)
        {
            // A node that yields no object is left out, so child positions may differ from the
            // description's; the pairs in built keep each object with its own node.
            if (NodeBuilder.Create(n, d.Name) is { } obj)
            {
                comp.AddChild(obj);
                built.Add((n, obj));
            }
        }
        // A second pass, since a node may name a group that comes after it in the list.
        foreach ((NodeDescription n, GObject obj) in built)
        {
            if (n.Group != null) obj.Group = FindGroup(comp, n.Group, d.Name, n.Name);
            foreach (GearDescription g in n.Gears) AddGear(comp, obj, g, d.Name, n.Name);
        }
        foreach (TransitionDescription t in d.Transitions) comp.AddTransition(BuildTransition(comp, t, d.Name));

        // Needs the children in place: a slider, for instance, finds its bar, grip and title by
        // name here.
        comp.OnContentBuilt(d);
        foreach (Controller c in comp.Controllers) comp.ApplyController(c);
    }

    private static GGroup? FindGroup(GComponent comp, string name, string component, string node)
    {
        if (comp.GetChild(name) is GGroup group) return group;
        Log.Error($"UI component '{component}': node '{node}' names group '{name}', which is not a group of the component.");
        return null;
    }

    private static void AddGear(GComponent comp, GObject obj, GearDescription g, string component, string node)
    {
        Controller? controller = comp.GetController(g.Controller);
        if (controller == null)
        {
            Log.Error($"UI component '{component}': node '{node}' follows controller '{g.Controller}', which the component does not have.");
            return;
        }
        // Values arrive by page name and are stored by page index; an unknown page is logged and
        // skipped while the others still count.
        var byIndex = new Dictionary<int, object>();
        foreach ((string page, object value) in g.Values)
        {
            int index = controller.GetPageIndex(page);
            if (index < 0)
                Log.Error(
                    $"UI component '{component}': node '{node}' names page '{page}', which controller '{g.Controller}' does not have.");
            else byIndex[index] = value;
        }
        obj.AddGear(new Gear(obj, controller, g.Property, byIndex));
    }

    private static Transition BuildTransition(GComponent comp, TransitionDescription t, string component)
    {
        var items = new List<TransitionItem>(t.Items.Count);
        foreach (TransitionItemDescription i in t.Items)
        {
            // An item without its target is skipped; the transition is still added, even if no
            // items remain.
            GObject? target = comp.GetChild(i.Target);
            if (target == null)
            {
                Log.Error(
                    $"UI component '{component}': transition '{t.Name}' animates '{i.Target}', which is not a node of the component.");
                continue;
            }
            items.Add(new TransitionItem(target, i.Property, i.Time, i.Duration, i.From, i.To, i.Ease));
        }
        return new Transition(t.Name, comp, items);
    }
}
